/*
 * Assembles controls out of a few shared pieces: Rect makes the bare object, Panel and Label put
 * an image or text on it, and Fill stretches a child over its parent. The larger builders create a
 * root, hang parts under it, hand those parts to the control's component and set the starting
 * value after that. Many finish with Sized, which copies the root's size into a LayoutElement for
 * layout groups. The class holds no state, so what a call builds depends on its arguments, the
 * Theme values and, for Canvas, on whether an event system exists.
 */
namespace Tovra.UiKit;

/// <summary>
/// Builds the toolkit's controls in the theme's look, so that every screen gets the same
/// buttons, fields and switches from one call. Each method returns the control's component;
/// its object is placed under <c>parent</c> with the given size, anchored at the centre.
/// </summary>
public static class Widgets
{
    public enum ButtonStyle { Primary, Tonal, Outlined, Text, Danger }

    /// <summary>Makes a control ask layout groups for the size it was made with.</summary>
    public static T Sized<T>(T control) where T : Component
    {
        // sizeDelta equals the real size only while both anchors sit at one point, as Rect leaves
        // them. On a stretched control it would be the difference from the parent, so call this
        // before stretching.
        var rt = (RectTransform)control.transform;
        var element = control.GetComponent<LayoutElement>() ?? control.gameObject.AddComponent<LayoutElement>();
        element.preferredWidth = rt.sizeDelta.x;
        element.preferredHeight = rt.sizeDelta.y;
        return control;
    }

    /// <summary>An empty UI object.</summary>
    public static RectTransform Rect(string name, Transform? parent, float width = 100, float height = 100)
    {
        var go = new GameObject(name, typeof(RectTransform));
        var rt = (RectTransform)go.transform;
        // Passing false keeps the local placement instead of the world one. With a null parent the
        // object stays at the root, which lets Chip and Toast measure a label before they parent
        // it.
        if (parent is not null) rt.SetParent(parent, false);
        rt.sizeDelta = new Vector2(width, height);
        return rt;
    }

    /// <summary>An overlay canvas with the reference scaler, and an event system if the scene has none.</summary>
    public static Canvas Canvas(string name, int sortingOrder = 0)
    {
        // The second test covers an event system that is not null as a reference but no longer
        // counts as a living object.
        if (EventSystem.current is null || !EventSystem.current) new GameObject("EventSystem").AddComponent<EventSystem>();
        var go = new GameObject(name, typeof(RectTransform));
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        go.AddComponent<CanvasScaler>();
        return canvas;
    }

    /// <summary>
    /// The base of most controls here: the image on the new object is both the visible background
    /// and, unless the caller turns raycastTarget off, the surface that receives the pointer.
    /// </summary>
    public static Image Panel(string name, Transform parent, Color color, float radius = 0, float width = 100, float height = 100)
    {
        var image = Rect(name, parent, width, height).gameObject.AddComponent<Image>();
        image.color = color;
        image.cornerRadius = radius;
        return image;
    }

    /// <summary>A raised white card with round corners and a soft shadow.</summary>
    public static Image Card(string name, Transform parent, float width, float height)
    {
        var card = Panel(name, parent, Theme.Surface, Theme.RadiusLarge, width, height);
        card.shadowSize = Theme.ShadowBlur;
        return card;
    }

    /// <summary>
    /// Text that ignores the pointer, so a press on a caption reaches the control beneath it. A
    /// null colour becomes the primary text colour.
    /// </summary>
    public static Text Label(string name, Transform? parent, string text, float size = Theme.BodySize, Color? color = null,
        Font? font = null, TextAnchor alignment = TextAnchor.MiddleLeft, float width = 600, float height = 0)
    {
        // A height of 0 or less means one line of the chosen font, rounded up so that the line is
        // not cut: a line height of 41.2 gives 42. Without a font the regular one is measured.
        var label = Rect(name, parent, width, height > 0 ? height : MathF.Ceiling((font ?? Theme.RegularFont).LineHeight(size))).gameObject.AddComponent<Text>();
        label.text = text;
        label.fontSize = size;
        label.color = color ?? Theme.TextPrimary;
        label.font = font;
        label.alignment = alignment;
        label.raycastTarget = false;
        return label;
    }

    /// <summary>A glyph of the icon set.</summary>
    public static Text Icon(string name, Transform parent, string icon, float size = Theme.IconSize, Color? color = null)
    {
        // The box is a square of the glyph's own size. Callers rely on that when they offset an
        // icon by half its size from an edge.
        var label = Label(name, parent, icon, size, color ?? Theme.TextPrimary, Theme.IconFont, TextAnchor.MiddleCenter, size, size);
        // A glyph drawn wider than its square must not be wrapped away, and the icon string must
        // be taken literally rather than parsed as markup.
        label.horizontalOverflow = HorizontalWrapMode.Overflow;
        label.supportRichText = false;
        return label;
    }

    /// <summary>Fills the parent, inset by the given margins.</summary>
    public static RectTransform Fill(RectTransform rt, float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        rt.anchorMin = Vector2.zero;
        rt.anchorMax = Vector2.one;
        rt.pivot = new Vector2(0.5f, 0.5f);
        // With the anchors on the parent's corners, sizeDelta is the difference from the parent's
        // size, hence the minus signs.
        rt.sizeDelta = new Vector2(-(left + right), -(top + bottom));
        // Unequal margins shift the centre by half their difference. In a parent 200 wide, left 30
        // and right 10 give a width of 160 and a shift of 10, so the child spans 30 to 190.
        rt.anchoredPosition = new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f);
        return rt;
    }

    /// <summary>
    /// The image is the root and carries the Button and the layout row, so icon and text are its
    /// direct children and are centred together.
    /// </summary>
    public static Button Button(string name, Transform parent, string text, ButtonStyle style = ButtonStyle.Primary,
        string? icon = null, float width = 600, float height = Theme.ControlHeight)
    {
        // The Text style takes the last arm. Its background has zero alpha but still exists,
        // because it is the button's target graphic and its press area.
        var (background, foreground) = style switch
        {
            ButtonStyle.Primary => (Theme.Primary, Theme.OnPrimary),
            ButtonStyle.Tonal => (Theme.PrimarySoft, Theme.Primary),
            ButtonStyle.Outlined => (Theme.Surface, Theme.Primary),
            ButtonStyle.Danger => (Theme.Error, Theme.OnPrimary),
            _ => (Theme.Surface.WithAlpha(0), Theme.Primary),
        };
        var image = Panel(name, parent, background, Theme.RadiusPill, width, height);
        if (style == ButtonStyle.Outlined)
        {
            image.outlineWidth = Theme.BorderWidth;
            image.outlineColor = Theme.Outline;
        }
        if (style is ButtonStyle.Primary or ButtonStyle.Danger) image.shadowSize = 18;
        var button = image.gameObject.AddComponent<Button>();
        button.targetGraphic = image;
        button.colors = PressTint(style == ButtonStyle.Text);

        var row = image.gameObject.AddComponent<HorizontalLayoutGroup>();
        row.childAlignment = TextAnchor.MiddleCenter;
        row.spacing = Theme.SpaceS;
        row.childForceExpandWidth = row.childForceExpandHeight = false;
        // The row only positions its children. Their sizes come from the icon's square and from
        // the label's fitter below, so turning control on would set two owners on the same size.
        row.childControlWidth = row.childControlHeight = false;
        // RectOffset holds whole numbers, so the cast drops any fraction of the theme's spacing.
        row.padding = new RectOffset((int)Theme.SpaceL, (int)Theme.SpaceL, 0, 0);
        // Added before the label because the row lays out children in sibling order, which puts
        // the icon on the left.
        if (icon is not null) Icon("Icon", image.transform, icon, 56, foreground);
        var label = Label("Text", image.transform, text, Theme.LabelSize, foreground, Theme.SemiBoldFont, TextAnchor.MiddleCenter);
        label.horizontalOverflow = HorizontalWrapMode.Overflow;
        // Shrinks the label from its default width of 600 to the width of its text. Without this
        // the icon would stand far from short captions.
        label.gameObject.AddComponent<ContentSizeFitter>().horizontalFit = ContentSizeFitter.FitMode.PreferredSize;
        return Sized(button);
    }

    /// <summary>A round button showing one icon.</summary>
    public static Button IconButton(string name, Transform parent, string icon, ButtonStyle style = ButtonStyle.Tonal, float size = 120)
    {
        // Outlined has no arm of its own here, so it shares the clear background of Text, and both
        // draw the icon in the primary text colour.
        var (background, foreground) = style switch
        {
            ButtonStyle.Primary => (Theme.Primary, Theme.OnPrimary),
            ButtonStyle.Tonal => (Theme.PrimarySoft, Theme.Primary),
            ButtonStyle.Danger => (Theme.Error, Theme.OnPrimary),
            _ => (Theme.Surface.WithAlpha(0), Theme.TextPrimary),
        };
        // Equal sides with the pill radius give the circle.
        var image = Panel(name, parent, background, Theme.RadiusPill, size, size);
        if (style == ButtonStyle.Primary) image.shadowSize = 24;
        var button = image.gameObject.AddComponent<Button>();
        button.targetGraphic = image;
        button.colors = PressTint(style == ButtonStyle.Text);
        // The glyph takes half the diameter, so the default 120 button gets a 60 icon.
        Icon("Icon", image.transform, icon, size * 0.5f, foreground);
        return Sized(button);
    }

    /// <summary>
    /// The pressed colour multiplies the target graphic. White leaves a ghost button unchanged, and
    /// the other value darkens the background by about a tenth; the remaining states keep the
    /// default block's colours.
    /// </summary>
    private static ColorBlock PressTint(bool ghost)
    {
        var c = ColorBlock.defaultColorBlock;
        c.pressedColor = ghost ? new Color(1, 1, 1, 1) : new Color(0.86f, 0.87f, 0.9f, 1);
        return c;
    }

    /// <summary>A one-line (or multi-line) text field with a placeholder, an optional leading icon and a focus outline.</summary>
    public static InputField InputField(string name, Transform parent, string placeholder,
        InputField.ContentType contentType = Engine.UI.InputField.ContentType.Standard, string? icon = null,
        float width = 900, float height = Theme.ControlHeight)
    {
        var box = Panel(name, parent, Theme.Surface, Theme.RadiusMedium, width, height);
        box.outlineWidth = Theme.BorderWidth;
        box.outlineColor = Theme.Outline;
        var field = box.gameObject.AddComponent<InputField>();
        field.targetGraphic = box;
        // Turns off the selectable's own tinting, so the box keeps its surface colour when it is
        // pressed or selected.
        field.transition = Selectable.Transition.None;
        field.contentType = contentType;
        // Where the text starts. With an icon it moves right by the 60-wide glyph and a gap; the
        // glyph's centre at SpaceL + 30 makes it span SpaceL to SpaceL + 60.
        var left = Theme.SpaceL;
        if (icon is not null)
        {
            var glyph = Icon("Icon", box.transform, icon, 60, Theme.TextSecondary);
            var irt = glyph.rectTransform;
            irt.anchorMin = irt.anchorMax = new Vector2(0, 0.5f);
            irt.anchoredPosition = new Vector2(Theme.SpaceL + 30, 0);
            left = Theme.SpaceL + 60 + Theme.SpaceM;
        }
        var area = Fill(Rect("Text Area", box.transform), left, 0, Theme.SpaceL, 0);
        // Both labels overflow instead of wrapping, so this mask is what keeps long input from
        // being drawn over the icon and beyond the box.
        area.gameObject.AddComponent<RectMask2D>();
        // Placeholder and text fill the same area with the same font size, so typed text begins
        // where the hint stood.
        var hint = Label("Placeholder", area, placeholder, Theme.BodySize, Theme.TextDisabled);
        Fill(hint.rectTransform);
        hint.horizontalOverflow = HorizontalWrapMode.Overflow;
        var text = Label("Text", area, "", Theme.BodySize, Theme.TextPrimary);
        Fill(text.rectTransform);
        text.horizontalOverflow = HorizontalWrapMode.Overflow;
        // The field works on these two labels, so they are handed over once both exist.
        field.textComponent = text;
        field.placeholder = hint;
        return Sized(field);
    }

    /// <summary>An on/off switch with a sliding knob.</summary>
    public static Toggle Switch(string name, Transform parent, bool isOn = false)
    {
        // The track is the root and the toggle's graphic, so a press anywhere on it counts. Its
        // colour here is only a start, as SwitchLook sets it again.
        var track = Panel(name, parent, Theme.Outline, Theme.RadiusPill, 132, 76);
        var toggle = track.gameObject.AddComponent<Toggle>();
        toggle.targetGraphic = track;
        toggle.transition = Selectable.Transition.None;
        var knob = Panel("Knob", track.transform, Theme.Surface, Theme.RadiusPill, 60, 60);
        knob.shadowSize = 8;
        // SwitchLook measures the knob's x from the track's left edge, so the anchor must stay at
        // the left middle.
        knob.rectTransform.anchorMin = knob.rectTransform.anchorMax = new Vector2(0, 0.5f);
        var look = track.gameObject.AddComponent<SwitchLook>();
        look.toggle = toggle;
        look.track = track;
        look.knob = knob.rectTransform;
        // Sets the state without raising the change event. Snap has to come after this and after
        // the three references above, or the switch would open in the off position and slide.
        toggle.SetIsOnWithoutNotify(isOn);
        look.Snap();
        return Sized(toggle);
    }

    /// <summary>A square check box; in a toggle group with round marks, a radio button.</summary>
    public static Toggle Checkbox(string name, Transform parent, bool isOn = false, bool round = false)
    {
        // An invisible square of 84 takes the presses, leaving a margin of 10 around the visible
        // 64 box. The parts drawn on top have raycastTarget off, so they don't catch the pointer
        // first.
        var hit = Rect(name, parent, 84, 84).gameObject.AddComponent<Image>();
        hit.color = Theme.Surface.WithAlpha(0);
        var toggle = hit.gameObject.AddComponent<Toggle>();
        toggle.transition = Selectable.Transition.None;
        var radius = round ? Theme.RadiusPill : 14f;
        var box = Panel("Box", hit.transform, Theme.Surface, radius, 64, 64);
        box.outlineWidth = 5;
        box.outlineColor = Theme.TextDisabled;
        box.raycastTarget = false;
        // The mark is an opaque shape of the same size laid over the empty box, so showing or
        // hiding it switches the look and the box never has to change.
        Graphic mark;
        if (round)
        {
            var ring = Panel("Ring", hit.transform, Theme.Surface, Theme.RadiusPill, 64, 64);
            ring.outlineWidth = 5;
            ring.outlineColor = Theme.Primary;
            ring.raycastTarget = false;
            // The dot is a child of the ring, as the check is of the fill below, so the canvas
            // group put on the mark governs both together.
            var dot = Panel("Dot", ring.transform, Theme.Primary, Theme.RadiusPill, 32, 32);
            dot.raycastTarget = false;
            mark = ring;
        }
        else
        {
            var fill = Panel("Fill", hit.transform, Theme.Primary, radius, 64, 64);
            fill.raycastTarget = false;
            Icon("Check", fill.transform, Icons.Check, 52, Theme.OnPrimary);
            mark = fill;
        }
        var look = toggle.gameObject.AddComponent<MarkLook>();
        look.toggle = toggle;
        look.mark = mark.gameObject.AddComponent<CanvasGroup>();
        // Same order as in Switch: wire the look, set the state without an event, then snap to it.
        toggle.SetIsOnWithoutNotify(isOn);
        look.Snap();
        return Sized(toggle);
    }

    public static Slider Slider(string name, Transform parent, float width = 800, float value = 0.5f)
    {
        // The root is an invisible strip 84 high that takes the drags. The drawn parts have
        // raycastTarget off, so a drag can begin beside the thin track too.
        var root = Rect(name, parent, width, 84);
        var hit = root.gameObject.AddComponent<Image>();
        hit.color = Theme.Surface.WithAlpha(0);
        var track = Panel("Track", root, Theme.SurfaceVariant, Theme.RadiusPill);
        // Insets of 30 leave a track 24 high. At the default width of 800 it is 740 long.
        Fill(track.rectTransform, 30, 30, 30, 30);
        track.raycastTarget = false;
        var fill = Panel("Fill", track.transform, Theme.Primary, Theme.RadiusPill);
        fill.raycastTarget = false;
        // The side insets equal half of the 60-wide handle. Its centre can therefore reach both
        // ends of the track while its edge stays inside the root.
        var area = Fill(Rect("Handle Area", root), 30, 0, 30, 0);
        var handle = Panel("Handle", area, Theme.Surface, Theme.RadiusPill, 60, 60);
        handle.outlineWidth = 5;
        handle.outlineColor = Theme.Primary;
        handle.shadowSize = 10;
        handle.raycastTarget = false;
        var slider = root.gameObject.AddComponent<Slider>();
        slider.targetGraphic = handle;
        slider.fillRect = Fill(fill.rectTransform);
        slider.handleRect = handle.rectTransform;
        // Assigned after the fill and handle rects, so both are in place when the value is
        // applied.
        slider.value = value;
        return Sized(slider);
    }

    public static Scrollbar Scrollbar(string name, Transform parent, bool vertical, float length = 600)
    {
        // The 24 is the thickness and length goes along the scrolling direction, so the two swap
        // places with the orientation.
        var root = Panel(name, parent, Theme.SurfaceVariant.WithAlpha(0), Theme.RadiusPill, vertical ? 24 : length, vertical ? length : 24);
        var area = Fill(Rect("Sliding Area", root.transform));
        var handle = Panel("Handle", area, Theme.TextDisabled, Theme.RadiusPill);
        handle.raycastTarget = false;
        Fill(handle.rectTransform);
        var bar = root.gameObject.AddComponent<Scrollbar>();
        bar.handleRect = handle.rectTransform;
        bar.targetGraphic = handle;
        // BottomToTop puts value 0 at the bottom and 1 at the top, which agrees with a scroll
        // view's vertical position.
        bar.direction = vertical ? Engine.UI.Scrollbar.Direction.BottomToTop : Engine.UI.Scrollbar.Direction.LeftToRight;
        return bar;
    }

    /// <summary>A vertical list that scrolls: add rows under <see cref="ScrollRect.content"/>.</summary>
    public static ScrollRect ScrollView(string name, Transform parent, float width, float height, float spacing = Theme.SpaceM)
    {
        var root = Rect(name, parent, width, height);
        // The clear image gives the list a surface for the pointer, so that a drag can also start
        // in the gaps between rows.
        var hit = root.gameObject.AddComponent<Image>();
        hit.color = Theme.Surface.WithAlpha(0);
        var viewport = Fill(Rect("Viewport", root));
        viewport.gameObject.AddComponent<RectMask2D>();
        var content = Rect("Content", viewport);
        // Both anchors lie on the viewport's top edge, so the content follows the viewport's
        // width. The pivot at the top makes added height grow downwards and keeps the first row in
        // place.
        content.anchorMin = new Vector2(0, 1);
        content.anchorMax = new Vector2(1, 1);
        content.pivot = new Vector2(0.5f, 1);
        // Replaces the 100 by 100 that Rect gives by default. A zero x now means exactly the
        // viewport's width, and the fitter below supplies the height.
        content.sizeDelta = new Vector2(0, 0);
        content.anchoredPosition = Vector2.zero;
        var column = content.gameObject.AddComponent<VerticalLayoutGroup>();
        column.spacing = spacing;
        column.childForceExpandHeight = false;
        // The 36 on the right keeps rows clear of the scrollbar, which is 16 wide.
        column.padding = new RectOffset(0, 36, 0, 0);
        content.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        var scroll = root.gameObject.AddComponent<ScrollRect>();
        scroll.viewport = viewport;
        scroll.content = content;
        scroll.horizontal = false;
        // A child of the root, not of the viewport, so it neither scrolls with the rows nor is
        // clipped. The anchors set next replace the length passed here.
        var bar = Scrollbar("Scrollbar", root, true, height);
        var brt = bar.rectTransform;
        brt.anchorMin = new Vector2(1, 0);
        brt.anchorMax = new Vector2(1, 1);
        brt.pivot = new Vector2(1, 0.5f);
        // Width 16; the height is the root's less SpaceS at each end.
        brt.sizeDelta = new Vector2(16, -Theme.SpaceS * 2);
        brt.anchoredPosition = Vector2.zero;
        scroll.verticalScrollbar = bar;
        return scroll;
    }

    public static Dropdown Dropdown(string name, Transform parent, IEnumerable<string> options, float width = 900)
    {
        var box = Panel(name, parent, Theme.Surface, Theme.RadiusMedium, width, Theme.ControlHeight);
        box.outlineWidth = Theme.BorderWidth;
        box.outlineColor = Theme.Outline;
        var dropdown = box.gameObject.AddComponent<Dropdown>();
        dropdown.targetGraphic = box;
        dropdown.colors = PressTint(false);
        var caption = Label("Label", box.transform, "", Theme.BodySize, Theme.TextPrimary);
        // The right margin clears the arrow. That glyph is 64 wide and centred SpaceL + 32 from
        // the edge, so it ends at SpaceL + 64 and 16 remain before the caption.
        Fill(caption.rectTransform, Theme.SpaceL, 0, Theme.SpaceL + 80, 0);
        var arrow = Icon("Arrow", box.transform, Icons.ExpandMore, 64, Theme.TextSecondary);
        arrow.rectTransform.anchorMin = arrow.rectTransform.anchorMax = new Vector2(1, 0.5f);
        arrow.rectTransform.anchoredPosition = new Vector2(-Theme.SpaceL - 32, 0);
        // Set before the options are added, so the dropdown already has its caption label when
        // they arrive.
        dropdown.captionText = caption;
        dropdown.AddOptions(options);
        return Sized(dropdown);
    }

    /// <summary>A small rounded tag.</summary>
    public static Image Chip(string name, Transform parent, string text, bool selected = false)
    {
        // Built without a parent because the chip's width depends on the text's preferred width,
        // which is known only once the label exists.
        var label = Label("Text", null, text, Theme.CaptionSize, selected ? Theme.OnPrimary : Theme.Primary, Theme.MediumFont, TextAnchor.MiddleCenter);
        var width = label.preferredWidth + Theme.SpaceL * 2;
        var chip = Panel(name, parent, selected ? Theme.Primary : Theme.PrimarySoft, Theme.RadiusPill, width, 84);
        label.rectTransform.SetParent(chip.transform, false);
        Fill(label.rectTransform);
        return Sized(chip);
    }

    /// <summary>A colour picker: a saturation-value square over a hue bar, with round knobs that show the colour.</summary>
    public static ColorPicker ColorPicker(string name, Transform parent, float width = 640, float squareHeight = 420)
    {
        const float bar = 48;
        // The height is the square, a gap of SpaceL and the bar. The square hangs from the top
        // edge and the bar stands on the bottom edge, which leaves the gap between them.
        var root = Rect(name, parent, width, squareHeight + Theme.SpaceL + bar);
        var picker = root.gameObject.AddComponent<ColorPicker>();

        var square = Rect("Square", root, width, squareHeight);
        // The pivot equals the anchors, so a zero position puts the square's top edge on the
        // root's top edge.
        square.anchorMin = square.anchorMax = square.pivot = new Vector2(0.5f, 1);
        square.anchoredPosition = Vector2.zero;
        var area = square.gameObject.AddComponent<ColorArea>();
        // Picker and area refer to each other, so both directions must be set. The hue bar uses
        // the same component and is told apart by isHueBar.
        area.picker = picker;
        picker.square = area;

        var hue = Rect("Hue", root, width, bar);
        hue.anchorMin = hue.anchorMax = hue.pivot = new Vector2(0.5f, 0);
        hue.anchoredPosition = Vector2.zero;
        var hueArea = hue.gameObject.AddComponent<ColorArea>();
        hueArea.picker = picker;
        hueArea.isHueBar = true;
        picker.hueBar = hueArea;

        var squareKnob = Knob("Knob", square, 56);
        picker.squareKnob = squareKnob.rectTransform;
        // One knob serves as both the position marker and the colour preview.
        picker.preview = squareKnob;
        var hueKnob = Knob("Knob", hue, 60);
        picker.hueKnob = hueKnob.rectTransform;
        picker.huePreview = hueKnob;
        // Comes last because the areas, knobs and previews must be assigned before a colour is
        // given to the picker.
        picker.color = Theme.Primary;
        return picker;
    }

    /// <summary>
    /// Ignores the pointer so that a drag beginning on the knob still reaches the colour area under
    /// it.
    /// </summary>
    private static Image Knob(string name, Transform parent, float size)
    {
        var knob = Panel(name, parent, Color.white, Theme.RadiusPill, size, size);
        knob.outlineWidth = 6;
        knob.outlineColor = Color.white;
        knob.shadowSize = 12;
        knob.raycastTarget = false;
        return knob;
    }

    /// <summary>
    /// The component draws itself on a bare rect without a panel, and it lets presses through to
    /// whatever lies behind.
    /// </summary>
    public static Spinner Spinner(string name, Transform parent, float size = 96, Color? color = null)
    {
        var spinner = Rect(name, parent, size, size).gameObject.AddComponent<Spinner>();
        spinner.color = color ?? Theme.Primary;
        spinner.raycastTarget = false;
        return spinner;
    }
}
