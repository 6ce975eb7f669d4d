// One game runtime exists at a time, so tests run one after another.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
