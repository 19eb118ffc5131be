// The engine is one per process and the call library's WebSocket factory is process-wide.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
