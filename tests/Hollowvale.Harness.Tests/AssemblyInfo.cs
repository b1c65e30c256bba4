// The engine's state is process-wide: one headless run at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
