using Tovra.App.Catalogue;
using Tovra.App.Tests.Net;
using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.App.Tests.Catalogue;

public sealed class SettingsPageTests(StandInServer server) : IClassFixture<StandInServer>, IDisposable
{
    private readonly CatalogueTestContext _c = new(server);
    /// <summary>
    /// The upload limit as it stood before the test. The server outlives the test, so a lowered
    /// limit would carry over into the next one unless Dispose put it back.
    /// </summary>
    private readonly long _uploadLimit = server.Settings.MaxUploadBytes;

    public void Dispose()
    {
        server.Settings.MaxUploadBytes = _uploadLimit;
        _c.Dispose();
    }

    /// <summary>
    /// Writes a PNG of the given size into the "picked" folder and returns its path for the file
    /// picker. The pixels are never set, since the tests look only at sizes and names.
    /// </summary>
    private string Photo(string name, int width, int height)
    {
        using var texture = new Texture2D(width, height, TextureFormat.RGBA32, false);
        var path = Path.Combine(AppPaths.PersistentDataPath, "picked", name);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, texture.EncodeToPNG());
        return path;
    }

    /// <summary>Bytes of the files the author keeps; a kept file is never empty, so 0 means none.</summary>
    private long StoredBytes => server.Services.Files.StoredBy(_c.Author.Id);

    /// <summary>
    /// Loads a map and waits for it. The old metadata is cleared first; otherwise asking again for
    /// the map already shown would satisfy the wait at once, with stale data.
    /// </summary>
    private MapsInfoManager OpenMap(string id)
    {
        var page = _c.Details;
        page.mapMetadata = null;
        page.FetchMapInfoById(id);
        _c.App.Until(() => page.mapMetadata?.mapId == id);
        return page;
    }

    /// <summary>
    /// Opens the edit form and gives it two frames before the tests read or fill its fields.
    /// </summary>
    private void Settings(MapsInfoManager page)
    {
        page.ShowEditMapPage();
        _c.App.Frames(2);
    }

    [Fact]
    public void AMapSavesItsEditsAndAPickedPhotoScaledDownAndAPageWithoutANewPictureUploadsNothing()
    {
        var map = _c.Map("Quay", "draft", picture: "https://pictures.example/quay.jpg");
        _c.Open();
        _c.InstallPlatform();
        var page = OpenMap(map.Id);
        Settings(page);
        Assert.Equal(("Map Settings", "Quay"), (page.settingsTitle!.text, page.mapNameInputField!.text));
        Assert.True(page.visitorSettingsTitle!.activeSelf);
        Assert.False(page.additionalVenueInfoHolder!.activeSelf);

        page.mapNameInputField.text = "Quay side";
        page.occlusionToggle!.isOn = true;
        // No picture has been picked yet, so this save must send the new name and toggle, keep the
        // old picture link and store no file.
        page.EditMapDetails();
        // Waits for the details panel and the new name together, because the server's record is
        // read straight afterwards.
        _c.App.Until(() => page.mapDetailsPanel!.activeSelf && page.mapMetadata?.mapName == "Quay side");
        var saved = server.Services.Maps.ById(map.Id)!.Metadata;
        Assert.Equal(("Quay side", true, "https://pictures.example/quay.jpg"), (saved.MapName, saved.Occlusion, saved.ThumbnailImage));
        Assert.Equal(0, StoredBytes);

        Settings(page);
        page.UpdateThumbnailImage();
        // UpdateThumbnailImage has to come first, as it asks for the file that this answers.
        _c.Pick(Photo("pier at dusk.png", 4000, 3000));
        _c.App.Until(() => page.pickedThumbnail is not null);
        page.EditMapDetails();
        // The old link has no "/files/" in it, so this part of the condition turns true only once
        // the uploaded picture's link has reached the page.
        _c.App.Until(() => page.mapDetailsPanel!.activeSelf && page.mapMetadata?.thumbnailImage?.Contains("/files/", StringComparison.Ordinal) == true);
        // The last segment of the link's path is the id under which the server keeps the file.
        var stored = server.Services.Files.Open(new Uri(page.mapMetadata!.thumbnailImage!).Segments[^1])!.Value;
        using var uploaded = new Texture2D(2, 2);
        Assert.True(uploaded.LoadImage(File.ReadAllBytes(stored.Path)));
        // The longer side is brought down to 1024 and the other follows: 4000 x 3000 times 0.256
        // gives 1024 x 768. The PNG is also stored as a JPEG.
        Assert.Equal((1024, 768, "image/jpeg"), (uploaded.width, uploaded.height, stored.Mime));
    }

    [Fact]
    public void APictureThatFailsToUploadStopsTheSaveAndTheRecordKeepsItsPicture()
    {
        var map = _c.Map("Quay", "draft", picture: "https://pictures.example/quay.jpg");
        _c.Open();
        _c.InstallPlatform();
        var page = OpenMap(map.Id);
        Settings(page);
        page.UpdateThumbnailImage();
        _c.Pick(Photo("pier.png", 64, 48));
        _c.App.Until(() => page.pickedThumbnail is not null);
        page.mapNameInputField!.text = "Renamed";
        // Lowered only after the picture has been picked, so that the refusal falls on the upload
        // made by EditMapDetails.
        server.Settings.MaxUploadBytes = 100;

        page.EditMapDetails();
        _c.App.Until(() => page.editErrorNotice!.activeSelf);
        Assert.Equal("The thumbnail could not be uploaded. Nothing was saved; try again.", page.editErrorNotice!.GetComponentInChildren<Text>()!.text);
        Assert.True(page.editMapPanel!.activeSelf);
        var kept = server.Services.Maps.ById(map.Id)!.Metadata;
        // The name was changed in the form as well, so an unchanged "Quay" shows that the failed
        // upload held back the whole save and not just the picture.
        Assert.Equal(("Quay", "https://pictures.example/quay.jpg"), (kept.MapName, kept.ThumbnailImage));
        Assert.False(page.mLoader!.activeSelf);
    }

    [Fact]
    public void AVenueFilePickedForOneVenueNeverGoesToAnotherAndAVenueSaveKeepsItsMapsInOrder()
    {
        var (first, second) = (_c.Map("First", "draft"), _c.Map("Second", "draft"));
        // The maps are listed against their Order values, "b" with 2 before "a" with 1, so that a
        // save that sorted or rebuilt the list would show at the end of the test.
        var arcade = server.Services.Buildings.Create(_c.Author.Id, _c.Author.AccountId, new()
        {
            Name = "Arcade", IsPublished = true, Maps = [new() { Id = "b", MapId = second.Id, Order = 2 }, new() { Id = "a", MapId = first.Id, Order = 1 }],
        });
        var kiosk = server.Services.Buildings.Create(_c.Author.Id, _c.Author.AccountId, new() { Name = "Kiosk", IsPublished = true });
        _c.Open();
        _c.InstallPlatform();
        var page = _c.Details;
        page.GetSelectedBuildingInfo(arcade.Id, null);
        _c.App.Until(() => page.building?.id == arcade.Id);
        Settings(page);
        Assert.Equal("Venue Map Settings", page.settingsTitle!.text);
        Assert.False(page.visitorSettingsTitle!.activeSelf);
        page.UploadVenueMapFile();
        _c.Pick(Photo("arcade-plan.png", 80, 60));
        _c.App.Until(() => page.fileTexture is not null);
        Assert.Equal("arcade-plan.png added", page.fileNameTxt!.text);

        // Moves to the other venue with the arcade's plan picked but not saved. The pick must be
        // dropped here, or the kiosk's save would upload it.
        page.GetSelectedBuildingInfo(kiosk.Id, null);
        _c.App.Until(() => page.building?.id == kiosk.Id);
        Settings(page);
        Assert.Equal("", page.filePath);
        page.mapDescription_InputField!.text = "By the gate";
        page.EditMapDetails();
        _c.App.Until(() => page.mapDetailsPanel!.activeSelf && page.building?.description == "By the gate");
        Assert.True(string.IsNullOrEmpty(server.Services.Buildings.ById(kiosk.Id)!.Venue.File));
        Assert.Equal(0, StoredBytes);

        page.GetSelectedBuildingInfo(arcade.Id, null);
        _c.App.Until(() => page.building?.id == arcade.Id);
        Settings(page);
        // Changes only the name, so the maps in the saved venue must come through in the order
        // they were created with.
        page.mapNameInputField!.text = "Arcade Hall";
        page.EditMapDetails();
        _c.App.Until(() => page.building?.name == "Arcade Hall");
        Assert.Equal(["b", "a"], server.Services.Buildings.ById(arcade.Id)!.Venue.Maps.Select(m => m.Id));
    }
}
