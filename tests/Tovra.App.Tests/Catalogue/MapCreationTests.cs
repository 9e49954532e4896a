/*
 * Fills in the form for a new map as a user would and follows the result to the server's store,
 * the settings and the picture files in the album. Small PNG files are made on disk and handed to
 * the form through the test context's picker, which needs the platform installed first. The main
 * test then decodes every QR code it gets, on screen and saved, to prove that each leads to the
 * right link. The other tests hand over unusable pictures or break the session, and check that the
 * form explains the refusal and that nothing is stored.
 */
using System.Text;
using Tovra.App.Catalogue;
using Tovra.App.Core;
using Tovra.App.Tests.Net;
using Tovra.Engine;
using ZXing;
using ZXing.Common;

namespace Tovra.App.Tests.Catalogue;

public sealed class MapCreationTests(StandInServer server) : IClassFixture<StandInServer>, IDisposable
{
    private readonly CatalogueTestContext _c = new(server);

    public void Dispose() => _c.Dispose();

    /// <summary>
    /// Writes a file for the picker to return; one with the same name is overwritten. The method's
    /// name hides System.IO.File inside this class, which is why the calls to that class are
    /// written in full.
    /// </summary>
    private string File(string name, byte[] bytes)
    {
        var path = Path.Combine(AppPaths.PersistentDataPath, "picked", name);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        System.IO.File.WriteAllBytes(path, bytes);
        return path;
    }

    /// <summary>
    /// One opaque colour all over, since the tests look only at a picture's size and format and
    /// never at its content.
    /// </summary>
    private static byte[] Png(int width, int height)
    {
        using var texture = new Texture2D(width, height, TextureFormat.RGBA32, false);
        var pixels = new Color32[width * height];
        Array.Fill(pixels, new Color32(40, 120, 200, 255));
        texture.SetPixels32(pixels);
        return texture.EncodeToPNG();
    }

    /// <summary>
    /// The text of the QR code in the picture and its error-correction level. The reader's
    /// binarizer misses an odd code of a full-size print, so a code it misses is read again from a
    /// half-size and a quarter-size copy, and with the plain histogram binarizer. A few codes in a
    /// thousand that the reader's finder misjudges upright it reads from their mirror image, which
    /// holds the same modules.
    /// </summary>
    internal static (string Text, string Level) Decode(Texture2D picture)
    {
        var pixels = picture.GetPixels32();
        var options = new DecodingOptions { PossibleFormats = [BarcodeFormat.QR_CODE], TryHarder = true };
        var readers = new[]
        {
            new BarcodeReaderGeneric { Options = options },
            new BarcodeReaderGeneric(null, source => new GlobalHistogramBinarizer(source), null) { Options = options },
        };
        // Up to twelve attempts: both readers at steps 1, 2 and 4 on the upright picture, then all
        // of that again on the mirrored one. The first hit is returned, so the mirror image is
        // used only when the upright picture gave nothing.
        foreach (var mirrored in new[] { false, true })
        foreach (var reader in readers)
        foreach (var step in new[] { 1, 2, 4 })
        {
            // Copies are made by taking every step-th pixel, without averaging. The division drops
            // a remainder, so y * step and x * step stay inside the picture.
            var (w, h) = (picture.width / step, picture.height / step);
            var rgb = new byte[w * h * 3];
            for (var y = 0; y < h; y++)
                for (var x = 0; x < w; x++)
                {
                    // Pixel rows are stored from the bottom up while the reader expects the top
                    // row first. With height 4 and step 2, the upright copy takes rows 3 and 1;
                    // the mirrored one takes rows 0 and 2, the stored order, which turns the
                    // picture upside down as in a mirror.
                    var p = pixels[(mirrored ? y * step : picture.height - 1 - y * step) * picture.width + x * step];
                    var i = (y * w + x) * 3;
                    (rgb[i], rgb[i + 1], rgb[i + 2]) = (p.r, p.g, p.b);
                }
            // The array must match RGB24: three bytes a pixel, rows without padding, alpha left
            // out.
            if (reader.Decode(new RGBLuminanceSource(rgb, w, h, RGBLuminanceSource.BitmapFormat.RGB24)) is { } result)
                return (result.Text, result.ResultMetadata[ResultMetadataType.ERROR_CORRECTION_LEVEL].ToString()!);
        }
        // Assert.Fail throws, so the default value never reaches a caller.
        Assert.Fail("The picture holds no QR code the reader finds.");
        return default;
    }

    private static Texture2D Picture(string path)
    {
        // The starting size does not matter: loading the file gives the texture the size of the
        // picture.
        var texture = new Texture2D(2, 2);
        Assert.True(texture.LoadImage(System.IO.File.ReadAllBytes(path)));
        return texture;
    }

    [Fact]
    public void ANewMapTakesItsPicturesAndItsOwnAnchorAndEveryCodeMadeForItReadsBackAsItsMapLink()
    {
        _c.Open();
        var album = _c.InstallPlatform();
        var maps = _c.Maps;
        var thumbnail = File("harbour-front.png", Png(1600, 1200));
        var plan = File("ground-floor-plan-of-the-hall.png", Png(300, 200));

        maps.ShowCreateMapForm();
        // A name of blanks counts as no name. The next one, " Dock ", is accepted and reaches the
        // server trimmed.
        maps.mapNameText!.text = "  ";
        maps.CreateMapCall();
        Assert.True(maps.MapNameError!.activeSelf);
        maps.mapNameText.text = " Dock ";
        maps.UpdateThumbnailImage();
        _c.Pick(thumbnail);
        _c.App.Until(() => maps.thumbnailTexture is not null);
        maps.UploadFloorPlan();
        _c.Pick(plan);
        _c.App.Until(() => maps.floorPlanTexture is not null);
        // Long file names are shortened for display: the first 24 characters of the name, three
        // dots, then the extension.
        Assert.Equal("ground-floor-plan-of-the....png added", maps.floorPlanImageNameTxt!.text);

        // A floor plan without its name stops the creation before anything is sent.
        maps.CreateMapCall();
        Assert.True(maps.fpTitleErrorTxt!.activeSelf);
        Assert.False(maps.mLoader!.activeSelf);
        Assert.Empty(server.Services.Maps.ByOwner(_c.Author.Id));

        maps.floorPlanNameInput!.text = "Ground";
        maps.CreateMapCall();
        // Waits for success or for the error notice, so that a failure shows up with the logged
        // errors.
        _c.App.Until(() => maps.DownloadQRCodePanel!.activeSelf || maps.createErrorNotice!.activeSelf);
        Assert.True(maps.DownloadQRCodePanel!.activeSelf, string.Join("\n", _c.App.Errors));

        // An empty description is sent as one blank.
        var map = Assert.Single(server.Services.Maps.ByOwner(_c.Author.Id));
        var anchor = Assert.Single(map.Anchors);
        // The anchor's id is the one printed in the QR code. This is what ties a printed code to
        // the map on the server.
        Assert.Equal(("Dock", " ", maps.QR_ID), (map.Metadata.MapName, map.Metadata.Description, anchor.Id));
        Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", maps.QR_ID);
        Assert.Equal(("primary", false), (anchor.AnchorIndex, anchor.IsAssociated));
        // The last segment of the thumbnail's address is the name under which the server keeps the
        // file.
        var stored = server.Services.Files.Open(new Uri(map.Metadata.ThumbnailImage).Segments[^1])!.Value;
        // The 1600 × 1200 PNG is scaled by 0.64 to 1024 × 768, keeping its proportions, and is
        // sent as a JPEG.
        using (var uploaded = Picture(stored.Path)) Assert.Equal((1024, 768, "image/jpeg"), (uploaded.width, uploaded.height, stored.Mime));
        Assert.Equal("Ground", map.Floors.Single().Name);
        Assert.Equal((map.Id, maps.QR_ID, 1, 1), (SettingsStore.GetString("MAP_ID"), SettingsStore.GetString("ANCHOR_ID"), SettingsStore.GetInt("isOwnMap"), SettingsStore.GetInt("MAP_CREATED")));
        Assert.Equal(map.Code.ToString(System.Globalization.CultureInfo.InvariantCulture), SettingsStore.GetString("MAP_CODE"));

        // The form starts clean for the next map, the floor plan included.
        Assert.Equal(("", null, null), (maps.mapNameText.text, maps.thumbnail_path, maps.floorPlanImagePath));
        Assert.False(maps.EnterMapDetailsPanel!.activeSelf);

        var link = "https://" + DomainHandler.DefaultDomain + "/" + maps.QR_ID;
        Assert.Equal((link, "M"), Decode(maps.qrCodeWithId!));
        Assert.Equal("QR ID " + maps.QR_ID[^4..], maps.qrIdText!.text);
        // In the file name the characters #, comma and _ are dropped while blanks stay, giving
        // "North Hall 2 WingB".
        maps.mapData!.mapName = "North Hall #2, Wing_B";
        maps.DownloadQrCode();
        _c.App.Until(() => maps.QRDownloadedPopup!.activeSelf);
        var poster = Assert.Single(maps.savedFiles);
        Assert.Equal(Path.Combine(album, "North Hall 2 WingB.png"), poster);
        using (var saved = Picture(poster)) Assert.Equal((link, "M"), Decode(saved));

        // Further codes: each a new anchor's link, named after the map, the id's tail and its index.
        maps.mapData.mapName = "Lobby";
        // Six steps up leave the counter at 5 and two down bring it to 3, which is the number of
        // codes made. Afterwards it is back at 1.
        for (var i = 0; i < 6; i++) maps.UpdateCounter(true);
        Assert.Equal("5", maps.Countertext!.text);
        for (var i = 0; i < 2; i++) maps.UpdateCounter(false);
        maps.GenerateMultipleQRCode();
        _c.App.Until(() => maps.QRSavedPopup!.activeSelf);
        // Three and not four: the list holds the files of the latest save, without the poster
        // saved before.
        Assert.Equal(3, maps.savedFiles.Count);
        Assert.Equal("1", maps.Countertext.text);
        for (var i = 0; i < 3; i++)
        {
            using var code = Picture(maps.savedFiles[i]);
            var (text, level) = Decode(code);
            Assert.Equal("M", level);
            Assert.Matches("^https://" + System.Text.RegularExpressions.Regex.Escape(DomainHandler.DefaultDomain) + "/[0-9a-f-]{36}$", text);
            // Further codes must not repeat the first anchor's link, or two prints would stand for
            // the same anchor.
            Assert.NotEqual(link, text);
            Assert.Equal("Lobby_" + text[^4..] + "_" + i + ".png", Path.GetFileName(maps.savedFiles[i]));
        }
        Assert.Empty(_c.App.Errors);
    }

    [Theory]
    [InlineData("text")]
    [InlineData("empty")]
    [InlineData("80 MB")]
    [InlineData("50000 pixels")]
    public void APictureThatCannotBeOneIsRefusedOnTheFormAndNothingReachesTheServer(string kind)
    {
        _c.Open();
        _c.InstallPlatform();
        var maps = _c.Maps;
        // The "80 MB" file starts with a valid small PNG, so its length is the only reason to
        // refuse it. The last case is short but claims a huge picture, so it has to be refused
        // from its header.
        byte[] bytes = kind switch
        {
            "text" => Encoding.ASCII.GetBytes("not a picture at all"),
            "empty" => [],
            "80 MB" => [.. Png(4, 4), .. new byte[80 * 1024 * 1024]],
            _ => HugePngHeader(),
        };
        // Every case has the same .png name, so the refusal has to come from the content or the
        // size and not from the extension.
        var path = File("picked.png", bytes);
        var message = kind switch
        {
            "text" => PictureFiles.NotAPicture,
            "empty" => PictureFiles.Empty,
            "80 MB" => PictureFiles.TooLarge,
            _ => PictureFiles.TooManyPixels,
        };

        maps.ShowCreateMapForm();
        maps.mapNameText!.text = "Dock";
        maps.UploadFloorPlan();
        _c.Pick(path);
        _c.App.Until(() => maps.createErrorNotice!.activeSelf);
        Assert.Equal(message, maps.createErrorNotice!.GetComponentInChildren<Tovra.Engine.UI.Text>()!.text);
        Assert.Null(maps.floorPlanImagePath);

        // Without the refused plan the map is made with no floor plan at all.
        maps.floorPlanNameInput!.text = "Ground";
        // A plan's name without a plan is no error: the map is created and the name is ignored.
        maps.CreateMapCall();
        _c.App.Until(() => maps.DownloadQRCodePanel!.activeSelf);
        Assert.Empty(Assert.Single(server.Services.Maps.ByOwner(_c.Author.Id)).Floors);
        // A kept file is never empty, so no bytes kept means no file kept.
        Assert.Equal(0, server.Services.Files.StoredBy(_c.Author.Id));
    }

    /// <summary>The first bytes of a PNG that says it is 50,000 × 50,000 pixels, which is all a reader looks at first.</summary>
    private static byte[] HugePngHeader()
    {
        // A real PNG is made first so that the signature and the chunk layout are right; only the
        // two size fields are then overwritten.
        var png = Png(1, 1);
        // The IHDR chunk's width and height follow the signature and the chunk's length and type.
        foreach (var at in new[] { 16, 20 })
        {
            // The sizes are four bytes, highest first: 0x0000C350 is 50,000. Width starts at byte
            // 16, after 8 bytes of signature, 4 of length and 4 of type, and height at byte 20.
            png[at] = 0; png[at + 1] = 0; png[at + 2] = 0xC3; png[at + 3] = 0x50;
        }
        return png;
    }

    [Fact]
    public void AFailedUploadCreatesNoMapAndTheFormKeepsItsChoices()
    {
        _c.Open();
        _c.InstallPlatform();
        var maps = _c.Maps;
        maps.ShowCreateMapForm();
        maps.mapNameText!.text = "Dock";
        maps.UpdateThumbnailImage();
        _c.Pick(File("front.png", Png(64, 48)));
        // The picture must be loaded before the session is broken, so that the failure comes from
        // the upload and not from the choice.
        _c.App.Until(() => maps.thumbnailTexture is not null);
        // The session is gone: the server refuses the upload.
        Tovra.App.Core.AppSettings.Token.Set("not a token");

        maps.CreateMapCall();
        _c.App.Until(() => maps.createErrorNotice!.activeSelf);
        Assert.Contains("The thumbnail could not be uploaded", maps.createErrorNotice!.GetComponentInChildren<Tovra.Engine.UI.Text>()!.text, StringComparison.Ordinal);
        // Pictures are uploaded before the map is created, so a failed upload leaves no half-made
        // map behind.
        Assert.Empty(server.Services.Maps.ByOwner(_c.Author.Id));
        Assert.Equal("Dock", maps.mapNameText.text);
        // The name and the picture stay chosen, so the user can try again without filling in the
        // form anew.
        Assert.NotNull(maps.thumbnail_path);
        Assert.False(maps.DownloadQRCodePanel!.activeSelf);
    }
}
