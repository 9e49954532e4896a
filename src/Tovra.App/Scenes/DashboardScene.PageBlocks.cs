/*
 * Supplies the layout pieces from which the dashboard's screens are put together, on a design
 * width of 1080 units. Page and Card create stacking columns; Line, ActionRow, ControlRow and
 * ButtonPair create children for them, each with a LayoutElement that states its height, because
 * the columns stack by preferred height. Dialog wraps a Card in a hidden full-size scrim, and
 * Switch suits ControlRow, which places whatever control it is given. Dialog and Inactive return
 * switched-off objects that the caller has to activate.
 */
using Tovra.App.Shell;
using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.App.Scenes;

// The dashboard's building blocks: pages, cards, rows, switches and dialogs in the app's theme.
public static partial class DashboardScene
{
    /// <summary>
    /// The page keeps a margin of SpaceL on both sides, and CardInner takes off the same again for
    /// a card's padding. Were SpaceL 40, the widths would be 1000 and 920.
    /// </summary>
    private const float PageWidth = 1080 - 2 * Theme.SpaceL;
    private const float CardInner = PageWidth - 2 * Theme.SpaceL;
    private const float HeaderHeight = 200;

    /// <summary>A full page with a title at the top and a scrolling column under it; returns the column.</summary>
    private static (RectTransform Page, ScrollRect Column) Page(string name, Transform parent, string title)
    {
        // Add a page's blocks to Column.content, where the layout group stacks them; children put
        // on Page itself would not scroll.
        var page = Widgets.Fill(Widgets.Rect(name, parent));
        var heading = Widgets.Label(name + " Title", page, title, Theme.HeadlineSize, Theme.TextPrimary, Theme.SemiBoldFont, width: PageWidth, height: HeaderHeight);
        TopLeft(heading.rectTransform, Theme.SpaceL, 0);
        var column = Widgets.ScrollView(name + " Column", page, 100, 100, Theme.SpaceL);
        Widgets.Fill(column.rectTransform, 0, 0, 0, HeaderHeight);
        var layout = column.content!.GetComponent<VerticalLayoutGroup>()!;
        // No padding at the top, as the column already starts right under the heading; the bottom
        // padding lets the last block scroll clear of the edge.
        layout.padding = new RectOffset((int)Theme.SpaceL, (int)Theme.SpaceL, 0, (int)Theme.SpaceXL);
        layout.childAlignment = TextAnchor.UpperCenter;
        layout.childForceExpandWidth = false;
        layout.childControlWidth = false;
        return (page, column);
    }

    /// <summary>A white card whose children stack downwards, sized to them.</summary>
    private static Transform Card(string name, Transform parent, string? title = null)
    {
        // The height of 100 is only a start: the ContentSizeFitter below replaces it with the
        // stack's preferred height. Children appear in the order they are added, after the title
        // if there is one.
        var card = Widgets.Card(name, parent, PageWidth, 100);
        var column = card.gameObject.AddComponent<VerticalLayoutGroup>();
        column.padding = new RectOffset((int)Theme.SpaceL, (int)Theme.SpaceL, (int)Theme.SpaceL, (int)Theme.SpaceL);
        column.spacing = Theme.SpaceM;
        // Without this, spare height would be spread between the children instead of leaving them
        // packed at SpaceM apart.
        column.childForceExpandHeight = false;
        column.childForceExpandWidth = false;
        column.childControlWidth = false;
        card.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        if (title is not null) Line(name + " Title", card.transform, title, Theme.SubtitleSize, Theme.TextPrimary, Theme.SemiBoldFont);
        return card.transform;
    }

    /// <summary>A label that takes a line of its own in a column.</summary>
    private static Text Line(string name, Transform parent, string text, float size = Theme.BodySize, Color? color = null, Font? font = null,
        TextAnchor alignment = TextAnchor.MiddleLeft, float width = CardInner, float height = 0)
    {
        // The colour is nullable because a Color can't be a constant default argument; null
        // becomes TextPrimary here.
        var label = Widgets.Label(name, parent, text, size, color ?? Theme.TextPrimary, font, alignment, width, height);
        label.horizontalOverflow = HorizontalWrapMode.Wrap;
        // The height is read once, from the label as created. Text set later that wraps onto more
        // lines doesn't enlarge the row, so pass a height that fits the longest text.
        label.gameObject.AddComponent<LayoutElement>().preferredHeight = label.rectTransform.sizeDelta.y;
        return label;
    }

    /// <summary>A tappable row of a list card: an icon, a text and a chevron.</summary>
    private static Button ActionRow(string name, Transform parent, string icon, string text, Action onClick, bool danger = false)
    {
        // The row's own panel is the button's graphic, so the whole width takes the tap and not
        // just the text.
        var row = Widgets.Panel(name, parent, Theme.Surface, Theme.RadiusMedium, CardInner, 120);
        row.gameObject.AddComponent<LayoutElement>().preferredHeight = 120;
        var button = row.gameObject.AddComponent<Button>();
        button.targetGraphic = row;
        button.onClick.AddListener(onClick);
        var colour = danger ? Theme.Error : Theme.TextPrimary;
        var glyph = Widgets.Icon("Icon", row.transform, icon, 56, danger ? Theme.Error : Theme.Primary);
        glyph.rectTransform.anchorMin = glyph.rectTransform.anchorMax = new Vector2(0, 0.5f);
        glyph.rectTransform.anchoredPosition = new Vector2(40, 0);
        var label = Widgets.Label("Text", row.transform, text, Theme.LabelSize, colour);
        label.horizontalOverflow = HorizontalWrapMode.Overflow;
        // The insets keep the text clear of the icon on the left (centred at 40, 56 wide, so
        // ending at 68) and the chevron on the right (reaching 56 units in). Overflow keeps a long
        // text on one line in the fixed 120 height.
        Widgets.Fill(label.rectTransform, 104, 0, 80, 0);
        var chevron = Widgets.Icon("Chevron", row.transform, Icons.ChevronRight, 52, Theme.TextDisabled);
        chevron.rectTransform.anchorMin = chevron.rectTransform.anchorMax = new Vector2(1, 0.5f);
        chevron.rectTransform.anchoredPosition = new Vector2(-30, 0);
        return button;
    }

    /// <summary>A row with a text on the left and a control (made by <paramref name="control"/>) at its right end.</summary>
    private static void ControlRow(string name, Transform parent, string text, Func<Transform, RectTransform> control)
    {
        var row = Widgets.Rect(name, parent, CardInner, 104);
        row.gameObject.AddComponent<LayoutElement>().preferredHeight = 104;
        // The label gives up 300 units at the right for the control; the widest switch, at 280,
        // fits.
        var label = Widgets.Label("Text", row, text, Theme.BodySize, width: CardInner - 300);
        label.rectTransform.anchorMin = label.rectTransform.anchorMax = label.rectTransform.pivot = new Vector2(0, 0.5f);
        label.rectTransform.anchoredPosition = Vector2.zero;
        // The callback must parent its control to the row it is given. Its size is kept, but its
        // anchors, pivot and position are overwritten to hold it against the right edge.
        var rt = control(row);
        rt.anchorMin = rt.anchorMax = rt.pivot = new Vector2(1, 0.5f);
        rt.anchoredPosition = Vector2.zero;
    }

    /// <summary>
    /// The app's animated switch: a pill track with a sliding knob, flipped by a tap. The metres
    /// and feet switch is wider, its knob naming the unit.
    /// </summary>
    internal static RectTransform Switch<T>(string name, Transform parent) where T : AnimatedSwitch
    {
        var unit = typeof(T) == typeof(ToggleControllerCustom);
        // Track and knob widths, with the wider pair making room for the unit's name. The knob is
        // 60 high in a track of 76, which leaves 8 above and below, equal to handleOffset.
        var (width, knobWidth) = unit ? (280f, 150f) : (132f, 60f);
        var track = Widgets.Panel(name, parent, Theme.Outline, Theme.RadiusPill, width, 76);
        // Switched off while it is put together, so that the start-up methods of the added switch
        // run only at SetActive(true) below, when its fields are set. Keep new assignments between
        // the two calls.
        track.gameObject.SetActive(false);
        var knob = Widgets.Panel("Knob", track.transform, Theme.Surface, Theme.RadiusPill, knobWidth, 60);
        knob.shadowSize = 8;
        // A tap on the knob has to reach the track, which carries the button.
        knob.raycastTarget = false;
        var s = track.gameObject.AddComponent<T>();
        s.toggle = track.rectTransform;
        s.toggleBgImage = track;
        s.handle = knob.gameObject;
        s.handleOffset = 8;
        s.speed = 4;
        if (s is ToggleControllerCustom custom)
        {
            custom.handleText = Widgets.Label("Unit", knob.transform, "", Theme.CaptionSize, Theme.Primary, Theme.SemiBoldFont, TextAnchor.MiddleCenter, knobWidth, 60);
        }
        var button = track.gameObject.AddComponent<Button>();
        button.targetGraphic = track;
        // The track's image is also handed to the switch as toggleBgImage, so the button must not
        // tint it as well.
        button.transition = Selectable.Transition.None;
        button.onClick.AddListener(s.Switching);
        track.gameObject.SetActive(true);
        return track.rectTransform;
    }

    /// <summary>A dialog over a dimmed screen: a card in the middle whose children stack downwards.</summary>
    private static (GameObject Dialog, Transform Card) Dialog(string name, Transform parent)
    {
        // The scrim fills the parent and stays a raycast target, which keeps taps from the screen
        // behind. Fill the returned Card, then activate the returned Dialog to show both.
        var scrim = Widgets.Panel(name, parent, Theme.Scrim);
        Widgets.Fill(scrim.rectTransform);
        var card = Card(name + " Card", scrim.transform);
        scrim.gameObject.SetActive(false);
        return (scrim.gameObject, card);
    }

    /// <summary>Two buttons side by side at the foot of a card.</summary>
    private static (Button Left, Button Right) ButtonPair(Transform card, string leftName, string left, string rightName, string right,
        Widgets.ButtonStyle rightStyle = Widgets.ButtonStyle.Primary)
    {
        var row = Widgets.Rect(leftName + " Row", card, CardInner, Theme.ControlHeight);
        row.gameObject.AddComponent<LayoutElement>().preferredHeight = Theme.ControlHeight;
        // Two halves and one gap fill the row. With CardInner 900 and SpaceM 20, half is 440 and
        // the centres lie at -230 and 230, so the buttons span -450 to -10 and 10 to 450.
        var half = (CardInner - Theme.SpaceM) / 2;
        var a = Widgets.Button(leftName, row, left, Widgets.ButtonStyle.Outlined, width: half);
        var b = Widgets.Button(rightName, row, right, rightStyle, width: half);
        ((RectTransform)a.transform).anchoredPosition = new Vector2(-(half + Theme.SpaceM) / 2, 0);
        ((RectTransform)b.transform).anchoredPosition = new Vector2((half + Theme.SpaceM) / 2, 0);
        // The buttons come back without listeners; the caller attaches what they do.
        return (a, b);
    }

    /// <summary>
    /// Places a rect by its top left corner, with y counted downwards: y = 200 becomes an anchored
    /// position of -200. Anchors and pivot share one point, so the rect keeps its size when the
    /// parent's changes.
    /// </summary>
    private static void TopLeft(RectTransform rt, float x, float y)
    {
        rt.anchorMin = rt.anchorMax = rt.pivot = new Vector2(0, 1);
        rt.anchoredPosition = new Vector2(x, -y);
    }

    /// <summary>
    /// Switching the object off before adding the component holds back its start-up methods, so the
    /// caller can set its fields first and then activate it.
    /// </summary>
    private static T Inactive<T>(string name) where T : Component
    {
        var go = new GameObject(name);
        go.SetActive(false);
        return go.AddComponent<T>();
    }
}
