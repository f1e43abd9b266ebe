// Managers keep per-type static state, as the game expects; tests therefore run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
