// The engine's scene state and the GUI context are process-wide, so tests that drive them run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
