namespace Hollowvale.Runtime;

/// <summary>
/// Something that can cover the whole game, as an ad screen does on a phone. While it covers, the host runs
/// <see cref="RunCoveredFrame"/> in place of the game's frame: the game's own time, routines and lifecycle stand
/// still. The game gets its pause notification at the end of the frame in which the cover came up and its
/// resume notification at the end of its first frame after the cover went away; the window and the headless
/// host take this same path.
/// </summary>
public interface IFrameCover
{
    bool IsCovering { get; }

    /// <summary>One frame of the cover alone, with this frame's press and back key (never the game's).</summary>
    void RunCoveredFrame(CoverInput input);
}
