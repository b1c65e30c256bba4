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
        Assert.Equal(expected, t.Log.Lines.Select(l => l.message.Split(": ").Last()));
    }

    [Fact]
    public void The_log_file_lives_in_the_data_folder()
    {
        using var t = new TestHost(o => o.LogToFile = true);
        Debug.LogWarning("written to the file");
        t.Host.Stop();
        var text = File.ReadAllText(Path.Combine(t.DataPath, "logs", "hollowvale.log"));
        Assert.Contains("[warning] written to the file", text);
    }
}
