using Newtonsoft.Json.Linq;
using Tovra.App.Content;
using Tovra.App.Core;
using Tovra.App.Localization;
using Tovra.App.Media;
using Tovra.ArSim;
using Tovra.Engine;
using Tovra.Platform;
using Tovra.Server.Imaging;
using Tovra.Server.Seed;

namespace Tovra.App.Tests.Content.Kinds;

/// <summary>Images, models, sounds and hotspots on the demo map: loaded as the visitor comes near, placed by the author, saved and loaded again.</summary>
public sealed class ContentKindsTests : ArSceneTest
{
    /// <summary>
    /// Holds the files the author picks, apart from the gallery's root folder.
    /// </summary>
    private readonly string _picks;

    /// <summary>
    /// Installs the desktop platform with all permissions granted, so that no test stops at a
    /// permission question. It has to be in place before Picker is used.
    /// </summary>
    public ContentKindsTests()
    {
        DesktopPlatform.Install(new DesktopPlatformOptions
        {
            GalleryRoot = Path.Combine(DataFolder, "Pictures"),
            Permissions = new PermissionOptions(Enum.GetValues<Permission>().ToDictionary(p => p, _ => PermissionStatus.Granted)),
        });
        _picks = Directory.CreateDirectory(Path.Combine(DataFolder, "picks")).FullName;
    }

    public override void Dispose()
    {
        // The limit is static and one test lowers it; left at 100 bytes it would make models fail
        // in later tests.
        RequestLimits.MaxModelBytes = ModelLoader.DefaultMaxModelBytes;
        DesktopPlatform.Shutdown();
        base.Dispose();
    }

    private static ContentStorageManager Store => ContentStorageManager.Instance!;

    private static DesktopFilePicker Picker => (DesktopFilePicker)DesktopPlatform.FilePicker;

    private static VenuePlacard Entrance => PlacardOf(0, 0);

    /// <summary>
    /// Opens the map at the entrance and returns once it is anchored, its data is loaded and at
    /// least one object stands in the scene. An author is signed in before the map opens, and edit
    /// mode is switched on right after.
    /// </summary>
    private void Localize(bool edit)
    {
        StandBefore(Entrance.position, Entrance.yaw, 0, 11);
        if (edit) SignInAuthor();
        OpenOnAnchor(Entrance.id);
        if (edit) SettingsStore.SetInt("IsEditMode", 1);
        UntilState(() => Anchored && ContentStorageManager.mapdataLoaded && Store.loadedObjects.Count > 0, 40);
    }

    /// <summary>Stands the visitor <paramref name="distance"/> metres from a point of the map (the map's origin is the venue's).</summary>
    private void WalkTo(Vector3 local, float distance = 1f)
    {
        // A path with a single key keeps the walker standing at that spot, on the -z side of the
        // point.
        Sim.Follow(new WalkerPath([new WalkerKey(0, new Vector3(local.x, 0, local.z - distance), 0)]));
        Run(0.1);
    }

    private static T Item<T>(string id) where T : Component => GameObject.Find(id)!.GetComponent<T>()!;

    /// <summary>
    /// Answers the open file picker with a path. The picker appears some frames after the panel
    /// asks for it, hence the wait; a refused file fails the test with the picker's own error.
    /// </summary>
    private void Choose(string path)
    {
        UntilState(() => Picker.Current is not null, 10);
        Assert.True(Picker.Current!.Choose(path), Picker.Current.Error);
    }

    /// <summary>
    /// Reads the content back through the public address without a token, so the tests see what a
    /// visitor would be given.
    /// </summary>
    private JObject StoredContent()
    {
        var code = TovraMapController.m_CurrentMap!.data!.metadata!.mapCode;
        return (JObject)JObject.Parse(Send("GET", "/v1/public/map/" + code, null, null))["data"]!["mapdata"]!["mapContent"]!;
    }

    /// <summary>
    /// Both flags must be down: no change is left waiting and no save is still running.
    /// </summary>
    private void UntilSaved() => UntilState(() => !ContentStorageManager.contentHasUpdated && !ContentStorageManager.isSavingProcessRunning, 30);

    [Fact]
    public void AVisitorComingNearAnImageAModelAndASoundTriggersEachOnceAndItsAssetLoads()
    {
        Localize(edit: false);
        var image = Item<ImageContent>("seed-image");
        var model = Item<ModelContent>("seed-model");
        var audio = Item<AudioContent>("seed-audio");
        Assert.NotNull(GameObject.Find("seed-hotspot")!.GetComponent<HotspotContent>());

        // The walker stays at each item until its asset is there, so a load that never starts is
        // caught at the item concerned.
        WalkTo(image.transform.localPosition);
        UntilState(() => image.m_ImageTexture is not null, 20);
        WalkTo(model.transform.localPosition);
        UntilState(() => model.m_Model is not null, 20);
        WalkTo(audio.transform.localPosition);
        UntilState(() => audio.hasClip, 20);

        // The 256-pixel square picture fills a square board; the model's parts hang under "Empty" and give the collider its size.
        Assert.Equal(new Vector3(1.2f, 1.2f, 0.01f), image.GetComponent<BoxCollider>()!.size);
        Assert.False(image.m_Loading!.loadingText!.gameObject.activeSelf);
        Assert.Equal(ModelContent.HolderName, model.m_Model!.name);
        Assert.Same(model.transform, model.m_Model.transform.parent);
        Assert.Equal(0.4f, model.GetComponent<BoxCollider>()!.size.x, 3);
        Assert.False(model.m_Placeholder!.activeSelf);
        Assert.Equal(1f, audio.m_AudioSource!.clip!.length, 2);
        Assert.False(audio.m_AudioSource.isPlaying, "a sound without autoplay waits for a tap");

        // The triggers have fired for good: going away and coming back loads nothing again.
        var picture = image.m_ImageTexture;
        var parts = model.m_Model;
        // 20 metres along x puts the walker out of reach, so that coming back would set off the
        // triggers if they could fire twice.
        WalkTo(new Vector3(20, 0, 3));
        WalkTo(image.transform.localPosition);
        WalkTo(model.transform.localPosition);
        Run(1);
        // Same instances, not just equal ones: a second load would have put new objects in their
        // place.
        Assert.Same(picture, image.m_ImageTexture);
        Assert.Same(parts, model.m_Model);
        Assert.All((ScriptBehaviour[])[image, model, audio], c => Assert.True(c.GetComponent<ContentTriggerHandler>()!.hasFired));
    }

    [Fact]
    public void BrokenModelsShowTheFailureStayInTheMapAndAreTriedAgainAtTheNextApproachWhileTheRestLoads()
    {
        // A missing file, a cut-off file, a file that is no model and (below) one past the size limit.
        var login = SignInAuthor();
        var token = login.tokens!.access!.token!;
        var map = (JObject)JObject.Parse(Send("GET", "/v1/public/mapbyanchor/" + Entrance.id, null, null))["data"]!;
        var mapId = (string)map["id"]!;
        var glb = GlbWriter.Box(0.4f, 0.4f, 0.4f, (1, 0, 0));
        var links = new Dictionary<string, string>
        {
            ["broken-missing"] = Server.Root + "/files/missing.glb",
            ["broken-truncated"] = Upload(glb[..60], "half.glb", mapId, token),
            ["broken-junk"] = Upload("this is not a model\n"u8.ToArray(), "junk.obj", mapId, token),
        };
        var content = (JObject)map["mapdata"]!["mapContent"]!;
        var models = (JArray)content["models"]!;
        // The broken models stand in a row at x = 8, 9 and 10.
        var x = 8;
        foreach (var (id, link) in links)
            models.Add(new JObject
            {
                ["id"] = id, ["name"] = id, ["link"] = link, ["visible"] = true,
                ["position"] = new JObject { ["posX"] = x++, ["posY"] = 0, ["posZ"] = 4 },
            });
        // The content sent is the map's own with the new models added to its list, so the seeded
        // items survive this save.
        Send("PUT", "/v1/mapdata/" + (long)map["metadata"]!["mapCode"]!, new JObject { ["mapdata"] = new JObject { ["mapContent"] = content } }.ToString(), token);
        // Set before the map opens, so the seeded model, which is a proper one, fails for its size
        // alone.
        RequestLimits.MaxModelBytes = 100;

        Localize(edit: false);
        // The seeded model is put last, which is why broken[^1] stands for it below.
        var broken = links.Keys.Append("seed-model").Select(Item<ModelContent>).ToList();
        foreach (var model in broken)
        {
            WalkTo(model.transform.localPosition);
            UntilState(() => model.m_Loading!.hasFailed, 20);
            Assert.True(model.m_Loading!.failedNotice!.activeSelf);
            Assert.False(model.m_Loading.ring!.activeSelf);
            Assert.Null(model.m_Model);
            Assert.False(model.isModelLoading);
        }
        // The rest of the map came all the same, and the broken items are kept for the next save.
        Assert.NotNull(GameObject.Find("seed-text"));
        // The failed models must stay in the list in their stored order, since a model missing
        // from it would be lost at the next save.
        Assert.Equal(["seed-model", .. links.Keys], Store.model3dList.Select(m => m.id));

        // Out of reach and back: each is tried again, and the one that can load now does.
        RequestLimits.MaxModelBytes = ModelLoader.DefaultMaxModelBytes;
        int Failures() => Errors.Count(e => e.Contains("could not be loaded", StringComparison.Ordinal));
        // Taken before the second round, so that only new failures are counted.
        var failures = Failures();
        WalkTo(new Vector3(20, 0, 3));
        foreach (var model in broken)
        {
            WalkTo(model.transform.localPosition);
            // Stays for twice the trigger's delay, giving it time to fire before the walker moves
            // on.
            Run(ContentTriggerHandler.Delay * 2);
        }
        // Waits for the three new failures, the seeded model and the end of all loading, so that
        // nothing is still under way when the results are read.
        UntilState(() => Failures() >= failures + links.Count && broken[^1].m_Model is not null && broken.All(m => !m.isModelLoading), 30);
        Assert.Equal([false, false, false, true], broken.Select(m => m.m_Model is not null));
        // An exact count: a model tried twice in one approach would push it past three.
        Assert.Equal(failures + links.Count, Failures());
    }

    [Fact]
    public void AnAuthorPlacesOneOfEachKindThroughItsPanelAndAVisitorFindsEachAfterTheMapIsOpenedAgain()
    {
        Localize(edit: true);
        var placement = ARPlacementHandler.Instance!;
        var picture = Path.Combine(_picks, "door sign.png");
        File.WriteAllBytes(picture, DemoMedia.Picture());
        var sound = Path.Combine(_picks, "chime.wav");
        File.WriteAllBytes(sound, DemoMedia.Tone());

        var images = placement.m_ImagePanel!;
        images.PickFromGallery();
        Choose(picture);
        UntilState(() => images.picked is not null, 10);
        // The toggles must be set before PlaceImage; their values are looked for in the stored
        // record below.
        images.m_AutoRotateToggle!.isOn = true;
        images.m_DownloadToggle!.isOn = false;
        images.PlaceImage();
        // One step lets the chosen item become ready to place before PlaceARContent sets it down.
        // The other kinds follow the same order.
        Host.Step(1);
        placement.PlaceARContent();

        Tovra.Engine.Object.FindObjectOfType<Tovra.App.ModelLibrary.ModelContentHandler>(true)!.OnAddButtonClick("Pyramid", Server.Root + "/catalogue/pyramid.glb");
        Host.Step(1);
        placement.PlaceARContent();

        var sounds = placement.m_AudioPanel!;
        sounds.PickAudioFile();
        Choose(sound);
        UntilState(() => sounds.clip is not null, 10);
        sounds.m_AutoPlay!.isOn = true;
        sounds.SaveAudio();
        Host.Step(1);
        placement.PlaceARContent();

        var hotspots = placement.m_HotspotPanel!;
        hotspots.m_Name!.text = "Lost property";
        // The first try has a name but no description, so it must show the error line and place
        // nothing.
        hotspots.PlaceHotspot();
        Assert.True(hotspots.m_ErrorLine!.gameObject.activeSelf, "a hotspot needs its description too");
        (hotspots.m_Name.text, hotspots.m_Description!.text, hotspots.m_Link!.text) = ("Lost property", "Ask at the desk", "tovra.test/lost");
        hotspots.PlaceHotspot();
        Host.Step(1);
        placement.PlaceARContent();
        UntilSaved();

        var stored = StoredContent();
        // Finds the one new item in a list by its id prefix, which the seeded items do not have.
        // Single throws on none or several, so this also shows that each placement was saved
        // exactly once.
        JToken Added(string list, string prefix) => stored[list]!.Single(i => ((string)i["id"]!).StartsWith(prefix, StringComparison.Ordinal));
        var image = Added("images", "image_");
        Assert.Matches("^http://.*\\.png$", (string)image["link"]!);
        Assert.Equal((true, false, false), ((bool)image["autoRotate"]!, (bool)image["canDownload"]!, (bool)image["showAsIcon"]!));
        Assert.Equal(Server.Root + "/catalogue/pyramid.glb", (string)Added("models", "model_")["link"]!);
        var memo = Added("voiceMemos", "audio_");
        Assert.Matches("^http://.*\\.wav$", (string)memo["link"]!);
        Assert.Equal(((string)memo["id"]!, true), ((string)memo["name"]!, (bool)memo["autoplay"]!));
        var hotspot = Added("hotspots", "hotspot_");
        Assert.Equal(("Lost property", "Ask at the desk", "tovra.test/lost"), ((string)hotspot["name"]!, (string)hotspot["description"]!, (string)hotspot["hyperlink"]!));
        // What was there before is kept beside the new items.
        Assert.Equal(2, stored["images"]!.Count());
        Assert.Equal(2, stored["models"]!.Count());

        // Opens the map afresh from the server, so the items found below come from the saved
        // record and not from the placement.
        Localize(edit: false);
        var space = Store.m_ARSpace!.transform;
        foreach (var (id, type) in new[] { (image, typeof(ImageContent)), (Added("models", "model_"), typeof(ModelContent)), (memo, typeof(AudioContent)), (hotspot, typeof(HotspotContent)) })
        {
            var item = GameObject.Find((string)id["id"]!);
            Assert.True(item is not null, (string)id["id"]! + " is not in the AR view again");
            // Items hang directly under the AR space, so they move with it when the map is aligned
            // to the anchor.
            Assert.Same(space, item!.transform.parent);
            Assert.NotNull(item.GetComponent(type));
        }
        Assert.Equal("Lost property", Item<HotspotContent>((string)hotspot["id"]!).m_Name!.text);
    }
}
