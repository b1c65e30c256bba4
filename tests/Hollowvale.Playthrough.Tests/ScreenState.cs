using System.Globalization;

namespace Hollowvale.Playthrough.Tests;

/// <summary>What the window showed at one moment: the scene, whether an ad covers the game, and the visible texts and controls.</summary>
public sealed class ScreenState
{
    public int Sequence { get; private init; }
    public string Scene { get; private init; } = "";
    public bool Covered { get; private init; }
    public IReadOnlyList<UiElement> Elements { get; private init; } = [];

    public static readonly ScreenState Nothing = new();

    /// <summary>Reads the trace file's text; a line that does not parse is left out (the file is written whole, so this is rare).</summary>
    public static ScreenState Parse(string text)
    {
        int seq = 0;
        string scene = "";
        bool covered = false;
        var elements = new List<UiElement>();
        foreach (var line in text.Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            if (line.StartsWith("seq ", StringComparison.Ordinal)) { int.TryParse(line.AsSpan(4), CultureInfo.InvariantCulture, out seq); continue; }
            if (line.StartsWith("scene ", StringComparison.Ordinal)) { scene = line[6..]; continue; }
            if (line.StartsWith("covered ", StringComparison.Ordinal)) { covered = line.EndsWith('1'); continue; }
            var f = line.Split('\t');
            if (f.Length < 9) continue;
            if (!int.TryParse(f[2], CultureInfo.InvariantCulture, out int x) || !int.TryParse(f[3], CultureInfo.InvariantCulture, out int y)
                || !int.TryParse(f[4], CultureInfo.InvariantCulture, out int w) || !int.TryParse(f[5], CultureInfo.InvariantCulture, out int h)) continue;
            elements.Add(new UiElement(f[0], f[1], x, y, w, h, f[6] == "1", f[7] == "1", string.Join('\t', f[8..])));
        }
        return new ScreenState { Sequence = seq, Scene = scene, Covered = covered, Elements = elements };
    }

    public UiElement? Find(string name) => Elements.FirstOrDefault(e => e.Is(name) && e.Kind != "text")
        ?? Elements.FirstOrDefault(e => e.Is(name));

    public bool CanClick(string name) => Find(name) is { Clickable: true };

    /// <summary>Some visible text contains <paramref name="fragment"/> (ignoring case).</summary>
    public bool Shows(string fragment) => Elements.Any(e => e.Text.Contains(fragment, StringComparison.OrdinalIgnoreCase));

    public override string ToString() =>
        $"scene {Scene}{(Covered ? " (covered by an ad)" : "")}:\n  " + string.Join("\n  ", Elements);
}
