using Hollowvale.Runtime.Platform;

namespace Hollowvale.Runtime;

/// <summary>
/// Playback bookkeeping: advances every playing voice on real frame time, ends or wraps it at the
/// clip's end, and hands the live set to the sound device (if one is installed) once a frame.
/// </summary>
public sealed class AudioSystem : EngineSystem
{
    // The device outlives hosts (a window may open before the host that runs in it), so it is held per process.
    static IAudioOutput? s_output;

    readonly List<AudioVoice> _live = new(32);
    readonly List<AudioVoice> _ended = new(32);

    /// <summary>The sound device every audio system plays through; null for none (headless, no device).</summary>
    public static IAudioOutput? output
    {
        get => s_output;
        set
        {
            if (s_output == value) return;
            s_output?.ReleaseAll();
            s_output = value;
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
        var device = s_output;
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
        try { s_output?.ReleaseAll(); }
        catch (Exception e) { Debug.LogException(e); }
    }
}
