using Hollowvale.Runtime;

namespace Hollowvale.Game.Content.Ui;

/// <summary>
/// The game's name for <see cref="UiAnchor"/>, which its menus and HUD were written against: the same
/// presets with the same values, placed by the same builder.
/// </summary>
public enum AnchorPreset
{
    TopLeft = UiAnchor.TopLeft, TopCenter = UiAnchor.TopCenter, TopRight = UiAnchor.TopRight,
    MiddleLeft = UiAnchor.MiddleLeft, Center = UiAnchor.Center, MiddleRight = UiAnchor.MiddleRight,
    BottomLeft = UiAnchor.BottomLeft, BottomCenter = UiAnchor.BottomCenter, BottomRight = UiAnchor.BottomRight,
    Stretch = UiAnchor.Stretch,
    StretchTop = UiAnchor.StretchTop,
    StretchBottom = UiAnchor.StretchBottom,
    StretchLeft = UiAnchor.StretchLeft,
    StretchRight = UiAnchor.StretchRight,
}
