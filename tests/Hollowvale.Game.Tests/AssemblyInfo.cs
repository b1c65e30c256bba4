// Test classes run side by side: each test's hosts are its own runs. What cannot is in the collection below.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass)]

namespace Hollowvale.Game.Tests;

/// <summary>
/// Tests that set a process-wide hook run one after another, after the others: the file layer's injected faults
/// and the hook before an atomic rename reach every file any run writes, not only the test's own.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWide
{
    public const string Name = "Process-wide hooks";
}
