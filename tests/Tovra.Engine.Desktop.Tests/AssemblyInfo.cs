// The engine's state and the window are one per process, so these tests must not run side by side.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
