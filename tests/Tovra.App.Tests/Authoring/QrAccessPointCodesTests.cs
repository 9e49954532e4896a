/*
 * Drives QrCodeAccessPointHandler through its counter, its batch generation and its file naming.
 * The constructor puts a map with an awkward name in the static current-map slot and activates the
 * handler with its two textures set; the instance tests then move the count, set the gallery
 * permission and let generation run over frames. Because the current map is static, Dispose clears
 * it before the base class tears down.
 */
using Tovra.App.Authoring;
using Tovra.App.Core;
using Tovra.App.Localization;
using Tovra.App.Tests.Media;
using Tovra.Engine;
using Tovra.Platform;

namespace Tovra.App.Tests.Authoring;

/// <summary>The printable codes of the map-utilities panel: the count, the gallery files and a refused gallery.</summary>
public sealed class QrAccessPointCodesTests : MediaTest
{
    private readonly QrCodeAccessPointHandler _handler;

    public QrAccessPointCodesTests()
    {
        TovraMapController.m_CurrentMap = new TovraMap { data = new PublicMapData { metadata = new MapDetails { mapName = "Hall 'A', #2/B" } } };
        // Created inactive, so the component is activated only once its overlay and glyph textures
        // are assigned.
        var go = NewObject("QR", active: false);
        _handler = go.AddComponent<QrCodeAccessPointHandler>();
        _handler.overlayImage = QrPrintArt.Frame(new Color32(0, 90, 200, 255));
        _handler.fontTexture = QrPrintArt.GlyphStrip();
        go.SetActive(true);
    }

    public override void Dispose()
    {
        TovraMapController.m_CurrentMap = null;
        base.Dispose();
    }

    [Fact]
    public void TheCountStaysWithinOneToFiveAndEachCodeIsSavedUnderTheCleanedMapNameThenTheCountIsOneAgain()
    {
        // The count starts at 1, so six presses would reach 7 without the upper bound.
        foreach (var _ in Enumerable.Range(0, 6)) _handler.UpdateCounter(true);
        Assert.Equal(5, _handler.count);
        _handler.UpdateCounter(false);
        _handler.UpdateCounter(false);
        Assert.Equal(3, _handler.count);

        Permissions.Set(Permission.GalleryWrite, PermissionStatus.Granted);
        _handler.GenerateMultipleQRCode();
        // Saving spans several frames; the files are complete only when isGenerating falls.
        Until(() => !_handler.isGenerating);

        Assert.Equal(3, _handler.savedFiles.Count);
        for (var i = 0; i < 3; i++)
        {
            var file = _handler.savedFiles[i];
            // The quotes, comma, hash and slash go while spaces stay, then come four hex digits
            // and the code's index from 0.
            Assert.Matches("^Hall A 2B_[0-9a-f]{4}_" + i + @"\.png$", Path.GetFileName(file));
            Assert.True(new FileInfo(file).Length > 1000);
        }
        Assert.Equal(1, _handler.count);
        Assert.Empty(Errors);
    }

    [Fact]
    public void ARefusedGalleryKeepsTheCountAndSavesNothing()
    {
        _handler.UpdateCounter(true);
        Permissions.Set(Permission.GalleryWrite, PermissionStatus.Denied);
        _handler.GenerateMultipleQRCode();
        // Half a second of frames gives an unwanted save time to show up.
        Run(0.5);

        Assert.Equal(2, _handler.count);
        Assert.Empty(_handler.savedFiles);
        Assert.Contains(Errors, e => e.Contains("Permission Denied", StringComparison.Ordinal));
    }

    /// <summary>
    /// The id "0000abcdef" contributes its last four characters, "cdef". Cleaning comes before
    /// cutting: without its apostrophe the long name's fortieth character is the "r" of "gr".
    /// </summary>
    [Theory]
    [InlineData("Hall 'A', #2/B", "Hall A 2B_cdef_0")]
    [InlineData("a*b\"c_d&e^f@g", "abcdefg_cdef_0")]
    // A long name keeps its first forty characters, so the code's tail and number still show.
    [InlineData("The very long name of the north wing's ground floor with all its shops and halls", "The very long name of the north wings gr_cdef_0")]
    public void FileNamesDropTheCharactersCodesNeverCarry(string mapName, string expected) =>
        Assert.Equal(expected, QrCodeAccessPointHandler.FileName(mapName, "0000abcdef", 0));
}
