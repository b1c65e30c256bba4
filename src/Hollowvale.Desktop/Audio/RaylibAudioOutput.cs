using System.Runtime.CompilerServices;
using Hollowvale.Runtime;
using Hollowvale.Runtime.Backend;
using Hollowvale.Runtime.Platform;
using Raylib_cs;

[assembly: InternalsVisibleTo("Hollowvale.Desktop.Tests")]

namespace Hollowvale.Desktop.Audio;

/// <summary>
/// Plays the audio model's voices through raylib. Short one-off clips become sound aliases of one
/// loaded sound per clip (so copies can overlap); long or looping clips stream from their samples,
/// which loops without a gap and keeps big tracks out of the device's format.
/// </summary>
internal sealed unsafe class RaylibAudioOutput : IAudioOutput
{
    /// <summary>Clips longer than this stream instead of loading whole.</summary>
    const float StreamAbove = 5f;

    /// <summary>Frames per half of a stream's buffer: about a third of a second at 22 kHz, so a slow frame does not starve it.</summary>
    const int StreamChunk = 8192;

    /// <summary>Seconds after which a short sound still waiting for its samples is no longer worth starting.</summary>
    const float LateStart = 0.15f;

    // A clip that failed to load is not tried again every frame.
    static readonly object s_unplayable = new();

    readonly Dictionary<AudioClip, Sound> _loaded = new(ReferenceEqualityComparer.Instance);
    readonly HashSet<AudioClip> _failed = new(ReferenceEqualityComparer.Instance);
    readonly HashSet<AudioClip> _making = new(ReferenceEqualityComparer.Instance);
    float[] _chunk = new float[StreamChunk * 2];

    public void Sync(IReadOnlyList<AudioVoice> live, IReadOnlyList<AudioVoice> ended)
    {
        if (!Raylib.IsAudioDeviceReady()) return;
        for (int i = 0; i < ended.Count; i++) Release(ended[i]);
        for (int i = 0; i < live.Count; i++)
        {
            var voice = live[i];
            switch (voice.outputState)
            {
                case null: Start(voice); break;
                case SoundVoice s: Update(voice, s); break;
                case StreamVoice s: Update(voice, s); break;
                case Skipped k when k.restarts != voice.restarts: voice.outputState = null; Start(voice); break;
            }
        }
    }

    public void ReleaseAll()
    {
        // The device objects go; a voice that lives on is started afresh at the next sync.
        foreach (var b in _bindings)
        {
            b.Unload();
            if (b.voice.outputState == b) b.voice.outputState = null;
        }
        _bindings.Clear();
    }

    /// <summary>Unloads everything, before the device closes.</summary>
    public void Close()
    {
        ReleaseAll();
        foreach (var s in _loaded.Values) Raylib.UnloadSound(s);
        _loaded.Clear();
    }

    readonly List<Binding> _bindings = new();

    internal int DeviceVoices => _bindings.Count;

    /// <summary>How the device holds a voice: "sound", "stream" while it streams, "held stream" while paused, else null.</summary>
    internal static string? Playback(AudioVoice voice) => voice.outputState switch
    {
        SoundVoice => "sound",
        StreamVoice s => Raylib.IsAudioStreamPlaying(s.stream) ? "stream" : "held stream",
        _ => null,
    };

    void Start(AudioVoice voice)
    {
        var clip = voice.clip;
        if (!Ready(clip)) return;
        // A short sound whose samples came too late is skipped rather than heard out of step.
        if (!voice.loop && clip.length <= StreamAbove && voice.time > LateStart)
        {
            voice.outputState = new Skipped(voice.restarts);
            return;
        }
        Binding? binding = null;
        if (clip.samples > 0)
            binding = voice.loop || clip.length > StreamAbove ? StartStream(voice) : StartSound(voice);
        if (binding is null)
        {
            voice.outputState = s_unplayable;
            return;
        }
        _bindings.Add(binding);
        voice.outputState = binding;
    }

    /// <summary>
    /// True when the clip's samples exist. Otherwise they are made on a worker thread and the voice
    /// starts at a later sync, where the model's position has got to, so the frame never waits on synthesis.
    /// </summary>
    bool Ready(AudioClip clip)
    {
        var state = clip.loadState;
        if (state is AudioDataLoadState.Loaded or AudioDataLoadState.Failed) return true;
        if (state == AudioDataLoadState.Unloaded && _making.Add(clip))
            ThreadPool.QueueUserWorkItem(static c => c.LoadAudioData(), clip, preferLocal: false);
        return false;
    }

    void Release(AudioVoice voice)
    {
        if (voice.outputState is Binding b)
        {
            b.Unload();
            _bindings.Remove(b);
        }
        voice.outputState = null;
    }

    // ---- whole sounds ----------------------------------------------------------------------

    SoundVoice? StartSound(AudioVoice voice)
    {
        if (!TryGetSound(voice.clip, out var sound)) return null;
        var alias = Raylib.LoadSoundAlias(sound);
        if (!Raylib.IsSoundValid(alias)) return null;
        var b = new SoundVoice(voice, alias) { restarts = voice.restarts, loops = voice.loops };
        Apply(voice, b, force: true);
        Raylib.PlaySound(alias);
        if (voice.paused) { Raylib.PauseSound(alias); b.paused = true; }
        return b;
    }

    bool TryGetSound(AudioClip clip, out Sound sound)
    {
        if (_loaded.TryGetValue(clip, out sound)) return true;
        if (_failed.Contains(clip)) return false;
        var pcm = clip.pcm;
        if (pcm.Length == 0) { _failed.Add(clip); return false; }
        fixed (float* data = pcm)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.samples,
                SampleRate = (uint)clip.frequency,
                SampleSize = 32,
                Channels = (uint)clip.channels,
                Data = data,
            };
            sound = Raylib.LoadSoundFromWave(wave);
        }
        if (!Raylib.IsSoundValid(sound))
        {
            _failed.Add(clip);
            Debug.LogWarning($"The sound '{clip.name}' could not be loaded by the sound device.");
            return false;
        }
        _loaded[clip] = sound;
        return true;
    }

    static void Update(AudioVoice voice, SoundVoice b)
    {
        // A replay, or a looping wrap of a short clip, starts the sound over.
        if (voice.restarts != b.restarts || voice.loops != b.loops)
        {
            b.restarts = voice.restarts;
            b.loops = voice.loops;
            Raylib.StopSound(b.sound);
            Raylib.PlaySound(b.sound);
            b.paused = false;
        }
        if (voice.paused != b.paused)
        {
            b.paused = voice.paused;
            if (b.paused) Raylib.PauseSound(b.sound); else Raylib.ResumeSound(b.sound);
        }
        Apply(voice, b, force: false);
    }

    static void Apply(AudioVoice voice, SoundVoice b, bool force)
    {
        float volume = DeviceVolume(voice.volume), pitch = DevicePitch(voice.pitch);
        if (force || volume != b.volume) { b.volume = volume; Raylib.SetSoundVolume(b.sound, volume); }
        if (force || pitch != b.pitch) { b.pitch = pitch; Raylib.SetSoundPitch(b.sound, pitch); }
    }

    // ---- streams ---------------------------------------------------------------------------

    StreamVoice? StartStream(AudioVoice voice)
    {
        var clip = voice.clip;
        var pcm = clip.pcm;
        if (pcm.Length == 0) return null;
        Raylib.SetAudioStreamBufferSizeDefault(StreamChunk);
        var stream = Raylib.LoadAudioStream((uint)clip.frequency, 32, (uint)clip.channels);
        if (!Raylib.IsAudioStreamValid(stream)) return null;
        var b = new StreamVoice(voice, stream, pcm, clip.channels, clip.samples) { restarts = voice.restarts };
        b.cursor = (int)(voice.time * clip.frequency) % Math.Max(1, clip.samples);
        Refill(voice, b);
        float volume = DeviceVolume(voice.volume), pitch = DevicePitch(voice.pitch);
        b.volume = volume; b.pitch = pitch;
        Raylib.SetAudioStreamVolume(stream, volume);
        Raylib.SetAudioStreamPitch(stream, pitch);
        Raylib.PlayAudioStream(stream);
        if (voice.paused) { Raylib.PauseAudioStream(stream); b.paused = true; }
        return b;
    }

    void Update(AudioVoice voice, StreamVoice b)
    {
        if (voice.restarts != b.restarts)
        {
            b.restarts = voice.restarts;
            Raylib.StopAudioStream(b.stream);
            b.cursor = Math.Min((int)(voice.time * voice.clip.frequency), b.frames);
            Refill(voice, b);
            Raylib.PlayAudioStream(b.stream);
            b.paused = false;
        }
        if (voice.paused != b.paused)
        {
            b.paused = voice.paused;
            if (b.paused) Raylib.PauseAudioStream(b.stream); else Raylib.ResumeAudioStream(b.stream);
        }
        float volume = DeviceVolume(voice.volume), pitch = DevicePitch(voice.pitch);
        if (volume != b.volume) { b.volume = volume; Raylib.SetAudioStreamVolume(b.stream, volume); }
        if (pitch != b.pitch) { b.pitch = pitch; Raylib.SetAudioStreamPitch(b.stream, pitch); }
        Refill(voice, b);
    }

    /// <summary>Fills every half of the stream's buffer the device has finished with (at most both).</summary>
    void Refill(AudioVoice voice, StreamVoice b)
    {
        for (int n = 0; n < 2 && Raylib.IsAudioStreamProcessed(b.stream); n++)
        {
            int needed = StreamChunk * b.channels;
            if (_chunk.Length < needed) _chunk = new float[needed];
            int written = 0;
            while (written < needed)
            {
                if (b.cursor >= b.frames)
                {
                    if (!voice.loop || b.frames == 0) break;
                    b.cursor = 0;
                }
                int take = Math.Min(needed - written, (b.frames - b.cursor) * b.channels);
                Array.Copy(b.pcm, b.cursor * b.channels, _chunk, written, take);
                written += take;
                b.cursor += take / b.channels;
            }
            if (written < needed) Array.Clear(_chunk, written, needed - written);
            fixed (float* data = _chunk) Raylib.UpdateAudioStream(b.stream, data, StreamChunk);
        }
    }

    // raylib takes 0..1; pitch 0 would stall the resampler.
    static float DeviceVolume(float v) => Math.Clamp(v, 0f, 1f);
    static float DevicePitch(float p) => Math.Max(0.05f, MathF.Abs(p));

    /// <summary>A voice that missed its start; a replay gives it another go.</summary>
    sealed class Skipped(int restarts)
    {
        public readonly int restarts = restarts;
    }

    abstract class Binding(AudioVoice voice)
    {
        public readonly AudioVoice voice = voice;
        public int restarts;
        public bool paused;
        public float volume = -1f, pitch = -1f;
        public abstract void Unload();
    }

    sealed class SoundVoice(AudioVoice voice, Sound sound) : Binding(voice)
    {
        public readonly Sound sound = sound;
        public int loops;

        public override void Unload()
        {
            Raylib.StopSound(sound);
            Raylib.UnloadSoundAlias(sound);
        }
    }

    sealed class StreamVoice(AudioVoice voice, AudioStream stream, float[] pcm, int channels, int frames) : Binding(voice)
    {
        public readonly AudioStream stream = stream;
        public readonly float[] pcm = pcm;
        public readonly int channels = channels, frames = frames;
        public int cursor;

        public override void Unload()
        {
            Raylib.StopAudioStream(stream);
            Raylib.UnloadAudioStream(stream);
        }
    }
}
