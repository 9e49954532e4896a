/*
 * Builds in code the 3D template of a location pin and the author's pin panel. BuildLocationPins
 * drives it: it gives the store its templates, creates the LocationPinContentHandler, then fills
 * one sub-panel per step, binding the handler's methods to the buttons. Shared helpers draw the
 * step cards, and the controls the handler needs later are written to its fields. The pins and the
 * tours share the instruction card and the card width. The store's anchorMarker must be set and
 * have a parent before the build starts.
 */
using Tovra.App.Content;
using Tovra.App.MiniMap;
using Tovra.App.Shell;
using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.App.Scenes;

/// <summary>The location pin in AR and on the minimap, and the author's pin panel with its six steps.</summary>
public static partial class ARMapSessionScene
{
    /// <summary>The width of what the step cards at the foot of the AR view hold: the pins' and the tours' panels.</summary>
    private const float StepCardWidth = 860;

    /// <summary>Gives the store the pin templates and builds the author's pin panel.</summary>
    internal static LocationPinContentHandler BuildLocationPins(WindowManager windows, ContentStorageManager store)
    {
        // ARPlacementHandler.AddOrUpdateContent copies this template for a new pin; while it is
        // unset, that method returns without placing anything.
        store._locationPinPrefab = LocationPinTemplate();
        // The pin marker goes beside the anchor marker. The null-forgiving marks check nothing, so
        // a missing anchorMarker or parent throws here, before the handler exists.
        var templates = store.anchorMarker!.transform.parent!;
        store.pinMarker = FloorMapTemplates.Marker<AnchorMarker>(templates);
        store.pinMarker.name = "Pin Marker Template";
        // Steps are found by the handler's own index constants. ARPlacementHandler opens the
        // details step with the same DetailsSubPanel constant, so a changed index moves both
        // together.
        Transform Sub(int i) => SubPanel(windows, LocationPinContentHandler.PanelName, i);
        // The handler has to exist before the step cards, because they bind its methods to their
        // buttons and write its fields.
        var handler = NewComponent<LocationPinContentHandler>(new GameObject(nameof(LocationPinContentHandler)), h =>
        {
            h.amenityDataObject = ChoiceTemplate("Amenity Choice", 760, withPicture: true);
            // 203 is also the cell width of ChipRow's grid, so the chip and its inner label, 203 -
            // 20 = 183 wide, fit one cell.
            h.choiceTemplate = ChoiceTemplate("Choice", 203, withPicture: false);
        });
        HowToAddPins(Sub(LocationPinContentHandler.HowToSubPanel), handler);
        PinType(Sub(LocationPinContentHandler.PinTypeSubPanel), handler);
        // The returned group sits on the list's content object, so this one reference leads both
        // to the place where choices go and to the group that makes them exclusive.
        handler.amenityTypeParent = AmenityChoices(Sub(LocationPinContentHandler.AmenitySubPanel), "Choose the amenity", handler.OnAmenityNext, handler);
        handler.subAmenityTypeParent = AmenityChoices(Sub(LocationPinContentHandler.SubAmenitySubPanel), "Choose the kind", handler.OnSubAmenityNext, handler);
        AnchoringInstructions(Sub(LocationPinContentHandler.AnchoringSubPanel), handler);
        PinDetails(Sub(LocationPinContentHandler.DetailsSubPanel), handler);
        return handler;
    }

    /// <summary>A location pin: a post under a round head ringed in the pin's colour, its icon in front, or a floor connector's square; its title and distance above.</summary>
    internal static GameObject LocationPinTemplate()
    {
        var root = ContentRoot("Location Pin Template", LocationPinContent.Tag, new Vector3(0.5f, 1.6f, 0.2f));
        // Half of the 1.6 height given above: the box then runs from 0 to 1.6, and the root's
        // origin stays at the pin's foot, where it touches the floor.
        root.GetComponent<BoxCollider>()!.center = new Vector3(0, 0.8f, 0);
        var pin = root.AddComponent<LocationPinContent>();
        var ordinary = new GameObject("Location");
        ordinary.transform.SetParent(root.transform, false);
        // A cylinder primitive is two units high, so the y scale of 0.5 makes a post one unit
        // tall; centred at 0.5 it stands from 0 to 1 and meets the lower edge of the head, at 1.2
        // - 0.21 = 0.99.
        var post = Shape("Post", ordinary.transform, PrimitiveType.Cylinder, Color.white);
        (post.transform.localScale, post.transform.localPosition) = (new Vector3(0.04f, 0.5f, 0.04f), new Vector3(0, 0.5f, 0));
        // Turned 90 degrees about x, so that the disc's flat side looks along z instead of up.
        var border = Shape("Border", ordinary.transform, PrimitiveType.Cylinder, Color.white);
        (border.transform.localScale, border.transform.localPosition, border.transform.localRotation) = (new Vector3(0.42f, 0.02f, 0.42f), new Vector3(0, 1.2f, 0), Quaternion.Euler(90, 0, 0));
        // Smaller across than the border but deeper. The difference leaves a ring (0.42 - 0.34) /
        // 2 = 0.04 wide, and the face at z -0.03 stands clear of the border's at -0.02, so the two
        // never share a plane.
        var circle = Shape("Circle", ordinary.transform, PrimitiveType.Cylinder, Color.white);
        (circle.transform.localScale, circle.transform.localPosition, circle.transform.localRotation) = (new Vector3(0.34f, 0.03f, 0.34f), new Vector3(0, 1.2f, 0), Quaternion.Euler(90, 0, 0));
        // At z -0.04 the icon floats 0.01 in front of the circle's face; at -0.03 or behind it
        // would flicker or vanish.
        var icon = Shape("Icon", ordinary.transform, PrimitiveType.Quad, Color.white);
        (icon.transform.localScale, icon.transform.localPosition) = (Vector3.one * 0.2f, new Vector3(0, 1.2f, -0.04f));
        // The second head, for floor connectors. It shares the height of 1.2 with the ordinary
        // one, so just one of the two should be active at a time.
        var connector = new GameObject("Connector");
        connector.transform.SetParent(root.transform, false);
        var connectorBorder = Shape("Connector Border", connector.transform, PrimitiveType.Cube, Color.white);
        (connectorBorder.transform.localScale, connectorBorder.transform.localPosition) = (new Vector3(0.4f, 0.4f, 0.03f), new Vector3(0, 1.2f, 0));
        // The cube's face lies at z -0.015, half its depth of 0.03, which leaves the icon at -0.03
        // in front of it.
        var connectorIcon = Shape("Connector Icon", connector.transform, PrimitiveType.Quad, Color.white);
        (connectorIcon.transform.localScale, connectorIcon.transform.localPosition) = (Vector3.one * 0.26f, new Vector3(0, 1.2f, -0.03f));
        // A fresh copy therefore shows the ordinary head until the connector is switched on.
        connector.SetActive(false);
        var sprite = Shape("Edit Mark", root.transform, PrimitiveType.Sphere, new Color(0.2f, 0.55f, 1f, 1));
        (sprite.transform.localScale, sprite.transform.localPosition) = (Vector3.one * 0.08f, new Vector3(0, 0.02f, 0));
        // The mark and the trigger below start inactive. The pin component gets direct references
        // to both, since a search by name may pass over inactive objects.
        sprite.SetActive(false);
        var trigger = new GameObject("Arrival Trigger");
        trigger.transform.SetParent(root.transform, false);
        trigger.SetActive(false);
        (pin.circle, pin.border, pin.icon) = (circle.GetComponent<MeshRenderer>(), border.GetComponent<MeshRenderer>(), icon.GetComponent<MeshRenderer>());
        (pin.connectorBorder, pin.connectorIcon) = (connectorBorder.GetComponent<MeshRenderer>(), connectorIcon.GetComponent<MeshRenderer>());
        (pin.locationParent, pin.connectorParent, pin.spriteParent, pin.triggerHandler) = (ordinary, connector, sprite, trigger);
        // The head's ring ends at 1.2 + 0.21 = 1.41, so the distance at 1.47 and the title at 1.62
        // stack above it without touching it.
        pin.m_LocationPinTitle = Label3D("Title", root.transform, 0.12f, new Vector3(0, 1.62f, 0), Color.white);
        pin.m_Distance = Label3D("Distance", root.transform, 0.09f, new Vector3(0, 1.47f, 0), Color.white);
        pin.m_LocationPinTitle.faceCamera = pin.m_Distance.faceCamera = true;
        return root;
    }

    /// <summary>A choice in a toggle group: a tinted chip that fills when on, with an optional picture (child 1) and its name (child 2).</summary>
    private static GameObject ChoiceTemplate(string name, float width, bool withPicture)
    {
        var chip = Widgets.Panel(name, null!, Theme.PrimarySoft, Theme.RadiusPill, width, 84);
        // The template itself must not show. A copy takes over the inactive state, so whoever
        // makes one has to activate it.
        chip.gameObject.SetActive(false);
        // A list lays its chips out at this height; a grid of chips sets its cells' size itself.
        chip.gameObject.AddComponent<LayoutElement>().preferredHeight = 84;
        var toggle = chip.gameObject.AddComponent<Toggle>();
        toggle.targetGraphic = chip;
        // Made first, so it is child 0: it draws beneath the picture and the name, and these keep
        // their places as children 1 and 2.
        var on = Widgets.Panel("On", chip.transform, Theme.Primary.WithAlpha(0.35f), Theme.RadiusPill, width, 84);
        // The fill covers the chip at whatever width its list gives it.
        Widgets.Fill(on.rectTransform);
        // Presses pass through the fill to the chip, which carries the toggle.
        on.raycastTarget = false;
        toggle.graphic = on;
        var picture = new GameObject("Picture", typeof(RectTransform)).AddComponent<RawImage>();
        picture.transform.SetParent(chip.transform, false);
        picture.rectTransform.sizeDelta = new Vector2(64, 64);
        // Measured from the chip's middle: at a width of 760 the centre lies at -320, so the 64
        // wide picture spans -352 to -288, with 28 left to the chip's edge at -380.
        picture.rectTransform.anchoredPosition = new Vector2(-width / 2 + 60, 0);
        picture.raycastTarget = false;
        // Switched off, not left out, so that the name is child 2 with or without a picture.
        picture.gameObject.SetActive(withPicture);
        // With a picture the label is 760 - 120 = 640 wide and, moved 40 to the right below,
        // begins at -280, just past the picture's edge at -288.
        var label = Widgets.Label("Name", chip.transform, "", Theme.CaptionSize, Theme.Primary, Theme.MediumFont, TextAnchor.MiddleCenter, width - (withPicture ? 120 : 20));
        if (withPicture) label.rectTransform.anchoredPosition = new Vector2(40, 0);
        return chip.gameObject;
    }

    /// <summary>
    /// Returns the column already headed by its title, so callers add their rows in the order they
    /// should appear. The name is also the prefix of the title object's name.
    /// </summary>
    private static RectTransform StepCard(Transform panel, string name, string title, float height)
    {
        var column = BottomColumn(name, panel, height);
        Widgets.Label(name + " Title", column, title, Theme.TitleSize, Theme.TextPrimary, Theme.SemiBoldFont, TextAnchor.MiddleCenter, StepCardWidth);
        return column;
    }

    /// <summary>
    /// A card that tells how a flow goes, before it starts: its title and text, a box not to show it
    /// again, the way on (told whether the box is ticked) and a cancel. The pins' and the tours' steps share it.
    /// </summary>
    private static void InstructionCard(Transform panel, string name, float height, string title, (string Name, string Text, float Height) text,
        string dontShowName, (string Name, string Label, Action<bool> OnClick) next, (string Name, Action OnClick) cancel)
    {
        var column = StepCard(panel, name, title, height);
        Widgets.Label(text.Name, column, text.Text, Theme.BodySize, Theme.TextSecondary, alignment: TextAnchor.MiddleCenter, width: StepCardWidth, height: text.Height);
        var again = DontShowAgain(column, dontShowName);
        // The box is read at the moment of the press, not when the card is built, so the handler
        // gets its latest state.
        Widgets.Button(next.Name, column, next.Label, width: StepCardWidth).onClick.AddListener(() => next.OnClick(again.isOn));
        // Cancel passes nothing about the box, so a tick made before cancelling is not reported.
        Widgets.Button(cancel.Name, column, "Cancel", Widgets.ButtonStyle.Outlined, width: StepCardWidth).onClick.AddListener(cancel.OnClick);
    }

    private static Toggle DontShowAgain(RectTransform column, string name)
    {
        var row = Widgets.Rect(name + " Row", column, StepCardWidth, 90);
        var box = Widgets.Checkbox(name, row);
        // The box is centred at -860 / 2 + 42 = -388. The label, 740 wide and centred at 60, spans
        // -310 to 430, which is the row's right edge.
        box.rectTransform.anchoredPosition = new Vector2(-StepCardWidth / 2 + 42, 0);
        var label = Widgets.Label("Label", row, "Don't show this again", Theme.BodySize, Theme.TextSecondary, width: StepCardWidth - 120);
        label.rectTransform.anchoredPosition = new Vector2(60, 0);
        return box;
    }

    /// <summary>
    /// Cancel here runs the same OnBackButtonPress as in the other pin steps, so a change to that
    /// method reaches the whole flow.
    /// </summary>
    private static void HowToAddPins(Transform panel, LocationPinContentHandler handler) =>
        InstructionCard(panel, "How To Add Pins", 880, "Add location pins",
            ("How To Text", "A pin marks a place visitors can find and be guided to. Choose its kind, place it where it belongs, then give it a name.", 200),
            "How To Dont Show", ("How To Next", "Next", handler.OnHowToAddNext), ("How To Back", handler.OnBackButtonPress));

    /// <summary>
    /// This step has no Next button: the choice itself moves on, passing false for a place and true
    /// for an amenity.
    /// </summary>
    private static void PinType(Transform panel, LocationPinContentHandler handler)
    {
        var column = StepCard(panel, "Pin Type", "What does the pin mark?", 720);
        Widgets.Button("Place Pin Type", column, "A place", Widgets.ButtonStyle.Primary, Icons.Place, StepCardWidth).onClick.AddListener(() => handler.OnPinTypeNext(false));
        Widgets.Button("Amenity Pin Type", column, "An amenity", Widgets.ButtonStyle.Tonal, Icons.Star, StepCardWidth).onClick.AddListener(() => handler.OnPinTypeNext(true));
        Widgets.Button("Pin Type Back", column, "Cancel", Widgets.ButtonStyle.Outlined, width: StepCardWidth).onClick.AddListener(handler.OnBackButtonPress);
    }

    /// <summary>
    /// One builder serves both the amenity and its kind. The title doubles as the prefix of the
    /// object names, so the two steps need different titles to stay apart. The list is built empty
    /// and its choices are added later through the returned group.
    /// </summary>
    private static ToggleGroup AmenityChoices(Transform panel, string title, Action next, LocationPinContentHandler handler)
    {
        var column = StepCard(panel, title, title, 1320);
        var scroll = Widgets.ScrollView(title + " List", column, StepCardWidth, 760);
        var group = scroll.content!.gameObject.AddComponent<ToggleGroup>();
        scroll.content.gameObject.name = title + " Choices";
        Widgets.Button(title + " Next", column, "Next", width: StepCardWidth).onClick.AddListener(next);
        Widgets.Button(title + " Back", column, "Cancel", Widgets.ButtonStyle.Outlined, width: StepCardWidth).onClick.AddListener(handler.OnBackButtonPress);
        return group;
    }

    private static void AnchoringInstructions(Transform panel, LocationPinContentHandler handler) =>
        InstructionCard(panel, "Anchoring Instructions", 840, "Place the pin",
            ("Anchoring Text", "Point the camera at the floor where the place is, then press Place here.", 160),
            "Anchoring Dont Show", ("Start Placing", "Start placing", handler.OnAnchoringInstructionsNext), ("Anchoring Back", handler.OnBackButtonPress));

    /// <summary>A titled row of chips in a toggle group, wrapping to as many lines as it needs.</summary>
    private static ToggleGroup ChipRow(RectTransform column, string name, string caption, float height)
    {
        Widgets.Label(name + " Caption", column, caption, Theme.CaptionSize, Theme.TextSecondary, Theme.MediumFont, width: StepCardWidth, height: 44);
        var row = Widgets.Rect(name, column, StepCardWidth, height);
        // Four cells of 203 take 812 of the 860 width, so four chips and their three gaps share a
        // line as long as Theme.SpaceS is at most 16.
        var grid = row.gameObject.AddComponent<GridLayoutGroup>();
        (grid.cellSize, grid.spacing) = (new Vector2(203, 84), new Vector2(Theme.SpaceS, Theme.SpaceS));
        return row.gameObject.AddComponent<ToggleGroup>();
    }

    private static void PinDetails(Transform panel, LocationPinContentHandler handler)
    {
        // Low enough to stay under the drift gauge at the top of the AR view.
        var column = BottomColumn("Pin Details", panel, 1460);
        ((VerticalLayoutGroup)column.GetComponent<VerticalLayoutGroup>()!).spacing = Theme.SpaceS;
        handler.m_destinationPinTitle = Widgets.InputField("Pin Title", column, "Title", width: StepCardWidth);
        handler.m_destinationPinTitle.characterLimit = LocationPinContentHandler.TitleLimit;
        var error = Widgets.Label("Pin Error", column, "", Theme.CaptionSize, Theme.Error, width: StepCardWidth, height: 44);
        // While inactive the line takes no room in the column; it has to be activated as well as
        // given a text to be seen.
        error.gameObject.SetActive(false);
        handler.m_ErrorLine = error;
        handler.m_destinationPinDescription = Widgets.InputField("Pin Description", column, "Description", width: StepCardWidth);
        var swatches = new List<Toggle>();
        // Swatches fills the list with the toggles it makes, and the row it returns must carry
        // their ToggleGroup, which the next line takes unchecked.
        var row = Swatches(column, null, swatches);
        var colours = row.gameObject.GetComponent<ToggleGroup>()!;
        foreach (var swatch in swatches)
        {
            // The ring has a clear fill and only an outline, so the swatch's colour stays visible
            // inside it. As the toggle's graphic it shows on the chosen swatch alone.
            var ring = Widgets.Panel("On", swatch.transform, Theme.Surface.WithAlpha(0), Theme.RadiusPill, 110, 110);
            (ring.outlineWidth, ring.outlineColor, ring.raycastTarget) = (8, Theme.TextPrimary, false);
            swatch.graphic = ring;
        }
        handler.m_PathColorToggleGroupPin = colours;
        handler.m_NavigationStyleToggleGroupPin = ChipRow(column, "Navigation Styles", "Path style", 84);
        // Choices needs the group to exist, so each row is built first and filled after. The names
        // given here become the row's chips.
        handler.Choices(handler.m_NavigationStyleToggleGroupPin, ["Arrows", "Spheres", "Stripes", "Chevrons"]);
        // A height of 184 holds two lines of 84 with a gap of up to 16 between them; the other
        // rows are one line high.
        handler.m_CategoryToggleGroup = ChipRow(column, "Pin Categories", "Category", 184);
        handler.Choices(handler.m_CategoryToggleGroup, ["None"]);
        handler.m_ConnectorToggleGroup = ChipRow(column, "Connector Kinds", "Floor connector", 84);
        handler.Choices(handler.m_ConnectorToggleGroup, ["None", "Elevator", "Stairs", "Escalator"]);
        // The press carries no values: the handler reads them from the fields and groups stored on
        // it above.
        Widgets.Button("Save Pin", column, "Save pin", width: StepCardWidth).onClick.AddListener(handler.AddLocationPin);
        Widgets.Button("Pin Details Cancel", column, "Cancel", Widgets.ButtonStyle.Outlined, width: StepCardWidth).onClick.AddListener(handler.OnBackButtonPress);
    }
}
