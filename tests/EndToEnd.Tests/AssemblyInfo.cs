// Each test runs the whole application, whose participant registry, camera controller and data service are one per process.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
