using System.Diagnostics;
using Hollowvale.Runtime;
using Hollowvale.Runtime.Platform;

namespace Hollowvale.Desktop.Tests;

/// <summary>
/// A click or a key tap that starts and ends inside one frame, a slow one say, still reaches the game as a
/// press: raylib only keeps each button's state at the end of its poll, so the window reads mouse presses from
/// the X server's own events as well, and keys from raylib's press queue.
/// </summary>
public sealed class SlowFrameClickTests
{
    /// <summary>Feeds one frame's worth of what the window read into a headless frame, through the window's own rules.</summary>
    sealed class OneFrame : IInputSource
    {
        public Action<InputState>? next;

        public void Poll(InputState state)
        {
            next?.Invoke(state);
            next = null;
        }
    }

    /// <summary>What the game's behaviours read in their frame.</summary>
    sealed class Probe : Behaviour
    {
        public bool down, held, up, spaceDown, space, eDown, e;

        protected override void Update()
        {
            (down, held, up) = (Input.GetMouseButtonDown(0), Input.GetMouseButton(0), Input.GetMouseButtonUp(0));
            (spaceDown, space, eDown, e) = (Input.GetKeyDown(KeyCode.Space), Input.GetKey(KeyCode.Space), Input.GetKeyDown(KeyCode.E), Input.GetKey(KeyCode.E));
        }
    }

    static HeadlessHost Host(OneFrame source, out Probe probe)
    {
        var host = new HeadlessHost(new HostOptions { InputSource = source, LogToConsole = false, LogToFile = false,
            DataPath = Path.Combine(Path.GetTempPath(), "hv-slowframe-" + Guid.NewGuid().ToString("N")) });
        probe = new GameObject("Probe").AddComponent<Probe>();
        host.Step();
        return host;
    }

    static (bool down, bool held, bool up) Frame(HeadlessHost host, Probe probe, OneFrame source, Action<InputState> read)
    {
        source.next = read;
        host.Step();
        return (probe.down, probe.held, probe.up);
    }

    public static TheoryData<string, bool, bool?, bool?, bool, bool> Clicks => new()
    {
        // case, raylib holds it, raw held, raw pressed (null: no raw events on this system), reads as pressed, held
        { "pressed and released within the frame", false, false, true, true, false },
        { "the same click without the X server's events", false, null, null, false, false },
        { "pressed and still down", true, true, true, true, true },
        { "down in the raw events before raylib's poll saw it", false, true, true, true, true },
        { "up in the raw events before raylib's poll saw it", true, false, false, true, true },
        { "nothing", false, false, false, false, false },
    };

    [Theory]
    [MemberData(nameof(Clicks))]
    public void A_click_within_one_frame_reads_as_a_press(string what, bool raylibDown, bool? rawHeld, bool? rawPressed, bool pressed, bool held)
    {
        var source = new OneFrame();
        using var host = Host(source, out var probe);
        RawButton? raw = rawHeld is null ? null : new RawButton { held = rawHeld.Value, pressed = rawPressed!.Value };
        var f = Frame(host, probe, source, s => RaylibInput.MergeButton(s, KeyCode.Mouse0, raylibDown, raw));
        Assert.True(pressed == f.down, $"{what}: pressed {f.down}");
        Assert.True(held == f.held, $"{what}: held {f.held}");
        // The next frame, with everything let go: a tap or a press ends once, never twice.
        var after = Frame(host, probe, source, s => RaylibInput.MergeButton(s, KeyCode.Mouse0, false, raw is null ? null : new RawButton()));
        Assert.False(after.down, $"{what}: pressed again the frame after");
        Assert.Equal(held, after.up);
    }

    [Fact]
    public void A_key_tapped_within_one_frame_reads_as_a_press_and_a_held_key_as_held()
    {
        var source = new OneFrame();
        using var host = Host(source, out var probe);
        source.next = s => RaylibInput.TakeQueuedKey(s, KeyCode.Space, stillDown: false);
        host.Step();
        Assert.True(probe.spaceDown);
        Assert.False(probe.space);   // over within the frame
        host.Step();
        Assert.False(probe.spaceDown);

        // Still down: the held state carries it, not the queue (which would make it a tap too).
        source.next = s => { s.SetKey(KeyCode.E, true); RaylibInput.TakeQueuedKey(s, KeyCode.E, stillDown: true); };
        host.Step();
        Assert.True(probe.eDown);
        Assert.True(probe.e);
    }

    [XServerFact]
    public void The_X_server_reports_a_click_that_was_over_before_anyone_looked()
    {
        using var x = VirtualX.Start();
        using var raw = RawMouseButtons.TryOpen(x.Display);
        Assert.NotNull(raw);
        raw!.Drain(accept: true);

        // Pressed and released while the game is busy with a slow frame: nobody reads in between.
        x.Xdo("mousedown", "1");
        x.Xdo("mouseup", "1");
        Thread.Sleep(250);
        var left = raw.Drain(accept: true)[0];
        Assert.True(left.pressed);
        Assert.False(left.held);
        Assert.False(raw.Drain(accept: true)[0].pressed);   // read once

        x.Xdo("mousedown", "3");
        Thread.Sleep(150);
        var right = raw.Drain(accept: true)[1];
        Assert.True(right.pressed && right.held);
        x.Xdo("mouseup", "3");
        Thread.Sleep(150);
        Assert.False(raw.Drain(accept: true)[1].held);

        // A press outside the game's window is not the game's.
        x.Xdo("mousedown", "1");
        x.Xdo("mouseup", "1");
        Thread.Sleep(150);
        Assert.False(raw.Drain(accept: false)[0].pressed);
    }
}

/// <summary>A test that needs an X server of its own (Xvfb) and xdotool: skipped, with the reason, without them.</summary>
public sealed class XServerFactAttribute : FactAttribute
{
    public XServerFactAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "Only on Linux, where the window runs on X11.";
        else if (VirtualX.Xvfb is null) Skip = "No Xvfb on this machine; install xvfb to run the X server tests.";
        else if (GameProcess.XdoTool is null) Skip = "No xdotool on this machine; install it to run the X server tests.";
    }
}

/// <summary>An Xvfb server started for one test, on a display number it chooses itself.</summary>
public sealed class VirtualX : IDisposable
{
    public static string? Xvfb { get; } = new[] { "/usr/bin/Xvfb", "/usr/local/bin/Xvfb" }.FirstOrDefault(File.Exists);

    readonly Process _server;
    public string Display { get; }

    VirtualX(Process server, string display)
    {
        _server = server;
        Display = display;
    }

    public static VirtualX Start()
    {
        var psi = new ProcessStartInfo(Xvfb!) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "640x480x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
        var server = Process.Start(psi)!;
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        var line = server.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(20)) || string.IsNullOrWhiteSpace(line.Result))
        {
            server.Kill();
            throw new InvalidOperationException("Xvfb did not report its display.");
        }
        return new VirtualX(server, ":" + line.Result.Trim());
    }

    public void Xdo(params string[] args)
    {
        var psi = new ProcessStartInfo(GameProcess.XdoTool!) { UseShellExecute = false, RedirectStandardError = true };
        psi.Environment["DISPLAY"] = Display;
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        p.WaitForExit(10_000);
    }

    public void Dispose()
    {
        try { _server.Kill(); _server.WaitForExit(5000); }
        catch (InvalidOperationException) { }
        _server.Dispose();
    }
}
