namespace Hollowvale.Game.Ads;

/// <summary>An empty holder kept for game code that names it; it has no operation.</summary>
public sealed class AppOpenAdManager
{
}
