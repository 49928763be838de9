// Each run builds an engine, and the engine is reached through one current instance: run tests one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
