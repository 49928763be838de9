// Tools tests build engines and write files under one temporary folder each: run them one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
