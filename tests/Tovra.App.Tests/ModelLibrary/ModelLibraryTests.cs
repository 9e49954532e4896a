/*
 * Drives the model library, the preview and the browser through a real scene graph and a local
 * catalogue server. The shared base starts the server, points the app's static configuration at
 * it, builds the panel and undoes the static part on disposal. Tests then start a read, pump
 * frames until the loading flag falls, and compare the rows read, the grid's cells, the status
 * line and the server's own records. Derived classes change server settings before the panel
 * exists, which is how token expiry and page limits are provoked. Most expected counts rest on a
 * catalogue of 48 models, 12 of them featured.
 */
using Tovra.App.Catalogue;
using Tovra.App.Core;
using Tovra.App.ModelLibrary;
using Tovra.App.Scenes;
using Tovra.App.Tests.Net;
using Tovra.Engine;
using Tovra.Engine.UI;
using Tovra.Server;

namespace Tovra.App.Tests.ModelLibrary;

/// <summary>
/// The model library's panel against the stand-in model catalogue: the token, the pages followed
/// by their next links, a failure in the middle and its retry, refusals, the search and the grid's
/// recycled cells.
/// </summary>
public abstract class ModelLibraryTest : AppTest
{
    protected readonly StandInServer Server;
    protected readonly ModelContentHandler Library;

    /// <summary>
    /// The order matters: the server and the static configuration come first, then the widgets,
    /// then the handler on an inactive panel. A derived class passes its settings through
    /// configure, since by the time its own constructor body runs the server is already up.
    /// </summary>
    protected ModelLibraryTest(Action<ServerSettings>? configure = null)
    {
        Server = StandInServer.With(s =>
        {
            // Ten rows a page makes the 48 models take five reads, the last one of 8 rows, so
            // following the next links is exercised. configure runs after this line and may
            // override it.
            s.CataloguePageSize = 10;
            configure?.Invoke(s);
        });
        // Both of these are static and would leak into the next test, so Dispose puts them back.
        TovraUtil.ROOT_URL = Server.Root;
        ModelCatalogueConfig.StandIn = (Server.Settings.CatalogueClientId, Server.Settings.CatalogueClientSecret);
        var canvas = Widgets.Canvas("UI Canvas");
        var panel = Widgets.Rect("3DObjectsPanel", canvas.transform, 1000, 1500).gameObject;
        var scroll = Widgets.ScrollView("Model Grid", panel.transform, 920, 820, 0);
        var cells = Widgets.Rect("Cells", scroll.content, 900, 0);
        var layout = cells.gameObject.AddComponent<GridLayoutGroup>();
        (layout.cellSize, layout.constraint, layout.constraintCount) = (new Vector2(296, 380), GridLayoutGroup.Constraint.FixedColumnCount, 3);
        cells.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        var grid = cells.gameObject.AddComponent<GridView>();
        (grid.cellPrefab, grid.scrollRect) = (ARMapSessionScene.ModelCellTemplate(), scroll);
        var search = Widgets.InputField("Model Search", panel.transform, "Search models");
        var status = Widgets.Label("Status", panel.transform, "");
        var retry = Widgets.Rect("Retry", panel.transform).gameObject;
        // Adding a component to an active object would run its start-up code at once, while its
        // fields are still null. The panel stays inactive until the grid, search box, status line
        // and retry button are assigned.
        panel.SetActive(false);
        Library = panel.AddComponent<ModelContentHandler>();
        (Library.gridView, Library.searchInputField, Library.m_StatusLine, Library.m_RetryButton) = (grid, search, status, retry);
        panel.SetActive(true);
        Frame();
    }

    /// <summary>
    /// Clears the static configuration before the scene is torn down, and stops the server last, so
    /// that it is still there while the base class cleans up.
    /// </summary>
    public override void Dispose()
    {
        ModelCatalogueConfig.StandIn = null;
        TovraUtil.ROOT_URL = "";
        base.Dispose();
        Server.Dispose();
    }

    /// <summary>
    /// Starts a read and pumps the app until the loading flag falls. A failed or refused read ends
    /// the wait as well, so callers must check Status or isItemLoaded to learn how it ended. Called
    /// again after a failure, it acts as the retry.
    /// </summary>
    protected void Load()
    {
        Library.FetchModelList();
        Until(() => !Library.IsLoading, 60);
    }

    /// <summary>
    /// A hidden status line reads as an empty string whatever text it still holds, so comparing
    /// with "" means that the visitor sees no message.
    /// </summary>
    protected string Status => Library.m_StatusLine!.gameObject.activeSelf ? Library.m_StatusLine.text : "";

    /// <summary>
    /// Taken from the rows read from the catalogue, not from the grid, whose Rows shrink under a
    /// search.
    /// </summary>
    protected List<string> Titles => Library.cellData.Select(r => r.Title).ToList();
}

public sealed class ModelLibraryTests : ModelLibraryTest
{
    [Fact]
    public void TheLibraryReadsEveryPageUnderASealedTokenAndTheGridShowsThumbnailsFromTheLoadersCache()
    {
        Load();

        Assert.True(Library.isItemLoaded);
        Assert.Equal("", Status);
        Assert.Equal(48, Titles.Count);
        // A page read twice could still add up to a plausible count; distinct titles rule that
        // out.
        Assert.Equal(48, Titles.Distinct().Count());
        Assert.Equal("Office chair (red)", Titles[0]);
        var token = AppSettings.ModelCatalogueToken.Get();
        Assert.NotEmpty(token);
        // Writes the settings out first; otherwise the search through the data folder could miss
        // the token merely because it had not reached the disk yet.
        AppSettings.Save();
        var settingsText = string.Concat(Directory.EnumerateFiles(DataFolder, "*", SearchOption.AllDirectories).Select(File.ReadAllText));
        Assert.DoesNotContain(token, settingsText);
        Assert.DoesNotContain(Server.Settings.CatalogueClientSecret, string.Join("\n", Log.Messages(LogType.Log).Concat(Errors)));

        var cells = Library.gridView!.Cells.ToList();
        // Thumbnails arrive after the list itself, so the end of loading is not enough; a cell's
        // image is enabled once its texture can be shown.
        Until(() => cells.All(c => c.image!.enabled), 30);
        var cache = TextureLoader.Loader.instance!.cache;
        // Compares references: the cell must show the very texture held in the loader's cache
        // under its URL, not an equal copy.
        Assert.All(cells, c => Assert.Same(cache[c.data!.ThumbnailUrl], c.image!.texture));
        Assert.Equal(Titles, cells.Select(c => c.title!.text));

        // A second opening shows the rows read without asking again.
        var before = AppSettings.ModelCatalogueToken.Get();
        // No frames are run between this call and the next check, so a read started by the opening
        // would still show in IsLoading.
        Library.ActivatePanel(false);
        Assert.False(Library.IsLoading);
        Assert.Equal(48, Library.gridView.Rows.Count);
        Assert.Equal(before, AppSettings.ModelCatalogueToken.Get());
    }

    /// <summary>
    /// The cases cover upper case, surrounding spaces and a text without a match. Every case then
    /// searches for two spaces, which must count as no search and bring back all 48 rows.
    /// </summary>
    [Theory]
    [InlineData("CHAIR", new[] { "Office chair (red)", "Office chair (blue)", "Office chair (green)", "Office chair (yellow)" })]
    [InlineData(" lamp ", new[] { "Floor lamp (red)", "Floor lamp (blue)", "Floor lamp (green)", "Floor lamp (yellow)" })]
    [InlineData("no such model", new string[0])]
    public void ASearchShowsTheRowsWhoseTitleHoldsTheTextInAnyCase(string text, string[] expected)
    {
        Load();
        Library.searchInputField!.text = text;
        Library.ShowSearchResults();
        Assert.Equal(expected, Library.gridView!.Rows.Select(r => r.Title));
        Library.searchInputField.text = "  ";
        Library.ShowSearchResults();
        Assert.Equal(48, Library.gridView.Rows.Count);
    }

    /// <summary>
    /// The two searches follow each other without a frame between them, so the crate's thumbnail
    /// may still be on its way when the same cell is given a bench. Assert.Same first proves that
    /// the cell was reused; the final texture must then belong to the bench, however late the other
    /// one arrives.
    /// </summary>
    [Fact]
    public void ARecycledCellShowsTheThumbnailOfItsCurrentModelOnly()
    {
        Load();
        Library.searchInputField!.text = "crate";
        Library.ShowSearchResults();
        var cell = Library.gridView!.Cells.First();
        Library.searchInputField.text = "bench";
        Library.ShowSearchResults();
        Assert.Same(cell, Library.gridView.Cells.First());
        Until(() => cell.image!.enabled, 30);
        Assert.Same(TextureLoader.Loader.instance!.cache[cell.data!.ThumbnailUrl], cell.image!.texture);
        Assert.StartsWith("Park bench", cell.data.Title);
    }

    [Fact]
    public void AStaleStoredTokenIsRenewedOnceAndTheListReadsOn()
    {
        // Any text the server did not grant will do: the list request is refused, a new token is
        // fetched and stored, and the read goes on without the visitor noticing.
        AppSettings.ModelCatalogueToken.Set("left-from-an-earlier-run");
        Load();
        Assert.Equal(48, Titles.Count);
        Assert.NotEqual("left-from-an-earlier-run", AppSettings.ModelCatalogueToken.Get());
    }

    [Theory]
    [InlineData(true, "{\"cli\":[\"87\"],\"tag\":[\"featured\"]}")]
    [InlineData(false, "{\"cli\":[\"87\"],\"tag\":null}")]
    public void TheListBodyAsksForTheFeaturedTagOnlyWhenOnlyFeaturedModelsAreWanted(bool onlyFeatured, string body) =>
        Assert.Equal(body, ModelCatalogue.ListBody(onlyFeatured));

    [Fact]
    public void OnlyFeaturedModelsListsTheCataloguesFeaturedModelsOnly()
    {
        Library.onlyFeaturedModels = true;
        Load();
        Assert.True(Library.isItemLoaded);
        // The titles come in four colours and the featured ones are the red ones, so 48 / 4 = 12.
        Assert.Equal(12, Titles.Count);
        Assert.All(Titles, t => Assert.EndsWith("(red)", t));
    }

    [Fact]
    public void WithoutAConnectionThePanelSaysSoAsksNothingOfTheCatalogueAndTheRetryReadsTheList()
    {
        // Points the connection check at a page that the running server lacks. The catalogue
        // itself stays reachable, so the empty token list below proves that the check comes first
        // and stops the run.
        SettingsStore.SetString(DeploymentSettings.ConnectivityUrl, Server.Root + "/no-such-page");
        Load();
        Assert.Equal(ModelContentHandler.OfflineText, Status);
        Assert.True(Library.m_RetryButton!.activeSelf);
        Assert.Empty(Titles);
        Assert.Empty(Server.Services.CatalogueTokens);

        // Removing the key puts the check back on its default address, so the next Load succeeds
        // and must also hide the message and the retry button.
        SettingsStore.DeleteKey(DeploymentSettings.ConnectivityUrl);
        Load();
        Assert.Equal("", Status);
        Assert.False(Library.m_RetryButton.activeSelf);
        Assert.Equal(48, Titles.Count);
    }

    [Fact]
    public void ClosingThePanelDuringTheConnectionCheckEndsTheRunAndTheNextOpeningReadsTheList()
    {
        Library.FetchModelList();
        Assert.True(Library.IsLoading);
        // Deactivating the panel has to reset the loading flag in the same call. If the flag
        // stayed up, the later FetchModelList could take the run for one still going and the wait
        // in Load would not end.
        Library.gameObject.SetActive(false);
        Assert.False(Library.IsLoading);
        Library.gameObject.SetActive(true);
        Load();
        Assert.Equal(48, Titles.Count);
    }

    [Fact]
    public void RefusedCredentialsAreSaidOnThePanel()
    {
        // The handler is already built at this point, so this works because the credentials are
        // read when a token is asked for. The id is right and the secret is wrong.
        ModelCatalogueConfig.StandIn = (Server.Settings.CatalogueClientId, "not-the-secret");
        Load();
        Assert.Equal(ModelContentHandler.RefusedText, Status);
        Assert.True(Library.m_RetryButton!.activeSelf);
        Assert.Empty(Titles);
    }

    [Fact]
    public void AnAnimatedScrollEasesToTheRowOverItsTimeAndAJumpTakesOverAtOnce()
    {
        Load();
        var grid = Library.gridView!;
        var scroll = grid.scrollRect!;
        Frame();
        // The normalized position runs from 1 at the top to 0 at the bottom.
        Assert.Equal(1, scroll.verticalNormalizedPosition, 3);

        // 48 models in 3 columns: the last row at the bottom of the view is the list's end.
        grid.ScrollTo(47, 1, EaseType.Linear, Alignment.Lower);
        Assert.Equal(47, grid.Context.SelectedIndex);
        // Halfway through a linear one-second scroll from 1 to 0 the position is about 0.5; the
        // range allows for frame steps. The next 0.6 seconds pass the end, where the scroll must
        // stop at exactly 0.
        Run(0.5);
        Assert.InRange(scroll.verticalNormalizedPosition, 0.45f, 0.55f);
        Run(0.6);
        Assert.False(grid.IsScrolling);
        Assert.Equal(0, scroll.verticalNormalizedPosition, 3);

        grid.ScrollTo(0, 1, EaseType.OutCubic, Alignment.Upper);
        // OutCubic has covered 1 - (1 - 0.5)^3 = 0.875 of the way at half time, which the range
        // brackets. A linear ease would stand at 0.5 and fail.
        Run(0.5);
        Assert.InRange(scroll.verticalNormalizedPosition, 0.8f, 0.95f);
        grid.JumpTo(24, Alignment.Upper);
        Assert.False(grid.IsScrolling);
        Assert.Equal(0.5f, scroll.verticalNormalizedPosition, 3);
        // Runs past the time the interrupted scroll had left; were it still alive, it would pull
        // the position on towards 1.
        Run(1);
        Assert.Equal(0.5f, scroll.verticalNormalizedPosition, 3);
    }

    /// <summary>
    /// The match is case-sensitive and needs the dot: "Lamp.GLB" and a file called just "glb" are
    /// refused. Only the last extension is cut off, so "hall.v2.gltf" becomes "hall.v2".
    /// </summary>
    [Theory]
    [InlineData("/home/author/models/lamp.glb", "lamp")]
    [InlineData("/home/author/models/Gem.obj", "Gem")]
    [InlineData("/home/author/models/hall.v2.gltf", "hall.v2")]
    [InlineData("/home/author/models/Lamp.GLB", null)]
    [InlineData("/home/author/models/notes.txt", null)]
    [InlineData("/home/author/models/glb", null)]
    public void APickedFileIsPlacedUnderItsNameOnlyForAModelExtensionAsWritten(string path, string? name)
    {
        Library.PlacePicked(path);
        if (name is null)
        {
            Assert.Equal(ModelContentHandler.WrongFileText, Status);
            Assert.Equal("", Library.m_ModelName);
        }
        else
        {
            Assert.Equal((name, path), (Library.m_ModelName, Library.m_ModelURL));
            Assert.Equal("", Status);
        }
    }
}

/// <summary>The preview opens a model by the extension of its link's path, as written.</summary>
public sealed class ModelPreviewTests : ModelLibraryTest
{
    private readonly ModelInfo _preview;

    /// <summary>
    /// The base constructor has already built the library panel, so the preview's card can hang
    /// below it and share its canvas.
    /// </summary>
    public ModelPreviewTests()
    {
        var card = Widgets.Rect("Card", Library.transform, 1000, 1380);
        var grid = Widgets.Rect("Grid Column", Widgets.Rect("Grid Frame", card).transform).gameObject;
        _preview = ARMapSessionScene.ModelPreview(card, grid).Info;
        Frame();
    }

    /// <summary>
    /// The smallest useful OBJ text: three corners and one face. OBJ counts vertices from 1, hence
    /// "f 1 2 3".
    /// </summary>
    private static readonly string Triangle = "v 0 0 0\nv 1 0 0\nv 0 1 0\nf 1 2 3\n";

    /// <summary>
    /// "served" stands for the link of the catalogue's first model; with a query and a fragment
    /// added it must still load, since the extension is read from the path alone. The other names
    /// become files in the data folder. "hall.gltf" is refused on the panel like the rest but
    /// leaves no log line, which is why loads and logged are separate columns.
    /// </summary>
    [Theory]
    [InlineData("served", true, false)]
    [InlineData("served?signature=abc#top", true, false)]
    [InlineData("chair.glb", true, false)]
    [InlineData("triangle.obj", true, false)]
    [InlineData("Chair.GLB", false, true)]
    [InlineData("Triangle.OBJ", false, true)]
    [InlineData("chair.bin", false, true)]
    [InlineData("hall.gltf", false, false)]
    public void AModelLoadsOnlyForGlbAndObjAsWrittenAndOtherKindsSaySo(string file, bool loads, bool logged)
    {
        Load();
        var served = Library.cellData[0].Url;
        var glb = Tovra.Server.Seed.ModelCatalogueSeed.Models[0].Glb;
        string link;
        if (file.StartsWith("served", StringComparison.Ordinal)) link = served + file["served".Length..];
        else
        {
            link = Path.Combine(DataFolder, file);
            // Names ending in "obj" in any case get the triangle, all others a valid GLB.
            // "Chair.GLB" and "chair.bin" therefore hold a loadable model and can be refused for
            // their name alone.
            if (file.EndsWith("obj", StringComparison.OrdinalIgnoreCase)) File.WriteAllText(link, Triangle);
            else File.WriteAllBytes(link, glb);
        }

        _preview.Add3DModel("Model", link);
        // A refusal needs no wait: one frame later the loader panel must already be hidden and the
        // error line shown.
        if (loads) Until(() => !_preview._LoaderPanel!.activeSelf, 30);
        Frame();

        Assert.Equal(loads, _preview.Holder!.GetComponentsInChildren<Renderer>().Length > 0);
        // Only a loaded ".glb" model plays the preview's clip.
        Assert.Equal(loads && !file.EndsWith("obj", StringComparison.Ordinal), _preview.Holder.GetComponentsInChildren<Animation>().Any(a => a.isPlaying));
        Assert.False(_preview._LoaderPanel!.activeSelf);
        Assert.Equal(loads ? "" : ModelInfo.NotSupportedText, _preview.m_ErrorLine!.gameObject.activeSelf ? _preview.m_ErrorLine.text : "");
        Assert.Equal(logged, Log.Messages(LogType.Log).Contains("File extension not supported"));
    }
}

/// <summary>The model browser: the featured models as cards, and a card's model turning in the browser's preview.</summary>
public sealed class ModelBrowserTests : ModelLibraryTest
{
    private readonly ModrikAiManager _browser;

    /// <summary>
    /// The stale token is stored before the browser is built, because building it starts the first
    /// read without a call from here. Waiting for items as well as for the flag keeps the wait from
    /// ending before that read has begun.
    /// </summary>
    public ModelBrowserTests()
    {
        AppSettings.ModelCatalogueToken.Set("left-from-an-earlier-run");
        var screen = Widgets.Fill(Widgets.Rect("Browser Screen", Widgets.Canvas("Browser Canvas").transform));
        _browser = ARMapSessionScene.BuildModelBrowser(screen);
        Until(() => _browser.items.Count > 0 && !_browser.IsLoading, 60);
    }

    private static string TextOf(GameObject card, string child) => card.transform.Find(child)!.GetComponent<Text>()!.text;

    [Fact]
    public void TheBrowserShowsTheFeaturedModelsAsCardsWithThumbnailsAndEachRequestReplacesThem()
    {
        Assert.Equal(12, _browser.items.Count);
        Assert.All(_browser.items, card =>
        {
            Assert.Equal(card.name, TextOf(card, "Name"));
            Assert.EndsWith("(red)", card.name);
            Assert.EndsWith(".glb", TextOf(card, "Link"));
        });
        Assert.NotEqual("left-from-an-earlier-run", AppSettings.ModelCatalogueToken.Get());
        var images = _browser.items.Select(c => c.transform.Find("ModelImage")!.GetComponent<RawImage>()!).ToList();
        Until(() => images.All(i => i.enabled), 30);
        Assert.All(images, i => Assert.False(i.transform.Find("loader")!.gameObject.activeSelf));
        var cache = TextureLoader.Loader.instance!.cache;
        Assert.All(images, i => Assert.Contains(i.texture!, cache.Values));
        // Twelve different textures show that no card picked up a neighbour's thumbnail.
        Assert.Equal(12, images.Select(i => i.texture).Distinct().Count());

        _browser.FetchModelList();
        // The old cards go in the same call that starts the read, so the 12 found afterwards are
        // new ones and not 12 added to 12.
        Assert.Empty(_browser.items);
        Until(() => !_browser.IsLoading, 60);
        Assert.Equal(12, _browser.items.Count);
    }

    [Fact]
    public void ATappedCardOpensItsModelInThePreviewTurningSlowlyOnALoop()
    {
        var card = _browser.items.Single(c => c.name == "Book shelf (red)");
        Frame();
        card.GetComponent<Button>()!.onClick.Invoke();
        var preview = _browser.GetComponent<ModelInfo>()!;
        // The tap stores the chosen name and link in the settings and hides the list at once,
        // before the model has loaded.
        Assert.Equal(("Book shelf (red)", TextOf(card, "Link")), (AppSettings.Model3DName.Get(), AppSettings.Model3DLink.Get()));
        Assert.False(_browser.listHolder!.activeInHierarchy);
        Until(() => !preview._LoaderPanel!.activeSelf, 30);

        var player = preview.Holder!.GetComponentInChildren<Animation>()!;
        Assert.True(player.isPlaying);
        Assert.Equal((true, WrapMode.Loop), (player.clip!.legacy, player.clip.wrapMode));
        var model = player.transform;
        var before = model.localRotation;
        // A quarter of the turn time must give 90 degrees, within 2 for frame steps. The other
        // three quarters complete the turn, so the angle to the start is near 0 again, and a
        // player still running then shows that the clip loops.
        Run(PreviewClips.TurnSeconds / 4);
        Assert.InRange(Quaternion.Angle(before, model.localRotation), 88f, 92f);
        Run(PreviewClips.TurnSeconds * 3 / 4);
        Assert.InRange(Quaternion.Angle(before, model.localRotation), 0f, 2f);
        Assert.True(player.isPlaying);
    }
}

/// <summary>A catalogue whose tokens are refused as soon as they are granted.</summary>
public sealed class RefusedTokenTests() : ModelLibraryTest(s => s.CatalogueTokenLifetime = TimeSpan.Zero)
{
    /// <summary>
    /// With a lifetime of zero the renewed token is as useless as the first. Renewal must therefore
    /// stop after one attempt; a handler that kept renewing would hold IsLoading up until the wait
    /// in Load gave out.
    /// </summary>
    [Fact]
    public void ATokenTheListRefusesIsRenewedOnceThenTheRefusalIsSaid()
    {
        Load();
        Assert.Equal(ModelContentHandler.RefusedText, Status);
        Assert.Single(Server.Services.CatalogueTokens);
    }
}

/// <summary>A catalogue that lets a token read two pages a minute, so the third fails.</summary>
public sealed class FailedPageTests() : ModelLibraryTest(s => s.CataloguePagesPerMinute = 2)
{
    /// <summary>
    /// Two pages of 10 give 20 rows before the third is refused. Each minute added to the server's
    /// clock allows two more reads: 20 + 20 = 40, then the last 8 make 48. A retry that began at
    /// the first page again would spend its allowance on rows already held.
    /// </summary>
    [Fact]
    public void ARetryAfterAFailureInTheMiddleGoesOnFromThePageThatFailedWithoutRepeatingRows()
    {
        Load();
        Assert.Equal(ModelContentHandler.FailedText, Status);
        Assert.Equal(20, Titles.Count);
        Assert.False(Library.isItemLoaded);

        Server.Time.Now += TimeSpan.FromMinutes(1);
        Library.FetchModelList();
        Until(() => !Library.IsLoading, 60);
        Assert.Equal(40, Titles.Count);
        Server.Time.Now += TimeSpan.FromMinutes(1);
        Library.FetchModelList();
        Until(() => !Library.IsLoading, 60);

        Assert.True(Library.isItemLoaded);
        Assert.Equal(48, Titles.Count);
        Assert.Equal(48, Titles.Distinct().Count());
        Assert.Equal(48, Library.gridView!.Rows.Count);
    }
}
