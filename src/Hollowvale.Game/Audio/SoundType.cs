namespace Hollowvale.Game.Audio;

/// <summary>Which mixer group a sound of the table belongs to.</summary>
public enum SoundType
{
    Music = 0,
    SFX = 1,
}
