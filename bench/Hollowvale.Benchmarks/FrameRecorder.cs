using System.Diagnostics;
using System.Numerics;
using Hollowvale.Desktop;
using Hollowvale.Runtime;

namespace Hollowvale.Benchmarks;

/// <summary>
/// Joins the game's frame loop to time it: the interval between frame starts, managed bytes the frame thread
/// allocated, draw calls, and the process's CPU time over the measured frames. It can also walk the main
/// camera round a circle, so a report sees the scene from every side. Steady frames allocate nothing here.
/// </summary>
internal sealed class FrameRecorder : EngineSystem
{
    readonly int _warmup;
    readonly bool _orbit;
    readonly double[] _frameMs;
    readonly long[] _allocated;
    readonly int[] _drawCalls, _shadowCalls;
    readonly long[] _vertices;
    readonly int? _quality;
    readonly float? _timeOfDay;
    int _frames, _measured;
    long _lastStart, _lastAllocated;
    TimeSpan _cpuAtStart, _cpuAtEnd;
    readonly Process _process = Process.GetCurrentProcess();
    bool _havePivot;
    Vector3 _pivot;
    float _orbitRadius, _orbitHeight;

    /// <param name="quality">A graphics level held for the whole run (the game's stored level would otherwise win once its store loads).</param>
    /// <param name="timeOfDay">Where a day-night cycle stands when the measuring starts (0 midnight, 0.5 noon); by default the scene's own.</param>
    public FrameRecorder(int warmup, int frames, bool orbit, int? quality = null, float? timeOfDay = null)
    {
        _quality = quality;
        _timeOfDay = timeOfDay;
        _shadowCalls = new int[frames];
        _vertices = new long[frames];
        _warmup = warmup;
        _orbit = orbit;
        _frameMs = new double[frames];
        _allocated = new long[frames];
        _drawCalls = new int[frames];
    }

    /// <summary>Seconds from the process's start to the start of the second frame (the first one has been shown).</summary>
    public double FirstFrameShownSeconds { get; private set; } = double.NaN;

    public ReadOnlySpan<double> FrameMs => _frameMs.AsSpan(0, _measured);
    public ReadOnlySpan<long> Allocated => _allocated.AsSpan(0, _measured);
    public ReadOnlySpan<int> DrawCalls => _drawCalls.AsSpan(0, _measured);
    public ReadOnlySpan<int> ShadowDrawCalls => _shadowCalls.AsSpan(0, _measured);
    public ReadOnlySpan<long> Vertices => _vertices.AsSpan(0, _measured);
    public TimeSpan Cpu => _cpuAtEnd - _cpuAtStart;

    public override int Order => 9_999;

    /// <summary>When the engine took the recorder in: its reset done, the first scene about to be built.</summary>
    public DateTime AttachedAt { get; private set; }

    public override void Attach(EngineHost host) => AttachedAt = DateTime.Now;

    public override void AfterInput()
    {
        long now = Stopwatch.GetTimestamp();
        if (_quality is { } q) QualitySettings.level = q;
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        if (_frames == 1)
            FirstFrameShownSeconds = (DateTime.Now - _process.StartTime).TotalSeconds;
        if (_timeOfDay is { } time && (_frames == 1 || _frames == _warmup))
        {
            // Lamps and the lantern light by night, so the same scene costs differently by the hour.
            foreach (var cycle in EngineObject.FindObjectsOfType<Game.World.AdvancedDayNightSystem>())
            {
                cycle.timeOfDay = time;
                cycle.Apply();
            }
        }
        // Halfway through the warm-up, so the step from a paused world into play (the physics' first contacts,
        // the first volleys and lines of dialogue) is over before the measuring starts; and again at its end
        // for a notice that came later.
        if (_frames == _warmup / 2) DismissNotices();
        if (_frames == _warmup)
        {
            DismissNotices();
            _cpuAtStart = _process.TotalProcessorTime;
        }
        if (_frames > _warmup && _measured < _frameMs.Length)
        {
            // The frame just finished: from its start to this one's.
            _frameMs[_measured] = Stopwatch.GetElapsedTime(_lastStart, now).TotalMilliseconds;
            _allocated[_measured] = allocated - _lastAllocated;
            var renderer = EngineHost.Current?.Find<SceneRenderer>();
            _drawCalls[_measured] = renderer?.DrawCalls ?? 0;
            _shadowCalls[_measured] = renderer?.ShadowDrawCalls ?? 0;
            _vertices[_measured] = renderer?.VerticesDrawn ?? 0;
            _measured++;
            if (_measured == _frameMs.Length) _cpuAtEnd = _process.TotalProcessorTime;
        }
        _lastStart = now;
        // Read after the timing calls above, so their own allocations count towards no frame.
        _lastAllocated = GC.GetAllocatedBytesForCurrentThread();
        _frames++;
    }

    /// <summary>
    /// Presses every OK showing (a scene's opening notice, say), so the frames timed are the ones a player sees
    /// while playing, not a modal panel over a paused world.
    /// </summary>
    internal static void DismissNotices()
    {
        foreach (var button in EngineObject.FindObjectsOfType<Button>())
            if (button.gameObject.name == "OK" && button.isActiveAndEnabled && button.interactable) button.Press();
    }

    bool _hold, _holdFromPlayer;
    string? _holdFrom;
    Vector3 _holdEye, _holdAt;

    /// <summary>
    /// Holds the main camera at <paramref name="eye"/> looking at <paramref name="at"/> (both offsets from the
    /// player when <paramref name="fromPlayer"/>, or in the frame of the object named <paramref name="from"/>, so
    /// the eye keeps in front of someone who walks and turns), for pictures of one place or one person.
    /// </summary>
    public void Hold(Vector3 eye, Vector3 at, bool fromPlayer, string? from = null)
    {
        _holdFrom = from;
        _hold = true;
        _holdEye = eye;
        _holdAt = at;
        _holdFromPlayer = fromPlayer;
    }

    public override void EndOfFrame()
    {
        if (_hold && Camera.main is { } held)
        {
            if (_holdFrom is not null && GameObject.Find(_holdFrom) is { } someone)
            {
                var frame = someone.transform;
                var from = frame.position + Vector3.Transform(_holdEye, frame.rotation);
                held.transform.position = from;
                held.transform.rotation = Quaternion.LookRotation(frame.position + Vector3.Transform(_holdAt, frame.rotation) - from);
                return;
            }
            var origin = _holdFromPlayer && GameObject.FindWithTag(Tags.Player) is { } player ? player.transform.position : Vector3.Zero;
            held.transform.position = origin + _holdEye;
            held.transform.rotation = Quaternion.LookRotation(_holdAt - _holdEye);
            return;
        }
        if (!_orbit || Camera.main is not { } cam) return;
        var t = cam.transform;
        if (!_havePivot)
        {
            // Circle round the point 12 m ahead of where the camera starts, at its height.
            _pivot = t.position + new Vector3(t.forward.X, 0f, t.forward.Z) * 12f;
            var flat = new Vector2(t.position.X - _pivot.X, t.position.Z - _pivot.Z);
            _orbitRadius = MathF.Max(6f, flat.Length());
            _orbitHeight = t.position.Y;
            _havePivot = true;
        }
        float angle = _frames * 0.01f;
        var eye = _pivot + new Vector3(MathF.Sin(angle) * _orbitRadius, _orbitHeight - _pivot.Y, -MathF.Cos(angle) * _orbitRadius);
        t.position = eye;
        t.rotation = Quaternion.LookRotation(_pivot - eye);
    }
}
