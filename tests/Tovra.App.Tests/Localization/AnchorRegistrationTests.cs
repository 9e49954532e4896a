using Tovra.App.Core;
using Tovra.App.Localization;
using Tovra.App.Scenes;
using Tovra.App.Shell;
using Tovra.ArSim;
using Tovra.Engine;

namespace Tovra.App.Tests.Localization;

/// <summary>An author's access-point edits after localizing, as the server keeps them, and a visitor's later session.</summary>
public sealed class AnchorRegistrationTests : ArSceneTest
{
    private readonly VenuePlacard _entrance = PlacardOf(0, 0);

    /// <summary>Opens the map for editing on the entrance code and localizes there.</summary>
    private void LocalizeForEditing()
    {
        StandBefore(_entrance.position, _entrance.yaw, 0, 9);
        SettingsStore.SetString("ANCHOR_ID", _entrance.id);
        SettingsStore.SetInt("IsEditMode", 1);
        SettingsStore.SetInt("IsPublicMap", 0);
        SceneManager.LoadScene(AppScenes.ARMapSession);
        LookDownThenAhead();
        UntilState(() => Anchored, 40);
        AssertAtMapOrigin(0);
    }

    /// <summary>Hangs a new code of <paramref name="anchorId"/> on the wall at the centre of the view.</summary>
    private PrintedPicture PrintCode(string anchorId)
    {
        var file = Path.Combine(DataFolder, anchorId + ".png");
        using (var code = Utils.EncodeQR("https://maps.tovra.app/map/" + anchorId)) File.WriteAllBytes(file, code.EncodeToPNG());
        var outcome = Sim.printer.Hang(file, Sim.cameraPoseInVenue);
        Assert.True(outcome.done, outcome.message);
        return outcome.print!;
    }

    /// <summary>The map as the server holds it now.</summary>
    private MapDetails StoredMap(string token) =>
        Json.Deserialize<TovraMap>(Send("GET", "/v1/map/mapbyanchor/" + _entrance.id + "?showDraft=false", null, token))!.data!.metadata!;

    private bool DialogShown(string name) => WindowManager.Instance!.DialogBox.Find(d => d.windowName == name)!.windowObject!.activeSelf;

    [Fact]
    public void ANewCodeIsRegisteredAtItsPlaceInTheMapAndAVisitorLocalizesFromIt()
    {
        var token = SignInAuthor().tokens!.access!.token!;
        var before = StoredMap(token).anchors!;
        LocalizeForEditing();

        // Step sideways so the crosshair meets the wall 0.8 m from the entrance code, and hang a new code there.
        var feet = Sim.walker.feet + new Vector3(0, 0, 0.8f);
        Sim.Follow(new WalkerPath([new WalkerKey(0, feet, _entrance.yaw)]));
        Frame();
        var newId = Guid.NewGuid().ToString();
        var print = PrintCode(newId);
        SettingsStore.SetInt(AppSettings.AddNewAnchor.Key, 1);
        var anchoring = Tovra.Engine.Object.FindObjectOfType<LocalizeQRCodeAnchor>()!;
        anchoring.title = "Side wall";
        TovraMapController.Instance!.m_ScannerUI!.RetryScan(false);

        UntilState(() => DialogShown("AddMoreAnchor"), 40);
        var stored = StoredMap(token).anchors!;
        var added = Assert.Single(stored, a => a.id == newId);
        Assert.Equal(before.Count + 1, stored.Count);
        Assert.True(Vector3.Distance(Utils.getPose(added.position!), print.codePose.position) < 0.01f, $"stored at {Utils.getPose(added.position!)}");
        Assert.True(Quaternion.Angle(Utils.getRot(added.rotation!), print.codePose.rotation) < 1f);
        Assert.Equal(("secondary", true, "Side wall"), (added.anchorIndex, added.isQrCode, added.name));
        Assert.Equal(before[^1].sessiongroup + 1, added.sessiongroup);
        Assert.NotEqual(0, added.coordinates!.latitude);
        Assert.Equal(0, SettingsStore.GetInt(AppSettings.AddNewAnchor.Key));

        // A visitor in a new session opens the map on the new code and lands on the same origin.
        Sim.ResetSession();
        Sim.Follow(null);
        SettingsStore.DeleteKey("IsEditMode");
        OpenOnAnchor(newId);
        UntilState(() => Anchored, 40);
        AssertAtMapOrigin(0);
    }

    [Fact]
    public void ALateSecondAnswerForTheLoadedMapLeavesTheLocalizationAndTheTrackedCodesAlone()
    {
        SignInAuthor();
        LocalizeForEditing();
        var tracking = ImageTrackingController.Instance!;
        var markers = tracking.AnchorsObjects.Values.ToList();
        Assert.NotEmpty(markers);

        // A scan made before the first answer came asks for the map again; its answer lands now.
        var controller = TovraMapController.Instance!;
        var read = controller.MapAnswersRead;
        controller.GetMapMetaData(_entrance.id);
        Until(() => controller.MapAnswersRead > read);
        Run(0.5);

        Assert.True(Anchored);
        Assert.Equal(markers, tracking.AnchorsObjects.Values.ToList());
        Assert.All(markers, m => Assert.True(m));
        Assert.Empty(Errors);
    }

    [Fact]
    public void AnAccountThatDoesNotOwnTheMapCannotMoveItsCodesAndIsToldSo()
    {
        var body = Json.Serialize(new { email = Server.Settings.VisitorEmail, password = Server.Settings.VisitorPassword });
        var login = Json.Deserialize<LoginResponse>(Send("POST", "/v1/auth/login", body, null))!;
        SettingsStore.SetString(AppSettings.Authorization.Key, SimpleJson.ToJson(login));
        SettingsStore.SetString(AppSettings.Token.Key, login.tokens!.access!.token!);
        var before = Json.Serialize(StoredMap(login.tokens.access.token!).anchors);
        LocalizeForEditing();

        SettingsStore.SetInt(AppSettings.RelocateQRCode.Key, 1);
        TovraMapController.Instance!.m_ScannerUI!.RetryScan(false);
        UntilState(() => DialogShown("MessagePopup"), 40);

        Assert.Equal(LocalizedString.GetLocalizeByKey("AccessPointNotSavedTitle"), WindowManager.Instance!.m_MessagePopup!.title!.text);
        Assert.Equal(before, Json.Serialize(StoredMap(login.tokens.access.token!).anchors));
    }
}
