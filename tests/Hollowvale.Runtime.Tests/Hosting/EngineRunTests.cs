/*
 * Checks that a RunLocal value belongs to the run a host start creates, by changing values under
 * one TestHost and reading them again under the next. The static fields outlive both hosts; only
 * what they resolve to through the current run changes.
 */
using Hollowvale.Runtime;
using Hollowvale.Runtime.Testing;

namespace Hollowvale.Runtime.Tests.Hosting;

/// <summary>State kept per run: each host start begins from the initial values, and the last run's are gone.</summary>
public class EngineRunTests
{
    sealed class Tally
    {
        public int count;
    }

    /// <summary>
    /// Covers a reference type, a value type and a local without a factory, which starts at the
    /// type's default, null.
    /// </summary>
    static readonly RunLocal<Tally> s_tally = new(() => new Tally());
    static readonly RunLocal<int> s_number = new(() => 7);
    static readonly RunLocal<string?> s_name = new();

    [Fact]
    public void A_new_run_starts_from_the_initial_values_and_the_old_run_keeps_its_own()
    {
        EngineRun first, second;
        using (var t = new TestHost())
        {
            first = t.Host.State!;
            Assert.Same(first, EngineRun.Current);
            Assert.Same(t.Host, EngineRun.Current.Host);
            Assert.Equal((0, 7, null), (s_tally.Value.count, s_number.Value, s_name.Value));
            s_tally.Value.count = 3;
            // Ref gives access to the stored value itself, so the addition changes it in place: 7
            // + 5 = 12.
            s_number.Ref += 5;
            s_name.Value = "first";
            Assert.Equal((3, 12, "first"), (s_tally.Value.count, s_number.Value, s_name.Value));
        }
        // A stopped run stays current for the checks that follow it, until the next start.
        Assert.Equal(12, s_number.Value);
        using (var t = new TestHost())
        {
            second = t.Host.State!;
            Assert.NotSame(first, second);
            Assert.Equal((0, 7, null), (s_tally.Value.count, s_number.Value, s_name.Value));
        }
    }

    [Fact]
    public void Many_values_each_keep_their_own_slot()
    {
        var locals = Enumerable.Range(0, 200).Select(i => new RunLocal<int>(() => -i)).ToArray();
        using var t = new TestHost();
        // Only even slots are written; odd ones must still give their factory's value. Slot 4
        // reads 4 and slot 5 reads -5, so two locals sharing a slot would show.
        for (int i = 0; i < locals.Length; i += 2) locals[i].Value = i;
        for (int i = 0; i < locals.Length; i++) Assert.Equal(i % 2 == 0 ? i : -i, locals[i].Value);
    }
}
