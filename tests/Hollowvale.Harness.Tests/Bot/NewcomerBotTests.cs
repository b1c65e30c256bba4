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

    /// <summary>Walking pace along a route, corners, hills and the odd jump included (the hero runs at about 4 m/s on the level).</summary>
    const float WalkingMetresPerSecond = 2.5f;

    /// <summary>Beyond the walk: turning to face him, the press of E and his few words.</summary>
    const float MeetingSeconds = 12f;

    /// <summary>
    /// Every villager the newcomer reaches is reached at walking pace along his route (no long stand against a
    /// corner or a rock face on the way) and with at least half the hero's health left.
    /// </summary>
    [Theory]
    [MemberData(nameof(Seeds))]
    public void Each_villager_is_reached_at_walking_pace_and_in_good_health(int seed)
    {
        var report = Run(seed);
        foreach (var v in report.Visits.Where(v => v.Found))
        {
            float allowed = v.RouteMetres / WalkingMetresPerSecond + MeetingSeconds;
            Assert.True(v.Seconds <= allowed, $"{v.Villager} took {v.Seconds:0} s over a {v.RouteMetres:0} m route (at most {allowed:0} s)");
            Assert.True(v.Health >= 50f, $"{v.Villager} was reached with {v.Health:0} health");
        }
    }

    /// <summary>Following the walkable route, as the compass shows it, the newcomer finds all five missing villagers in at least 18 of the 20 seeds.</summary>
    [Fact]
    public void Following_the_route_the_newcomer_finds_every_missing_villager_in_nearly_every_seed()
    {
        var missed = new List<string>();
        foreach (int row in Seeds)
        {
            var report = BotRuns.Of(row);
            output.WriteLine(report.ToString());
            var lost = report.Visits.Where(v => !v.Found).Select(v => v.Villager).ToList();
            if (report.StoppedAt is not null || report.Visits.Count < 5 || lost.Count > 0)
                missed.Add($"seed {report.Seed}: {(lost.Count > 0 ? string.Join(", ", lost) : report.StoppedAt ?? "too few visits")}");
        }
        Assert.True(missed.Count <= 2, "The newcomer missed villagers in " + missed.Count + " seeds: " + string.Join("; ", missed));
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
