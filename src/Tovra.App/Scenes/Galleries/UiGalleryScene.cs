/*
 * Builds a scrolling page of control samples with a fixed tab bar below it. Build creates the
 * canvas and the scroll view, then calls one method per section; most of these make a Card and
 * fill it with Rows. Row also notes what it makes in the static list Rows, and FinishRows, which
 * has to run last, turns the widths of their children into layout settings and empties the list.
 * Controls that react to input do so through listeners that capture local variables, so the class
 * keeps no other state.
 */
using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.App.Scenes.Galleries;

/// <summary>
/// The component gallery: every control of the UI toolkit in the app's theme on one phone
/// screen, live, for checking the look by eye and for window tests that drive it by script.
/// Object names are stable so scripts can address them.
/// </summary>
public static class UiGalleryScene
{
    public const string Name = "UiGallery";

    /// <summary>
    /// Widths are in units of a page 1080 wide. PageWidth takes off the page's padding on both
    /// sides and CardInner the card's as well, so both must follow the paddings set in Build and
    /// Card.
    /// </summary>
    private const float PageWidth = 1080 - 2 * Theme.SpaceL;
    private const float CardInner = PageWidth - 2 * Theme.SpaceL;

    public static void Build(Scene scene)
    {
        var canvas = Widgets.Canvas("Gallery Canvas");
        var root = canvas.transform;
        var background = Widgets.Panel("Background", root, Theme.Background);
        Widgets.Fill(background.rectTransform);

        var scroll = Widgets.ScrollView("Page", root, 100, 100, Theme.SpaceM);
        // The 196 keeps the page clear of the bottom bar and has to match the height that
        // BottomBar sets.
        Widgets.Fill(scroll.rectTransform, 0, 196, 0, 0);
        var column = scroll.content!.GetComponent<VerticalLayoutGroup>()!;
        column.padding = new RectOffset((int)Theme.SpaceL, (int)Theme.SpaceL, (int)Theme.SpaceL, (int)Theme.SpaceXL);
        column.childForceExpandWidth = true;
        var page = scroll.content;

        Header(page);
        Buttons(page);
        Fields(page);
        Choices(page);
        ColourAndList(page);
        // The bar hangs from the canvas and not from the page, so it stays in place while the page
        // scrolls.
        BottomBar(root);
        // Has to follow all the sections: a row made after this call would stay in the list
        // without fixed widths.
        FinishRows();
    }

    /// <summary>
    /// Filled by Row while the sections are built and emptied by FinishRows, so that a later build
    /// does not meet rows of an earlier one.
    /// </summary>
    private static readonly List<Transform> Rows = [];

    /// <summary>Rows lay their children out by width: each child keeps the width it was made with, spacers take the rest.</summary>
    private static void FinishRows()
    {
        foreach (var row in Rows)
            foreach (Transform child in row)
            {
                // A child that already has a layout element, such as a spacer with its flexible
                // width, keeps its own settings.
                if (child.GetComponent<LayoutElement>() is not null) continue;
                var width = child.gameObject.AddComponent<LayoutElement>();
                // The row's layout controls widths, so without this a child would get the width
                // its content asks for. "Titles", made 700 wide, now asks for 700. Sizes must be
                // set before this point; a later change of sizeDelta does not reach the layout
                // element.
                width.preferredWidth = ((RectTransform)child).sizeDelta.x;
            }
        Rows.Clear();
    }

    private static void Header(Transform page)
    {
        var header = Row(page, "Header", 170);
        var titles = Widgets.Rect("Titles", header, 700, 170);
        var column = titles.gameObject.AddComponent<VerticalLayoutGroup>();
        column.childAlignment = TextAnchor.MiddleLeft;
        // The column only places its labels and leaves their sizes alone, unlike a row, which sets
        // the widths of its children.
        column.childControlWidth = column.childControlHeight = false;
        column.childForceExpandWidth = column.childForceExpandHeight = false;
        column.spacing = Theme.SpaceXS;
        Widgets.Label("Overline", titles, "TOVRA DESIGN", Theme.OverlineSize, Theme.Primary, Theme.SemiBoldFont, width: 700);
        Widgets.Label("Title", titles, "Components", Theme.HeadlineSize, Theme.TextPrimary, Theme.SemiBoldFont, width: 700);
        Widgets.Label("Subtitle", titles, "Every control of the app, in its theme", Theme.CaptionSize, Theme.TextSecondary, width: 700);
        Spacer(header);
        Widgets.IconButton("Search Button", header, Icons.Search, Widgets.ButtonStyle.Tonal, 120);
        var avatar = Widgets.Panel("Avatar", header, Theme.Accent, Theme.RadiusPill, 120, 120);
        Widgets.Label("Initials", avatar.transform, "AL", Theme.SubtitleSize, Theme.OnPrimary, Theme.SemiBoldFont, TextAnchor.MiddleCenter, 120, 120);
    }

    private static void Buttons(Transform page)
    {
        var card = Card(page, "Buttons Card", "Buttons", 3);
        var first = Row(card, "Primary Row", Theme.ControlHeight);
        var primary = Widgets.Button("Primary Button", first, "Start tour", Widgets.ButtonStyle.Primary, Icons.Navigation, CardInner * 0.55f);
        // Made without a parent because the button's listener needs it now, while its row comes
        // third in the card; it is moved there further down.
        var status = Widgets.Label("Click Count", null, "Not tapped yet", Theme.CaptionSize, Theme.TextSecondary);
        // The listener captures this counter, so it lives as long as the button and starts at 0
        // with each build.
        var clicks = 0;
        primary.onClick.AddListener(() =>
        {
            clicks++;
            status.text = clicks == 1 ? "Tapped once" : $"Tapped {clicks} times";
            Toast.Show("Welcome to Tovra", 2.5f, Icons.CheckCircle);
        });
        // The two buttons take 0.55 and 0.45 of the inner width, and the gap between them is taken
        // off here, so together they fill the row exactly.
        Widgets.Button("Tonal Button", first, "Save draft", Widgets.ButtonStyle.Tonal, null, CardInner * 0.45f - Theme.SpaceM);

        var second = Row(card, "Secondary Row", Theme.ControlHeight);
        Widgets.Button("Outlined Button", second, "Share", Widgets.ButtonStyle.Outlined, Icons.Share, 250);
        Widgets.Button("Danger Button", second, "Delete", Widgets.ButtonStyle.Danger, Icons.Delete, 260);
        var disabled = Widgets.Button("Disabled Button", second, "Later", Widgets.ButtonStyle.Tonal, null, 170);
        disabled.interactable = false;
        Spacer(second);
        Widgets.IconButton("Add Button", second, Icons.Add, Widgets.ButtonStyle.Primary, Theme.ControlHeight);

        var third = Row(card, "Status Row", 60);
        status.rectTransform.SetParent(third, false);
        // Leaves 140 for the spinner of 60 and the gap before it. FinishRows reads this width
        // later.
        status.rectTransform.sizeDelta = new Vector2(CardInner - 140, 60);
        Widgets.Spinner("Spinner", third, 60);
    }

    private static void Fields(Transform page)
    {
        var card = Card(page, "Fields Card", "Text fields", 3);
        var email = Widgets.InputField("Email Field", card, "E-mail address", InputField.ContentType.EmailAddress, Icons.Mail, CardInner);
        email.characterLimit = 80;
        var password = Widgets.InputField("Password Field", card, "Password", InputField.ContentType.Password, Icons.Lock, CardInner);
        // A sample text, so that the eye button has something to reveal.
        password.text = "Tovra2024!";
        var eye = Widgets.IconButton("Show Password", password.transform, Icons.Visibility, Widgets.ButtonStyle.Text, 104);
        // Both anchors on the middle of the right edge keep the button at the field's right end
        // whatever the field's width.
        eye.rectTransform.anchorMin = eye.rectTransform.anchorMax = new Vector2(1, 0.5f);
        eye.rectTransform.anchoredPosition = new Vector2(-76, 0);
        var eyeIcon = eye.GetComponentInChildren<Text>()!;
        eyeIcon.color = Theme.TextSecondary;
        eye.onClick.AddListener(() =>
        {
            // The field's content type is itself the state, read before it is changed. On the
            // first tap it is Password, so show is true, the text becomes readable and the icon
            // changes to the crossed-out one.
            var show = password.contentType == InputField.ContentType.Password;
            password.contentType = show ? InputField.ContentType.Standard : InputField.ContentType.Password;
            // Only the content type has changed, not the text, so the field is told to redraw what
            // it displays.
            password.ForceLabelUpdate();
            eyeIcon.text = show ? Icons.VisibilityOff : Icons.Visibility;
        });
        Widgets.Dropdown("Floor Dropdown", card, ["Ground floor", "First floor", "Second floor", "Rooftop"], CardInner);
    }

    private static void Choices(Transform page)
    {
        var card = Card(page, "Choices Card", "Choices", 4);
        SwitchRow(card, "Feet Switch", "Distances in feet", false);
        SwitchRow(card, "Voice Switch", "Spoken directions", true);

        var boxes = Row(card, "Check Row", 84);
        var check = Widgets.Checkbox("Elevators Checkbox", boxes, true);
        Widgets.Label("Elevators Label", boxes, "Lifts only", Theme.BodySize, width: 200);
        // Just the two round buttons join this group, so choosing one clears the other, while the
        // checkbox in the same row switches on its own. Walk starts on, which gives the group a
        // choice from the beginning.
        var group = boxes.gameObject.AddComponent<ToggleGroup>();
        var walk = Widgets.Checkbox("Walk Radio", boxes, true, round: true);
        walk.group = group;
        Widgets.Label("Walk Label", boxes, "Walk", Theme.BodySize, width: 110);
        var wheel = Widgets.Checkbox("Step Free Radio", boxes, false, round: true);
        wheel.group = group;
        Widgets.Label("Step Free Label", boxes, "Step-free", Theme.BodySize, width: 190);
        _ = check;

        var sliderRow = Row(card, "Slider Row", 84);
        Widgets.Icon("Volume Icon", sliderRow, Icons.VolumeUp, 60, Theme.TextSecondary);
        var slider = Widgets.Slider("Volume Slider", sliderRow, CardInner - 240, 0.6f);
        var value = Widgets.Label("Volume Value", sliderRow, "60%", Theme.BodySize, Theme.TextSecondary, Theme.MediumFont, TextAnchor.MiddleRight, 120);
        // The slider runs as a fraction, shown as a whole percentage: 0.637 becomes "64%". The
        // listener runs on changes only, so the label is created with "60%" to match the starting
        // value of 0.6.
        slider.onValueChanged.AddListener(v => value.text = $"{MathF.Round(v * 100)}%");

        var chips = Row(card, "Chip Row", 84);
        Widgets.Chip("Cafe Chip", chips, "Cafés", true);
        Widgets.Chip("Toilets Chip", chips, "Toilets");
        Widgets.Chip("Exits Chip", chips, "Exits");
        Widgets.Chip("Lifts Chip", chips, "Lifts");
    }

    private static void ColourAndList(Transform page)
    {
        var card = Card(page, "Colour Card", "Colour and list", 1);
        var row = Row(card, "Colour Row", 520);
        var pickerColumn = Widgets.Rect("Picker Column", row, 380, 520);
        var picker = Widgets.ColorPicker("Colour Picker", pickerColumn, 380, 400);
        // Pins the picker to the top of its column; its height of 400 in a column of 520 leaves
        // 120 below for the colour value.
        picker.rectTransform.anchorMin = picker.rectTransform.anchorMax = picker.rectTransform.pivot = new Vector2(0.5f, 1);
        picker.rectTransform.anchoredPosition = Vector2.zero;
        // The first text is read from the picker, because the listener below reports later changes
        // only.
        var hex = Widgets.Label("Colour Value", pickerColumn, "#" + Color.ToHtmlStringRGB(picker.color), Theme.CaptionSize, Theme.TextSecondary, Theme.MediumFont, TextAnchor.MiddleCenter, 380);
        hex.rectTransform.anchorMin = hex.rectTransform.anchorMax = new Vector2(0.5f, 0);
        hex.rectTransform.anchoredPosition = new Vector2(0, -4);
        picker.onColorChanged.AddListener(c => hex.text = "#" + Color.ToHtmlStringRGB(c));

        var list = Widgets.ScrollView("Place List", row, CardInner - 380 - Theme.SpaceL, 520, 0);
        string[] places = ["Main entrance", "Information desk", "Café Lumen", "Lecture hall A", "Room 204", "Library", "Lifts", "Car park"];
        // Paired with the places by position, so both arrays need the same length; a place without
        // an icon would make the loop fail with an index out of range.
        string[] icons = [Icons.Flag, Icons.Info, Icons.Star, Icons.Layers, Icons.Place, Icons.Dashboard, Icons.Elevator, Icons.Directions];
        for (var i = 0; i < places.Length; i++) ListItem(list.content!, places[i], icons[i], i);
    }

    /// <summary>
    /// Builds one tappable entry. The index goes into the object's name, "Place 0" for the first,
    /// so reordering the places changes which entry a script finds under a name.
    /// </summary>
    private static void ListItem(Transform content, string text, string icon, int index)
    {
        var item = Widgets.Panel("Place " + index, content, Theme.Surface);
        item.gameObject.AddComponent<LayoutElement>().preferredHeight = 112;
        var button = item.gameObject.AddComponent<Button>();
        button.targetGraphic = item;
        var glyph = Widgets.Icon("Icon", item.transform, icon, 52, Theme.Primary);
        glyph.rectTransform.anchorMin = glyph.rectTransform.anchorMax = new Vector2(0, 0.5f);
        glyph.rectTransform.anchoredPosition = new Vector2(40, 0);
        var label = Widgets.Label("Text", item.transform, text, Theme.LabelSize);
        label.horizontalOverflow = HorizontalWrapMode.Overflow;
        // Insets of 96 on the left and 60 on the right keep the text clear of the icon and the
        // chevron, both placed from the edges of the entry.
        Widgets.Fill(label.rectTransform, 96, 0, 60, 0);
        var chevron = Widgets.Icon("Chevron", item.transform, Icons.ChevronRight, 52, Theme.TextDisabled);
        chevron.rectTransform.anchorMin = chevron.rectTransform.anchorMax = new Vector2(1, 0.5f);
        chevron.rectTransform.anchoredPosition = new Vector2(-30, 0);
        var divider = Widgets.Panel("Divider", item.transform, Theme.Divider);
        var d = divider.rectTransform;
        d.anchorMin = new Vector2(0, 0);
        d.anchorMax = new Vector2(1, 0);
        d.pivot = new Vector2(0.5f, 0);
        // The line is 96 narrower than the entry and moved 48 to the right, so it starts at 96,
        // under the text, and ends at the right edge. In an entry 400 wide it runs from 96 to 400.
        d.sizeDelta = new Vector2(-96, 3);
        d.anchoredPosition = new Vector2(48, 0);
        divider.raycastTarget = false;
    }

    private static void BottomBar(Transform root)
    {
        var bar = Widgets.Panel("Bottom Bar", root, Theme.Surface);
        bar.shadowSize = 30;
        var rt = bar.rectTransform;
        rt.anchorMin = Vector2.zero;
        rt.anchorMax = new Vector2(1, 0);
        rt.pivot = new Vector2(0.5f, 0);
        // The anchors span the full width, so 0 adds nothing to it; the height is 196, of which
        // the padding of 20 and 36 leaves 140 for the tabs.
        rt.sizeDelta = new Vector2(0, 196);
        rt.anchoredPosition = Vector2.zero;
        var row = bar.gameObject.AddComponent<HorizontalLayoutGroup>();
        row.childForceExpandWidth = true;
        row.padding = new RectOffset(24, 24, 20, 36);
        var group = bar.gameObject.AddComponent<ToggleGroup>();
        (string Name, string Icon)[] tabs = [("Home", Icons.Home), ("Maps", Icons.Map), ("Search", Icons.Search), ("Settings", Icons.Settings)];
        foreach (var (name, icon) in tabs) Tab(bar.transform, group, name, icon, name == "Home");
    }

    private static void Tab(Transform bar, ToggleGroup group, string name, string icon, bool selected)
    {
        // Fully transparent, yet it gives the toggle a surface to be tapped over the whole tab and
        // not just on the icon.
        var tab = Widgets.Panel(name + " Tab", bar, Theme.Surface.WithAlpha(0));
        var toggle = tab.gameObject.AddComponent<Toggle>();
        // Show does the colouring, so the toggle's own transition is switched off to keep the two
        // from mixing.
        toggle.transition = Selectable.Transition.None;
        toggle.group = group;
        var pill = Widgets.Panel("Indicator", tab.transform, Theme.PrimarySoft, Theme.RadiusPill, 150, 76);
        pill.rectTransform.anchorMin = pill.rectTransform.anchorMax = new Vector2(0.5f, 1);
        pill.rectTransform.pivot = new Vector2(0.5f, 1);
        pill.rectTransform.anchoredPosition = new Vector2(0, -4);
        pill.raycastTarget = false;
        var glyph = Widgets.Icon("Icon", pill.transform, icon, 56, Theme.TextSecondary);
        var label = Widgets.Label("Label", tab.transform, name, Theme.OverlineSize, Theme.TextSecondary, Theme.MediumFont, TextAnchor.MiddleCenter, 200);
        label.rectTransform.anchorMin = label.rectTransform.anchorMax = new Vector2(0.5f, 0);
        label.rectTransform.pivot = new Vector2(0.5f, 0);
        label.rectTransform.anchoredPosition = new Vector2(0, 0);
        void Show(bool on)
        {
            // The indicator is made transparent instead of inactive because the icon is its child
            // and would vanish with it.
            pill.color = on ? Theme.PrimarySoft : Theme.PrimarySoft.WithAlpha(0);
            glyph.color = on ? Theme.Primary : Theme.TextSecondary;
            label.color = on ? Theme.Primary : Theme.TextSecondary;
            label.font = on ? Theme.SemiBoldFont : Theme.MediumFont;
        }
        toggle.onValueChanged.AddListener(Show);
        toggle.isOn = selected;
        // Setting isOn to the value it already has raises no event, so the unselected tabs would
        // miss their first colouring without this direct call. Running Show twice for the selected
        // tab changes nothing.
        Show(selected);
    }

    /// <summary>
    /// The row and label names are built from the switch's name, as in "Feet Switch Row", while the
    /// switch itself keeps the plain name.
    /// </summary>
    private static void SwitchRow(Transform card, string name, string text, bool on)
    {
        var row = Row(card, name + " Row", 84);
        Widgets.Label(name + " Label", row, text, Theme.BodySize, width: CardInner - 240);
        Spacer(row);
        Widgets.Switch(name, row, on);
    }

    /// <summary>A white card with a title whose rows stack downwards.</summary>
    private static Transform Card(Transform page, string name, string title, int rows)
    {
        var card = Widgets.Card(name, page, PageWidth, 100);
        var column = card.gameObject.AddComponent<VerticalLayoutGroup>();
        column.padding = new RectOffset((int)Theme.SpaceL, (int)Theme.SpaceL, (int)Theme.SpaceL, (int)Theme.SpaceL);
        column.spacing = Theme.SpaceM;
        column.childForceExpandHeight = false;
        // Lets the card grow to the height of its title and rows, so the 100 it was created with
        // does not limit its content.
        card.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        var heading = Widgets.Label(name + " Title", card.transform, title, Theme.SubtitleSize, Theme.TextPrimary, Theme.SemiBoldFont);
        // The layout takes the title's height from here. The title is added before the card is
        // returned, so it stays above whatever the caller adds.
        heading.gameObject.AddComponent<LayoutElement>().preferredHeight = 60;
        _ = rows;
        return card.transform;
    }

    /// <summary>A row of fixed-size children, centred vertically, spaced evenly.</summary>
    private static RectTransform Row(Transform parent, string name, float height)
    {
        var row = Widgets.Rect(name, parent, CardInner, height);
        // Tells the layout around the row how high it is; the size given to the rectangle alone
        // would not count there.
        row.gameObject.AddComponent<LayoutElement>().preferredHeight = height;
        var layout = row.gameObject.AddComponent<HorizontalLayoutGroup>();
        layout.childAlignment = TextAnchor.MiddleLeft;
        layout.spacing = Theme.SpaceM;
        // Widths are controlled so that spacers can take up free room, which is why FinishRows
        // must record the others' widths. Heights are left to the children, so controls of
        // different height can share a row.
        layout.childControlWidth = true;
        layout.childControlHeight = false;
        layout.childForceExpandWidth = layout.childForceExpandHeight = false;
        Rows.Add(row);
        return row;
    }

    /// <summary>Takes the free width of a row so what follows sits at its right end.</summary>
    private static void Spacer(Transform row) =>
        Widgets.Rect("Spacer", row, 0, 10).gameObject.AddComponent<LayoutElement>().flexibleWidth = 1;
}
