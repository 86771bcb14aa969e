// The framework's events and the hub instance are static: game tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
