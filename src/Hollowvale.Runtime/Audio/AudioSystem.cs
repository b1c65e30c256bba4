using Hollowvale.Runtime.Platform;

namespace Hollowvale.Runtime;

/// <summary>
/// Playback bookkeeping: advances every playing voice on real frame time, ends or wraps it at the
/// clip's end, and hands the live set to the sound device (if one is installed) once a frame.
/// </summary>
public sealed class AudioSystem : EngineSystem
{
    // The run's sound device (the desktop's audio part plugs it in when it joins); null plays nothing.
    static readonly RunLocal<IAudioOutput?> s_output = new();

    readonly List<AudioVoice> _live = new(32);
    readonly List<AudioVoice> _ended = new(32);

    /// <summary>The sound device every audio system plays through; null for none (headless, no device).</summary>
    public static IAudioOutput? output
    {
        get => s_output.Value;
        set
        {
            var was = s_output.Value;
            if (was == value) return;
            was?.ReleaseAll();
            s_output.Value = value;
        }
    }

    public IReadOnlyList<AudioVoice> voices => _live;

    internal void Add(AudioVoice voice) => _live.Add(voice);

    internal void End(AudioVoice voice)
    {
        if (voice.finished) return;
        voice.finished = true;
        _live.Remove(voice);
        _ended.Add(voice);
    }

    public override void AfterInput()
    {
        float dt = Time.unscaledDeltaTime;
        for (int i = _live.Count - 1; i >= 0; i--)
        {
            if (i >= _live.Count) continue;
            var v = _live[i];
            if (v.paused) continue;
            float length = v.clip.length;
            v.time += dt * MathF.Abs(v.pitch);
            if (v.time < length) continue;
            if (v.loop && length > 0f)
            {
                v.time %= length;
                v.loops++;
            }
            else
            {
                v.time = length;
                v.source.OnVoiceEnded(v);
            }
        }
    }

    public override void EndOfFrame()
    {
        for (int i = 0; i < _live.Count; i++)
        {
            var v = _live[i];
            v.volume = v.source.effectiveVolume * v.volumeScale;
        }
        var device = s_output.Value;
        if (device is not null)
        {
            try { device.Sync(_live, _ended); }
            catch (Exception e) { Debug.LogException(e); }
        }
        _ended.Clear();
    }

    public override void Detach()
    {
        _live.Clear();
        _ended.Clear();
        try { s_output.Value?.ReleaseAll(); }
        catch (Exception e) { Debug.LogException(e); }
    }
}
