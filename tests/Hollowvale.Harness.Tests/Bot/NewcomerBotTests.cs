using Xunit.Abstractions;

namespace Hollowvale.Harness.Tests.Bot;

/// <summary>
/// A newcomer's first session, played by <see cref="NewcomerBot"/> on twenty seeds: the start must be fair.
/// Each seed is played once; the checks below read its report, which each case prints in full.
/// </summary>
public sealed class NewcomerBotTests(ITestOutputHelper output)
{
    public static TheoryData<int> Seeds { get; } = new(Enumerable.Range(1, 20));

    BotReport Run(int seed)
    {
        var report = BotRuns.Of(seed);
        output.WriteLine(report.ToString());
        Assert.True(report.StoppedAt is null, $"The newcomer never got to play: stopped at {report.StoppedAt}.");
        return report;
    }

    [Theory]
    [MemberData(nameof(Seeds))]
    public void Standing_still_at_the_start_the_newcomer_is_not_knocked_out_in_three_minutes(int seed)
    {
        var report = Run(seed);
        Assert.True(report.StoodSeconds >= NewcomerBot.StandStillSeconds, $"The newcomer stood only {report.StoodSeconds:0} s.");
        var early = report.KnockOutsWhileStandingStill.ToList();
        Assert.True(early.Count == 0, $"Knocked out standing still at {string.Join(", ", early.Select(k => $"{k.At:0} s"))} of play.");
    }

    [Theory]
    [MemberData(nameof(Seeds))]
    public void No_popup_opens_during_a_fight(int seed)
    {
        var during = Run(seed).PopupsDuringFights.ToList();
        Assert.True(during.Count == 0, "Popups opened during a fight: " + string.Join(", ", during.Select(p => $"the {p.Name} at {p.At:0} s, {p.SecondsSinceHit:0.0} s after a hit")));
    }

    [Theory]
    [MemberData(nameof(Seeds))]
    public void A_click_on_a_control_never_reaches_the_world(int seed)
    {
        var clicks = Run(seed).WorldClicks;
        Assert.True(clicks.Count == 0, "Clicks on controls reached the world: " + string.Join(", ", clicks.Select(c => $"{c.Control} at {c.At:0} s ({c.WhatTheWorldDid})")));
    }
}
