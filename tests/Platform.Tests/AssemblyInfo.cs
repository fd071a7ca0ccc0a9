// The tween manager is process-wide state.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
