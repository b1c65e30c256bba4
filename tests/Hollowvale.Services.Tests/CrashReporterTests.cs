/*
 * Checks that FileCrashReporter writes a crash file for each logged exception while collection is
 * on, up to a limit per run. Exceptions reach it through Debug.LogException, called by the test
 * directly or by the engine when a behaviour throws. The tests then count or read the files in a
 * folder inside the test host's data directory.
 */
using Hollowvale.Runtime;

namespace Hollowvale.Services.Tests;

public sealed class CrashReporterTests : IDisposable
{
    readonly ServiceHost _h = new();

    public void Dispose() => _h.Dispose();

    string Folder => _h.PathOf("crash-reports");
    /// <summary>
    /// The folder may not exist before the first report, and GetFiles would throw then, so a
    /// missing folder counts as 0.
    /// </summary>
    int Reports => Directory.Exists(Folder) ? Directory.GetFiles(Folder, "crash-*.txt").Length : 0;

    [Fact]
    public void With_collection_on_every_logged_exception_becomes_a_report()
    {
        var reporter = new FileCrashReporter(Folder);
        // Collection has not been switched on yet, so this exception must leave no file, not even
        // later: the check for a single file below would catch it.
        Debug.LogException(new InvalidOperationException("before"));
        Assert.Equal(0, Reports);

        reporter.IsCollectionEnabled = true;
        Debug.LogError("an error is no crash");
        Debug.LogException(new InvalidOperationException("boom"));
        var text = File.ReadAllText(Assert.Single(Directory.GetFiles(Folder)));
        Assert.Contains("message: System.InvalidOperationException: boom", text);
        Assert.Contains("kind: exception", text);

        reporter.IsCollectionEnabled = false;
        Debug.LogException(new InvalidOperationException("after"));
        Assert.Equal(1, Reports);
    }

    [Fact]
    public void An_exception_thrown_by_a_behaviour_is_reported()
    {
        new FileCrashReporter(Folder).IsCollectionEnabled = true;
        new GameObject("bad").AddComponent<Throws>();
        _h.Host.Step(2);
        // Update throws on every frame it runs, so two steps can give more than one report. The
        // exception must also not escape from Step, or the test would end there.
        Assert.True(Reports >= 1);
    }

    sealed class Throws : Behaviour
    {
        protected override void Update() => throw new ApplicationException("in update");
    }

    [Fact]
    public void A_run_writes_at_most_the_limit_of_reports()
    {
        new FileCrashReporter(Folder).IsCollectionEnabled = true;
        // Every message is different, so it is the limit that stops the last 10 and not a filter
        // for repeated exceptions.
        for (int i = 0; i < FileCrashReporter.ReportLimit + 10; i++) Debug.LogException(new Exception("again " + i));
        Assert.Equal(FileCrashReporter.ReportLimit, Reports);
    }
}
