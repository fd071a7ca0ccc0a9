// The tween manager and the package system are process-wide state.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
