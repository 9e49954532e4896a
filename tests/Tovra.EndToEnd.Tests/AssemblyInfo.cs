// Each window road runs the app in a process of its own on a display of its own, so roads run side
// by side; tests that run the engine in this process share its state and keep to one collection.
[assembly: Xunit.CollectionBehavior(Xunit.CollectionBehavior.CollectionPerClass)]
// The longest roads start first, so that the run does not end on one of them alone.
[assembly: Xunit.TestCollectionOrderer("Tovra.EndToEnd.Tests.LongestRoadsFirst", "Tovra.EndToEnd.Tests")]

namespace Tovra.EndToEnd.Tests
{
    using Xunit.Abstractions;

    /// <summary>The tests that run the engine in the test process, one at a time.</summary>
    [Xunit.CollectionDefinition(Name)]
    public sealed class InProcessEngine
    {
        public const string Name = "Engine in the test process";
    }

    /// <summary>
    /// Orders the test collections (one a class) so that the classes whose roads take longest start
    /// first, while the parallel runs still have others to take up beside them; the rest keep
    /// xunit's own order behind them. A long road added later belongs in <see cref="Longest"/>.
    /// </summary>
    public sealed class LongestRoadsFirst : Xunit.ITestCollectionOrderer
    {
        // By their time in a run of the whole suite on a busy machine (the sum of a class's roads,
        // which run one after another), longest first; the whole app's roads by their estimate.
        internal static readonly string[] Longest =
        [
            "Tovra.EndToEnd.Tests.WholeApp.AuthorsWholeRoadTests",
            "Tovra.EndToEnd.Tests.ContentKinds.ContentKindsWindowTests",
            "Tovra.EndToEnd.Tests.ARScene.DriftWindowTests",
            "Tovra.EndToEnd.Tests.Media.MediaWindowTests",
            "Tovra.EndToEnd.Tests.WholeApp.VisitorsWholeRoadTests",
            "Tovra.EndToEnd.Tests.Tours.TourWindowTests",
            "Tovra.EndToEnd.Tests.WholeApp.CrossFloorRoadTests",
            "Tovra.EndToEnd.Tests.ModelLibrary.ModelLibraryWindowTests",
            "Tovra.EndToEnd.Tests.Navigation.RouteRecoveryWindowTests",
        ];

        public IEnumerable<ITestCollection> OrderTestCollections(IEnumerable<ITestCollection> testCollections)
        {
            var all = testCollections.ToList();
            return all.OrderBy(Rank).ThenBy(all.IndexOf);
        }

        /// <summary>The class's place in <see cref="Longest"/>, or past its end for any other collection.</summary>
        private static int Rank(ITestCollection collection)
        {
            // A collection of one class is named after it: "Test collection for Namespace.Class".
            var name = collection.DisplayName;
            for (var i = 0; i < Longest.Length; i++)
                if (name.EndsWith(" " + Longest[i], StringComparison.Ordinal) || name.Contains(" " + Longest[i] + " ", StringComparison.Ordinal)) return i;
            return Longest.Length;
        }
    }
}
