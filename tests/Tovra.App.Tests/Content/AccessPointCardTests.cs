/*
 * Checks the card shown at an access point, the search for the nearest one and the preview button
 * on the owner's map card. The search is called directly on lists of anchors. The cards are copies
 * of the scene's own templates, filled through their public methods and then read back from their
 * widgets. The preview test also goes through the stored edit-mode setting and the static flags of
 * ContentStorageManager.
 */
using Tovra.App.Content;
using Tovra.App.Core;
using Tovra.App.Localization;
using Tovra.App.Scenes;
using Tovra.App.Tracking;
using Tovra.Engine;

namespace Tovra.App.Tests.Content;

/// <summary>The access point's card in AR, the map-details card's buttons and the search for the closest access point.</summary>
public sealed class AccessPointCardTests : AppTest
{
    /// <summary>
    /// Places an anchor at height 1.5, the same height as the points searched from, so that
    /// distances depend on x and z alone.
    /// </summary>
    private static Anchor At(string id, float x, float z, bool qr = true) =>
        new() { id = id, position = Utils.setPose(new Vector3(x, 1.5f, z)), isQrCode = qr, name = id };

    public static TheoryData<string, float, float, string?> Searches => new()
    {
        // The two first anchors are 5 m from the origin: the earlier one wins.
        { "tie", 0, 0, "a" },
        // Walking on: the result follows the camera, though it is farther than the last one.
        { "walked", 9, 0, "c" },
        { "far", 20000, 0, null },
    };

    [Theory]
    [MemberData(nameof(Searches))]
    public void TheClosestAccessPointIsTheNearestAnchorToThePointWithTheEarlierOneOnATie(string _, float x, float z, string? expected)
    {
        // From x = 9 the anchors are 4, 14 and 3 m away, so "c" wins. From x = 20000 the nearest
        // is still 19988 m off, and the search gives null instead of an anchor that far away.
        List<Anchor> anchors = [At("a", 5, 0), At("b", -5, 0), At("c", 12, 0)];
        var (anchor, distance) = ClosestAccessPoint.Nearest(anchors, new Vector3(x, 1.5f, z));
        Assert.Equal(expected, anchor?.id);
        if (anchor is not null) Assert.Equal(Vector3.Distance(new Vector3(x, 1.5f, z), Utils.getPose(anchor.position!)), distance, 4);
        // An empty list gives the same null anchor, with NoneFound as its distance.
        Assert.Equal((null, ClosestAccessPoint.NoneFound), ClosestAccessPoint.Nearest([], Vector3.zero));
    }

    private static QRInfoContent Card()
    {
        var marker = Tovra.Engine.Object.Instantiate(ARMapSessionScene.MarkerTemplate());
        marker.SetActive(true);
        return marker.GetComponent<QRInfoContent>()!;
    }

    private static BoxCollider Collider(QRInfoContent card) => card.transform.GetChild(0).GetComponent<BoxCollider>()!;

    /// <summary>
    /// The widening is the picture's width over its height but never less than 1: 320 x 160 gives
    /// 2, while 100 x 200 would give 0.5 and stays at 1.
    /// </summary>
    [Theory]
    [InlineData(320, 160, 2f)]
    [InlineData(160, 160, 1f)]
    [InlineData(100, 200, 1f)]
    public void AWideReferenceImageWidensTheCardsColliderOnceHoweverOftenTheCardIsRefilled(int width, int height, float widening)
    {
        var card = Card();
        // Read before the card is filled, since filling it changes the collider.
        var baseWidth = Collider(card).size.x;
        card.m_texture = new Texture2D(width, height);
        card.m_thumbnailTexture = new Texture2D(8, 8);
        var iap = new Anchor { id = "iap-1", isQrCode = false, name = "Poster", isPrimaryAccess = true };
        for (var refill = 0; refill < 3; refill++)
        {
            // Only the first call brings an anchor; the later ones pass null and must keep showing
            // "Poster". If each refill multiplied the current width, three of them would make it 8
            // times the base instead of 2.
            card.LoadPrefabData(refill == 0 ? iap : null);
            Frame();
        }
        Assert.Equal(baseWidth * widening, Collider(card).size.x, 4);
        Assert.Equal(("Poster", 1f), (card.anchorName!.text, card.hiddenContetent!.alpha));
        Assert.True(card.iapTexture!.gameObject.activeSelf);
    }

    [Theory]
    [InlineData("primary", true, "Primary")]
    [InlineData("Secondary", false, null)]
    public void AQRCodesCardShowsItsShortIdAndWhetherItIsPrimary(string index, bool primary, string? kind)
    {
        var card = Card();
        card.LoadPrefabData(new Anchor { id = "ec899820-4645-5294-8b18-f6a6ba81d22c", anchorIndex = index, isQrCode = true });
        // The name shown is the last four characters of the id, here "d22c". The type label is
        // visible only for a primary code, and "primary" in lower case counts as one.
        Assert.Equal(("d22c", primary), (card.anchorName!.text, card.anchorType!.gameObject.activeSelf));
        if (kind is not null) Assert.Equal(kind, card.anchorType.text);
        Assert.Equal(card.colors[primary ? 0 : 1], card.dotColor!.color);
    }

    [Fact]
    public void PreviewFromTheOwnersCardWritesViewModeBeforeTheContentStartsAndTakesTheCardAway()
    {
        // Starts in edit mode so that the 0 read after the click can only come from the preview
        // button.
        SettingsStore.SetInt("IsEditMode", 1);
        var store = new GameObject(nameof(ContentStorageManager)).AddComponent<ContentStorageManager>();
        var canvas = Widgets.Canvas(ARMapSessionScene.UiCanvasName);
        var (_, owner, _) = ARMapSessionScene.MapDetailsCards();
        var card = Tovra.Engine.Object.Instantiate(owner, canvas.transform, false);
        card.SetActive(true);
        card.GetComponent<MapDetailsUI>()!.SetMapDetailsInUI(new MapDetailsData("Arcade", "Ground floor", ""));
        Frame();
        Assert.Equal(("Edit Map", "Preview Map"), (Label(card, "Edit Map"), Label(card, "Preview Map")));

        // The button is found by name and clicked through its event, so the handler wired to the
        // card runs as it would for a tap.
        card.GetComponentsInChildren<Tovra.Engine.UI.Button>(true).First(b => b.name == "Preview Map").onClick.Invoke();
        Frame();

        Assert.Equal(0, SettingsStore.GetInt("IsEditMode"));
        Assert.False(ContentStorageManager.isEditMode);
        Assert.True(ContentStorageManager.isLocalized);
        // An engine object converts to false once it is destroyed, so this checks that the card is
        // gone and not merely hidden.
        Assert.False(card);
        Tovra.Engine.Object.Destroy(store.gameObject);
    }

    /// <summary>
    /// Finds the text of a named button, inactive ones included. First throws when the card has no
    /// such button, which fails the test.
    /// </summary>
    private static string Label(GameObject card, string button) =>
        card.GetComponentsInChildren<Tovra.Engine.UI.Button>(true).First(b => b.name == button).GetComponentInChildren<Tovra.Engine.UI.Text>(true)!.text;
}
