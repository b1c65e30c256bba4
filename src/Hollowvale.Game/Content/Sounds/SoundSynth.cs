namespace Hollowvale.Game.Content.Sounds;

/// <summary>
/// The few building blocks our sounds are made of: note pitches, basic waveforms on a phase in
/// cycles, envelopes, a one-pole filter and a repeatable noise source. Mono, 22 050 Hz.
/// </summary>
internal static class SoundSynth
{
    public const int Rate = 22050;
    public const float TwoPi = MathF.PI * 2f;

    public static int Frames(float seconds) => (int)MathF.Round(seconds * Rate);

    /// <summary>Frequency of a MIDI note (69 = A4 = 440 Hz).</summary>
    public static float NoteHz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    public static float Sine(float phase) => MathF.Sin(phase * TwoPi);

    public static float Square(float phase, float duty = 0.5f) => Wrap(phase) < duty ? 1f : -1f;

    public static float Triangle(float phase)
    {
        float p = Wrap(phase);
        return p < 0.5f ? 4f * p - 1f : 3f - 4f * p;
    }

    public static float Wrap(float phase) => phase - MathF.Floor(phase);

    /// <summary>Linear attack, then exponential decay at <paramref name="decayPerSecond"/>.</summary>
    public static float Pluck(float t, float attack, float decayPerSecond) =>
        t < attack ? t / attack : MathF.Exp(-(t - attack) * decayPerSecond);

    /// <summary>Attack, hold at 1, release, for a note of <paramref name="length"/> seconds.</summary>
    public static float Gate(float t, float length, float attack, float release)
    {
        if (t < 0f) return 0f;
        if (t < attack) return t / attack;
        if (t < length) return 1f;
        float r = (t - length) / release;
        return r >= 1f ? 0f : 1f - r;
    }

    /// <summary>Coefficient of a one-pole low-pass for a cutoff in Hz (y += a × (x − y)).</summary>
    public static float LowPass(float cutoffHz) => 1f - MathF.Exp(-TwoPi * cutoffHz / Rate);

    /// <summary>Scales the buffer so its loudest sample is <paramref name="peak"/>.</summary>
    public static float[] Normalize(float[] buffer, float peak)
    {
        float max = 0f;
        foreach (var s in buffer) max = MathF.Max(max, MathF.Abs(s));
        if (max <= 0f) return buffer;
        float k = peak / max;
        for (int i = 0; i < buffer.Length; i++) buffer[i] *= k;
        return buffer;
    }

    /// <summary>Gentle saturation that keeps loud mixes inside -1..1.</summary>
    public static float SoftClip(float x) => MathF.Tanh(x);
}
