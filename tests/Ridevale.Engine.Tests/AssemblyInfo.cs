// The engine has one current instance; tests that create hosts must not overlap.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
