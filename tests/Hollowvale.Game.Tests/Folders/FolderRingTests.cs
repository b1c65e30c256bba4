using Hollowvale.Game.Persistence;

namespace Hollowvale.Game.Tests.Folders;

/// <summary>
/// The game's folders use each other one way, down the order docs/ARCHITECTURE.md gives: a folder uses only the
/// folders below it, so no folder reaches back, through others, to a folder that uses it.
/// </summary>
public sealed class FolderRingTests
{
    /// <summary>The game's folders from the top (what may use everything) down (what uses none of the others).</summary>
    static readonly string[] TopDown =
    [
        "(root)",
        "Scenes",
        "Content.World",
        "World",
        "AppServices",
        "Player",
        "Hud",
        "Menus",
        "Ads",
        "Analytics",
        "Audio",
        "Ads.QZAdmobOpenAds",
        "Persistence",
        "Content.Menus",
        "Content.Ui",
        "Content.Characters",
        "Content.Music",
        "Content.Sounds",
        "Content.Meshes",
        "Content.Textures",
    ];

    /// <summary>
    /// Uses that still go up the order, each one a ring still to break (the types that make it are in the
    /// failure message once it is taken off this list). Nothing may join it.
    /// </summary>
    static readonly (string from, string to)[] StillGoingUp =
    [
        ("Analytics", "Ads"),
    ];

    static readonly FolderGraph Graph = FolderGraph.Read(typeof(GData).Assembly.Location, "Hollowvale.Game", SourceFolder());

    [Fact]
    public void Every_folder_of_the_game_has_its_place_in_the_order()
    {
        Assert.Empty(Graph.Uses.Keys.Except(TopDown).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void A_folder_uses_only_the_folders_below_it()
    {
        var up = new List<string>();
        foreach (var (from, uses) in Graph.Uses)
            foreach (var (to, example) in uses)
                if (Array.IndexOf(TopDown, from) > Array.IndexOf(TopDown, to) && !StillGoingUp.Contains((from, to)))
                    up.Add(from + " uses " + to + ", above it: " + example);
        Assert.True(up.Count == 0, "Uses that go up the folders' order:\n" + string.Join("\n", up.Order(StringComparer.Ordinal))
            + "\n\nRings:\n" + string.Join("\n", Graph.Rings()) + "\n\nWhat each folder uses:\n" + Graph.Describe());
    }

    [Fact]
    public void Every_use_still_going_up_is_still_there()
    {
        // A ring once broken comes off the list, so that it cannot come back unseen.
        foreach (var (from, to) in StillGoingUp)
            Assert.True(Graph.Uses.TryGetValue(from, out var uses) && uses.ContainsKey(to), $"{from} no longer uses {to}: take it off the list");
    }

    /// <summary>src/Hollowvale.Game, found from the test's own folder upwards.</summary>
    static string SourceFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Hollowvale.slnx"))) return Path.Combine(dir.FullName, "src", "Hollowvale.Game");
        throw new DirectoryNotFoundException("no Hollowvale.slnx above " + AppContext.BaseDirectory);
    }
}
