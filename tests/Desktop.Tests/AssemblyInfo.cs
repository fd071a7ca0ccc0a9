// The engine and the phone side are process-wide state.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
