namespace Hollowvale.Runtime;

/// <summary>Where an element hangs in its parent: a corner, an edge's middle, the centre, or stretched along edges.</summary>
public enum UiAnchor
{
    TopLeft, TopCenter, TopRight,
    MiddleLeft, Center, MiddleRight,
    BottomLeft, BottomCenter, BottomRight,
    /// <summary>Fills the parent (offsets become margins).</summary>
    Stretch,
    /// <summary>A full-width strip along the top.</summary>
    StretchTop,
    /// <summary>A full-width strip along the bottom.</summary>
    StretchBottom,
    /// <summary>A full-height strip along the left.</summary>
    StretchLeft,
    /// <summary>A full-height strip along the right.</summary>
    StretchRight,
}
