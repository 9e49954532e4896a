// The app keeps its session, current map and settings in statics, as the engine does, so tests
// that drive it must not run side by side.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
