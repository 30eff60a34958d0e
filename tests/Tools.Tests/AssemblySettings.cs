// Engine hosts, the asset folders and the bundle registry are process-wide: this assembly's tests run one at a time.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
