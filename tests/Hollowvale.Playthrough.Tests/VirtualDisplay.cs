using System.Diagnostics;

namespace Hollowvale.Playthrough.Tests;

/// <summary>
/// An X screen of a known size for one playthrough: a private Xvfb on a free display number, or the desktop's
/// own display when there is no Xvfb. Disposing stops the Xvfb it started.
/// </summary>
public sealed class VirtualDisplay : IDisposable
{
    readonly Process? _server;

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }

    VirtualDisplay(string name, int width, int height, Process? server)
    {
        Name = name;
        Width = width;
        Height = height;
        _server = server;
    }

    // Playthroughs start their displays side by side: one at a time, so two never pick the same free number.
    static readonly object s_starting = new();

    public static VirtualDisplay Start(int width = 1280, int height = 720)
    {
        if (Tools.Xvfb is null)
            return new VirtualDisplay(Environment.GetEnvironmentVariable("DISPLAY")!, width, height, null);
        lock (s_starting) return StartServer(width, height);
    }

    static VirtualDisplay StartServer(int width, int height)
    {
        for (int attempt = 0; attempt < 20; attempt++)
        {
            int n = 90 + Random.Shared.Next(0, 400);
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}")) continue;
            var psi = new ProcessStartInfo(Tools.Xvfb) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { $":{n}", "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp", "-noreset" }) psi.ArgumentList.Add(a);
            var p = Process.Start(psi)!;
            p.ErrorDataReceived += static (_, _) => { };
            p.OutputDataReceived += static (_, _) => { };
            p.BeginErrorReadLine();
            p.BeginOutputReadLine();
            // Ready once its socket exists; a server that lost the race for the number exits at once.
            var sw = Stopwatch.StartNew();
            while (sw.ElapsedMilliseconds < 10_000 && !p.HasExited && !File.Exists($"/tmp/.X11-unix/X{n}")) Thread.Sleep(50);
            if (!p.HasExited && File.Exists($"/tmp/.X11-unix/X{n}")) return new VirtualDisplay($":{n}", width, height, p);
            if (!p.HasExited) p.Kill();
            p.Dispose();
        }
        throw new InvalidOperationException("Xvfb could not be started on a free display.");
    }

    public void Dispose()
    {
        if (_server is null) return;
        try { if (!_server.HasExited) { _server.Kill(); _server.WaitForExit(5000); } }
        catch (InvalidOperationException) { }
        _server.Dispose();
    }
}
