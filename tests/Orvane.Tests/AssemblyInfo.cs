// The engine, the file manager and the main-thread queues are process-wide state.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
