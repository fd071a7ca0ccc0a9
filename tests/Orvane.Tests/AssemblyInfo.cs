// The managers, the package system and the engine's current instance are process-wide state.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
