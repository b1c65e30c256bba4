using Hollowvale.Runtime.Platform;

namespace Hollowvale.Runtime;

/// <summary>
/// Runs the loop without a window: frames step with a chosen delta, real and wall-clock time move
/// only when told to, and input is scripted. Every behaviour can be tested this way.
/// </summary>
public sealed class HeadlessHost : EngineHost
{
    public HeadlessHost(HostOptions options) : base(Prepare(options)) { }

    static HostOptions Prepare(HostOptions o)
    {
        o.RealClock ??= new ManualClock();
        o.WallClock ??= new ManualWallClock(new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc));
        o.InputSource ??= new ScriptedInput();
        if (o.HeadlessRenderer is { } renderer && !o.Parts.Contains(renderer)) o.Parts.Add(renderer);
        return o;
    }

    /// <summary>Real seconds each frame lasts.</summary>
    public float FrameDelta { get; set; } = 1f / 60f;

    public ScriptedInput Input => Options.InputSource as ScriptedInput
        ?? throw new InvalidOperationException("This host reads input from another source.");

    ManualClock Manual => RealClock as ManualClock
        ?? throw new InvalidOperationException("This host runs on a real clock.");

    /// <summary>Runs <paramref name="frames"/> frames of <see cref="FrameDelta"/> each (or of <paramref name="delta"/>).</summary>
    public void Step(int frames = 1, float? delta = null)
    {
        for (int i = 0; i < frames && !HasQuit; i++)
        {
            if (RealClock is ManualClock m) m.Advance(delta ?? FrameDelta);
            var wall = WallClock as ManualWallClock;
            wall?.Advance(TimeSpan.FromSeconds(delta ?? FrameDelta));
            RunFrame();
        }
    }

    /// <summary>
    /// Runs the game as the headless executable does: frames of <see cref="FrameDelta"/> until the game quits,
    /// a quit signal arrives or <paramref name="frames"/> frames have run (covered ones included); then stops.
    /// </summary>
    public int Run(int? frames = null)
    {
        using (ListenForQuitSignals())
        {
            int limit = frames ?? int.MaxValue;
            while (!IsQuitRequested && !HasQuit && FramesRun < limit) Step();
        }
        Stop();
        return 0;
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of real time have passed.</summary>
    public void StepSeconds(float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds / FrameDelta - 1e-4f);
        Step(Math.Max(1, frames));
    }

    /// <summary>Moves the real clock without running a frame (a long frame, a blocked thread).</summary>
    public void AdvanceRealTime(double seconds) => Manual.Advance(seconds);

    public void AdvanceWallClock(TimeSpan by)
    {
        if (WallClock is ManualWallClock w) w.Advance(by);
        else throw new InvalidOperationException("This host runs on the system's wall clock.");
    }

    /// <summary>Steps until the condition holds; answers false if it never did within <paramref name="maxFrames"/>.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 10_000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            if (HasQuit) return false;
            Step();
        }
        return condition();
    }

    /// <summary>Loads a scene as a game would (at the end of the next frame) and runs that frame.</summary>
    public void LoadScene(string name)
    {
        SceneManager.LoadScene(name);
        Step();
    }
}
