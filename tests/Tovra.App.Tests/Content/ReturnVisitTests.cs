using Tovra.App.Content;
using Tovra.App.Scenes;
using Tovra.Engine;

namespace Tovra.App.Tests.Content;

/// <summary>A map left for the dashboard and opened again in the same run, on the same phone.</summary>
public sealed class ReturnVisitTests : ArSceneTest
{
    private static ContentStorageManager Store => ContentStorageManager.Instance!;

    [Fact]
    public void AVisitorWhoLeavesAndOpensTheMapAgainLocalizesAgainAndSeesItsContent()
    {
        var code = PlacardOf(0, 0);
        StandBefore(code.position, code.yaw, 0, 11);
        OpenOnAnchor(code.id);
        UntilState(() => Anchored && ContentStorageManager.mapdataLoaded && Store.loadedObjects.Count > 0, 40);

        SceneManager.LoadScene(AppScenes.Dashboard);
        Run(2);
        // Back at the code on the same phone: its session, planes and walker are those of the first visit.
        OpenOnAnchor(code.id);

        UntilState(() => Anchored && ContentStorageManager.mapdataLoaded && Store.loadedObjects.Count > 0, 60);
        Assert.Equal("seed-text", Store.loadedObjects[1].name);
    }
}
