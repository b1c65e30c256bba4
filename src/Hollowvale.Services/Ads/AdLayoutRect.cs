namespace Hollowvale.Services;

/// <summary>Where an ad view sits on screen, in pixels from the top left.</summary>
public readonly record struct AdLayoutRect(float X, float Y, float Width, float Height);
