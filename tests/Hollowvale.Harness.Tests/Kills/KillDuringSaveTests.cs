using System.Diagnostics;
using System.Globalization;
using Hollowvale.Game.Scenes;
using Hollowvale.Harness.Tests.Support;
using Xunit.Abstractions;

namespace Hollowvale.Harness.Tests.Kills;

/// <summary>
/// The real executable killed (SIGKILL, no warning) at random moments while it rewrites its save every frame,
/// over and over on the same folders: each time the save decodes and holds the coins of the last finished
/// write or of the one in flight, never fewer, and the next start carries on from exactly those coins.
/// </summary>
public sealed class KillDuringSaveTests(ITestOutputHelper output)
{
    // One folder after another: kills side by side would load the machine enough to slow the window tests that run
    // beside this suite.
    const int Folders = 2;
    const int KillsPerFolder = 52;  // 104 kills in all

    [Fact]
    public void A_game_killed_while_it_saves_keeps_a_readable_save_with_the_coins_of_before_or_after()
    {
        int seed = Environment.TickCount;
        output.WriteLine($"Kill timings from seed {seed}.");
        var results = new (int kills, int coins, string? failure)[Folders];
        Parallel.For(0, Folders, new ParallelOptions { MaxDegreeOfParallelism = 1 }, i =>
        {
            try { results[i] = KillRepeatedly(new Random(seed + i)); }
            catch (Exception e) { results[i] = (0, 0, e.ToString()); }
        });
        foreach (var (kills, coins, failure) in results)
        {
            Assert.True(failure is null, failure);
            output.WriteLine($"{kills} kills, the save ended at {coins} coins.");
        }
        Assert.True(results.Sum(r => r.kills) >= 100);
    }

    static (int kills, int coins, string? failure) KillRepeatedly(Random random)
    {
        using var dir = new TempFolder();
        string save = dir.File(GameFiles.SaveName), backup = save + ".bak";
        int known = 0;
        for (int kill = 1; kill <= KillsPerFolder; kill++)
        {
            var run = SaveLoop.Start(dir.Path);
            try
            {
                if (random.Next(4) == 0)
                {
                    // Now and then the kill lands during start-up: the first file, the preferences, the first loads.
                    Thread.Sleep(random.Next(0, 600));
                }
                else
                {
                    int startedAt = run.WaitForFirstCount();
                    // The game starts from what the last kill left on disk.
                    if (startedAt != known) return (kill, known, $"Kill {kill}: the game started at {startedAt} coins, but the save held {known}.\n{run.Output}");
                    run.WaitForCount(startedAt + 1 + random.Next(0, 20));
                    Thread.Sleep(random.Next(0, 40));
                }
            }
            finally { run.Kill(); }

            // The last count the game told is on disk; the write after it may have finished too.
            int told = run.LastCount >= 0 ? run.LastCount : known;
            if (!File.Exists(save))
            {
                if (told == 0) continue; // killed before the very first file was written: nothing was saved yet
                return (kill, known, $"Kill {kill}: the save file is gone.");
            }
            var data = GameFiles.TryDecode(File.ReadAllBytes(save));
            if (data is null) return (kill, known, $"Kill {kill} (after \"saved {told}\"): the save does not decode.");
            if (data.Coins != told && data.Coins != told + 1)
                return (kill, known, $"Kill {kill}: the save holds {data.Coins} coins; the last finished write had {told}, so it must hold {told} or {told + 1}.");
            if (File.Exists(backup) && GameFiles.TryDecode(File.ReadAllBytes(backup)) is null)
                return (kill, known, $"Kill {kill}: the backup beside the save does not decode.");
            var prefs = dir.File(GameFiles.PrefsName);
            if (File.Exists(prefs) && !IsJsonObject(File.ReadAllText(prefs)))
                return (kill, known, $"Kill {kill}: the preference file is not whole.");
            known = data.Coins;
        }
        return (KillsPerFolder, known, null);
    }

    static bool IsJsonObject(string text)
    {
        try { return System.Text.Json.Nodes.JsonNode.Parse(text) is System.Text.Json.Nodes.JsonObject; }
        catch (System.Text.Json.JsonException) { return false; }
    }

    /// <summary>One run of the executable in its save loop, its "saved N" lines followed as they come.</summary>
    sealed class SaveLoop
    {
        readonly Process _p;
        readonly List<string> _lines = new();
        int _first = -1, _last = -1;

        SaveLoop(Process p) => _p = p;

        public static SaveLoop Start(string dataDir)
        {
            var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in new[] { GameDll, "--headless", "--scene", SaveLoopScene.Name, "--data-dir", dataDir }) psi.ArgumentList.Add(a);
            var run = new SaveLoop(Process.Start(psi)!);
            run._p.OutputDataReceived += (_, e) => run.Take(e.Data);
            run._p.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (run._lines) run._lines.Add(e.Data); };
            run._p.BeginOutputReadLine();
            run._p.BeginErrorReadLine();
            return run;
        }

        void Take(string? line)
        {
            if (line is null) return;
            lock (_lines)
            {
                _lines.Add(line);
                if (line.StartsWith(SaveLoopScene.SavedMarker, StringComparison.Ordinal)
                    && int.TryParse(line.AsSpan(SaveLoopScene.SavedMarker.Length), NumberStyles.None, CultureInfo.InvariantCulture, out int n))
                {
                    if (_first < 0) _first = n;
                    _last = n;
                }
            }
        }

        public int LastCount { get { lock (_lines) return _last; } }
        public string Output { get { lock (_lines) return string.Join('\n', _lines.TakeLast(30)); } }

        public int WaitForFirstCount()
        {
            Wait(() => _first >= 0, "its first count");
            lock (_lines) return _first;
        }

        public void WaitForCount(int n) => Wait(() => _last >= n, $"\"saved {n}\"");

        void Wait(Func<bool> done, string what)
        {
            var sw = Stopwatch.StartNew();
            while (true)
            {
                lock (_lines) if (done()) return;
                if (_p.HasExited) throw new InvalidOperationException($"The game ended (exit {_p.ExitCode}) before {what}.\n{Output}");
                if (sw.Elapsed > TimeSpan.FromSeconds(90)) throw new TimeoutException($"The game did not print {what} within 90 s.\n{Output}");
                Thread.Sleep(1);
            }
        }

        public void Kill()
        {
            try { if (!_p.HasExited) _p.Kill(); } catch (InvalidOperationException) { }
            _p.WaitForExit(); // also drains what it printed before it died
            _p.Dispose();
        }
    }

    static string GameDll => Path.Combine(AppContext.BaseDirectory, "Hollowvale.dll") is var p && File.Exists(p)
        ? p : throw new FileNotFoundException("The game's Hollowvale.dll was not found next to the tests; build the solution first.");
}
