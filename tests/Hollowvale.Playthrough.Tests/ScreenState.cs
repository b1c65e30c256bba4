using System.Globalization;
using System.Numerics;

namespace Hollowvale.Playthrough.Tests;

/// <summary>What the window showed at one moment: the scene, whether an ad covers the game, and the visible texts and controls.</summary>
public sealed class ScreenState
{
    public int Sequence { get; private init; }
    public string Scene { get; private init; } = "";
    public bool Covered { get; private init; }

    /// <summary>Mouse look holds the pointer: a click now goes to the world, not to the UI.</summary>
    public bool PointerLocked { get; private init; }
    public IReadOnlyList<UiElement> Elements { get; private init; } = [];

    /// <summary>In play: where the hero stands (metres, Y up), which way the view looks (degrees, 0 along +Z, 90 along +X), and the nearest coin.</summary>
    public Vector3? Hero { get; private init; }
    public int? View { get; private init; }
    public Vector3? Coin { get; private init; }

    /// <summary>In play: the villager the compass tracks (the nearest still missing).</summary>
    public Vector3? Missing { get; private init; }

    /// <summary>In play: the point the compass leads to (the next corner of the walkable route to that villager).</summary>
    public Vector3? Compass { get; private init; }

    public static readonly ScreenState Nothing = new();

    /// <summary>Reads the trace file's text; a line that does not parse is left out (the file is written whole, so this is rare).</summary>
    public static ScreenState Parse(string text)
    {
        int seq = 0;
        string scene = "";
        bool covered = false, locked = false;
        var elements = new List<UiElement>();
        Vector3? hero = null, coin = null, missing = null, compass = null;
        int? view = null;
        foreach (var line in text.Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            if (line.StartsWith("seq ", StringComparison.Ordinal)) { int.TryParse(line.AsSpan(4), CultureInfo.InvariantCulture, out seq); continue; }
            if (line.StartsWith("scene ", StringComparison.Ordinal)) { scene = line[6..]; continue; }
            if (line.StartsWith("covered ", StringComparison.Ordinal)) { covered = line.EndsWith('1'); continue; }
            if (line.StartsWith("pointer ", StringComparison.Ordinal)) { locked = line.EndsWith("locked", StringComparison.Ordinal); continue; }
            if (line.StartsWith("hero ", StringComparison.Ordinal)) { hero = Point(line[5..]); continue; }
            if (line.StartsWith("coin ", StringComparison.Ordinal)) { coin = Point(line[5..]); continue; }
            if (line.StartsWith("missing ", StringComparison.Ordinal)) { missing = Point(line[8..]); continue; }
            if (line.StartsWith("compass ", StringComparison.Ordinal)) { compass = Point(line[8..]); continue; }
            if (line.StartsWith("view ", StringComparison.Ordinal)) { view = int.TryParse(line.AsSpan(5), CultureInfo.InvariantCulture, out int v) ? v : null; continue; }
            var f = line.Split('\t');
            if (f.Length < 9) continue;
            if (!int.TryParse(f[2], CultureInfo.InvariantCulture, out int x) || !int.TryParse(f[3], CultureInfo.InvariantCulture, out int y)
                || !int.TryParse(f[4], CultureInfo.InvariantCulture, out int w) || !int.TryParse(f[5], CultureInfo.InvariantCulture, out int h)) continue;
            elements.Add(new UiElement(f[0], f[1], x, y, w, h, f[6] == "1", f[7] == "1", string.Join('\t', f[8..])));
        }
        return new ScreenState { Sequence = seq, Scene = scene, Covered = covered, PointerLocked = locked, Elements = elements, Hero = hero, View = view, Coin = coin, Missing = missing, Compass = compass };
    }

    static Vector3? Point(string text)
    {
        var f = text.Split(' ');
        return f.Length == 3 && float.TryParse(f[0], CultureInfo.InvariantCulture, out float x) && float.TryParse(f[1], CultureInfo.InvariantCulture, out float y)
            && float.TryParse(f[2], CultureInfo.InvariantCulture, out float z) ? new Vector3(x, y, z) : null;
    }

    public UiElement? Find(string name) => Elements.FirstOrDefault(e => e.Is(name) && e.Kind != "text")
        ?? Elements.FirstOrDefault(e => e.Is(name));

    public bool CanClick(string name) => Find(name) is { Clickable: true };

    /// <summary>Some visible text contains <paramref name="fragment"/> (ignoring case).</summary>
    public bool Shows(string fragment) => Elements.Any(e => e.Text.Contains(fragment, StringComparison.OrdinalIgnoreCase));

    public override string ToString() =>
        $"scene {Scene}{(Covered ? " (covered by an ad)" : "")}{(PointerLocked ? ", pointer locked" : "")}:\n  " + string.Join("\n  ", Elements);
}
