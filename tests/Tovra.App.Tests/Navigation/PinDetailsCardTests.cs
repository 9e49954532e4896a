/*
 * Drives the details panel of a location pin end to end in the AR scene: the scene tests call
 * OpenViewerScene first, hand a Destination3d to Open, then read the panel through its static
 * Instance and tap its rows. The constructor gives each test a gallery below DataFolder and a fake
 * link opener, so outcomes are read back from _links and from the files in Album. Dispose undoes
 * that static setup before the base class cleans up. The attachment label theory needs no scene,
 * because it calls static functions of the panel.
 */
using Tovra.App.Content;
using Tovra.App.Core;
using Tovra.App.Pins;
using Tovra.App.Shell;
using Tovra.Engine;
using Tovra.Engine.UI;
using Tovra.Platform;

namespace Tovra.App.Tests.Navigation;

/// <summary>A pin's details card in the AR scene: what it shows of the pin, where its contact rows lead, and its attachment saved into the gallery.</summary>
public sealed class PinDetailsCardTests : ArSceneTest
{
    private readonly FakeLinkOpener _links = new();

    public PinDetailsCardTests()
    {
        // Every Permission value is mapped to Granted, so a save in these tests is not held up by
        // an unanswered permission.
        DesktopPlatform.Install(new DesktopPlatformOptions
        {
            GalleryRoot = Path.Combine(DataFolder, "Pictures"),
            Permissions = new PermissionOptions(Enum.GetValues<Permission>().ToDictionary(p => p, _ => PermissionStatus.Granted)),
        });
        DesktopPlatform.Links = _links;
    }

    public override void Dispose()
    {
        // Links is static, so leaving it set would carry this test's fake opener into whichever
        // test runs next.
        DesktopPlatform.Links = null;
        DesktopPlatform.Shutdown();
        base.Dispose();
    }

    private static LocationPinViewHandler Panel => LocationPinViewHandler.Instance!;

    /// <summary>
    /// Must stay in step with the GalleryRoot given in the constructor, since the save test counts
    /// files here.
    /// </summary>
    private string Album => Path.Combine(DataFolder, "Pictures", IGallery.DefaultAlbum);

    /// <summary>
    /// A non-empty floor makes the card treat the pin as one on another floor; the default stands
    /// for the visitor's own floor.
    /// </summary>
    private static LocationPinItem Open(Destination3d pin, string floor = "")
    {
        var item = new LocationPinItem { locationPin = pin, floorIndicator = floor };
        Panel.OpenLocationDetails(item);
        return item;
    }

    /// <summary>
    /// The window is found by its name, so a renamed or missing dialog throws here instead of
    /// reading as closed.
    /// </summary>
    private static bool DialogOpen => WindowManager.Instance!.DialogBox.Find(d => d.windowName == LocationPinViewHandler.DownloadFilePopupName)!.windowObject!.activeSelf;

    /// <summary>
    /// Relies on the row's second child holding the Text; reordering the row's children breaks this
    /// lookup.
    /// </summary>
    private static string LabelOf(GameObject? row) => row!.transform.GetChild(1).GetComponent<Text>()!.text;

    private static void Tap(GameObject? row) => row!.GetComponent<Button>()!.onClick.Invoke();

    [Fact]
    public void TheCardShowsThePinsTextsAndItsRowsOpenThePhoneTheMailAndTheWebsiteThroughTheAllowList()
    {
        OpenViewerScene();
        var pinObject = new GameObject("p1");
        // The 12.4 m offset from the camera is what the card later rounds to "12 m". The object is
        // registered under the pin's id before the card opens, because the card is expected to
        // find it there as m_destinationOnThisFloor.
        pinObject.transform.position = Camera.main!.transform.position + new Vector3(0, 0, 12.4f);
        ContentStorageManager.destinationPinsWithID = new() { ["p1"] = pinObject };
        Open(new Destination3d
        {
            id = "p1", name = "Bakery", description = "Bread and cakes",
            categories = [new AdvancedCategory { id = "c", name = "Shops" }],
            advanced = new AdvancedPinData { note = "Closed on Mondays", mobile = "+33 1 23", email = "bread@tovra.test", websiteLabel = "Our site", websiteLink = "bakery.tovra.test/menu" },
        });

        Assert.Equal("Bakery", Panel.m_destinationName[0].text);
        Assert.Equal(("Shops", "Bread and cakes\n", "<b>Note:</b> Closed on Mondays\n"), (Panel.m_locationCategory!.text, Panel.m_locationDescription!.text, Panel.m_locationNote!.text));
        Assert.True(Panel.m_locationNote.transform.parent!.gameObject.activeSelf);
        Assert.Equal("12 m", Panel.m_distanceLeft!.text);
        Assert.EndsWith(" min", Panel.m_ETAText!.text);
        Assert.Same(pinObject, Panel.m_destinationOnThisFloor);
        Assert.False(Panel.m_fileAttachmentPanel!.activeSelf);
        Assert.True(Panel.m_contactDataHolder!.activeSelf);
        Assert.Equal("Call: <color=#2A4DC2>+33 1 23</color>", LabelOf(Panel.m_callData));
        Assert.Equal("Visit: <color=#2A4DC2>Our site</color>", LabelOf(Panel.m_urlData));

        Tap(Panel.m_callData);
        Tap(Panel.m_emailData);
        // The plus sign is kept and each space becomes %20, so "+33 1 23" is dialled as
        // "+33%201%2023".
        Assert.Equal(["tel:+33%201%2023", "mailto:bread@tovra.test"], _links.Opened);
        // The website opens in the in-app web view, as an https page.
        Tap(Panel.m_urlData);
        Frame();
        var view = Assert.Single(Tovra.Engine.Object.FindObjectsOfType<WebView>(), v => v.isActiveAndEnabled);
        Assert.Equal("https://bakery.tovra.test/menu", view.m_defaultURL);
        Assert.Empty(_links.Refused);
    }

    [Theory]
    [InlineData("javascript:alert(1)")]
    [InlineData("file:///etc/passwd")]
    public void AWebsiteOfAnotherSchemeIsRefusedWithAMessageAndOpensNothing(string link)
    {
        OpenViewerScene();
        Open(new Destination3d { id = "p2", name = "Desk", advanced = new AdvancedPinData { websiteLink = link } });
        Tap(Panel.m_urlData);
        Frame();
        // A refusal is checked from three sides: nothing reached the link opener, no web view is
        // active, and the visitor sees the refusal text.
        Assert.Empty(_links.Opened);
        Assert.DoesNotContain(Tovra.Engine.Object.FindObjectsOfType<WebView>(), v => v.isActiveAndEnabled);
        Assert.Contains(Tovra.Engine.Object.FindObjectsOfType<Text>(), t => t.isActiveAndEnabled && t.text == HotspotContent.RefusedMessage);
    }

    [Fact]
    public void APinWithoutCategoryContactsNoteOrFileOnAnotherFloorShowsItsNameItsFloorAndNoEmptySections()
    {
        OpenViewerScene();
        Open(new Destination3d { id = "p3", name = "Optician", wheelchairAccessible = true }, floor: "F2");
        // Without a category, the category line falls back to the pin's own name.
        Assert.Equal("Optician", Panel.m_locationCategory!.text);
        // For a pin on another floor the distance is left blank and the floor's short name takes
        // the place of the walking time.
        Assert.Equal(("", "F2"), (Panel.m_distanceLeft!.text, Panel.m_ETAText!.text));
        Assert.False(Panel.m_contactDataHolder!.activeSelf);
        Assert.False(Panel.m_fileAttachmentPanel!.activeSelf);
        Assert.False(Panel.m_locationNote!.transform.parent!.gameObject.activeSelf);
        Assert.False(Panel.m_wheelchairAccessible!.activeSelf);
        Assert.False(Panel.m_destinationBannerHolder!.parent!.parent!.gameObject.activeSelf);
        Assert.True(Panel.m_newLocationSelected);
    }

    [Theory]
    [InlineData("https://files.tovra.test/menu.pdf", "", "https://files.tovra....pdf", "menu.pdf")]
    [InlineData("https://a.test/x.pdf", "", "https://a.test/x.pdf...pdf", "x.pdf")]
    [InlineData("https://a.test/doc", "", "https://a.test/doc..", "doc")]
    [InlineData("https://a.test/x.pdf", "The full menu of 2026.pdf", "The full menu of 202", "The full menu of 2026.pdf")]
    public void TheAttachmentRowShowsTwentyCharactersAndTheQuestionNamesTheWholeFile(string link, string name, string shown, string asked)
    {
        Assert.Equal("<b>File</b> <color=#2A4DC2>" + shown + "</color>\n", LocationPinViewHandler.AttachmentLabel(link, name, "File"));
        Assert.Equal("Download <b>\"" + asked + "\"</b> ?", LocationPinViewHandler.DownloadQuestion(link, name, "Download"));
    }

    [Fact]
    public void TheConfirmedAttachmentIsSavedIntoTheAlbumUnderASafeNewNameAndAFailedOneSavesNothing()
    {
        OpenViewerScene();
        // A picture the server keeps: the icon of an amenity as the pin list serves it.
        var file = Json.Deserialize<Destination3dResponse>(Send("GET", "/v1/map/locationpin/demo-demo-venue-map-0", null, null))!
            .data!.locationPins!.SelectMany(p => p.amenityPinTypes ?? []).First(t => !string.IsNullOrEmpty(t.image)).image!;
        // The name tries to climb two folders up. The question repeats it as it stands, so only
        // the saved file's location shows that the climb had no effect.
        Open(new Destination3d { id = "p4", name = "Desk", advanced = new AdvancedPinData { file = new URLData { name = "../../menu.png", link = file } } });
        Assert.True(Panel.m_fileAttachmentPanel!.activeSelf);
        Assert.Equal("Do you want to download <b>\"../../menu.png\"</b> ?", Panel.m_downloadQuestion!.text);

        for (var i = 0; i < 2; i++)
        {
            Panel.OpenDownloadDialog();
            Assert.True(DialogOpen);
            Panel.m_downloadConfirmButton!.onClick.Invoke();
            // Directory.Exists comes first because GetFiles throws on a missing folder, and the
            // album may not exist before the first save. The count must reach 1, then 2, so an
            // overwrite on the second pass would time out here.
            Until(() => Directory.Exists(Album) && Directory.GetFiles(Album).Length == i + 1 && !DialogOpen, 30);
        }
        // Inside the album only, and the second save did not overwrite the first.
        Assert.Equal(2, Directory.GetFiles(Album).Length);
        // GetFiles does not look into subfolders, so the album's own two files are not counted
        // here.
        Assert.Empty(Directory.GetFiles(Path.Combine(DataFolder, "Pictures")));

        Open(new Destination3d { id = "p5", name = "Desk", advanced = new AdvancedPinData { file = new URLData { name = "gone.png", link = file + "-missing" } } });
        Panel.OpenDownloadDialog();
        Panel.m_downloadConfirmButton!.onClick.Invoke();
        // No new file will appear, so the closing dialog is the signal that the failed download
        // has ended.
        Until(() => !DialogOpen, 30);
        Assert.Contains(Errors, e => e.StartsWith("SaveFileToDisk >> Something wrong while Save file : ", StringComparison.Ordinal));
        Assert.Equal(2, Directory.GetFiles(Album).Length);
    }
}
