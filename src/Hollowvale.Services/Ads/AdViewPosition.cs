namespace Hollowvale.Services;

/// <summary>The nine points of the screen where a banner or an MREC can be placed.</summary>
public enum AdViewPosition { TopLeft, TopCenter, TopRight, Centered, CenterLeft, CenterRight, BottomLeft, BottomCenter, BottomRight }
