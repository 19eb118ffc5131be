// One engine per process: tests that run one must not overlap.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
