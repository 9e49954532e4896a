/*
 * Plays a visitor or an author in the AR scene against the demo server and compares the app's
 * content lists, its scene objects and the server's stored map. Localize opens the map at a
 * placard and waits for the whole load, and has to come first in each test. Changes then go in
 * through the text panel or Store.UpdateARContentTransformValue, and the app saves them by itself.
 * The static flags contentHasUpdated and isSavingProcessRunning tell when that is over; only then
 * does StoredContent show the result. Refused writes are produced with a bad token or with the
 * server's RefuseWrites switch.
 */
using Newtonsoft.Json.Linq;
using Tovra.App.Content;
using Tovra.App.Core;
using Tovra.App.Localization;
using Tovra.Engine;

namespace Tovra.App.Tests.Content;

/// <summary>The demo map's content loaded after localizing, and the author's changes saved back to the stand-in server.</summary>
public sealed class MapContentTests : ArSceneTest
{
    /// <summary>
    /// Opens the map at the first placard of the given floor. The author signs in before the map is
    /// opened, and IsEditMode is set before the wait begins, so both are in place while the wait
    /// sees the load through.
    /// </summary>
    private void Localize(bool edit, int floor = 0)
    {
        var code = PlacardOf(floor, 0);
        StandBefore(code.position, code.yaw, DemoVenue.floors[floor].elevation, 11);
        if (edit) SignInAuthor();
        OpenOnAnchor(code.id);
        if (edit) SettingsStore.SetInt("IsEditMode", 1);
        // The whole load, pins included: their requests may renew the session's token meanwhile.
        UntilState(() => Anchored && ContentStorageManager.mapdataLoaded && Store.loadedObjects.Count > 0 && Store.locationpinsLoaded, 40);
    }

    private static ContentStorageManager Store => ContentStorageManager.Instance!;

    /// <summary>
    /// Asks the server for the map instead of looking at Store, so a test sees what a save really
    /// wrote. It needs m_CurrentMap, so Localize must have run, and a level missing from the answer
    /// makes it throw.
    /// </summary>
    private JObject StoredContent()
    {
        var code = TovraMapController.m_CurrentMap!.data!.metadata!.mapCode;
        return (JObject)JObject.Parse(Send("GET", "/v1/public/map/" + code, null, null))["data"]!["mapdata"]!["mapContent"]!;
    }

    private static string[] Ids(JObject content, string list) => content[list]!.Select(i => (string)i["id"]!).ToArray();

    [Fact]
    public void AVisitorSeesTheTextsAndVideosUnderTheAnchoredSpaceAndEveryStoredItemIsKept()
    {
        Localize(edit: false);

        var space = Store.m_ARSpace!.transform;
        // The names are compared in order, and loadedObjects[1] below relies on seed-text being
        // second. The waypoint path appears under its pathName, "Arcade tour", where the others
        // appear under their ids.
        Assert.Equal(["seed-video", "seed-text", "seed-image", "seed-model", "seed-audio", "seed-hotspot", "Arcade tour"], Store.loadedObjects.Select(o => o.name));
        Assert.All(Store.loadedObjects, o => Assert.Same(space, o.transform.parent));
        var text = Store.loadedObjects[1];
        Assert.Equal(new Vector3(4, 2.2f, 12), text.transform.localPosition);
        Assert.Equal("Welcome to the Tovra Demo Arcade", text.GetComponent<TextContent>()!.m_Message!.text);
        // Every stored item is kept for the next save, the kinds this app does not show among them.
        Assert.Equal(("seed-note", "seed-model", "Arcade tour"), (Store.textNote3dList.Single().id, Store.model3dList.Single().id, Store.waypoint3dList.Single().waypoints![0].pathName));
        // Markers are the author's: a visitor sees none.
        Assert.Empty(Store.mepMarkerList);
        Assert.Null(GameObject.Find("seed-marker"));
    }

    [Fact]
    public void AFirstFloorVisitorSeesItsNotesAndVideoBoardInTheStoredOrder()
    {
        Localize(edit: false, floor: 1);

        Assert.Equal(["floor1-video", "floor1-text-cafe", "floor1-text-library", "seed-model-pyramid", "seed-model-column"], Store.loadedObjects.Select(o => o.name));
        Assert.Equal("Library: quiet please", Store.loadedObjects[2].GetComponent<TextContent>()!.m_Message!.text);
    }

    [Fact]
    public void AnAuthorsPlacedTextIsSavedWithEverythingTheMapHeldAndMovesMakeOneSaveAfterThePause()
    {
        Localize(edit: true);
        // Visitors get no markers, so finding this one shows that the map really opened for
        // editing.
        Assert.NotNull(GameObject.Find("seed-marker"));
        var panel = ARPlacementHandler.Instance!.m_TextPanel!;
        panel.inputTextFiled!.text = "Lift to the left";
        panel.SetColour(new Color(1, 0, 0, 0.5f));
        panel.Place3DText();
        Host.Step(1);
        ARPlacementHandler.Instance!.PlaceARContent();
        // Both flags are awaited, so neither an unsaved change nor a running save is left when the
        // server is asked.
        UntilState(() => !ContentStorageManager.contentHasUpdated && !ContentStorageManager.isSavingProcessRunning, 20);

        var stored = StoredContent();
        var added = Store.text3dList.Single(t => t.textValue == "Lift to the left");
        Assert.Matches("^text_[0-9]{5}$", added.id);
        // The new text comes after the seeded one, which is why index 1 is read for its colour
        // here and for its position further down.
        Assert.Equal(["seed-text", added.id!], Ids(stored, "texts"));
        // The colour is written as red, green, blue and alpha in hex: alpha 0.5 of 255 is 127.5,
        // which becomes 128, or 80 in hex.
        Assert.Equal("#FF000080", (string)stored["texts"]![1]!["color"]!);
        // Only a text was added, yet the save must carry the other lists as well. A list left out
        // of it would show here as a missing note, marker or waypoint.
        Assert.Equal(["seed-note"], Ids(stored, "textNote3Ds"));
        Assert.Equal(["seed-marker"], Ids(stored, "marker"));
        Assert.Equal(4, stored["waypoints3ds"]![0]!["waypoints"]!.Count());

        var item = GameObject.Find(added.id!)!;
        // Each move comes before the pause after the previous one has run out, so the change is
        // still unsaved after all three. The server then gets the last position, where x is 3.
        for (var move = 1; move <= 3; move++)
        {
            item.transform.localPosition = new Vector3(move, 0.5f, 2);
            Store.UpdateARContentTransformValue(added.id!, TextContent.Tag, true, item.transform);
            Host.Step(2);
        }
        Assert.True(ContentStorageManager.contentHasUpdated, "the moves wait for the pause after the last one");
        UntilState(() => !ContentStorageManager.contentHasUpdated && !ContentStorageManager.isSavingProcessRunning, 20);
        Assert.Equal(3.0, (double)StoredContent()["texts"]![1]!["position"]!["posX"]!, 3);
    }

    [Fact]
    public void ASaveTheServerRefusesKeepsTheChangeAndIsSavedOnceTheServerAcceptsAgain()
    {
        Localize(edit: true);
        var token = AppSettings.Token.Get();
        // With this token the server refuses the save, while StoredContent can still read the map.
        // That is how the old x of 4 is checked while the marker already stands at 7 in the scene.
        AppSettings.Token.Set("refused");
        var marker = GameObject.Find("seed-marker")!;
        marker.transform.localPosition = new Vector3(7, 0, 7);
        Store.UpdateARContentTransformValue("seed-marker", MapMarkerContent.Tag, true, marker.transform);
        UntilState(() => Errors.Any(e => e.Contains("Map Save : FAILED", StringComparison.Ordinal)), 30);
        Assert.True(ContentStorageManager.contentHasUpdated);
        Assert.Equal(4.0, (double)StoredContent()["marker"]![0]!["position"]!["posX"]!, 3);

        AppSettings.Token.Set(token);
        // Nothing is moved again after the token is restored. The change is sent only because
        // contentHasUpdated stayed true after the refusal.
        UntilState(() => !ContentStorageManager.contentHasUpdated && !ContentStorageManager.isSavingProcessRunning, 30);
        Assert.Equal(7.0, (double)StoredContent()["marker"]![0]!["position"]!["posX"]!, 3);
    }

    /// <summary>
    /// The status decides what becomes of the deleted text. After 403 or 409 it is put back and the
    /// toast shows RemovalRefusedMessage; after 503 it stays deleted, the toast shows
    /// SaveFailedMessage and the deletion is sent again later.
    /// </summary>
    [Theory]
    [InlineData(403, true)]
    [InlineData(409, true)]
    [InlineData(503, false)]
    public void ADeleteTheServerRefusesForGoodComesBackWhereItWasAndSaysSoAndAPassingRefusalStaysDeletedUntilSaved(int status, bool comesBack)
    {
        Localize(edit: true);
        (Server.Services.RefusedWriteStatus, Server.Services.RefuseWrites) = (status, true);
        var text = GameObject.Find("seed-text")!;
        // False with a null transform reports the item as removed. This call does not stand in for
        // taking the object out of the scene, so the test destroys it itself on the next line.
        Store.UpdateARContentTransformValue("seed-text", TextContent.Tag, false, null);
        Tovra.Engine.Object.Destroy(text);
        UntilState(() => Errors.Any(e => e.Contains("Map Save : FAILED", StringComparison.Ordinal)), 30);
        Host.Step(1);

        Assert.Equal(comesBack ? ContentStorageManager.RemovalRefusedMessage : ContentStorageManager.SaveFailedMessage, Tovra.UiKit.Toast.current?.label?.text);
        Assert.Equal(comesBack ? ["seed-text"] : [], Store.text3dList.Select(t => t.id));
        var back = GameObject.Find("seed-text");
        Assert.Equal(comesBack, back is not null);
        if (back is not null)
        {
            // The old object was destroyed, so this is a rebuilt one. Parent, local position and
            // message are checked because each has to be restored for the text to stand where it
            // was.
            Assert.Same(Store.m_ARSpace!.transform, back.transform.parent);
            Assert.Equal(new Vector3(4, 2.2f, 12), back.transform.localPosition);
            Assert.Equal("Welcome to the Tovra Demo Arcade", back.GetComponent<TextContent>()!.m_Message!.text);
        }
        Assert.True(ContentStorageManager.contentHasUpdated, "a refused save is tried again");

        Server.Services.RefuseWrites = false;
        UntilState(() => !ContentStorageManager.contentHasUpdated && !ContentStorageManager.isSavingProcessRunning, 30);
        // In the first case the repeated save carries the restored text, so the server's list
        // still holds it. In the second the deletion arrives at last and the list is empty.
        Assert.Equal(comesBack ? ["seed-text"] : [], Ids(StoredContent(), "texts"));
    }

    /// <summary>
    /// Reads the dialog's own active switch. The name must be registered with the WindowManager:
    /// Find gives null for an unknown one, and the test then stops with an exception instead of
    /// getting false.
    /// </summary>
    private static bool DialogShown(string name) => Tovra.App.Shell.WindowManager.Instance!.DialogBox.Find(d => d.windowName == name)!.windowObject!.activeSelf;

    [Fact]
    public void ASaveThatFailsAsTheAuthorLeavesSaysSoAndTryingAgainOnceTheServerAcceptsSavesAndAsksTheLeaveQuestion()
    {
        Localize(edit: true);
        var token = AppSettings.Token.Get();
        AppSettings.Token.Set("refused");
        var marker = GameObject.Find("seed-marker")!;
        marker.transform.localPosition = new Vector3(7, 0, 7);
        Store.UpdateARContentTransformValue("seed-marker", MapMarkerContent.Tag, true, marker.transform);
        // Leaving with an unsaved change tries to save first. As that save is refused, the failure
        // dialog comes up and the leave question must stay hidden.
        Store.BackToDashboard();
        UntilState(() => DialogShown("SaveMapFailed"), 30);
        Assert.False(DialogShown(Tovra.App.Shell.ExitMap.DialogName));
        Assert.True(ContentStorageManager.contentHasUpdated);

        AppSettings.Token.Set(token);
        // Inactive children are searched too, and Single fails the test unless exactly one button
        // has this name.
        GameObject.Find("SaveMapFailed")!.GetComponentsInChildren<Tovra.Engine.UI.Button>(true).Single(b => b.name == "Try Again").onClick.Invoke();
        // The leave question appears only after the repeated save has gone through, so the flag
        // must be false by the time it shows.
        UntilState(() => DialogShown(Tovra.App.Shell.ExitMap.DialogName), 30);
        Assert.False(ContentStorageManager.contentHasUpdated);
        Assert.Equal(7.0, (double)StoredContent()["marker"]![0]!["position"]!["posX"]!, 3);
    }
}
