// The engine, the file manager, the main-thread queues, the managers and the package system are process-wide state.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
