using Hollowvale.Game.Content.Menus;
using Hollowvale.Game.Content.Characters;
using Hollowvale.Runtime;
using Hollowvale.Services;

namespace Hollowvale.Game.Content.World;

/// <summary>
/// The game's house ads, shown by the simulated network in live status instead of test cards: its heroes in
/// their own colours, its tools and the places to start from.
/// </summary>
public static class HouseAdContent
{
    public static IReadOnlyList<HouseAd> Build()
    {
        var ads = new List<HouseAd>();
        var places = VillageStarts.PlaceNames();
        int heroes = CharacterSkins.Count, tools = ToolModels.Names.Count;
        // Heroes, tools and places in turn, so the next ad is seldom like the last.
        for (int i = 0; i < Math.Max(heroes, Math.Max(tools, places.Length)); i++)
        {
            if (i < heroes)
                ads.Add(new HouseAd(HouseAdKind.Hero, "Meet " + CharacterSkins.Names[i], i == 0 ? "Every hero explores the village in style" : "Unlock " + CharacterSkins.Names[i] + " in the hero shop",
                    CharacterSkins.PartColor(i, 2), CharacterSkins.PartColor(i, 0), CharacterSkins.PartColor(i, 1)));
            if (i < tools)
                ads.Add(new HouseAd(HouseAdKind.Tool, "The " + ToolModels.Names[i], "A new tool is one short video away",
                    ToolColour(i), new Color(0.3f, 0.2f, 0.12f), new Color(0.95f, 0.95f, 1f),
                    Enum.TryParse<HouseAdTool>(ToolModels.Names[i], out var outline) ? outline : HouseAdTool.Hammer));
            if (i < places.Length)
                ads.Add(new HouseAd(HouseAdKind.Place, "Start at " + places[i], "The villagers of " + Application.productName + " are waiting",
                    RoofColour(i), new Color(0.96f, 0.9f, 0.78f), new Color(0.45f, 0.3f, 0.2f)));
        }
        return ads;
    }

    /// <summary>Live unless the deployment says "Test" (an empty or unknown status counts as live, as the ad layer reads it).</summary>
    public static bool IsLiveStatus(string? adStatus) =>
        !string.Equals(adStatus?.Trim(), "Test", StringComparison.OrdinalIgnoreCase);

    static Color ToolColour(int i) => (i % 3) switch
    {
        0 => new Color(0.75f, 0.78f, 0.85f),
        1 => new Color(0.6f, 0.62f, 0.68f),
        _ => new Color(0.95f, 0.6f, 0.2f),
    };

    static Color RoofColour(int i) => (i % 3) switch
    {
        0 => new Color(0.78f, 0.3f, 0.25f),
        1 => new Color(0.3f, 0.45f, 0.75f),
        _ => new Color(0.55f, 0.35f, 0.6f),
    };
}
