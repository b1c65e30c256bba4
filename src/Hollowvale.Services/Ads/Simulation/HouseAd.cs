using Hollowvale.Runtime;

namespace Hollowvale.Services;

/// <summary>What a house ad shows: one of the game's heroes, tools or places.</summary>
public enum HouseAdKind { Hero, Tool, Place }

/// <summary>The outline a tool ad draws, so a sword does not look like a hammer.</summary>
public enum HouseAdTool { Hammer, Sword, Axe, Pickaxe, Torch, Shovel }

/// <summary>
/// One house ad of the simulated network: a subject drawn in code in its colours (a hero's clothes, skin and hair;
/// a tool's head; a place's roofs), a title and a line under it. A tool ad also names the tool's outline.
/// </summary>
public sealed record HouseAd(HouseAdKind Kind, string Title, string Tagline, Color Primary, Color Secondary, Color Accent,
    HouseAdTool Tool = HouseAdTool.Hammer);
