// The runs share the demo servers and the machine's display: one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
