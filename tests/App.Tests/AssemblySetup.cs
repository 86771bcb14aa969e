// The game framework keeps its hub and events in statics: App tests that run the game run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
