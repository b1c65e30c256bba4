// Each playthrough owns a display, a game process and a data folder; they run one after another.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
