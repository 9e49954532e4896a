/*
 * Builds the interface for choosing 3D models entirely in code: a library panel over the AR map
 * and a separate model browser. BuildModelLibrary and BuildModelBrowser each lay out a list view,
 * then call ModelPreview for a second, initially hidden view on the same parent. ModelCellTemplate
 * and ModelCardTemplate make the inactive templates that the grid and the browser receive as
 * prefabs. Controls are created first, handed to the component that runs them, and only then are
 * the buttons wired to that component's methods.
 */
using Tovra.App.ModelLibrary;
using Tovra.App.Shell;
using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.App.Scenes;

/// <summary>The 3D-model library panel: the searchable grid of the catalogue's models and the model preview with its own camera.</summary>
public static partial class ARMapSessionScene
{
    /// <summary>
    /// Three cells and the two gaps of 6 between them fill the grid's width exactly: 3 × 296 + 2 ×
    /// 6 = 900. A change to the cell width therefore needs a matching change to the spacing, the
    /// column count or the width of "Cells".
    /// </summary>
    private const float LibraryHeight = 1380, LibraryCellWidth = 296, LibraryCellHeight = 380;

    /// <summary>Where the preview's model stands: far from the venue, on a layer only the preview's camera draws.</summary>
    private static readonly Vector3 PreviewRootPosition = new(0, -500, 0);

    internal static ModelContentHandler BuildModelLibrary(WindowManager windows, Camera arCamera)
    {
        // Clears only the preview layer's bit and keeps the rest of the AR camera's mask, so a
        // model open in the preview cannot also be drawn into the AR view.
        arCamera.cullingMask &= ~(1 << ModelInfo.PreviewLayer);
        var panel = Panel(windows, "3DObjectsPanel").transform;
        var card = BottomCard("Model Library Card", panel, LibraryHeight);

        var gridView = LibraryColumn("Model Grid View", card, shown: true);
        Widgets.Label("Title", gridView, "3D models", Theme.TitleSize, Theme.TextPrimary, Theme.SemiBoldFont, width: 900);
        var search = Widgets.InputField("Model Search", gridView, "Search models", icon: Icons.Search, width: 900);
        var status = Widgets.Label("Model Library Status", gridView, "", Theme.CaptionSize, Theme.TextSecondary, width: 900, height: 96);
        status.horizontalOverflow = HorizontalWrapMode.Wrap;
        status.gameObject.SetActive(false);
        var retry = Widgets.Button("Retry Models", gridView, "Try again", Widgets.ButtonStyle.Tonal, width: 900);
        retry.gameObject.SetActive(false);
        var scroll = Widgets.ScrollView("Model Grid", gridView, 920, 820, 0);
        var gridObject = Widgets.Rect("Cells", scroll.content, 900, 0);
        var layout = gridObject.gameObject.AddComponent<GridLayoutGroup>();
        layout.cellSize = new Vector2(LibraryCellWidth, LibraryCellHeight);
        layout.spacing = new Vector2(6, Theme.SpaceM);
        layout.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
        // GridView.PositionOf reads this count to turn a model's index into a row when it scrolls.
        // With 7 models it works out (7 + 2) / 3 = 3 rows, and index 5 lies in row 5 / 3 = 1,
        // counting from 0.
        layout.constraintCount = 3;
        // "Cells" is created with height 0 and takes its height from the grid layout, so it grows
        // as rows of cells are added.
        gridObject.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        // The component sits on the same object as the layout group because GridView parents its
        // cells to its own transform and looks for the layout on its own object. Without
        // cellPrefab, UpdateContents would make no cells.
        var grid = NewComponent<GridView>(gridObject.gameObject, g => (g.cellPrefab, g.scrollRect) = (ModelCellTemplate(), scroll));
        var buttons = Widgets.Rect("Model Library Buttons", gridView, 900, Theme.ControlHeight);
        var upload = Widgets.Button("Choose Model File", buttons, "Choose a file", Widgets.ButtonStyle.Tonal, Icons.Add, 440);
        // The two 440-wide buttons sit 230 to either side of the centre, covering -450 to -10 and
        // 10 to 450: the full 900 with a gap of 20.
        upload.rectTransform.anchoredPosition = new Vector2(-230, 0);
        var back = Widgets.Button("Back", buttons, "Cancel", Widgets.ButtonStyle.Outlined, width: 440);
        back.rectTransform.anchoredPosition = new Vector2(230, 0);

        var (preview, add) = ModelPreview(card, gridView.gameObject);
        var handler = NewComponent<ModelContentHandler>(panel.gameObject, h =>
        {
            (h.gridView, h.searchInputField, h.m_StatusLine, h.m_RetryButton) = (grid, search, status, retry.gameObject);
            (h.preview, h.mUploadModelButton) = (preview, upload);
        });
        // The typed text is ignored here, since the handler holds the search field itself and can
        // read the current text from it.
        search.onValueChanged.AddListener(_ => handler.ShowSearchResults());
        retry.onClick.AddListener(handler.FetchModelList);
        upload.onClick.AddListener(handler.PickCustomModel);
        back.onClick.AddListener(handler.OnBackButtonClick);
        add.onClick.AddListener(handler.AddPreviewedModel);
        return handler;
    }

    /// <summary>
    /// Returns the inner column for adding controls, but shows or hides its parent. Code that
    /// switches views must therefore toggle column.parent, as ModelPreview does when it passes both
    /// parents to ModelInfo.
    /// </summary>
    internal static RectTransform LibraryColumn(string name, Transform card, bool shown)
    {
        var column = DialogColumn(Widgets.Fill(Widgets.Rect(name, card)));
        column.GetComponent<VerticalLayoutGroup>()!.childAlignment = TextAnchor.UpperCenter;
        column.parent!.gameObject.SetActive(shown);
        return column;
    }

    /// <summary>
    /// The preview's view (its picture, the model's name, a spinner and the failure line, the add and back
    /// buttons) and its camera, which draws the preview root's layer into the picture's texture; gives the add button.
    /// The preview's component goes on <paramref name="host"/>, or on the view when none is given.
    /// </summary>
    internal static (ModelInfo Info, Button Add) ModelPreview(RectTransform card, GameObject gridView, GameObject? host = null)
    {
        var view = LibraryColumn("Model Preview", card, shown: false);
        var name = Widgets.Label("Model Name", view, "", Theme.TitleSize, Theme.TextPrimary, Theme.SemiBoldFont, TextAnchor.MiddleCenter, 900);
        // The texture has the same square size as the picture that shows it, so the model is not
        // stretched.
        var texture = new RenderTexture(900, 900) { name = "Model Preview Picture" };
        var picture = Widgets.Rect("Model Picture", view, 900, 900).gameObject.AddComponent<RawImage>();
        picture.texture = texture;
        var spinner = Widgets.Spinner("Model Loader", picture.transform, 120);
        var error = Widgets.Label("Model Error", view, "", Theme.CaptionSize, Theme.Error, alignment: TextAnchor.MiddleCenter, width: 900, height: 60);
        error.gameObject.SetActive(false);
        Widgets.Label("Model Hint", view, "Drag the model to turn it", Theme.CaptionSize, Theme.TextSecondary, alignment: TextAnchor.MiddleCenter, width: 900);
        var buttons = Widgets.Rect("Model Preview Buttons", view, 900, Theme.ControlHeight);
        var add = Widgets.Button("Add Previewed Model", buttons, "Add to map", width: 440);
        add.rectTransform.anchoredPosition = new Vector2(230, 0);
        var close = Widgets.Button("Back to Models", buttons, "Back", Widgets.ButtonStyle.Outlined, width: 440);
        close.rectTransform.anchoredPosition = new Vector2(-230, 0);

        // Layers belong to single objects and are not inherited from a parent, so a model placed
        // under this root shows in the preview only if its own objects are on the preview layer
        // too.
        var root = new GameObject("Model Preview Root") { layer = ModelInfo.PreviewLayer };
        root.transform.position = PreviewRootPosition;
        var cameraObject = new GameObject("Model Preview Camera");
        cameraObject.transform.position = PreviewRootPosition + new Vector3(0, 0, -10);
        var camera = cameraObject.AddComponent<Camera>();
        camera.orthographic = true;
        // An orthographic size of 1 is half the view's height, so the square picture covers 2 × 2
        // world units, or 450 pixels to a unit.
        camera.orthographicSize = 1;
        camera.cullingMask = 1 << ModelInfo.PreviewLayer;
        camera.targetTexture = texture;
        camera.clearFlags = CameraClearFlags.SolidColor;
        camera.backgroundColor = new Color(0.93f, 0.94f, 0.96f, 1);
        // The camera starts switched off along with the hidden view, so it renders nothing until
        // its object, given to ModelInfo as viewerCam, is activated.
        cameraObject.SetActive(false);

        // Without a host the component lives on the preview view, which is inactive at this point.
        // The browser passes its screen instead, so there the component does not depend on the
        // view being shown.
        var info = NewComponent<ModelInfo>(host ?? view.parent!.gameObject, i =>
        {
            (i.m_ARSpace, i.viewerCam, i.canvas, i.canvasViewer) = (root, cameraObject, gridView.transform.parent!.gameObject, view.parent!.gameObject);
            (i.modelName, i._LoaderPanel, i.m_ErrorLine) = (name, spinner.gameObject, error);
            i.animationClips = [PreviewClips.SlowTurn()];
        });
        NewComponent<ModelTurnArea>(picture.gameObject, t => t.info = info);
        close.onClick.AddListener(info.ClearSelection);
        return (info, add);
    }

    /// <summary>A grid cell: the thumbnail over the title, the whole cell opening the preview and a small add button in its corner.</summary>
    internal static Cell ModelCellTemplate()
    {
        var tile = Widgets.Panel("Model Cell", null!, Theme.Surface, Theme.RadiusMedium, LibraryCellWidth, LibraryCellHeight);
        tile.outlineWidth = Theme.BorderWidth;
        tile.outlineColor = Theme.Outline;
        // The template stays inactive so that it is never seen itself. Its copies start inactive
        // too, and GridView.UpdateContents activates those that have a row.
        tile.gameObject.SetActive(false);
        var open = tile.gameObject.AddComponent<Button>();
        open.targetGraphic = tile;
        var thumb = Widgets.Rect("Thumbnail", tile.transform, 256, 256).gameObject.AddComponent<RawImage>();
        thumb.rectTransform.anchoredPosition = new Vector2(0, 44);
        // The thumbnail takes no raycasts, so a tap on it lands on the tile behind, whose button
        // opens the preview.
        thumb.raycastTarget = false;
        var title = Widgets.Label("Title", tile.transform, "", Theme.CaptionSize, Theme.TextPrimary, Theme.MediumFont, TextAnchor.MiddleCenter, 280, 80);
        title.horizontalOverflow = HorizontalWrapMode.Wrap;
        // Measured from the centre of the 380-high cell, the thumbnail covers -84 to 172 and the
        // title -176 to -96, leaving 12 between them.
        title.rectTransform.anchoredPosition = new Vector2(0, -136);
        var add = Widgets.IconButton("Add Model", tile.transform, Icons.Add, Widgets.ButtonStyle.Primary, 84);
        // The centre lands at (296 / 2 - 52, 380 / 2 - 52) = (96, 138). With a half size of 42,
        // the button ends 10 short of the cell's top and right edges. It overlaps the thumbnail,
        // and being created after it, is drawn on top.
        add.rectTransform.anchoredPosition = new Vector2(LibraryCellWidth / 2 - 52, LibraryCellHeight / 2 - 52);
        // Mind the names: button is the small add control and preview is the whole tile. No
        // listeners are attached here, because Cell.Initialize attaches them on each copy.
        // contentname stays null, which UpdateContent allows for.
        return NewComponent<Cell>(tile.gameObject, c => (c.background, c.image, c.button, c.preview, c.title) = (tile, thumb, add, open, title));
    }

    /// <summary>
    /// Two cards side by side take 960 of the holder's 980, leaving 20 for the gap of Theme.SpaceM.
    /// </summary>
    private const float BrowserCardWidth = 480, BrowserCardHeight = 600;

    /// <summary>
    /// The model browser on <paramref name="screen"/>, which becomes the scene object "ModrikAiManager"
    /// holding the browser and its preview: the featured models as cards in two columns, a spinner
    /// and a status line with the retry, and the preview (without an add button: the browser has no map).
    /// </summary>
    internal static ModrikAiManager BuildModelBrowser(RectTransform screen)
    {
        screen.name = ModelCardClickListener.BrowserObjectName;
        var list = LibraryColumn("Model Browser", screen, shown: true);
        Widgets.Label("Title", list, "Featured models", Theme.TitleSize, Theme.TextPrimary, Theme.SemiBoldFont, width: 980);
        var loader = Widgets.Spinner("Model Browser Loader", list, 96);
        var status = Widgets.Label("Model Browser Status", list, "", Theme.CaptionSize, Theme.TextSecondary, width: 980, height: 96);
        status.horizontalOverflow = HorizontalWrapMode.Wrap;
        status.gameObject.SetActive(false);
        var retry = Widgets.Button("Retry Model Browser", list, "Try again", Widgets.ButtonStyle.Tonal, width: 980);
        retry.gameObject.SetActive(false);
        var scroll = Widgets.ScrollView("Model Cards", list, 1000, 1740, 0);
        var holder = Widgets.Rect("Cards", scroll.content, 980, 0);
        var layout = holder.gameObject.AddComponent<GridLayoutGroup>();
        layout.cellSize = new Vector2(BrowserCardWidth, BrowserCardHeight);
        layout.spacing = new Vector2(Theme.SpaceM, Theme.SpaceM);
        layout.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
        layout.constraintCount = 2;
        holder.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;

        var (_, add) = ModelPreview(screen, list.gameObject, screen.gameObject);
        add.gameObject.SetActive(false);
        // The button is found by the name ModelPreview gives it. If that name changes, the pattern
        // simply does not match and the button stays at -230, off centre beside the hidden add
        // button.
        if (add.transform.parent!.Find("Back to Models") is RectTransform back) back.anchoredPosition = Vector2.zero;
        var browser = NewComponent<ModrikAiManager>(screen.gameObject, b =>
        {
            (b.listHolder, b.mLoader, b.modelPrefab) = (holder.gameObject, loader.gameObject, ModelCardTemplate().gameObject);
            (b.m_StatusLine, b.m_RetryButton) = (status, retry.gameObject);
        });
        retry.onClick.AddListener(browser.FetchModelList);
        return browser;
    }

    /// <summary>A card of the model browser: the thumbnail with its spinner over the model's name; the model's link is kept hidden on the card.</summary>
    internal static ModelCardClickListener ModelCardTemplate()
    {
        var card = Widgets.Panel("Model Card", null!, Theme.Surface, Theme.RadiusMedium, BrowserCardWidth, BrowserCardHeight);
        card.outlineWidth = Theme.BorderWidth;
        card.outlineColor = Theme.Outline;
        card.gameObject.SetActive(false);
        card.gameObject.AddComponent<Button>().targetGraphic = card;
        var image = Widgets.Rect("ModelImage", card.transform, 400, 400).gameObject.AddComponent<RawImage>();
        image.rectTransform.anchoredPosition = new Vector2(0, 60);
        image.raycastTarget = false;
        Widgets.Spinner("loader", image.transform, 96);
        var name = Widgets.Label("Name", card.transform, "", Theme.BodySize, Theme.TextPrimary, Theme.MediumFont, TextAnchor.MiddleCenter, 440, 100);
        name.horizontalOverflow = HorizontalWrapMode.Wrap;
        // In the 600-high card the image covers -140 to 260 and the name -260 to -160, leaving 20
        // between them.
        name.rectTransform.anchoredPosition = new Vector2(0, -210);
        Widgets.Label("Link", card.transform, "", Theme.CaptionSize).gameObject.SetActive(false);
        // Unlike the grid cell, the listener is handed no references here, so the children's names
        // are the only handles this method provides. Keep "ModelImage", "loader", "Name" and
        // "Link" in step with the code that uses the card.
        return card.gameObject.AddComponent<ModelCardClickListener>();
    }
}
