// The engine's scene, time and scripts are process-wide: tests that drive them must not run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
