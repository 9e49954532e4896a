// Each window road runs the app in a process of its own on a display of its own, so roads run side
// by side; tests that run the engine in this process share its state and keep to one collection.
[assembly: Xunit.CollectionBehavior(Xunit.CollectionBehavior.CollectionPerClass)]

namespace Tovra.EndToEnd.Tests
{
    /// <summary>The tests that run the engine in the test process, one at a time.</summary>
    [Xunit.CollectionDefinition(Name)]
    public sealed class InProcessEngine
    {
        public const string Name = "Engine in the test process";
    }
}
