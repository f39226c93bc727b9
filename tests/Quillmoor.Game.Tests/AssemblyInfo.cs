// Game tests share process-wide controllers and the current engine runtime, so they run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
