/*
 * Offers the gallery's pictures in a panel over the running simulation and turns clicks into calls
 * on the simulator's printer. Update reads the keys and keeps the take-down button in step with
 * the crosshair. Open lists the pictures and has Build create the whole canvas from that list,
 * while Close destroys it, so no widget outlives one opening. Hang and TakeDown both go through
 * Tell, which finds the current simulator, reports the outcome and decides whether the menu
 * closes.
 */
using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.ArSim;

/// <summary>
/// The simulator's print menu: P opens a list of the pictures in the gallery folder
/// (<see cref="ArSimulatorOptions.galleryFolder"/>, named in the menu); choosing one hangs it on
/// the wall at the crosshair, and while the crosshair rests on a print a button takes it down.
/// P or Escape closes it. Each outcome shows as a short notice.
/// </summary>
public sealed class PrintMenu : ScriptBehaviour
{
    public const KeyCode Key = KeyCode.P;
    private const float CardWidth = 960, VisibleRows = 4, RowHeight = 112, CloseWidth = 280;

    private Canvas? _canvas;

    /// <summary>
    /// The canvas reference is the only record of the open state, so whatever ends the menu has to
    /// go through Close, which clears it.
    /// </summary>
    public bool isOpen => _canvas is not null;

    /// <summary>The pictures listed when the menu last opened.</summary>
    public IReadOnlyList<string> pictures { get; private set; } = [];

    /// <summary>The buttons of the listed pictures, in the same order.</summary>
    public IReadOnlyList<Button> pictureButtons { get; private set; } = [];

    /// <summary>
    /// Null while the menu is closed; while it is open the button exists but may be inactive.
    /// </summary>
    public Button? takeDownButton { get; private set; }

    /// <summary>
    /// Does nothing when already open or when no simulator is running. The folder is read only
    /// here, so a picture saved later appears at the next opening. The list must be set before
    /// Build, which makes the rows and the hint from it.
    /// </summary>
    public void Open()
    {
        if (isOpen || ArSimulator.current is not { } sim) return;
        pictures = VenuePrinter.PicturesIn(sim.options.galleryFolder);
        Build(sim.options.galleryFolder);
    }

    /// <summary>
    /// Harmless when already closed. The button references are dropped along with the canvas that
    /// holds them, but the picture list stays until the next opening replaces it.
    /// </summary>
    public void Close()
    {
        if (_canvas is not null) Destroy(_canvas.gameObject);
        _canvas = null;
        pictureButtons = [];
        takeDownButton = null;
    }

    /// <summary>Hangs <paramref name="path"/> at the crosshair and tells the user how it went; the menu closes once it hangs.</summary>
    public PrintOutcome Hang(string path) => Tell(sim => sim.printer.Hang(path, sim.cameraPoseInVenue), closeWhenDone: true);

    /// <summary>
    /// The menu stays open afterwards; the next Update hides the button if no print is left at the
    /// crosshair.
    /// </summary>
    public PrintOutcome TakeDown() => Tell(sim => sim.printer.Remove(sim.cameraPoseInVenue), closeWhenDone: false);

    protected override void Update()
    {
        // P is tested first, so Escape pressed in the same frame cannot close a menu that P has
        // just opened.
        if (Input.GetKeyDown(Key))
        {
            if (isOpen) Close();
            else Open();
        }
        else if (isOpen && Input.GetKeyDown(KeyCode.Escape)) Close();
        // Runs after the keys, so a menu opened in this frame already gets the right button state.
        if (takeDownButton is not null && ArSimulator.current is { } sim)
        {
            var printThere = sim.printer.PrintAt(sim.cameraPoseInVenue) is not null;
            if (takeDownButton.gameObject.activeSelf != printThere) takeDownButton.gameObject.SetActive(printThere);
        }
    }

    /// <summary>A folder as a person reads it: under the home folder it starts with "~".</summary>
    private static string Readable(string folder)
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var full = Path.GetFullPath(folder);
        // The separator keeps sibling folders apart: with home "/home/u", "/home/u/Pictures"
        // becomes "~/Pictures", but "/home/u2/Pictures" stays whole, as does the home folder
        // itself.
        return home.Length > 0 && full.StartsWith(home + Path.DirectorySeparatorChar, StringComparison.Ordinal) ? "~" + full[home.Length..] : full;
    }

    /// <summary>
    /// A disabled behaviour gets no Update, so a menu left open would no longer answer its keys.
    /// </summary>
    protected override void OnDisable() => Close();

    /// <summary>
    /// Without a simulator the action is not run and a failed outcome stands in for it, so callers
    /// get a result and the user a notice either way. A failure leaves the menu open for another
    /// try.
    /// </summary>
    private PrintOutcome Tell(Func<ArSimulator, PrintOutcome> act, bool closeWhenDone)
    {
        var outcome = ArSimulator.current is { } sim ? act(sim) : new PrintOutcome(false, "No simulated venue is running.");
        Toast.Show(outcome.message, icon: outcome.done ? Icons.CheckCircle : Icons.Warning);
        if (outcome.done && closeWhenDone) Close();
        return outcome;
    }

    private void Build(string? folder)
    {
        _canvas = Widgets.Canvas("Print Menu", 900);
        var card = Widgets.Card("Print Card", _canvas.transform, CardWidth, 100);
        // Below the screen's centre, so that the crosshair stays in sight.
        card.rectTransform.anchorMin = card.rectTransform.anchorMax = card.rectTransform.pivot = new Vector2(0.5f, 0);
        card.rectTransform.anchoredPosition = new Vector2(0, Theme.SpaceXXL);
        var column = card.gameObject.AddComponent<VerticalLayoutGroup>();
        column.padding = new RectOffset((int)Theme.SpaceL, (int)Theme.SpaceL, (int)Theme.SpaceL, (int)Theme.SpaceL);
        column.spacing = Theme.SpaceM;
        column.childForceExpandHeight = false;
        // Replaces the card's initial height of 100 with what the column's children need.
        card.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        var inner = CardWidth - 2 * Theme.SpaceL;

        Line(card.transform, "Title", "Print on the wall", Theme.TitleSize, Theme.TextPrimary, Theme.SemiBoldFont, inner);
        var hint = folder is null
            ? "There is no gallery folder to take pictures from."
            : pictures.Count > 0
                ? $"Pictures from the gallery folder {Readable(folder)}. Choose one to hang it on the wall at the crosshair."
                : $"The gallery folder {Readable(folder)} has no pictures yet. Save a QR code or a photo to the gallery first.";
        Line(card.transform, "Hint", hint, Theme.CaptionSize, Theme.TextSecondary, Theme.RegularFont, inner);

        if (pictures.Count > 0)
        {
            // The view grows up to four rows and scrolls beyond that: two pictures give a height
            // of 224, four or more give 448.
            var list = Widgets.ScrollView("Pictures", card.transform, inner, MathF.Min(VisibleRows, pictures.Count) * RowHeight, 0);
            list.gameObject.AddComponent<LayoutElement>().preferredHeight = list.rectTransform.sizeDelta.y;
            // ToArray creates the rows at once and only once; a lazy sequence would build them
            // again at each enumeration.
            pictureButtons = pictures.Select((path, i) => Row(list.content!, path, i)).ToArray();
        }
        var buttons = Widgets.Rect("Buttons", card.transform, inner, Theme.ControlHeight);
        buttons.gameObject.AddComponent<LayoutElement>().preferredHeight = Theme.ControlHeight;
        var row = buttons.gameObject.AddComponent<HorizontalLayoutGroup>();
        row.spacing = Theme.SpaceM;
        // The layout only places the buttons, so their own widths hold: take-down, spacing and
        // Close add up to the inner width.
        row.childControlWidth = row.childControlHeight = row.childForceExpandWidth = row.childForceExpandHeight = false;
        takeDownButton = Widgets.Button("Take Down", buttons, "Take down this print", Widgets.ButtonStyle.Outlined, Icons.Delete, inner - CloseWidth - Theme.SpaceM);
        takeDownButton.onClick.AddListener(() => TakeDown());
        takeDownButton.gameObject.SetActive(false);
        Widgets.Button("Close", buttons, "Close", Widgets.ButtonStyle.Text, Icons.Close, CloseWidth).onClick.AddListener(Close);
    }

    private static void Line(Transform parent, string name, string text, float size, Color colour, Font font, float width)
    {
        var label = Widgets.Label(name, parent, text, size, colour, font, TextAnchor.MiddleLeft, width);
        label.horizontalOverflow = HorizontalWrapMode.Wrap;
        // Read only after wrapping is switched on, so that a long hint is measured over several
        // lines.
        label.gameObject.AddComponent<LayoutElement>().preferredHeight = label.preferredHeight;
    }

    private Button Row(Transform content, string path, int index)
    {
        var item = Widgets.Panel("Picture " + index, content, Theme.Surface);
        item.gameObject.AddComponent<LayoutElement>().preferredHeight = RowHeight;
        var button = item.gameObject.AddComponent<Button>();
        button.targetGraphic = item;
        var glyph = Widgets.Icon("Icon", item.transform, Icons.Image, 52, Theme.Primary);
        glyph.rectTransform.anchorMin = glyph.rectTransform.anchorMax = new Vector2(0, 0.5f);
        glyph.rectTransform.anchoredPosition = new Vector2(40, 0);
        var label = Widgets.Label("Text", item.transform, Path.GetFileName(path), Theme.LabelSize);
        Widgets.Fill(label.rectTransform, 96, 0, Theme.SpaceM, 0);
        // Each row's handler captures its own path. A successful hang closes the menu and with it
        // this button.
        button.onClick.AddListener(() => Hang(path));
        return button;
    }
}
