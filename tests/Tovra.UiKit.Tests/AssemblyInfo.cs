// The engine keeps its frame loop, clock and scenes in statics, as a game engine does, so
// tests that drive it must not run side by side.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
