// Callbacks come back through the engine's main-thread queue, which is one per process,
// so tests that pump it must not run side by side.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
