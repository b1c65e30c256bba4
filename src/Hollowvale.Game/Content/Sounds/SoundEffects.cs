using static Hollowvale.Game.Content.Sounds.SoundSynth;

namespace Hollowvale.Game.Content.Sounds;

/// <summary>The recipes of the game's sound effects; each returns mono samples at <see cref="SoundSynth.Rate"/>.</summary>
internal static class SoundEffects
{
    public const float ClickLength = 0.06f;
    public const float ChimeLength = 0.9f;
    public const float JingleLength = 0.95f;
    public const float SirenLength = 1f;      // one whole sweep, so the loop joins without a seam
    public const float CoinLength = 0.4f;
    public const float BlastLength = 1.4f;
    public const float JumpLength = 0.26f;
    public const float HurtLength = 0.32f;

    /// <summary>A short bright tick for buttons.</summary>
    public static float[] Click()
    {
        var buf = new float[Frames(ClickLength)];
        var noise = new NoiseSource(11);
        float phase = 0f;
        for (int i = 0; i < buf.Length; i++)
        {
            float t = i / (float)Rate;
            float f = 1400f + 800f * MathF.Exp(-t * 60f);
            phase += f / Rate;
            buf[i] = Sine(phase) * Pluck(t, 0.001f, 80f) + noise.NextSigned() * MathF.Exp(-t * 500f) * 0.35f;
        }
        return Normalize(buf, 0.8f);
    }

    /// <summary>Two bell tones, a fifth apart.</summary>
    public static float[] Chime()
    {
        var buf = new float[Frames(ChimeLength)];
        AddBell(buf, NoteHz(88), 0f);      // E6
        AddBell(buf, NoteHz(95), 0.13f);   // B6
        return Normalize(buf, 0.75f);
    }

    static void AddBell(float[] buf, float hz, float start)
    {
        int from = Frames(start);
        for (int i = from; i < buf.Length; i++)
        {
            float t = (i - from) / (float)Rate;
            float body = Sine(hz * t) + 0.35f * Sine(2.76f * hz * t) * MathF.Exp(-t * 6f) + 0.15f * Sine(5.4f * hz * t) * MathF.Exp(-t * 12f);
            buf[i] += body * Pluck(t, 0.003f, 5f);
        }
    }

    /// <summary>A rising major arpeggio that lands on the octave.</summary>
    public static float[] Jingle()
    {
        var buf = new float[Frames(JingleLength)];
        int[] notes = [72, 76, 79, 84];    // C5 E5 G5 C6
        float[] starts = [0f, 0.1f, 0.2f, 0.3f];
        float[] lengths = [0.09f, 0.09f, 0.09f, 0.45f];
        for (int n = 0; n < notes.Length; n++)
        {
            float hz = NoteHz(notes[n]);
            int from = Frames(starts[n]);
            float lp = 0f, a = LowPass(5000f);
            for (int i = from; i < buf.Length; i++)
            {
                float t = (i - from) / (float)Rate;
                float env = Gate(t, lengths[n], 0.004f, 0.12f);
                if (env <= 0f && t > lengths[n]) break;
                float x = Square(hz * t, 0.25f) * 0.6f + Triangle(hz * 0.5f * t) * 0.4f;
                lp += a * (x - lp);
                buf[i] += lp * env * (n == 3 ? MathF.Exp(-t * 2.5f) : 1f);
            }
        }
        return Normalize(buf, 0.7f);
    }

    /// <summary>
    /// A siren sweeping 600 → 1200 → 600 Hz once a second. The phase over one sweep is a whole number
    /// of cycles (900), so the looping clip has no click where it starts again.
    /// </summary>
    public static float[] Siren()
    {
        var buf = new float[Frames(SirenLength)];
        for (int i = 0; i < buf.Length; i++)
        {
            float t = i / (float)Rate;
            // Phase is the integral of f(t) = 900 − 300·cos(2πt).
            float phase = 900f * t - 300f / TwoPi * MathF.Sin(TwoPi * t);
            buf[i] = SoftClip(2.2f * Sine(phase)) * 0.7f + Triangle(phase * 2f) * 0.15f;
        }
        return Normalize(buf, 0.6f);
    }

    /// <summary>The classic two-note pickup.</summary>
    public static float[] Coin()
    {
        var buf = new float[Frames(CoinLength)];
        float a = LowPass(6000f), lp = 0f;
        for (int i = 0; i < buf.Length; i++)
        {
            float t = i / (float)Rate;
            bool second = t >= 0.07f;
            float hz = NoteHz(second ? 88 : 83);   // B5 then E6
            float env = second ? MathF.Exp(-(t - 0.07f) * 9f) : 1f;
            lp += a * (Square(hz * t) - lp);
            buf[i] = lp * env * Gate(t, CoinLength, 0.002f, 0.01f);
        }
        return Normalize(buf, 0.65f);
    }

    /// <summary>A noise burst whose brightness falls away, over a low thump.</summary>
    public static float[] Blast()
    {
        var buf = new float[Frames(BlastLength)];
        var noise = new NoiseSource(77);
        float lp = 0f, lp2 = 0f, thumpPhase = 0f;
        for (int i = 0; i < buf.Length; i++)
        {
            float t = i / (float)Rate;
            float cutoff = 200f + 3800f * MathF.Exp(-t * 4f);
            float a = LowPass(cutoff);
            lp += a * (noise.NextSigned() - lp);
            lp2 += a * (lp - lp2);
            float rumble = lp2 * Pluck(t, 0.003f, 3.2f) * 2.5f;
            thumpPhase += (35f + 45f * MathF.Exp(-t * 8f)) / Rate;
            float thump = Sine(thumpPhase) * Pluck(t, 0.002f, 5f);
            buf[i] = SoftClip(rumble + thump * 0.9f);
        }
        return Normalize(buf, 0.9f);
    }

    /// <summary>A quick upward sweep.</summary>
    public static float[] Jump()
    {
        var buf = new float[Frames(JumpLength)];
        float phase = 0f, lp = 0f, a = LowPass(4000f);
        for (int i = 0; i < buf.Length; i++)
        {
            float t = i / (float)Rate;
            float hz = 260f * MathF.Pow(720f / 260f, MathF.Min(t / 0.2f, 1f));
            phase += hz / Rate;
            lp += a * (Square(phase) - lp);
            buf[i] = lp * Pluck(t, 0.004f, 9f);
        }
        return Normalize(buf, 0.6f);
    }

    /// <summary>A short thud with a falling grunt on top: the player has been hit.</summary>
    public static float[] Hurt()
    {
        var buf = new float[Frames(HurtLength)];
        var noise = new NoiseSource(31);
        float phase = 0f, lp = 0f, body = 0f, a = LowPass(900f), b = LowPass(2400f);
        for (int i = 0; i < buf.Length; i++)
        {
            float t = i / (float)Rate;
            float hz = 210f * MathF.Pow(110f / 210f, MathF.Min(t / 0.25f, 1f));
            phase += hz / Rate;
            body += b * (Triangle(phase) * 0.8f + Square(phase, 0.3f) * 0.2f - body);
            lp += a * (noise.NextSigned() - lp);
            float thud = lp * Pluck(t, 0.002f, 22f) * 3f;
            float grunt = body * Gate(t, HurtLength - 0.14f, 0.01f, 0.14f);
            buf[i] = SoftClip(thud + grunt);
        }
        return Normalize(buf, 0.7f);
    }
}
