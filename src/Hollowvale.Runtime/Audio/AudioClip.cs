namespace Hollowvale.Runtime;

/// <summary>
/// PCM sound data: interleaved float samples in -1..1, a channel count and a sample rate. A clip made
/// from a generator knows its length at once and makes its samples on first use (or when
/// <see cref="LoadAudioData"/> is called, from any thread), so start-up never waits on synthesis.
/// </summary>
public sealed class AudioClip
{
    readonly object _lock = new();
    Func<float[]>? _generator;
    float[]? _data;
    volatile AudioDataLoadState _state;

    AudioClip(string name, int lengthSamples, int channels, int frequency)
    {
        this.name = name;
        samples = lengthSamples;
        this.channels = channels;
        this.frequency = frequency;
    }

    public string name { get; set; }

    /// <summary>Sample frames per channel.</summary>
    public int samples { get; }
    public int channels { get; }
    public int frequency { get; }

    /// <summary>Length in seconds.</summary>
    public float length => (float)((double)samples / frequency);

    public AudioDataLoadState loadState => _state;

    /// <summary>A clip over ready samples (interleaved when <paramref name="channels"/> is above 1).</summary>
    public static AudioClip Create(string name, float[] data, int channels, int frequency)
    {
        ArgumentNullException.ThrowIfNull(data);
        Check(channels, frequency);
        var clip = new AudioClip(name, data.Length / channels, channels, frequency) { _data = data, _state = AudioDataLoadState.Loaded };
        return clip;
    }

    /// <summary>A clip whose samples <paramref name="generator"/> makes on first use; it must return lengthSamples × channels values.</summary>
    public static AudioClip Create(string name, int lengthSamples, int channels, int frequency, Func<float[]> generator)
    {
        ArgumentNullException.ThrowIfNull(generator);
        Check(channels, frequency);
        if (lengthSamples < 0) throw new ArgumentOutOfRangeException(nameof(lengthSamples));
        return new AudioClip(name, lengthSamples, channels, frequency) { _generator = generator };
    }

    static void Check(int channels, int frequency)
    {
        if (channels < 1) throw new ArgumentOutOfRangeException(nameof(channels), "A clip needs at least one channel.");
        if (frequency < 1) throw new ArgumentOutOfRangeException(nameof(frequency), "A clip needs a positive sample rate.");
    }

    /// <summary>Makes the samples now if they are not made yet. Safe from any thread; answers whether the clip has data.</summary>
    public bool LoadAudioData()
    {
        if (_state == AudioDataLoadState.Loaded) return true;
        lock (_lock)
        {
            if (_state == AudioDataLoadState.Loaded) return true;
            if (_state == AudioDataLoadState.Failed || _generator is null) return false;
            _state = AudioDataLoadState.Loading;
            int expected = samples * channels;
            float[] made;
            try { made = _generator() ?? []; }
            catch (Exception e)
            {
                _state = AudioDataLoadState.Failed;
                Debug.LogError($"The sound '{name}' could not be made: {e.Message}");
                return false;
            }
            if (made.Length != expected)
            {
                Debug.LogWarning($"The sound '{name}' came out with {made.Length} samples instead of {expected}; it is cut or padded with silence.");
                Array.Resize(ref made, expected);
            }
            _data = made;
            _generator = null;
            _state = AudioDataLoadState.Loaded;
            return true;
        }
    }

    /// <summary>Copies samples from <paramref name="offsetSamples"/> (in frames) into <paramref name="data"/>.</summary>
    public bool GetData(float[] data, int offsetSamples)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (!LoadAudioData() || _data is null) return false;
        int start = Math.Clamp(offsetSamples, 0, samples) * channels;
        int count = Math.Min(data.Length, _data.Length - start);
        Array.Copy(_data, start, data, 0, count);
        if (count < data.Length) Array.Clear(data, count, data.Length - count);
        return true;
    }

    /// <summary>The interleaved samples, made on demand; empty when generation failed.</summary>
    internal float[] pcm => LoadAudioData() && _data is not null ? _data : [];

    public override string ToString() => $"{name} ({length:0.###} s, {channels} ch, {frequency} Hz)";
}
