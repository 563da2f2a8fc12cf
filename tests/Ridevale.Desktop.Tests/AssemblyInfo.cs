// Headless runs share the engine's current instance and the console; tests must not overlap.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
