using System.Diagnostics;
using System.Text;

namespace Hollowvale.Playthrough.Tests;

/// <summary>
/// The real game running in a window on a virtual display, driven the way a person drives it: the mouse is
/// moved and pressed and keys are held through xdotool (real X events), and what the window shows is read from
/// the game's UI trace and from screenshots taken with F12. Every wait is bounded and says what it waited for.
/// </summary>
public sealed class GameWindow : IDisposable
{
    /// <summary>How long one screen may take to appear; software OpenGL on a busy machine is slow, so this is generous.</summary>
    public static readonly TimeSpan Bound = TimeSpan.FromSeconds(Environment.GetEnvironmentVariable("CI") is null ? 60 : 90);

    readonly VirtualDisplay _display;
    readonly Process _game;
    readonly StringBuilder _output = new();
    readonly string _tracePath;
    readonly Dictionary<string, string> _env;
    string? _windowId;

    public string DataDir { get; }
    public string ShotsDir { get; }
    public ScreenState Last { get; private set; } = ScreenState.Nothing;

    GameWindow(VirtualDisplay display, string dataDir, string shotsDir, IEnumerable<string> extraArgs)
    {
        _display = display;
        DataDir = dataDir;
        ShotsDir = shotsDir;
        Directory.CreateDirectory(ShotsDir);
        _tracePath = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "hollowvale-trace-" + Guid.NewGuid().ToString("N") + ".txt");
        _env = new Dictionary<string, string> { ["DISPLAY"] = display.Name };

        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(GameDll);
        foreach (var a in new[] { "--data-dir", dataDir, "--size", $"{display.Width}x{display.Height}", "--trace-ui", _tracePath, "--verbose" })
            psi.ArgumentList.Add(a);
        foreach (var a in extraArgs) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display.Name;
        // Mesa's software renderer takes every core by default; two leave room for the tests running beside this one.
        psi.Environment["LP_NUM_THREADS"] = "2";
        _game = Process.Start(psi)!;
        _game.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (_output) _output.AppendLine(e.Data); };
        _game.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (_output) _output.AppendLine(e.Data); };
        _game.BeginOutputReadLine();
        _game.BeginErrorReadLine();
    }

    /// <summary>Starts the game on <paramref name="display"/> with the data folder <paramref name="dataDir"/>.</summary>
    public static GameWindow Launch(VirtualDisplay display, string dataDir, string shotsDir, params string[] extraArgs) =>
        new(display, dataDir, shotsDir, extraArgs);

    public bool HasExited => _game.HasExited;
    public int ExitCode => _game.ExitCode;

    public string Output { get { lock (_output) return _output.ToString(); } }

    /// <summary>The screen as the trace last described it.</summary>
    public ScreenState Now()
    {
        for (int i = 0; i < 5; i++)
        {
            try
            {
                if (!File.Exists(_tracePath)) return ScreenState.Nothing;
                return Last = ScreenState.Parse(File.ReadAllText(_tracePath));
            }
            catch (IOException) { Thread.Sleep(20); }
        }
        return Last;
    }

    /// <summary>Waits (bounded) until the screen shows what <paramref name="condition"/> looks for; fails saying what was on screen instead.</summary>
    /// <remarks>
    /// Like a player, it closes a full-screen ad that gets in the way once the ad lets it (an app-open ad at start,
    /// an interstitial between screens), unless <paramref name="closeAds"/> is false.
    /// </remarks>
    public ScreenState WaitFor(string what, Func<ScreenState, bool> condition, TimeSpan? bound = null, bool closeAds = true)
    {
        var sw = Stopwatch.StartNew();
        var limit = bound ?? Bound;
        var nextClose = TimeSpan.Zero;
        while (true)
        {
            var s = Now();
            if (condition(s)) return s;
            if (closeAds && s.Covered && s.CanClick(AdClose) && sw.Elapsed >= nextClose)
            {
                var c = s.Find(AdClose)!;
                ClickAt(c.CentreX, c.CentreY);
                nextClose = sw.Elapsed + TimeSpan.FromSeconds(1);
            }
            if (_game.HasExited)
                Assert.Fail($"The game ended (exit {_game.ExitCode}) while waiting for {what}. Last screen: {s}\n{Tail()}");
            if (sw.Elapsed > limit)
                Assert.Fail($"After {limit.TotalSeconds:0} s the screen still did not show {what}. Last screen: {s}\n{Tail()}");
            Thread.Sleep(100);
        }
    }

    public ScreenState WaitForScene(string scene, TimeSpan? bound = null) =>
        WaitFor($"the scene \"{scene}\"", s => s.Scene == scene, bound);

    /// <summary>Waits until the button can be pressed, then moves the mouse onto its middle and clicks as a person would (press, short hold, release).</summary>
    public void Click(string button)
    {
        var s = WaitFor($"a button \"{button}\" that can be pressed", st => st.CanClick(button));
        var e = s.Find(button)!;
        ClickAt(e.CentreX, e.CentreY);
    }

    /// <summary>
    /// Clicks <paramref name="button"/> and waits for what it should bring; as a person would, clicks once more if
    /// nothing happened after a while (a press can fall between two slow frames). Only for clicks that are safe to repeat.
    /// </summary>
    public ScreenState ClickUntil(string button, string what, Func<ScreenState, bool> effect)
    {
        Click(button);
        for (int attempt = 1; attempt < 3; attempt++)
        {
            var sw = Stopwatch.StartNew();
            while (sw.Elapsed < TimeSpan.FromSeconds(12))
            {
                var s = Now();
                if (effect(s)) return s;
                if (_game.HasExited) return WaitFor(what, effect);
                Thread.Sleep(100);
            }
            // Still there and usable, nothing else on top: the press was lost. Anything else is on its way.
            if (Now() is var now && now.CanClick(button) && !now.Covered)
            {
                var e = now.Find(button)!;
                ClickAt(e.CentreX, e.CentreY);
            }
            else break;
        }
        return WaitFor(what, effect);
    }

    /// <summary>
    /// Clicks <paramref name="button"/> with Alt held, as the HUD's hint says to free the pointer in play: a plain
    /// click there steers the view and punches while the pointer is locked.
    /// </summary>
    public void ClickWithAlt(string button)
    {
        var s = WaitFor($"a button \"{button}\" that can be pressed", st => st.CanClick(button));
        var e = s.Find(button)!;
        Xdo("keydown", "Alt_L");
        try
        {
            WaitFor("the pointer free with Alt held", st => !st.PointerLocked, TimeSpan.FromSeconds(5), closeAds: false);
            ClickAt(e.CentreX, e.CentreY);
        }
        finally { Xdo("keyup", "Alt_L"); }
    }

    /// <summary>Clicks a point of the window (pixels, origin top left).</summary>
    public void ClickAt(int x, int y)
    {
        MoveMouse(x, y);
        Xdo("mousedown", "1");
        // Held across a few frames: the game reads the mouse once a frame, and a slow frame may swallow a short press.
        Thread.Sleep(250);
        Xdo("mouseup", "1");
    }

    /// <summary>Holds a key (X key name: "space", "Escape", "F12", "w") for <paramref name="holdMs"/> ms.</summary>
    public void Press(string key, int holdMs = 150)
    {
        EnsurePointerInWindow();
        Hold(key, holdMs);
    }

    /// <summary>
    /// Holds a key without first moving the pointer (which <see cref="Press"/> does): in play the pointer steers
    /// the view, so moving it would turn the camera. The pointer must already be in the window.
    /// </summary>
    public void Hold(string key, int holdMs)
    {
        Xdo("keydown", key);
        Thread.Sleep(holdMs);
        Xdo("keyup", key);
    }

    /// <summary>Moves the pointer sideways by <paramref name="dx"/> pixels: in play, a turn of the view.</summary>
    public void TurnView(int dx)
    {
        Xdo("mousemove_relative", "--", dx.ToString(System.Globalization.CultureInfo.InvariantCulture), "0");
        Thread.Sleep(60);
    }

    /// <summary>Taps a key <paramref name="times"/> times, a little apart (BackSpace to clear a field, say).</summary>
    public void Tap(string key, int times)
    {
        EnsurePointerInWindow();
        Xdo("key", "--repeat", times.ToString(System.Globalization.CultureInfo.InvariantCulture), "--delay", "90", key);
    }

    /// <summary>Types <paramref name="text"/> as key presses, a little apart so that no frame swallows two.</summary>
    public void Type(string text)
    {
        EnsurePointerInWindow();
        Xdo("type", "--delay", "90", text);
    }

    /// <summary>
    /// Sits through the full-screen ad now covering the game, as a player does: for a rewarded ad until it says the
    /// reward is earned, then presses its close control and waits for the game to show again.
    /// </summary>
    public void SitThroughAd(bool rewarded)
    {
        WaitFor("a full-screen ad", s => s.Covered, closeAds: false);
        var s = WaitFor(rewarded ? "the ad's \"Reward earned\"" : "the ad's close control",
            st => st.Covered && (!rewarded || st.Shows("Reward earned")) && st.CanClick(AdClose), closeAds: false);
        var close = s.Find(AdClose)!;
        ClickAt(close.CentreX, close.CentreY);
        WaitFor("the game again after the ad", st => !st.Covered);
    }

    /// <summary>The close control of a simulated full-screen ad.</summary>
    public const string AdClose = "SimulatedAd/Card/Close";

    /// <summary>The countdown of a simulated rewarded ad (only rewarded ads have one).</summary>
    public const string AdCountdown = "SimulatedAd/Card/Countdown";

    /// <summary>Takes a screenshot the way a player does (F12), waits for the file, keeps a copy named <paramref name="label"/> and answers it.</summary>
    public Picture Screenshot(string label)
    {
        var folder = System.IO.Path.Combine(DataDir, "screenshots");
        var before = Directory.Exists(folder) ? Directory.GetFiles(folder, "*.png").ToHashSet() : [];
        var sw = Stopwatch.StartNew();
        var nextPress = TimeSpan.Zero;
        while (true)
        {
            // A key tap can fall between two frames on a slow machine; press again if nothing came.
            if (sw.Elapsed >= nextPress) { Press("F12"); nextPress = sw.Elapsed + TimeSpan.FromSeconds(5); }
            Thread.Sleep(200);
            if (Directory.Exists(folder))
            {
                foreach (var f in Directory.GetFiles(folder, "*.png"))
                {
                    if (before.Contains(f)) continue;
                    try
                    {
                        var picture = new Picture(f);
                        var keep = System.IO.Path.Combine(ShotsDir, label + ".png");
                        File.Copy(f, keep, overwrite: true);
                        return picture;
                    }
                    catch (Exception e) when (e is IOException or InvalidDataException or ArgumentOutOfRangeException or IndexOutOfRangeException)
                    {
                        // Still being written.
                    }
                }
            }
            if (_game.HasExited) Assert.Fail($"The game ended before the screenshot \"{label}\" was saved.\n{Tail()}");
            if (sw.Elapsed > Bound) Assert.Fail($"No screenshot appeared in {folder} for \"{label}\".\n{Tail()}");
        }
    }

    /// <summary>Waits (bounded) for the game to end on its own; answers its exit code.</summary>
    public int WaitForExit(TimeSpan? bound = null)
    {
        if (!_game.WaitForExit((int)(bound ?? Bound).TotalMilliseconds))
            Assert.Fail($"The game did not end within {(bound ?? Bound).TotalSeconds:0} s.\n{Tail()}");
        _game.WaitForExit();
        return _game.ExitCode;
    }

    /// <summary>Asks the game to stop as the desktop does at log-out (SIGTERM).</summary>
    public void Terminate()
    {
        if (_game.HasExited) return;
        Tools.Run("kill", ["-TERM", _game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
    }

    public string Tail(int lines = 40)
    {
        var all = Output.Split('\n');
        return "Game output (last lines):\n" + string.Join('\n', all.Skip(Math.Max(0, all.Length - lines)));
    }

    void MoveMouse(int x, int y)
    {
        Xdo("mousemove", "--window", WindowId(), x.ToString(System.Globalization.CultureInfo.InvariantCulture),
            y.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Thread.Sleep(60);
    }

    void EnsurePointerInWindow()
    {
        // Without a window manager the keyboard follows the pointer.
        MoveMouse(_display.Width / 2, 4);
    }

    string WindowId()
    {
        if (_windowId is not null) return _windowId;
        var sw = Stopwatch.StartNew();
        while (sw.Elapsed < Bound)
        {
            var (exit, output) = Tools.Run(Tools.Xdotool!, ["search", "--onlyvisible", "--name", "^Hollowvale$"], _env);
            var id = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).FirstOrDefault(l => l.All(char.IsDigit));
            if (exit == 0 && id is not null) return _windowId = id;
            if (_game.HasExited) break;
            Thread.Sleep(200);
        }
        Assert.Fail($"The game's window never appeared on {_display.Name}.\n{Tail()}");
        return "";
    }

    void Xdo(params string[] args)
    {
        var (exit, output) = Tools.Run(Tools.Xdotool!, args, _env);
        if (exit != 0) Assert.Fail($"xdotool {string.Join(' ', args)} failed ({exit}): {output}");
    }

    static string GameDll
    {
        get
        {
            string here = System.IO.Path.Combine(AppContext.BaseDirectory, "Hollowvale.dll");
            if (File.Exists(here)) return here;
            throw new FileNotFoundException("The game's Hollowvale.dll was not found next to the playthrough tests; build the solution first.");
        }
    }

    public void Dispose()
    {
        try
        {
            if (!_game.HasExited)
            {
                _game.Kill(entireProcessTree: true);
                _game.WaitForExit(10_000);
            }
        }
        catch (InvalidOperationException) { }
        _game.Dispose();
        try { File.Delete(_tracePath); } catch (IOException) { }
    }
}
