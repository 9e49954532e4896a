/*
 * Follows a new image access point from the author's form to a visitor who localizes by it. The
 * author localizes at the entrance placard, fills in the form before a poster, takes a thumbnail,
 * then takes and crops the photo, and the walker stays put so that both pictures show the poster.
 * The stored map is compared with its state at the start. The session is then reset and the map
 * opened on the new id, which has to lead to the same origin as the placard.
 */
using Tovra.App.Authoring;
using Tovra.App.Core;
using Tovra.App.Media;
using Tovra.App.Scenes;
using Tovra.App.Shell;
using Tovra.ArSim;
using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.App.Tests.Authoring;

/// <summary>An author photographs a poster as a new image access point; a visitor then localizes by it.</summary>
public sealed class ImageAccessPointTests : ArSceneTest
{
    private readonly VenuePlacard _entrance = PlacardOf(0, 0);

    private static WindowManager Windows => WindowManager.Instance!;

    private static ImageAccessPointsManager Form => Windows.m_imageAccessPointsManager!;

    private bool SubPanelShown(int index) => Windows.windows.Find(w => w.windowName == ImageAccessPointsManager.PanelName)!.subWindowObject[index].activeSelf;

    private bool DialogShown(string name) => Windows.DialogBox.Find(d => d.windowName == name)!.windowObject!.activeSelf;

    private MapDetails StoredMap(string token) =>
        Json.Deserialize<TovraMap>(Send("GET", "/v1/map/mapbyanchor/" + _entrance.id + "?showDraft=false", null, token))!.data!.metadata!;

    /// <summary>
    /// Passing true includes inactive children, so a capture component is found even if its object
    /// is hidden.
    /// </summary>
    private static T In<T>(int subPanel) where T : Component =>
        Windows.windows.Find(w => w.windowName == ImageAccessPointsManager.PanelName)!.subWindowObject[subPanel].GetComponentInChildren<T>(true)!;

    private static void Press(string name) => GameObject.Find(name)!.GetComponent<Button>()!.onClick.Invoke();

    [Fact]
    public void APhotographedPosterBecomesAnAccessPointAVisitorLocalizesBy()
    {
        var token = SignInAuthor().tokens!.access!.token!;
        // The count is taken before anything is added, since the demo map already has anchors.
        var before = StoredMap(token).anchors!.Count;
        StandBefore(_entrance.position, _entrance.yaw, 0, 33);
        SettingsStore.SetString("ANCHOR_ID", _entrance.id);
        SettingsStore.SetInt("IsEditMode", 1);
        SettingsStore.SetInt("IsPublicMap", 0);
        SettingsStore.SetInt(AppSettings.NoImageAccessPointsOnboarding.Key, 1);
        SettingsStore.SetInt(AppSettings.ImageAccessPointGuidelines.Key, 1);
        SceneManager.LoadScene(AppScenes.ARMapSession);
        LookDownThenAhead();
        UntilState(() => Anchored && Windows.CurrentActivePanel() == "InstructionsPanel", 40);
        Windows.OnSkipInstructionPanels();

        // Stand before the hall's poster and open the form from the map utilities.
        var poster = DemoVenue.floors[0].posters[0];
        // Stepping back 1.3 m against the poster's facing puts the walker in front of it, looking
        // at it with the same yaw.
        var back = WallPicture.Facing(poster.yaw) * 1.3f;
        Sim.Follow(new WalkerPath([new WalkerKey(0, new Vector3(poster.position.x - back.x, 0, poster.position.z - back.z), poster.yaw, -3f)]));
        Frame();
        Windows.AddContentMenuHandler!.OnValueChangeMapUtilities(1);
        Frame();
        Assert.True(SubPanelShown(0));
        Form.m_mapTitle!.text = "Hall poster";
        Form.m_mapDescription!.text = "The poster at the far end of the hall";

        // No thumbnail yet: the form refuses.
        Press("Access Point Main Button");
        Assert.False(SubPanelShown(4));

        Press("Thumbnail From Camera");
        Frame();
        // Sub-panel 4 serves both captures: CaptureThumbnail works in it here, and CaptureImage
        // further down.
        In<CaptureThumbnail>(4).CaptureImage();
        Until(() => SubPanelShown(2));
        Press("Use Thumbnail");
        Assert.NotNull(Form.m_mapThumbnail);
        // The same button that was refused above now leads on, because the form holds a thumbnail.
        Press("Access Point Main Button");
        Until(() => SubPanelShown(4));

        In<CaptureImage>(4).CaptureAndCropImage();
        // The panel and the cropper are both awaited, as Crop needs the cropper to be open with
        // the photo.
        Until(() => SubPanelShown(5) && CustomImageCropper.Instance!.IsOpen);
        CustomImageCropper.Instance!.Crop();
        Until(() => SubPanelShown(6));
        Press("Use Photo");
        // The setting stays at 1 while the access point is pending and is back at 0 once the
        // closing dialog's button is pressed.
        Assert.Equal(1, SettingsStore.GetInt(AppSettings.AddNewIAP.Key));
        // The id is kept now because the stored anchor is looked up by it and the visitor later
        // opens the map on it.
        var id = Form.m_imageAccessPointID;

        UntilState(() => DialogShown("AddMoreIAP"), 40);
        Windows.DialogBox.Find(d => d.windowName == "AddMoreIAP")!.windowObject!.GetComponentInChildren<Button>()!.onClick.Invoke();
        Assert.Equal(0, SettingsStore.GetInt(AppSettings.AddNewIAP.Key));
        var stored = StoredMap(token).anchors!;
        Assert.Equal(before + 1, stored.Count);
        var added = Assert.Single(stored, a => a.id == id);
        Assert.Equal(("Hall poster", false, false, "secondary"), (added.name, added.isQrCode, added.isPrimaryAccess, added.anchorIndex));
        Assert.False(string.IsNullOrEmpty(added.anchorthumbnail) || string.IsNullOrEmpty(added.texture));
        // Thumbnail and tracking picture come from separate captures, so equal values would mean
        // that one had replaced the other.
        Assert.NotEqual(added.anchorthumbnail, added.texture);

        // A visitor in a new session opens the map on the new access point and lands on the same origin.
        Sim.ResetSession();
        // Dropping the walker's path and the edit flag ends the author's role, so the next
        // localization runs as a visitor's.
        Sim.Follow(null);
        SettingsStore.DeleteKey("IsEditMode");
        OpenOnAnchor(id);
        UntilState(() => Anchored, 40);
        AssertAtMapOrigin(0);
    }
}
