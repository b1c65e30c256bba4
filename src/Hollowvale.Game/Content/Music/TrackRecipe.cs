namespace Hollowvale.Game.Content.Music;

/// <summary>How one piece of music goes: tempo, length in bars, key, chords, melody seed and sound.</summary>
internal sealed record TrackRecipe(
    string Name,
    float Bpm,
    int Bars,
    int Tonic,                 // MIDI note of the key's root in the fourth octave (60 = C4)
    int[] Scale,               // semitone steps of the scale from the tonic
    TrackChord[] Progression,  // one chord per bar, repeating
    uint Seed,
    TrackStyle Style)
{
    public float BeatSeconds => 60f / Bpm;
    public float BarSeconds => 4f * BeatSeconds;
    public float LengthSeconds => Bars * BarSeconds;

    public static readonly int[] Major = [0, 2, 4, 5, 7, 9, 11];
    public static readonly int[] Minor = [0, 2, 3, 5, 7, 8, 10];
    public static readonly int[] Dorian = [0, 2, 3, 5, 7, 9, 10];
}

/// <summary>A triad on <see cref="Root"/> semitones above the tonic.</summary>
internal readonly record struct TrackChord(int Root, bool Minor)
{
    public int Third => Minor ? 3 : 4;
}

internal enum TrackStyle
{
    /// <summary>Pulse lead, plucked bass on eighths, drums.</summary>
    Chiptune,
    /// <summary>Soft bell lead on quarters, long pads and bass, an echo, no drums.</summary>
    Ambient,
}
