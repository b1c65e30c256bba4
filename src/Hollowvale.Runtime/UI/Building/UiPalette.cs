namespace Hollowvale.Runtime;

/// <summary>
/// The game's UI colours, one list for the menus, the scene chain's screens, the HUD and the simulated ads'
/// frames. Content colours (an ad's card, a character's swatch) stay with their content.
/// </summary>
public static class UiPalette
{
    /// <summary>Windows, panels and dialogue boxes.</summary>
    public static readonly Color Panel = new(0.11f, 0.13f, 0.18f, 0.96f);

    /// <summary>The face of a button.</summary>
    public static readonly Color Button = new(0.96f, 0.72f, 0.18f, 1f);

    /// <summary>Text on light faces (buttons, cards, paper).</summary>
    public static readonly Color Ink = new(0.13f, 0.11f, 0.17f, 1f);

    /// <summary>The front end's cards, and the tiles on them.</summary>
    public static readonly Color Card = new(0.14f, 0.17f, 0.26f, 0.97f);
    public static readonly Color CardLight = new(0.99f, 0.96f, 0.89f, 1f);
    public static readonly Color Tile = new(0.22f, 0.26f, 0.38f, 1f);

    /// <summary>The front end's button colours.</summary>
    public static readonly Color Gold = new(0.98f, 0.76f, 0.2f, 1f);
    public static readonly Color Sky = new(0.27f, 0.58f, 0.92f, 1f);
    public static readonly Color Leaf = new(0.3f, 0.72f, 0.38f, 1f);
    public static readonly Color Berry = new(0.86f, 0.3f, 0.34f, 1f);
    public static readonly Color Violet = new(0.56f, 0.38f, 0.86f, 1f);
    public static readonly Color Slate = new(0.34f, 0.38f, 0.5f, 1f);

    /// <summary>The soft drop shadow under a card.</summary>
    public static readonly Color Shadow = new(0f, 0f, 0f, 0.32f);

    /// <summary>Light backgrounds of the scene chain's screens.</summary>
    public static readonly Color Paper = new(0.93f, 0.9f, 0.82f, 1f);

    /// <summary>The scene chain's buttons and highlights.</summary>
    public static readonly Color Accent = new(0.85f, 0.55f, 0.2f, 1f);

    /// <summary>Close controls ("X").</summary>
    public static readonly Color Close = new(0.85f, 0.25f, 0.22f, 1f);

    /// <summary>The dimming behind a panel.</summary>
    public static readonly Color Shade = new(0.04f, 0.05f, 0.09f, 0.6f);

    /// <summary>The heavier dimming behind something that covers the game (a full-screen ad).</summary>
    public static readonly Color CoverShade = new(0f, 0f, 0f, 0.72f);

    /// <summary>Text on dark faces.</summary>
    public static readonly Color Light = Color.white;
}
