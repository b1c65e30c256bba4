using Hollowvale.Game.Persistence;

namespace Hollowvale.Game.Ads;

/// <summary>An empty singleton kept for game code that looks it up; it has no operation.</summary>
public sealed class LowIntersititialManager : GenericSingletonClass<LowIntersititialManager>
{
}
