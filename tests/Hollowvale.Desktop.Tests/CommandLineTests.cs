/*
 * Checks option parsing at two levels. Most cases call the parser directly and compare its values
 * or error text; the last test runs the real program, to show that the usage text reaches standard
 * output and that a parse error becomes an exit code and a message on the error stream.
 */
namespace Hollowvale.Desktop.Tests;

public class CommandLineTests
{
    [Fact]
    public void Every_option_is_read()
    {
        // The seed of -7 also shows that a value may begin with a dash without being read as an
        // option.
        var c = CommandLine.Parse(["--data-dir", "/tmp/d", "--headless", "--frames", "30", "--screenshot", "a.png", "--scene", "Village",
            "--offline", "--seed", "-7", "--remote-config", "rc.json", "--verbose", "--size", "800x600", "--fullscreen"], out var error);
        Assert.Null(error);
        Assert.Equal(("/tmp/d", true, 30, "a.png", "Village"), (c.DataDir, c.Headless, c.Frames, c.Screenshot, c.Scene));
        Assert.Equal((true, -7, "rc.json", true), (c.Offline, c.Seed, c.RemoteConfig, c.Verbose));
        Assert.Equal((800, 600, true, false), (c.Width, c.Height, c.Fullscreen, c.Help));

        var defaults = CommandLine.Parse([], out error);
        Assert.Null(error);
        // Frames stays null when the option is absent, which no given number can stand for, as
        // zero and negative counts are refused below.
        Assert.Equal((1280, 720, false, (int?)null), (defaults.Width, defaults.Height, defaults.Headless, defaults.Frames));
        Assert.True(CommandLine.Parse(["--help"], out _).Help);
    }

    /// <summary>
    /// The sizes fail for different reasons: 100x100 is well formed but refused, 1280 lacks a
    /// height, the plus sign is not accepted, and a third number is one too many.
    /// </summary>
    [Theory]
    [InlineData("--frames", "0", "--frames")]
    [InlineData("--frames", "-3", "--frames")]
    [InlineData("--frames", "ten", "--frames")]
    [InlineData("--size", "100x100", "--size")]
    [InlineData("--size", "1280", "--size")]
    [InlineData("--size", "+1280x720", "--size")]
    [InlineData("--size", "1280x720x2", "--size")]
    [InlineData("--seed", "x", "--seed")]
    [InlineData("--screenshot", null, "--screenshot needs a value")]
    [InlineData("--data-dir", null, "--data-dir needs a value")]
    [InlineData("--window", null, "unknown option '--window'")]
    public void Bad_options_give_a_clear_error(string option, string? value, string expected)
    {
        // A null value puts the option last with nothing after it, which is how a missing value is
        // tested.
        string[] args = value is null ? [option] : [option, value];
        CommandLine.Parse(args, out var error);
        Assert.NotNull(error);
        Assert.Contains(expected, error);
    }

    [Fact]
    public void Help_lists_the_window_options_and_keys()
    {
        var run = GameProcess.Run(["--help"], window: false);
        Assert.Equal(0, run.ExitCode);
        foreach (var s in new[] { "--size WxH", "--fullscreen", "--screenshot PATH", "--frames N", "--headless", "F11", "F12" })
            Assert.Contains(s, run.Output);
        var bad = GameProcess.Run(["--size", "tiny"], window: false);
        // Program returns 2 on a parse error, before any host starts.
        Assert.Equal(2, bad.ExitCode);
        Assert.Contains("--size needs WIDTHxHEIGHT", bad.Errors);
    }
}
