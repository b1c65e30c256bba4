// Test classes run side by side: each test's hosts are its own runs. What cannot is in the collection below.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass)]

namespace Hollowvale.Runtime.Tests;

/// <summary>
/// Tests that record into a static of their own (the probes' journal, the parts' journal, a singleton's count)
/// or set the hook before an atomic rename, which reaches every file any run writes: one after another, after the others.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SharedStatics
{
    public const string Name = "Shared statics";
}
