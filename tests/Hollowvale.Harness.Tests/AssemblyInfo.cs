// Test classes run side by side: each headless session is its own run and each game process has its own data
// folder. What cannot is in the collection below.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass)]

namespace Hollowvale.Harness.Tests;

/// <summary>
/// Tests that measure the whole process (the managed heap after many scene loads) run one after another, after
/// the others: a run beside them would count in their figures.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WholeProcess
{
    public const string Name = "Whole process";
}
