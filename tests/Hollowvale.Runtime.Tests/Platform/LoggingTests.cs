/*
 * Checks which log lines pass the filter, where the log file is written, and that a full disk does
 * not disturb logging or shutdown. Most tests start a TestHost, log through the static Debug class
 * and read the lines captured in memory or the file on disk. The full disk is played by /dev/full,
 * a Linux device on which writes fail for lack of space.
 */
using Hollowvale.Runtime;

namespace Hollowvale.Runtime.Tests.Platform;

public class LoggingTests
{
    [Theory]
    [InlineData(LogType.Log, false, new[] { "plain", "warn", "error", "exception" })]
    [InlineData(LogType.Warning, false, new[] { "warn", "error", "exception" })]
    [InlineData(LogType.Error, false, new[] { "error", "exception" })]
    [InlineData(LogType.Warning, true, new[] { "plain", "warn", "error", "exception" })]
    public void The_filter_drops_lines_below_it_unless_verbose(LogType filter, bool verbose, string[] expected)
    {
        using var t = new TestHost(o => o.Verbose = verbose);
        Debug.logger.filterLogType = filter;
        Debug.Log("plain");
        Debug.LogWarning("warn");
        Debug.LogError("error");
        Debug.LogException(new InvalidOperationException("exception"));
        // An exception's line carries its type ahead of the message, so just the text after the
        // last ": " is compared.
        Assert.Equal(expected, t.Log.Lines.Select(l => l.message.Split(": ").Last()));
    }

    [Fact]
    public void The_log_file_lives_in_the_data_folder()
    {
        using var t = new TestHost(o => o.LogToFile = true);
        Debug.LogWarning("written to the file");
        // The host stops before the file is read, so the check does not depend on when lines reach
        // the disk.
        t.Host.Stop();
        var text = File.ReadAllText(Path.Combine(t.DataPath, "logs", "hollowvale.log"));
        Assert.Contains("[warning] written to the file", text);
    }

    [Fact]
    public void A_full_disk_never_throws_into_the_game_while_logging_or_at_quit()
    {
        var sink = new Hollowvale.Runtime.Platform.FileLogSink("/dev/full");
        // There is nothing to assert: the test passes if no call throws, including a write after
        // the close and a second close.
        for (int i = 0; i < 3; i++) sink.Write(LogType.Error, new string('x', 10_000), "stack");
        sink.Dispose();
        sink.Write(LogType.Log, "after the close", null);
        sink.Dispose();
    }

    [Fact]
    public void A_host_whose_log_file_sits_on_a_full_disk_starts_plays_and_stops()
    {
        using var t = new TestHost(o => o.LogToFile = true);
        // This first host runs only to create the logs folder and file, which is then swapped for
        // a link to the full device under the same data path.
        t.Host.Stop();
        var log = Path.Combine(t.DataPath, "logs", "hollowvale.log");
        File.Delete(log);
        File.CreateSymbolicLink(log, "/dev/full");

        using var full = new TestHost(o => { o.LogToFile = true; o.DataPath = t.DataPath; o.Verbose = true; });
        Debug.LogError("the disk is full");
        full.Step(3);
        full.Host.Stop();
        Assert.Contains(full.Log.Lines, l => l.message == "the disk is full");
    }
}
