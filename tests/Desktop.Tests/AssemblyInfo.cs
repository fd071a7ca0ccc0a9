// One window per process, and the window tests share the display and the mouse.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
