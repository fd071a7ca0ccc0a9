// The engine, the phone side and the one window are process-wide state.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
