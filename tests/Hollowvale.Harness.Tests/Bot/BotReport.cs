using System.Globalization;
using System.Text;

namespace Hollowvale.Harness.Tests.Bot;

/// <summary>What one newcomer met in one seeded run, from the first menu to the last villager.</summary>
public sealed class BotReport(int seed)
{
    public int Seed { get; } = seed;

    /// <summary>Seconds of play from closing the objective to standing up and setting off.</summary>
    public float StoodSeconds { get; set; }

    /// <summary>One villager walked to: the walkable route's length when setting off, how long it took, and the health on arrival.</summary>
    public sealed record Visit(string Villager, float RouteMetres, float Seconds, float Health, bool Found, string? Why);

    /// <summary>A knock-out: when (seconds of play since the objective closed) and whether the hero was standing still then.</summary>
    public sealed record KnockOut(float At, bool WhileStandingStill);

    /// <summary>A popup that opened by itself: which, when, and whether a fight was on (a hit in the last seconds, or the hero down).</summary>
    public sealed record Popup(string Name, float At, bool DuringFight, float SecondsSinceHit);

    /// <summary>A click aimed at a control that the world took instead (a punch, a locked ability's ad).</summary>
    public sealed record WorldClick(string Control, float At, string WhatTheWorldDid);

    public List<Visit> Visits { get; } = new();
    public List<KnockOut> KnockOuts { get; } = new();
    public List<Popup> Popups { get; } = new();
    public List<WorldClick> WorldClicks { get; } = new();

    /// <summary>Ads sat through (the shape of the run, for the report).</summary>
    public int AdsWatched { get; set; }

    /// <summary>Steps of the run that could not be done (a menu control that never came): the run stopped there.</summary>
    public string? StoppedAt { get; set; }

    public float PlaySeconds { get; set; }
    public double RealSeconds { get; set; }

    public IEnumerable<KnockOut> KnockOutsWhileStandingStill => KnockOuts.Where(k => k.WhileStandingStill);
    public IEnumerable<Popup> PopupsDuringFights => Popups.Where(p => p.DuringFight);

    public override string ToString()
    {
        var c = CultureInfo.InvariantCulture;
        var s = new StringBuilder();
        s.Append(c, $"seed {Seed}: {PlaySeconds:0} s of play in {RealSeconds:0.0} s; stood still {StoodSeconds:0} s; {AdsWatched} ads watched");
        if (StoppedAt is not null) s.Append(c, $"; STOPPED at {StoppedAt}");
        s.AppendLine();
        foreach (var v in Visits)
            s.AppendLine(string.Create(c, $"  {v.Villager}: {(v.Found ? "found" : "not found")} after {v.Seconds:0} s on a {v.RouteMetres:0} m route, health {v.Health:0}{(v.Why is null ? "" : " (" + v.Why + ")")}"));
        s.AppendLine(KnockOuts.Count == 0 ? "  no knock-out" : "  knock-outs at " + string.Join(", ", KnockOuts.Select(k => string.Create(c, $"{k.At:0} s{(k.WhileStandingStill ? " standing still" : "")}"))));
        if (Popups.Count > 0)
            s.AppendLine("  popups: " + string.Join(", ", Popups.Select(p => string.Create(c, $"{p.Name} at {p.At:0} s{(p.DuringFight ? $" DURING A FIGHT ({p.SecondsSinceHit:0.0} s after a hit)" : "")}"))));
        if (WorldClicks.Count > 0)
            s.AppendLine("  clicks that reached the world: " + string.Join(", ", WorldClicks.Select(w => string.Create(c, $"{w.Control} at {w.At:0} s ({w.WhatTheWorldDid})"))));
        return s.ToString();
    }
}
