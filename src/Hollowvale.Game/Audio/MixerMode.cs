namespace Hollowvale.Game.Audio;

/// <summary>How the sound manager routes its table into the mixer.</summary>
public enum MixerMode
{
    /// <summary>Every sound goes to the music group, so the one sound slider sets them all.</summary>
    SingleSound = 0,
    /// <summary>Music sounds to the music group, effects to the effects group.</summary>
    DoubleSound = 1,
}
