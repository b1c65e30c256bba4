using System.Diagnostics;
using System.Globalization;
using System.Text;
using Xunit.Abstractions;

namespace Hollowvale.Playthrough.Tests;

/// <summary>
/// The nightly soak: the village played for ten minutes in the real window at each graphics level, the level
/// loaded afresh every two minutes, by the benchmark tool's "soak" (which samples the frame time, resident memory,
/// managed heap and exceptions every half minute and fails on growth). It runs only when HOLLOWVALE_NIGHTLY=1;
/// HOLLOWVALE_SOAK_MINUTES shortens or lengthens it.
/// </summary>
public sealed class NightlySoakTests(ITestOutputHelper log)
{
    [NightlyTheory]
    [InlineData(0)]
    [InlineData(1)]
    public void Ten_minutes_in_the_village_slow_nothing_grow_nothing_and_throw_nothing(int quality)
    {
        double minutes = double.TryParse(Environment.GetEnvironmentVariable("HOLLOWVALE_SOAK_MINUTES"), CultureInfo.InvariantCulture, out var m) && m > 0 ? m : 10;
        using var display = VirtualDisplay.Start();
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { BenchDll(), "soak", "--window", "--quality", quality.ToString(CultureInfo.InvariantCulture),
                     "--minutes", minutes.ToString(CultureInfo.InvariantCulture), "--size", $"{display.Width}x{display.Height}" })
            psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display.Name;
        var output = new StringBuilder();
        using var soak = Process.Start(psi)!;
        soak.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (output) output.AppendLine(e.Data); };
        soak.ErrorDataReceived += (_, e) => { if (e.Data is not null && !e.Data.StartsWith("ALSA lib", StringComparison.Ordinal)) lock (output) output.AppendLine(e.Data); };
        soak.BeginOutputReadLine();
        soak.BeginErrorReadLine();
        // The run itself, plus the start and the village's build on a slow machine.
        if (!soak.WaitForExit(TimeSpan.FromMinutes(minutes + 5)))
        {
            soak.Kill(entireProcessTree: true);
            Assert.Fail($"The soak did not end within {minutes + 5:0} minutes.\n{output}");
        }
        soak.WaitForExit();
        string text;
        lock (output) text = output.ToString();
        log.WriteLine(text);
        Assert.True(soak.ExitCode == 0, $"The soak at graphics level {quality} failed (exit {soak.ExitCode}):\n{text}");
    }

    /// <summary>The benchmark tool, built with the solution beside the tests.</summary>
    static string BenchDll()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (!File.Exists(Path.Combine(dir.FullName, "Hollowvale.slnx"))) continue;
            var dll = Path.Combine(dir.FullName, "bench", "Hollowvale.Benchmarks", "bin", "Release", "net10.0", "Hollowvale.Benchmarks.dll");
            if (File.Exists(dll)) return dll;
            throw new FileNotFoundException($"The benchmark tool is not built ({dll}); build the solution in Release first.");
        }
        throw new DirectoryNotFoundException("The repository (Hollowvale.slnx) was not found above the tests.");
    }
}
