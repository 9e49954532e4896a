// The engine keeps its clock and scene objects in statics, so tests that drive it must not run side by side.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
