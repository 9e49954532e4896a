/*
 * Builds a full-screen sheet once and then redraws it from the current pick's model, which holds
 * the folder, the entries and the error. A picker event is posted to the main thread and leads to
 * Show; taps change the model or the selected path, and Refresh then rebuilds the shortcuts, rows
 * and footer from both. Ending a pick only changes the model: Update sees that it is no longer
 * open and hides the sheet. The selection lives here, not in the model, so code that moves to
 * another folder has to clear it.
 */
using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.Platform;

/// <summary>
/// The file picker's sheet: the user's folders as shortcuts, the folder being shown with a
/// way up, its sub-folders and the files the pick allows, and Cancel and Choose. A tap on a
/// folder opens it; a tap on a file selects it, and a second tap or Choose ends the pick.
/// Escape (the phone's back key) cancels. It shows each pick its picker opens.
/// </summary>
public sealed class FileBrowserPanel : UIBehaviour
{
    /// <summary>Rows beyond this many are left out, so a huge folder cannot stall the app.</summary>
    public const int MaxRows = 400;

    /// <summary>
    /// Gap between the top of the screen and the page, where the scrim stays visible.
    /// </summary>
    private const float PageTop = 96;
    /// <summary>
    /// Measured down from the top of the page body, like the positions given to TopLeft; the error
    /// line and the list both hang from it.
    /// </summary>
    private const float ListTop = 500;
    /// <summary>
    /// Used twice: as the footer's own height and as the bottom inset of the list, so the last row
    /// can scroll clear of the buttons.
    /// </summary>
    private const float FooterHeight = 220;
    private const float PageWidth = 1080;

    private DesktopFilePicker? _picker;
    /// <summary>
    /// Non-null from Show until Update notices that the pick has ended; the button handlers do
    /// nothing while it is null.
    /// </summary>
    private FileBrowserModel? _model;
    /// <summary>
    /// Full path of the tapped file, or null when none is selected. Folders are opened instead and
    /// never stored here.
    /// </summary>
    private string? _selected;
    private PanelFade _sheet = null!;
    private Text _title = null!, _filter = null!, _path = null!, _error = null!, _empty = null!, _selection = null!;
    private RectTransform _places = null!, _list = null!;
    private ScrollRect _scroll = null!;

    public Button closeButton { get; private set; } = null!;
    public Button upButton { get; private set; } = null!;
    public Button cancelButton { get; private set; } = null!;
    public Button chooseButton { get; private set; } = null!;

    /// <summary>The pick on screen, if any.</summary>
    public FileBrowserModel? model => _model;

    /// <summary>The rows on screen, in order: one button per folder or file.</summary>
    public IReadOnlyList<Button> rows { get; private set; } = [];

    /// <summary>A panel on its own overlay canvas that shows the picks of <paramref name="picker"/>.</summary>
    public static FileBrowserPanel Create(DesktopFilePicker picker)
    {
        var panel = PlatformOverlay.Create<FileBrowserPanel>("File Browser", PlatformOverlay.FileBrowserOrder);
        panel._picker = picker;
        // The picker now holds a reference to this panel, which OnDestroy releases.
        picker.BrowserOpened += panel.OnBrowserOpened;
        return panel;
    }

    /// <summary>Shows a pick until it ends; one already showing is cancelled.</summary>
    public void Show(FileBrowserModel model)
    {
        // Whoever waits for the earlier pick gets its cancellation before the new one takes the
        // screen. Showing the same model again must not cancel it, hence the comparison.
        if (_model != null && _model != model) _model.Cancel();
        _model = model;
        _selected = null;
        _title.text = model.Title.Length > 0 ? model.Title : "Choose a file";
        _filter.text = FileTypes.Describe(model.FileTypes);
        // For a scroll view 1 is the top and 0 the bottom, so a new pick does not start where the
        // last one was scrolled to.
        _scroll.verticalNormalizedPosition = 1;
        Refresh();
        PlatformOverlay.EnsureEventSystem();
        _sheet.Show();
    }

    /// <summary>
    /// Creates every widget the other methods write to, so it has to run before the first Show.
    /// Texts start empty and are filled by Show and Refresh.
    /// </summary>
    protected override void Awake()
    {
        var root = Widgets.Fill(Widgets.Rect("Sheet", transform));
        _sheet = root.gameObject.AddComponent<PanelFade>();
        _sheet.slide = -160;
        Widgets.Fill(Widgets.Panel("Scrim", root, Theme.Scrim).rectTransform);
        var page = Widgets.Panel("Page", root, Theme.Surface, Theme.RadiusLarge);
        page.shadowSize = Theme.ShadowBlur;
        // The page runs past the bottom and side edges so that only its top corners are round
        // and no soft edge lets the dimmed app show through at the sides.
        Widgets.Fill(page.rectTransform, -4, -Theme.RadiusLarge, -4, PageTop);
        // These insets cancel the page's overhang of 4 at the sides and of one corner radius at
        // the bottom, so the body covers just the visible part of the page.
        var body = Widgets.Fill(Widgets.Rect("Body", page.transform), 4, Theme.RadiusLarge, 4, 0);

        var grabber = Widgets.Panel("Grabber", body, Theme.Outline, Theme.RadiusPill, 120, 12);
        // Centres the 120 wide grabber by hand, as TopLeft places left edges: (1080 - 120) / 2 =
        // 480.
        TopLeft(grabber.rectTransform, (PageWidth - 120) / 2, 24);

        closeButton = Widgets.IconButton("Close Button", body, Icons.Close, Widgets.ButtonStyle.Text, 120);
        TopLeft(closeButton.rectTransform, Theme.SpaceM, 60);
        closeButton.onClick.AddListener(Cancel);
        _title = Widgets.Label("Title", body, "", Theme.TitleSize, Theme.TextPrimary, Theme.SemiBoldFont, width: PageWidth - 200 - Theme.SpaceL);
        TopLeft(_title.rectTransform, 176, 62);
        _filter = Widgets.Label("Filter", body, "", Theme.CaptionSize, Theme.TextSecondary, width: PageWidth - 200 - Theme.SpaceL);
        TopLeft(_filter.rectTransform, 176, 130);

        _places = PlacesStrip(body);

        var pathBar = Widgets.Panel("Path Bar", body, Theme.Background, Theme.RadiusPill, PageWidth - 2 * Theme.SpaceL, 120);
        TopLeft(pathBar.rectTransform, Theme.SpaceL, 360);
        upButton = Widgets.IconButton("Up Button", pathBar.transform, Icons.ArrowBack, Widgets.ButtonStyle.Text, 104);
        upButton.rectTransform.anchorMin = upButton.rectTransform.anchorMax = new Vector2(0, 0.5f);
        // The 52 is half the button's width of 104, which leaves 8 units between the button and
        // the end of the bar.
        upButton.rectTransform.anchoredPosition = new Vector2(8 + 52, 0);
        upButton.onClick.AddListener(Up);
        _path = Widgets.Label("Path", pathBar.transform, "", Theme.LabelSize, Theme.TextPrimary, Theme.MediumFont, width: PathWidth);
        _path.rectTransform.anchorMin = _path.rectTransform.anchorMax = new Vector2(0, 0.5f);
        _path.rectTransform.pivot = new Vector2(0, 0.5f);
        // The path starts right of the up button; PathWidth subtracts the same 128, so the two
        // must change together.
        _path.rectTransform.anchoredPosition = new Vector2(128, 0);

        _error = Widgets.Label("Error", body, "", Theme.CaptionSize, Theme.Error, Theme.MediumFont, width: PageWidth - 2 * Theme.SpaceL);
        TopLeft(_error.rectTransform, Theme.SpaceL, ListTop - 8);

        _scroll = Widgets.ScrollView("List", body, PageWidth, 100, 0);
        // The top inset leaves a band of 44 units, from ListTop - 8 to ListTop + 36, for the error
        // line above the list.
        Widgets.Fill(_scroll.rectTransform, 0, FooterHeight, 0, ListTop + 36);
        _scroll.content!.GetComponent<VerticalLayoutGroup>()!.padding = new RectOffset(0, 0, 0, (int)Theme.SpaceL);
        _list = _scroll.content!;
        _empty = Widgets.Label("Empty", _scroll.transform, "", Theme.BodySize, Theme.TextSecondary, alignment: TextAnchor.MiddleCenter,
            width: PageWidth - 2 * Theme.SpaceXL, height: 200);

        Footer(body);
        // Only the sheet under this component is switched off. The panel's own object is left as
        // it is, so Update can go on watching the model.
        root.gameObject.SetActive(false);
    }

    /// <summary>
    /// Polls the model so that every way a pick can end, by a button, a file or a cancel from
    /// elsewhere, closes the sheet through one path. The reference is dropped first, so the sheet
    /// fades out with its handlers already idle.
    /// </summary>
    protected override void Update()
    {
        if (_model == null) return;
        if (!_model.IsOpen)
        {
            _model = null;
            _sheet.Hide();
            return;
        }
        if (Input.GetKeyDown(KeyCode.Escape)) Cancel();
    }

    /// <summary>
    /// Stops further picks from reaching a destroyed panel and cancels the one on screen, which
    /// nobody could answer any more. The picker is null when the panel goes away before Create has
    /// assigned it.
    /// </summary>
    protected override void OnDestroy()
    {
        if (_picker != null) _picker.BrowserOpened -= OnBrowserOpened;
        _model?.Cancel();
    }

    // The picker may open a pick from a task that resumed off the main thread.
    private void OnBrowserOpened(FileBrowserModel model) => MainThreadDispatcher.Post(() =>
    {
        // The panel may be destroyed between the post and this call; the engine's object then
        // tests as false. The pick is cancelled in that case rather than left open with no sheet
        // to end it.
        if (this) Show(model);
        else model.Cancel();
    });

    /// <summary>
    /// Width of the path bar, less the 128 units before the text and a margin of SpaceL after it.
    /// </summary>
    private static float PathWidth => PageWidth - 2 * Theme.SpaceL - 128 - Theme.SpaceL;

    private void Cancel() => _model?.Cancel();

    private void Up()
    {
        if (_model == null) return;
        _model.Up();
        _selected = null;
        Refresh();
    }

    /// <summary>
    /// Serves both folder rows and shortcuts. When the model refuses the folder the selection is
    /// kept, and Refresh still runs because it is what puts the model's error on screen.
    /// </summary>
    private void Open(string folder)
    {
        if (_model == null) return;
        if (_model.Open(folder)) _selected = null;
        _scroll.verticalNormalizedPosition = 1;
        Refresh();
    }

    /// <summary>
    /// A file's first tap stores its path and redraws the rows to tint it; a second tap finds the
    /// same path stored and chooses it. Tapping another file in between moves the selection, so two
    /// taps on different files never end the pick.
    /// </summary>
    private void Tap(FileBrowserEntry entry)
    {
        if (_model == null) return;
        if (entry.IsFolder) Open(entry.FullPath);
        else if (_selected == entry.FullPath) Choose();
        else
        {
            _selected = entry.FullPath;
            Refresh();
        }
    }

    /// <summary>
    /// Reached from the button and from a second tap. Success needs no work here, because Update
    /// hides the sheet once the model has closed.
    /// </summary>
    private void Choose()
    {
        if (_model == null || _selected == null) return;
        // A refused choice (the file went away) stays on screen with the reason.
        if (!_model.Choose(_selected)) Refresh();
    }

    /// <summary>
    /// Brings everything that depends on the folder or the selection up to date. Call it after each
    /// change to either, as nothing here redraws by itself.
    /// </summary>
    private void Refresh()
    {
        if (_model == null) return;
        FileBrowserRows.Fit(_path, DisplayPath(_model.CurrentFolder, LitPlace()), PathWidth, keepEnd: true);
        // GetParent returns null at the top of the file system, for example at "/", so the button
        // is off where there is no way up.
        upButton.interactable = Directory.GetParent(_model.CurrentFolder) != null;
        _error.text = _model.Error ?? "";
        RefreshPlaces();
        RefreshRows();
        var chosen = _selected != null ? Path.GetFileName(_selected) : "No file selected";
        // The 440 is the width the selection label is given in Footer; keep them equal or the cut
        // comes at the wrong place.
        FileBrowserRows.Fit(_selection, chosen, 440);
        _selection.color = _selected != null ? Theme.TextPrimary : Theme.TextSecondary;
        chooseButton.interactable = _selected != null;
    }

    private void RefreshRows()
    {
        Clear(_list);
        var model = _model!;
        var shown = new List<Button>();
        // Each pass has its own entry variable, so the lambda of a row taps that row's entry and
        // not the last one. With 1000 entries the first 400 get rows and the note below gives both
        // numbers.
        foreach (var entry in model.Entries.Take(MaxRows))
            shown.Add(FileBrowserRows.Entry(_list, entry, entry.FullPath == _selected, PageWidth, () => Tap(entry)));
        if (model.Entries.Count > MaxRows) FileBrowserRows.More(_list, MaxRows, model.Entries.Count);
        rows = shown;
        // With a filter set, the folder may still hold files of other types, so the message names
        // the missing kind instead of calling the folder empty.
        _empty.text = model.Entries.Count > 0 ? ""
            : model.FileTypes.Count == 0 || model.FileTypes.Contains(FileTypes.Any) ? "This folder is empty."
            : $"No {FileTypes.Describe(model.FileTypes).ToLowerInvariant()} in this folder.";
    }

    private void RefreshPlaces()
    {
        Clear(_places);
        var lit = LitPlace();
        foreach (var (name, path) in _model!.Roots)
        {
            var chip = Widgets.Chip("Place " + name, _places, name, lit is { } place && place.Path == path);
            var button = chip.gameObject.AddComponent<Button>();
            button.targetGraphic = chip;
            button.onClick.AddListener(() => Open(path));
        }
    }

    /// <summary>The shortcut whose folder holds the one shown (the deepest such), if any.</summary>
    private (string Name, string Path)? LitPlace()
    {
        var current = _model!.CurrentFolder;
        // Shortcuts can nest: with /home/user and /home/user/Pictures, the folder
        // /home/user/Pictures/Trip lies in both, and the longer path wins. The cast to a nullable
        // tuple makes FirstOrDefault give null when none matches, rather than a tuple of null
        // strings.
        return _model.Roots.Where(r => IsWithin(current, r.Path)).OrderByDescending(r => r.Path.Length)
            .Select(r => ((string, string)?)r).FirstOrDefault();
    }

    /// <summary>
    /// Builds a sideways scrolling strip and returns its content, to which RefreshPlaces adds the
    /// chips.
    /// </summary>
    private RectTransform PlacesStrip(RectTransform body)
    {
        var strip = Widgets.Rect("Places", body, PageWidth, 108);
        TopLeft(strip, 0, 220);
        var hit = strip.gameObject.AddComponent<Image>();
        // Fully transparent, the image is there to be hit: it lets a drag that starts between two
        // chips reach the strip.
        hit.color = Theme.Surface.WithAlpha(0);
        var viewport = Widgets.Fill(Widgets.Rect("Viewport", strip));
        viewport.gameObject.AddComponent<RectMask2D>();
        var content = Widgets.Rect("Content", viewport);
        content.anchorMin = content.anchorMax = content.pivot = new Vector2(0, 0.5f);
        content.sizeDelta = new Vector2(0, 84);
        content.anchoredPosition = Vector2.zero;
        var row = content.gameObject.AddComponent<HorizontalLayoutGroup>();
        row.spacing = Theme.SpaceS;
        row.padding = new RectOffset((int)Theme.SpaceL, (int)Theme.SpaceL, 0, 0);
        row.childAlignment = TextAnchor.MiddleLeft;
        row.childForceExpandWidth = row.childForceExpandHeight = false;
        // The content grows with its chips, which gives the scroll view something wider than the
        // viewport to move.
        content.gameObject.AddComponent<ContentSizeFitter>().horizontalFit = ContentSizeFitter.FitMode.PreferredSize;
        var scroll = strip.gameObject.AddComponent<ScrollRect>();
        scroll.viewport = viewport;
        scroll.content = content;
        scroll.vertical = false;
        scroll.movementType = ScrollRect.MovementType.Clamped;
        return content;
    }

    private void Footer(RectTransform body)
    {
        var footer = Widgets.Panel("Footer", body, Theme.Surface);
        var rt = footer.rectTransform;
        rt.anchorMin = Vector2.zero;
        rt.anchorMax = new Vector2(1, 0);
        rt.pivot = new Vector2(0.5f, 0);
        rt.sizeDelta = new Vector2(0, FooterHeight);
        rt.anchoredPosition = Vector2.zero;
        var line = Widgets.Panel("Divider", footer.transform, Theme.Divider);
        line.rectTransform.anchorMin = new Vector2(0, 1);
        line.rectTransform.anchorMax = Vector2.one;
        line.rectTransform.pivot = new Vector2(0.5f, 1);
        line.rectTransform.sizeDelta = new Vector2(0, 2);
        line.rectTransform.anchoredPosition = Vector2.zero;

        _selection = Widgets.Label("Selection", footer.transform, "", Theme.LabelSize, Theme.TextSecondary, Theme.MediumFont, width: 440);
        _selection.rectTransform.anchorMin = _selection.rectTransform.anchorMax = new Vector2(0, 0.5f);
        _selection.rectTransform.pivot = new Vector2(0, 0.5f);
        _selection.rectTransform.anchoredPosition = new Vector2(Theme.SpaceL, 0);

        chooseButton = Widgets.Button("Choose Button", footer.transform, "Choose", Widgets.ButtonStyle.Primary, null, 260);
        chooseButton.rectTransform.anchorMin = chooseButton.rectTransform.anchorMax = new Vector2(1, 0.5f);
        chooseButton.rectTransform.anchoredPosition = new Vector2(-Theme.SpaceL - 130, 0);
        chooseButton.onClick.AddListener(Choose);
        cancelButton = Widgets.Button("Cancel Button", footer.transform, "Cancel", Widgets.ButtonStyle.Text, null, 240);
        cancelButton.rectTransform.anchorMin = cancelButton.rectTransform.anchorMax = new Vector2(1, 0.5f);
        // Counted from the right edge: margin, the 260 wide Choose button, a gap, then half of
        // this button's own 240.
        cancelButton.rectTransform.anchoredPosition = new Vector2(-Theme.SpaceL - 260 - Theme.SpaceS - 120, 0);
        cancelButton.onClick.AddListener(Cancel);
    }

    /// <summary>
    /// Takes y as a distance downwards and negates it, because the engine's y axis points up.
    /// </summary>
    private static void TopLeft(RectTransform rt, float x, float y)
    {
        rt.anchorMin = rt.anchorMax = rt.pivot = new Vector2(0, 1);
        rt.anchoredPosition = new Vector2(x, -y);
    }

    // Old rows are switched off at once and removed at the end of the frame, so they are never drawn with the new ones.
    private static void Clear(Transform parent)
    {
        for (var i = parent.childCount - 1; i >= 0; i--)
        {
            var child = parent.GetChild(i).gameObject;
            child.SetActive(false);
            Destroy(child);
        }
    }

    private static bool IsWithin(string folder, string root)
    {
        // The relative path is "." for the root itself, starts with ".." for a folder outside it,
        // and stays rooted when the two share no root, as with two Windows drives. Comparing text
        // prefixes instead would count /home/user2 as inside /home/user.
        var relative = Path.GetRelativePath(root, folder);
        return relative == "." || !(relative.StartsWith("..", StringComparison.Ordinal) || Path.IsPathRooted(relative));
    }

    /// <summary>The folder as the user knows it: from the shortcut it lies in, by that shortcut's name, folders joined by arrows.</summary>
    private static string DisplayPath(string folder, (string Name, string Path)? place)
    {
        var parts = new List<string>();
        if (place is { } p)
        {
            parts.Add(p.Name);
            var relative = Path.GetRelativePath(p.Path, folder);
            if (relative != ".") parts.AddRange(relative.Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries));
        }
        else parts.AddRange(folder.Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries));
        // A shortcut Home at /home/user turns /home/user/Music/Live into Home, Music and Live. The
        // folder "/" outside any shortcut splits into no parts, so it is shown as it is.
        return parts.Count == 0 ? folder : string.Join("  ›  ", parts);
    }
}
