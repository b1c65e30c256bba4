using Hollowvale.Game.Menus;
using Hollowvale.Game.World;
using Hollowvale.Runtime;

namespace Hollowvale.Game.Content.World;

/// <summary>What the play scene gives the village to tie it to: the player, the camera, and the HUD pieces the world drives.</summary>
public sealed class VillageRig
{
    public required GameObject player { get; init; }
    public required Camera camera { get; init; }

    /// <summary>The on-screen jump button, rebound every frame to what the player faces.</summary>
    public Button? jumpButton { get; init; }
    public Button? blackHoleButton { get; init; }
    public Image? healthFill { get; init; }
    public GameObject? failPanel { get; init; }
    public Loading? loading { get; init; }
    public Text? questLabel { get; init; }
    public GameObject? questEndPanel { get; init; }
    public RectTransform? compassMarker { get; init; }
    public Text? compassLabel { get; init; }
    public GameObject? compassStrip { get; init; }
    /// <summary>The compass's second marker, for the old rampart.</summary>
    public RectTransform? compassLandmark { get; init; }
    /// <summary>The player's health, when the scene made it already (its fail panel needs it first).</summary>
    public TargetHealth? health { get; init; }
}
