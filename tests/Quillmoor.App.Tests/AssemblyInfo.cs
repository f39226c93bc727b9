// Start-up tests set the process's current engine runtime, so they run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
