/*
 * Mixes a TrackRecipe down to one buffer of mono samples. Render sizes the buffer, then the chord,
 * melody and drum layers add into it; chiptune gets the drums, while the other style gets an echo
 * over the finished mix. Pitched parts go through AddNote, which shapes a voice with an envelope,
 * and the drum hits write their own samples. Writers take their index modulo the buffer length,
 * which is what carries tails round to the start. Saturation and level scaling come last, since
 * both need the complete mix.
 */
using Hollowvale.Game.Content.Sounds;
using static Hollowvale.Game.Content.Sounds.SoundSynth;

namespace Hollowvale.Game.Content.Music;

/// <summary>
/// Writes a looping piece from a recipe: pads and bass on the chords, a seeded melody in an A A B A
/// form over them, drums for the lively tunes. Every note's tail wraps round to the start, so the
/// track loops without a seam. The same recipe always gives the same samples.
/// </summary>
internal static class TrackComposer
{
    /// <summary>
    /// At 120 BPM a bar lasts 2 s, so 8 bars give 16 s, or 352800 frames at 22050 Hz.
    /// </summary>
    public static int FrameCount(TrackRecipe r) => Frames(r.LengthSeconds);

    public static float[] Render(TrackRecipe r)
    {
        var buf = new float[FrameCount(r)];
        AddChords(buf, r);
        AddMelody(buf, r);
        if (r.Style == TrackStyle.Chiptune) AddDrums(buf, r);
        else Echo(buf, Frames(r.BeatSeconds * 0.75f), 0.35f);
        // The tanh curve squeezes overlapping peaks first; Normalize then sets the final peak to
        // 0.7, or leaves a silent buffer as it is.
        for (int i = 0; i < buf.Length; i++) buf[i] = SoftClip(buf[i] * 1.2f);
        return Normalize(buf, 0.7f);
    }

    // ---- harmony -----------------------------------------------------------------------------

    static void AddChords(float[] buf, TrackRecipe r)
    {
        bool chip = r.Style == TrackStyle.Chiptune;
        for (int bar = 0; bar < r.Bars; bar++)
        {
            var chord = r.Progression[bar % r.Progression.Length];
            float start = bar * r.BarSeconds;
            // Tonic 60 with chord root 7 gives 55: a major pad then plays 67, 71 and 74, and the
            // bass starts from 43.
            int root = r.Tonic + chord.Root - 12;
            // Pad: the triad held through the bar, soft so the melody sits on top.
            foreach (int n in (ReadOnlySpan<int>)[root + 12, root + 12 + chord.Third, root + 19])
                AddNote(buf, start, r.BarSeconds, NoteHz(n), Voice.Pad, chip ? 0.07f : 0.1f);

            if (chip)
            {
                // Bass: root, root, fifth, root on the eighths, an octave jump at the end of the bar.
                ReadOnlySpan<int> walk = [0, 0, 7, 0, 0, 12, 7, 0];
                for (int e = 0; e < 8; e++)
                    AddNote(buf, start + e * r.BeatSeconds / 2f, r.BeatSeconds * 0.4f, NoteHz(root - 12 + walk[e]), Voice.Bass, 0.3f);
            }
            else
            {
                AddNote(buf, start, r.BarSeconds * 0.95f, NoteHz(root - 12), Voice.Bass, 0.25f);
            }
        }
    }

    // ---- melody ------------------------------------------------------------------------------

    static void AddMelody(float[] buf, TrackRecipe r)
    {
        bool chip = r.Style == TrackStyle.Chiptune;
        int stepsPerBar = chip ? 8 : 4;
        float step = r.BarSeconds / stepsPerBar;
        var scale = ScaleNotes(r, r.Tonic + 7, r.Tonic + 27);
        // Both phrases are composed once and replayed, so the A sections come back note for note.
        // B has its own seed and takes its chords from index 4 of the progression onwards; with
        // four chords that wraps to the same ones as A.
        var sectionA = Phrase(r, scale, stepsPerBar, r.Seed, 0);
        var sectionB = Phrase(r, scale, stepsPerBar, r.Seed * 31 + 7, 4);
        ReadOnlySpan<char> form = "AABA";

        for (int bar = 0; bar < r.Bars; bar++)
        {
            // Four bars share a letter: bars 0 to 7 play A, 8 to 11 play B, 12 to 15 play A, and
            // bar 16 starts the form again.
            var section = form[(bar / 4) % form.Length] == 'A' ? sectionA : sectionB;
            int barInSection = bar % 4;
            for (int s = 0; s < stepsPerBar; s++)
            {
                var (note, length) = section[barInSection * stepsPerBar + s];
                if (note == 0) continue;
                float start = bar * r.BarSeconds + s * step;
                AddNote(buf, start, length * step * 0.9f, NoteHz(note), chip ? Voice.Lead : Voice.Bell, chip ? 0.22f : 0.28f);
            }
        }
    }

    /// <summary>
    /// Four bars of melody as (note, length in steps) per step; note 0 is silence or a held step.
    /// A random walk over the scale that lands on a chord tone at every strong step.
    /// </summary>
    static (int note, int length)[] Phrase(TrackRecipe r, int[] scale, int stepsPerBar, uint seed, int barOffset)
    {
        // The draws come from one generator in a fixed order, so adding, dropping or moving one
        // can change the later notes of the phrase for the same seed.
        var rng = new NoiseSource(seed);
        var phrase = new (int, int)[4 * stepsPerBar];
        int idx = scale.Length / 2;
        bool chip = r.Style == TrackStyle.Chiptune;
        for (int bar = 0; bar < 4; bar++)
        {
            var chord = r.Progression[(bar + barOffset) % r.Progression.Length];
            for (int s = 0; s < stepsPerBar;)
            {
                int at = bar * stepsPerBar + s;
                // Strong steps are 0 and 4 of 8, or 0 and 2 of 4. They spend no draw on a rest,
                // though a note held from an earlier step may cover one.
                bool strong = s % (stepsPerBar / 2) == 0;
                if (!strong && rng.NextFloat() < (chip ? 0.2f : 0.3f)) { s++; continue; }

                ReadOnlySpan<int> moves = [-2, -1, -1, 0, 1, 1, 2];
                // Single steps appear twice in the list, so each is twice as likely as a repeat or
                // a leap of two. Clamp holds the walk inside the range and throws if the scale is
                // empty.
                idx = Math.Clamp(idx + moves[rng.Next(0, moves.Length)], 0, scale.Length - 1);
                if (strong) idx = NearestChordTone(scale, idx, r.Tonic, chord);

                // Next excludes its upper bound, so a length runs from 1 to longest and never
                // crosses the bar line, where the chord may change.
                int longest = Math.Min(chip ? 2 : 3, stepsPerBar - s);
                int length = 1 + (rng.NextFloat() < 0.35f ? rng.Next(0, longest) : 0);
                // The last note of the phrase rings out to the bar's end.
                if (bar == 3 && s + length >= stepsPerBar - 1) length = stepsPerBar - s;
                // The further steps a long note covers keep the default (0, 0), which AddMelody
                // skips.
                phrase[at] = (scale[idx], length);
                s += length;
            }
        }
        return phrase;
    }

    /// <summary>
    /// Keeps the scale tones from low to high inclusive, rising as long as Scale itself rises
    /// within one octave; Phrase needs that order because its moves are index steps. Tonic 60 in
    /// Major from 67 to 87 gives 12 notes, 67 to 86.
    /// </summary>
    static int[] ScaleNotes(TrackRecipe r, int low, int high)
    {
        var notes = new List<int>();
        for (int octave = -1; octave <= 3; octave++)
            foreach (int step in r.Scale)
            {
                int n = r.Tonic + octave * 12 + step;
                if (n >= low && n <= high) notes.Add(n);
            }
        return notes.ToArray();
    }

    /// <summary>
    /// Searches outwards from idx by scale position, trying the lower side first, so a tie goes
    /// down. With a major chord on tonic 60, note 77 fails with pitch class 5 and its lower
    /// neighbour 76 wins with 4. If nothing fits, idx comes back unchanged.
    /// </summary>
    static int NearestChordTone(int[] scale, int idx, int tonic, TrackChord chord)
    {
        for (int d = 0; d < scale.Length; d++)
        {
            foreach (int c in (ReadOnlySpan<int>)[idx - d, idx + d])
            {
                if (c < 0 || c >= scale.Length) continue;
                // The second modulo lifts negative remainders: note 67, tonic 60 and chord root 9
                // give -2, which becomes 10.
                int pc = ((scale[c] - tonic - chord.Root) % 12 + 12) % 12;
                if (pc == 0 || pc == chord.Third || pc == 7) return c;
            }
        }
        return idx;
    }

    // ---- drums -------------------------------------------------------------------------------

    static void AddDrums(float[] buf, TrackRecipe r)
    {
        // Snare and hats share this generator by ref, because NoiseSource is a struct and a copy
        // would make hits replay the same noise.
        var noise = new NoiseSource(r.Seed ^ 0xA5A5u);
        int beats = r.Bars * 4;
        for (int b = 0; b < beats; b++)
        {
            float start = b * r.BeatSeconds;
            if (b % 2 == 0) Kick(buf, start);
            else Snare(buf, start, ref noise);
            Hat(buf, start, ref noise, 0.06f);
            Hat(buf, start + r.BeatSeconds / 2f, ref noise, 0.035f);
        }
    }

    /// <summary>
    /// The pitch drops from 125 Hz towards 45 Hz, so phase is summed sample by sample; a changing
    /// frequency times t would give the wrong pitch.
    /// </summary>
    static void Kick(float[] buf, float start)
    {
        int from = Frames(start), n = Frames(0.2f);
        float phase = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            phase += (45f + 80f * MathF.Exp(-t * 30f)) / Rate;
            buf[(from + i) % buf.Length] += Sine(phase) * MathF.Exp(-t * 18f) * 0.45f;
        }
    }

    static void Snare(float[] buf, float start, ref NoiseSource noise)
    {
        int from = Frames(start), n = Frames(0.16f);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            float x = noise.NextSigned() * 0.7f + Triangle(185f * t) * 0.3f;
            buf[(from + i) % buf.Length] += x * MathF.Exp(-t * 24f) * 0.22f;
        }
    }

    static void Hat(float[] buf, float start, ref NoiseSource noise, float level)
    {
        int from = Frames(start), n = Frames(0.04f);
        // The low-pass tracks the slow part of the noise, and subtracting it below leaves the
        // bright part, mostly above 3000 Hz.
        float lp = 0f, a = LowPass(3000f);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            float x = noise.NextSigned();
            lp += a * (x - lp);
            buf[(from + i) % buf.Length] += (x - lp) * MathF.Exp(-t * 80f) * level;
        }
    }

    // ---- voices ------------------------------------------------------------------------------

    enum Voice { Lead, Bell, Pad, Bass }

    /// <summary>Adds one note; samples past the end wrap to the start so the loop is seamless.</summary>
    static void AddNote(float[] buf, float start, float length, float hz, Voice voice, float level)
    {
        float attack, release;
        switch (voice)
        {
            case Voice.Pad: attack = 0.08f; release = 0.25f; break;
            case Voice.Bell: attack = 0.005f; release = 0.6f; break;
            case Voice.Bass: attack = 0.004f; release = 0.06f; break;
            default: attack = 0.004f; release = 0.05f; break;
        }
        // The release comes on top of the length: a one-second bell fills 1.6 s, or 35280 frames.
        int from = Frames(start), n = Frames(length + release);
        float lp = 0f, a = LowPass(voice == Voice.Lead ? 3500f : 1800f);
        float phase = 0f, inc = hz / Rate;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            float env = Gate(t, length, attack, release);
            float x = voice switch
            {
                Voice.Lead => Square(phase, 0.25f),
                Voice.Bell => (Sine(phase) + 0.3f * Sine(phase * 2f) * MathF.Exp(-t * 4f)) * MathF.Exp(-t * 1.2f),
                Voice.Pad => Triangle(phase) * 0.6f + Sine(phase * 1.003f) * 0.4f,
                _ => Triangle(phase),
            };
            if (voice == Voice.Lead) { lp += a * (x - lp); x = lp; }
            buf[(from + i) % buf.Length] += x * env * level;
            phase += inc;
            if (phase >= 1024f) phase -= 1024f;   // keeps float precision on long notes
        }
    }

    /// <summary>A feedback echo that wraps round, so its tail joins the loop's start too.</summary>
    static void Echo(float[] buf, int delay, float feedback)
    {
        if (delay <= 0 || delay >= buf.Length) return;
        // The buffer changes in place, so the sample at j already holds its own echoes and repeats
        // fade by 0.35, 0.1225 and so on. The first pass skips reads before the start, because the
        // end has no echoes yet; the second reads round the seam at a quarter of the strength.
        for (int pass = 0; pass < 2; pass++)
            for (int i = 0; i < buf.Length; i++)
            {
                int j = i - delay;
                if (j < 0) { if (pass == 0) continue; j += buf.Length; }
                buf[i] += buf[j] * feedback * (pass == 0 ? 1f : 0.25f);
            }
    }
}
