using System.Numerics;

namespace Hollowvale.Runtime;

/// <summary>
/// What the player did in a covered frame: a press at <see cref="Press"/> (pixels, origin bottom left) and the
/// back key (Escape, the phone's back button). A host without a player passes <see cref="None"/>.
/// </summary>
public readonly record struct CoverInput(Vector2? Press, bool Back)
{
    public static CoverInput None => default;
}
