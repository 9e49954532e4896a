/*
 * Covers the details page and the ways from it into the AR scene. Tests create records in the
 * server's store, open the dashboard and let MapsInfoManager fetch a map or venue; what the page
 * shows then depends on the record's state, on whether the account owns it and on the phone's
 * distance. MapsManager's entries hand over to the AR scene through SettingsStore keys, so many
 * assertions read which keys are written, kept or deleted. Fetches are asynchronous, so tests wait
 * for the expected id or let frames pass before looking.
 */
using Tovra.App.Catalogue;
using Tovra.App.Tests.Net;
using Tovra.ArSim;
using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.App.Tests.Catalogue;

public sealed class DetailsAndEntryTests(StandInServer server) : IClassFixture<StandInServer>, IDisposable
{
    private readonly CatalogueTestContext _c = new(server);

    public void Dispose() => _c.Dispose();

    private static bool Shown(GameObject? go) => go!.activeSelf;

    /// <summary>
    /// The button sits in the panel's first child and is disabled, not hidden, when entering is
    /// refused.
    /// </summary>
    private static bool EnterAllowed(MapsInfoManager page) => page.enterMapButtonPanel!.transform.GetChild(0).GetComponent<Button>()!.interactable;

    private void OpenById(string id)
    {
        var page = _c.Details;
        // Without this reset, reopening the map already on show would end the wait before the new
        // answer came.
        page.mapMetadata = null;
        page.FetchMapInfoById(id);
        _c.App.Until(() => page.mapMetadata?.mapId == id);
    }

    [Fact]
    public void AnOwnersUnactivatedMapOffersActivationAndADraftEditAndPreview()
    {
        // "NA" stands for no description: the owner sees a hint in its place, while a visitor is
        // shown "NA" itself.
        var waiting = _c.Map("Waiting", "unactivated", description: "NA");
        var draft = _c.Map("Draft", "draft");
        _c.Open();
        var page = _c.Details;

        OpenById(waiting.Id);
        Assert.True(Shown(page.mapDetailsPanel));
        Assert.True(Shown(page.activateMapButtonPanel) && Shown(page.unactivatedBadge) && Shown(page.unactivatedAlertPanel));
        Assert.False(Shown(page.EditAndPreviewButtonPanel) || Shown(page.mapCodeInHeaderTxt) || Shown(page.enterMapButtonPanel));
        Assert.Equal(MapsInfoManager.OwnerDescriptionHint, page.map_description!.text);
        Assert.Equal(1, SettingsStore.GetInt("isOwnMap"));

        OpenById(draft.Id);
        Assert.True(Shown(page.EditAndPreviewButtonPanel) && Shown(page.draftBadge));
        // The activation panel and badge of the map opened before must be gone, not just joined by
        // the draft's.
        Assert.False(Shown(page.activateMapButtonPanel) || Shown(page.unactivatedBadge) || Shown(page.publishedBadge));
        // Opening the draft leaves its primary anchor's id in the settings, as the map has one
        // anchor.
        Assert.Equal(draft.Anchors[0].Id, SettingsStore.GetString("ANCHOR_ID"));
    }

    [Fact]
    public void AVisitorEntersOnlyWithinOneKilometreOnceThePhoneHasAFix()
    {
        var other = _c.Account.NewAccount("Ines");
        // One map lies 300 metres away and the other 2,500, on either side of the one-kilometre
        // limit.
        var near = _c.Map("Near", "published", other, north: 300, description: "NA");
        var far = _c.Map("Far", "published", other, north: 2500);
        _c.Open();
        var page = _c.Details;

        OpenById(near.Id);
        // Before the location service runs the distance is unknown and entering waits.
        Assert.False(EnterAllowed(page));
        _c.LocationRunning();
        // The page is not reopened: one frame after the service runs, the open page must enable
        // the button by itself.
        _c.App.Frames(1);
        Assert.True(EnterAllowed(page));
        Assert.False(Shown(page.locationAlertPanel));
        Assert.Equal("NA", page.map_description!.text);
        Assert.False(Shown(page.EditAndPreviewButtonPanel) || Shown(page.draftBadge) || Shown(page.publishedBadge));
        Assert.Equal(0, SettingsStore.GetInt("isOwnMap"));

        OpenById(far.Id);
        Assert.False(EnterAllowed(page));
        // The alert belongs to a known distance that is too great; the near map did not raise it.
        Assert.True(Shown(page.locationAlertPanel));
    }

    [Fact]
    public void AVenueListsItsMapsByIdForTheOwnerByCodeForAVisitorAndAConnectedMapGoesBackToIt()
    {
        var ground = _c.Map("Ground", "published");
        // The blank email and the uuid in the file link are deliberate: the first is shown as it
        // is, the second is cut from the name.
        var venue = server.Services.Buildings.Create(_c.Author.Id, _c.Author.AccountId, new()
        {
            Name = "Arcade", Description = "NA", IsPublished = true, Mobile = "+33 1", Email = " ",
            File = "http://host/files/3f2b1c4d-0a1b-4a1b-9c2d-1234567890ab_plan.png",
            Location = new("France", "IDF", "Paris"), Maps = [new() { Id = "f0", MapId = ground.Id }],
        });
        _c.Open();
        var page = _c.Details;

        page.GetSelectedBuildingInfo(venue.Id, null);
        _c.App.Until(() => page.building?.id == venue.Id);
        Assert.Equal(MapsInfoManager.VenueDescriptionHint, page.map_description!.text);
        Assert.Equal("Venue Id: " + CatalogueRules.ShortVenueId(venue.Id), page.map_code_text!.text);
        Assert.Equal(("+33 1", " "), (page.phoneNo!.text, page.email!.text));
        Assert.Equal("_plan.png", page.venueMapfileNameTxt!.text);
        // The location is given as country, region, city and shown in reverse.
        Assert.Equal("Paris, IDF, France", page.AddressPanel!.GetComponentInChildren<Text>()!.text);
        Assert.True(Shown(page.mapTypeBadge) && Shown(page.EditAndPreviewButtonPanel) && Shown(page.publishedBadge));
        Assert.Equal(1, SettingsStore.GetInt("isOwnVenueMap"));
        // The venue's record, with its connected map's id, is kept in the settings while the venue
        // is open.
        Assert.Contains(ground.Id, SettingsStore.GetString("BuildingJson"));

        page.UpdateConnectedMapList();
        Assert.Equal("Connected Maps (1)", page.connMapsTitle!.text);
        var cell = page.connectedMapsGridView!.Cells.Single();
        // As the owner's row holds the by-id marker, the tap below fetches the map by its id.
        Assert.Equal(MapData.ById, cell.data!.mapCode);
        cell.GetMapInfo();
        _c.App.Until(() => page.mapMetadata?.mapId == ground.Id);
        Assert.True(Shown(page.mapDetailsPanel));
        Assert.False(Shown(page.connectedMapListPanel));
        // Emptied so that the wait below proves going back fetched the venue again.
        page.building = null;
        page.BackFromDetails();
        _c.App.Until(() => page.building?.id == venue.Id);
        Assert.True(page.itsVenueMap);

        // A visitor's rows carry the map codes they are looked up by.
        SettingsStore.SetString("ACCOUNT_ID", "someone else");
        // Changing the stored account id is enough to turn the author into a visitor, but the rows
        // must be rebuilt to show it.
        page.UpdateConnectedMapList();
        Assert.Equal(ground.Code, page.connectedMapsGridView.Cells.Single().data!.mapCode);
    }

    /// <summary>
    /// Both roads end in the same checks; the recent card passes the code directly, the code field
    /// goes through its text.
    /// </summary>
    [Theory]
    [InlineData("recent card")]
    [InlineData("code field")]
    public void AMapLookedUpByCodeAfterAVenueIsTheRecordEveryActionTakes(string road)
    {
        var other = _c.Account.NewAccount("Ines");
        var map = _c.Map("Quay", "published", other);
        // Opened first to leave a venue behind, which the lookup by code must clear completely.
        var venue = server.Services.Buildings.Create(_c.Author.Id, _c.Author.AccountId, new() { Name = "Arcade", IsPublished = true });
        _c.Open();
        _c.LocationRunning();
        var page = _c.Details;
        page.GetSelectedBuildingInfo(venue.Id, null);
        _c.App.Until(() => page.building?.id == venue.Id);
        // Confirms the key was there, or its absence later would prove nothing.
        Assert.True(SettingsStore.HasKey("BuildingJson"));

        var code = map.Code.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (road == "recent card") _c.Search.GetMapDetailsByMapCode(code);
        else
        {
            _c.Search.mapCodeInput!.text = code;
            _c.Search.GetMapByCode();
        }
        _c.App.Until(() => page.mapMetadata?.mapId == map.Id);

        Assert.False(page.itsVenueMap);
        // The page's selection and its parsed record must agree on the new map, with no venue id
        // left over.
        Assert.Equal(("", map.Id, map.Id), (page.selectedBuildingId, page.selectedMapId, page.mapDetailsJSON?.data?.metadata?.mapId));
        Assert.Null(page.building);
        Assert.False(SettingsStore.HasKey("BuildingJson"));
        Assert.Equal(code, _c.Search.selectedMapCode);
        // Entering takes the map's anchor, as a visitor.
        if (road == "recent card") _c.Maps.PreviewMap();
        else _c.Search.ViewMap();
        Assert.Equal(map.Anchors[0].Id, SettingsStore.GetString("ANCHOR_ID"));
        Assert.Equal(1, SettingsStore.GetInt("IsPublicMap"));
        Assert.False(SettingsStore.HasKey("BuildingJson"));
    }

    [Fact]
    public void TheDashboardReloadsItselfWithoutACrossFadeAndGoesToLoginBehindOne()
    {
        _c.Open();
        var maps = _c.Maps;
        maps.ReloadDashboard();
        _c.App.Frames(10);
        // The reload is not immediate: ten frames on, the old manager still stands, so the
        // cross-fade checked is that of the outgoing dashboard.
        Assert.Same(maps, MapsManager.Instance);
        Assert.False(maps.crossfadeInAnim!.activeSelf);
        // A different manager instance shows that the scene was really loaded again, since its
        // name stays the same.
        _c.App.Until(() => MapsManager.Instance is { } now && now != maps);
        Assert.Equal(Tovra.App.Scenes.AppScenes.Dashboard, SceneManager.GetActiveScene().name);

        maps = MapsManager.Instance!;
        maps.GoToLogin();
        Assert.True(maps.crossfadeInAnim!.activeSelf);
        _c.App.Until(() => SceneManager.GetActiveScene().name == Tovra.App.Scenes.AppScenes.Login);
    }

    [Fact]
    public void OnlyTheLatestOpeningFillsThePage()
    {
        var first = _c.Map("First", "draft");
        var second = _c.Map("Second", "draft");
        _c.Open();
        var page = _c.Details;

        page.FetchMapInfoById(first.Id);
        // Sent without waiting for the first, so two answers are under way at once.
        page.FetchMapInfoById(second.Id);
        // Sixty frames leave time for both answers; the first map's must change neither the page
        // nor the stored map id, in whatever order they come.
        _c.App.Frames(60);

        Assert.Equal("Second", page.map_name!.text);
        Assert.Equal(second.Id, SettingsStore.GetString("MAP_ID"));
    }

    /// <summary>
    /// The two preview rows differ in guest and ownership yet expect the same flags, so neither may
    /// influence a preview.
    /// </summary>
    [Theory]
    // entry, guest, own map, expected IsPublicMap, IsEditMode, IsNewMap (-1: deleted)
    [InlineData("activate", false, true, 0, 1, 1)]
    [InlineData("edit", false, true, 0, 1, -1)]
    [InlineData("preview", false, false, 1, 0, -1)]
    [InlineData("preview", true, true, 1, 0, -1)]
    [InlineData("scan", false, true, 1, -1, -1)]
    public void EachEntryWritesTheFlagsTheArSceneReads(string entry, bool guest, bool own, int publicMap, int editMode, int newMap)
    {
        _c.Open(guest);
        // Needed before any entry, because without the location service activating or editing
        // stops at the permission popup.
        _c.LocationRunning();
        SettingsStore.SetInt("isOwnMap", own ? 1 : 0);
        // Seeded, like the two keys below, so that an entry that deletes a key can be told from
        // one that leaves it alone.
        SettingsStore.SetString("ANCHOR_ID", "anchor");
        SettingsStore.SetString("BuildingJson", "{}");
        SettingsStore.SetInt("IsNewMap", 1);
        var maps = _c.Maps;

        switch (entry)
        {
            case "activate": maps.AssociatePrimaryQRCode(); break;
            case "edit": maps.EditMapOrAddContent(); break;
            case "preview": maps.PreviewMap(); break;
            default: maps.StartARSession(true); break;
        }

        // Maps a missing key to -1, which keeps it distinct from a stored 0.
        int Flag(string key) => SettingsStore.HasKey(key) ? SettingsStore.GetInt(key) : -1;
        Assert.Equal((publicMap, editMode, newMap), (Flag("IsPublicMap"), Flag("IsEditMode"), Flag("IsNewMap")));
        // A scan starts without a chosen map, so the old anchor id must go; the other entries keep
        // it.
        Assert.Equal(entry != "scan", SettingsStore.HasKey("ANCHOR_ID"));
        Assert.False(SettingsStore.HasKey("BuildingJson"));
        Assert.False(Shown(maps.PermissionAlertPopup));
        // The flag shows that loading has begun, so the test need not wait for the AR scene.
        Assert.True(Tovra.Engine.Object.FindObjectOfType<Tovra.App.Core.LevelManager>()!.m_isSceneLoading);
    }

    [Fact]
    public void WithoutTheLocationServiceActivationWritesNothingAndEditingShowsThePopupAsItWas()
    {
        _c.Open();
        LocationService.Stop();
        var maps = _c.Maps;
        // Remembered because activation replaces the popup's text, and editing is checked against
        // the original.
        var text = maps.permissionText!.text;

        maps.AssociatePrimaryQRCode();
        // Activation checks the location before it writes, so a refused attempt leaves no flags
        // behind.
        Assert.False(SettingsStore.HasKey("IsNewMap") || SettingsStore.HasKey("IsEditMode") || SettingsStore.HasKey("IsPublicMap"));
        Assert.True(Shown(maps.PermissionAlertPopup));
        Assert.Equal("Please enable location access to activate this map.", maps.permissionText.text);

        // Text and popup are put back, so the checks below can show only what editing did.
        maps.permissionText.text = text;
        maps.PermissionAlertPopup!.SetActive(false);
        maps.EditMapOrAddContent();
        // Editing writes its flags before the location check; IsPublicMap is 1 at this point,
        // while an edit that goes through ends with 0.
        Assert.Equal((1, 1), (SettingsStore.GetInt("IsEditMode"), SettingsStore.GetInt("IsPublicMap")));
        Assert.True(Shown(maps.PermissionAlertPopup));
        Assert.Equal(text, maps.permissionText.text);
        // Neither attempt may have started a scene load.
        Assert.False(Tovra.Engine.Object.FindObjectOfType<Tovra.App.Core.LevelManager>()!.m_isSceneLoading);
    }
}
