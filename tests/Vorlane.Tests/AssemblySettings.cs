// The engine's scene state is process-wide (one frame loop, one main thread), so tests that drive it run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
