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
    readonly int[] _drawCalls;
    int _frames, _measured;
    long _lastStart, _lastAllocated;
    TimeSpan _cpuAtStart, _cpuAtEnd;
    readonly Process _process = Process.GetCurrentProcess();
    bool _havePivot;
    Vector3 _pivot;
    float _orbitRadius, _orbitHeight;

    public FrameRecorder(int warmup, int frames, bool orbit)
    {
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
    public TimeSpan Cpu => _cpuAtEnd - _cpuAtStart;

    public override int Order => 9_999;

    public override void BeginFrame()
    {
        long now = Stopwatch.GetTimestamp();
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        if (_frames == 1)
            FirstFrameShownSeconds = (DateTime.Now - _process.StartTime).TotalSeconds;
        if (_frames == _warmup) _cpuAtStart = _process.TotalProcessorTime;
        if (_frames > _warmup && _measured < _frameMs.Length)
        {
            // The frame just finished: from its start to this one's.
            _frameMs[_measured] = Stopwatch.GetElapsedTime(_lastStart, now).TotalMilliseconds;
            _allocated[_measured] = allocated - _lastAllocated;
            _drawCalls[_measured] = EngineHost.FindSystem<SceneRenderer>()?.DrawCalls ?? 0;
            _measured++;
            if (_measured == _frameMs.Length) _cpuAtEnd = _process.TotalProcessorTime;
        }
        _lastStart = now;
        // Read after the timing calls above, so their own allocations count towards no frame.
        _lastAllocated = GC.GetAllocatedBytesForCurrentThread();
        _frames++;
    }

    public override void Render()
    {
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
