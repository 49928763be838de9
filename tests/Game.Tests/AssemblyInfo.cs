// Every test builds its own engine, and each engine keeps its own current instance and game statics (per flow of
// control), so test classes run side by side, one thread per core; tests of one class still run one at a time.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass, MaxParallelThreads = 0)]
