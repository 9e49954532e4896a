// The engine host, the Raylib window and the started app are one per process or machine
// display, so these tests must not run side by side.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
