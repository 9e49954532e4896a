/*
 * Fills the windows and dialogs of the WindowManager with their content and stores on it what it
 * needs later, such as the add-content handler, the skip toggles, the message popup and the
 * loader. FillPanels looks the containers up by name, or by position for the loader, and passes
 * them to builders that return the part to keep. The leave dialog is built before the leave
 * buttons, since these call its ExitMap. DialogColumn arranges dialog content, and NewComponent
 * sets a component's fields before it wakes; QrAccessPointsPanel relies on both.
 */
using Tovra.App.Authoring;
using Tovra.App.Core;
using Tovra.App.Shell;
using Tovra.ArSim;
using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.App.Scenes;

public static partial class ARMapSessionScene
{
    private const float MenuWidth = 1000;
    private const float MenuBarHeight = 168;
    private const float MenuTileHeight = 220;

    /// <summary>Puts the shell's own content into its panels and hands it to the panel manager.</summary>
    private static void FillPanels(WindowManager manager, LevelManager levels, ArSession? session)
    {
        // The component is read, not added, so it has to be on the panel before FillPanels runs.
        manager.m_imageAccessPointsManager = Panel(manager, "ImageAccessPoints").GetComponent<ImageAccessPointsManager>();
        manager.AddContentMenuHandler = AddContentMenu(Panel(manager, "AddContentButton").transform);
        manager.m_editInstructionsSkipToggle = InstructionCard(Panel(manager, "InstructionsPanel").transform, manager.OnSkipInstructionPanels,
            "Build the map here", "AR Content places pins, text, audio and pictures where you stand; Map Utilities adds access points and aligns the floor plan.");
        manager.m_viewerInstructionsSkipToggle = InstructionCard(Panel(manager, "InstructionsPanelViewer").transform, manager.OnSkipInstructionPanelsViewer,
            "You are on the map", "Look around: the map's content appears where it belongs. Move slowly; if the view drifts, scan an access point again.");
        manager.m_MessagePopup = MessageDialog(Dialog(manager, "MessagePopup"));
        // Taken by position: the loader's window has to stay the first entry of Popup.
        manager.m_LoaderPanel = Loader(manager.Popup[0].windowObject!);
        var exit = LeaveMapDialog(Dialog(manager, ExitMap.DialogName), levels, session);
        foreach (var name in (string[])["EmptyPanels", "AddContentButton", "PreviewMap"]) LeaveButton(Panel(manager, name).transform, exit);
    }

    /// <summary>
    /// Names are compared exactly, letter case included; an unknown one makes Find return null and
    /// the lookup throws, so the windows must be registered first.
    /// </summary>
    private static GameObject Panel(WindowManager manager, string name) => manager.windows.Find(w => w.windowName == name)!.windowObject!;

    /// <summary>The part <paramref name="index"/> of the panel <paramref name="name"/>, where a feature lays out one of its steps.</summary>
    private static Transform SubPanel(WindowManager manager, string name, int index) => manager.windows.Find(w => w.windowName == name)!.subWindowObject[index].transform;

    private static Transform Dialog(WindowManager manager, string name) =>
        manager.DialogBox.Find(w => w.windowName == name)!.windowObject!.transform.Find("Box")!;

    /// <summary>The author's add-content menu: two list buttons at the bottom, and the list that is open above them.</summary>
    private static DropDownSizeHandler AddContentMenu(Transform panel)
    {
        var card = Widgets.Card("Add Content Menu", panel, MenuWidth, MenuBarHeight);
        var menu = card.rectTransform;
        menu.anchorMin = menu.anchorMax = new Vector2(0.5f, 0);
        // Pivot and anchor at the bottom edge make the card grow upwards when its height changes.
        // The button bar is pinned to the same edge and stays in place, while the lists hang from
        // the top edge.
        menu.pivot = new Vector2(0.5f, 0);
        menu.anchoredPosition = new Vector2(0, Theme.SpaceXL);

        var bar = Widgets.Rect("List Buttons", menu, MenuWidth, MenuBarHeight);
        bar.anchorMin = bar.anchorMax = new Vector2(0.5f, 0);
        bar.pivot = new Vector2(0.5f, 0);
        bar.anchoredPosition = Vector2.zero;

        var handler = NewComponent<DropDownSizeHandler>(card.gameObject, h =>
        {
            h.menuTransform = menu;
            // Heights of the open menu: the bar, the list's rows and SpaceL. Eight AR tiles in
            // four columns need two rows, 168 + 2 * 220 = 608 plus SpaceL; the four map tiles need
            // one, 168 + 220 = 388 plus SpaceL. Another row means changing this and the row count
            // given to MenuList together.
            h.ARContentHeight = new Vector2(MenuWidth, MenuBarHeight + 2 * MenuTileHeight + Theme.SpaceL);
            h.MapContentHeight = new Vector2(MenuWidth, MenuBarHeight + MenuTileHeight + Theme.SpaceL);
        });
        var arButton = Widgets.Button("AR Content Button", bar, "AR Content", Widgets.ButtonStyle.Primary, Icons.Add, 440);
        var mapButton = Widgets.Button("Map Utilities Button", bar, "Map Utilities", Widgets.ButtonStyle.Tonal, Icons.Layers, 440);
        // With 440-wide buttons, centres at -232 and 232 put the inner edges at -12 and 12, a gap
        // of 24, and the outer edges at 452, inside the bar's 500.
        arButton.rectTransform.anchoredPosition = new Vector2(-232, 0);
        mapButton.rectTransform.anchoredPosition = new Vector2(232, 0);
        arButton.onClick.AddListener(() => handler.ActivateListContent(0));
        mapButton.onClick.AddListener(() => handler.ActivateListContent(1));
        // The fields content, floorplanBtn and lists can be set only from here on, as the buttons
        // call the handler and so come after it. It may have woken by then, so its Awake cannot
        // rely on them. In both arrays index 0 is AR and 1 is map, as passed to
        // ActivateListContent.
        handler.content = [arButton.gameObject, mapButton.gameObject];

        var arList = MenuList("AR Content List", menu, 2);
        MenuEntry(arList, "Location Pin", Icons.Place, () => handler.OnValueChangeARContent(0));
        MenuEntry(arList, "Navigation Path", Icons.Directions, () => handler.OnValueChangeARContent(1));
        MenuEntry(arList, "Audio", Icons.Mic, () => handler.OnValueChangeARContent(2));
        MenuEntry(arList, "Hotspot", Icons.Info, () => handler.OnValueChangeARContent(3));
        MenuEntry(arList, "Text", Icons.TextFields, () => handler.OnValueChangeARContent(4));
        MenuEntry(arList, "Video", Icons.Videocam, () => handler.OnValueChangeARContent(5));
        MenuEntry(arList, "Image", Icons.Image, () => handler.OnValueChangeARContent(6));
        // The number is a choice code and not the tile's position: this eighth tile would be 7 by
        // position but passes 8, and no tile passes 7.
        MenuEntry(arList, "3D Model", Icons.ViewInAr, () => handler.OnValueChangeARContent(8));
        var mapList = MenuList("Map Utilities List", menu, 1);
        MenuEntry(mapList, "QR Access Points", Icons.QrCode, () => handler.OnValueChangeMapUtilities(0));
        MenuEntry(mapList, "Image Access Points", Icons.PhotoCamera, () => handler.OnValueChangeMapUtilities(1));
        MenuEntry(mapList, "Map Markers", Icons.Flag, () => handler.OnValueChangeMapUtilities(2));
        handler.floorplanBtn = MenuEntry(mapList, "Floor Plan", Icons.Map, () => handler.OnValueChangeMapUtilities(3));
        handler.lists = [arList.gameObject, mapList.gameObject];
        return handler;
    }

    private static RectTransform MenuList(string name, RectTransform menu, int rows)
    {
        var list = Widgets.Rect(name, menu);
        list.anchorMin = new Vector2(0, 1);
        list.anchorMax = new Vector2(1, 1);
        list.pivot = new Vector2(0.5f, 1);
        // The anchors stretch across the menu, so the negative width is an inset of SpaceM on both
        // sides; the cells below divide that same width by four. Hanging SpaceM under the top, the
        // list ends SpaceL - SpaceM above the bar once the menu has its open height.
        list.sizeDelta = new Vector2(-2 * Theme.SpaceM, rows * MenuTileHeight);
        list.anchoredPosition = new Vector2(0, -Theme.SpaceM);
        var grid = list.gameObject.AddComponent<GridLayoutGroup>();
        grid.cellSize = new Vector2((MenuWidth - 2 * Theme.SpaceM) / 4, MenuTileHeight);
        grid.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
        grid.constraintCount = 4;
        list.gameObject.SetActive(false);
        return list;
    }

    /// <summary>One tile of a menu list: an icon over its name.</summary>
    private static GameObject MenuEntry(RectTransform list, string label, string icon, Action onClick)
    {
        // Fully transparent, yet still the graphic that catches the taps for the whole tile; the
        // badge lets them through.
        var tile = Widgets.Panel(label, list, Theme.Surface.WithAlpha(0), Theme.RadiusMedium);
        var button = tile.gameObject.AddComponent<Button>();
        button.targetGraphic = tile;
        button.onClick.AddListener(onClick);
        var badge = Widgets.Panel("Badge", tile.transform, Theme.PrimarySoft, Theme.RadiusPill, 112, 112);
        badge.raycastTarget = false;
        // The badge is 112 high and centred at 30, so it covers -26 to 86 of a tile that runs from
        // -110 to 110, leaving room for the caption at -70.
        badge.rectTransform.anchoredPosition = new Vector2(0, 30);
        Widgets.Icon("Icon", badge.transform, icon, 60, Theme.Primary);
        var text = Widgets.Label("Label", tile.transform, label, Theme.CaptionSize, Theme.TextPrimary, Theme.MediumFont, TextAnchor.MiddleCenter, 230);
        text.rectTransform.anchoredPosition = new Vector2(0, -70);
        return tile.gameObject;
    }

    /// <summary>An instruction panel's card: what to do now, the don't-show-again switch and the button that goes on.</summary>
    private static Toggle InstructionCard(Transform panel, Action onContinue, string title, string text)
    {
        var card = Widgets.Card("Instructions Card", panel, 1000, 700);
        var rt = card.rectTransform;
        rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 0);
        rt.pivot = new Vector2(0.5f, 0);
        rt.anchoredPosition = new Vector2(0, Theme.SpaceXL);
        var heading = Widgets.Label("Instructions Title", card.transform, title, Theme.TitleSize, Theme.TextPrimary, Theme.SemiBoldFont, TextAnchor.MiddleCenter, 900);
        // Offsets count from the centre of the 700-high card, so 350 is its top edge: the title at
        // 270, the 200-high text from 220 down to 20, then the checkbox and the button.
        heading.rectTransform.anchoredPosition = new Vector2(0, 270);
        var info = Widgets.Label("Instructions Text", card.transform, text, Theme.BodySize, Theme.TextSecondary, alignment: TextAnchor.MiddleCenter, width: 900, height: 200);
        info.rectTransform.anchoredPosition = new Vector2(0, 120);
        // No listener is attached; the toggle goes back to the manager, which can read it when
        // Continue calls onContinue.
        var skip = Widgets.Checkbox("Don't Show Again", card.transform);
        skip.rectTransform.anchoredPosition = new Vector2(-400, -60);
        var label = Widgets.Label("Don't Show Again Label", card.transform, "Don't show this again", Theme.BodySize, Theme.TextSecondary, width: 700);
        label.rectTransform.anchoredPosition = new Vector2(30, -60);
        var go = Widgets.Button("Continue", card.transform, "Continue", width: 900);
        go.rectTransform.anchoredPosition = new Vector2(0, -230);
        go.onClick.AddListener(onContinue);
        return skip;
    }

    /// <summary>The generic message dialog's content: a title, a tappable text and one button.</summary>
    private static MessagePopup MessageDialog(Transform box)
    {
        var column = DialogColumn(box);
        var title = Widgets.Label("Title", column, "", Theme.TitleSize, Theme.TextPrimary, Theme.SemiBoldFont, TextAnchor.MiddleCenter, 860);
        var subtitle = Widgets.Label("Subtitle", column, "", Theme.BodySize, Theme.TextSecondary, alignment: TextAnchor.MiddleCenter, width: 860, height: 200);
        // The text has to be a raycast target for the button added to it to receive taps; without
        // a transition its look does not change when pressed.
        subtitle.raycastTarget = true;
        subtitle.gameObject.AddComponent<Button>().transition = Selectable.Transition.None;
        var button = Widgets.Button("Button", column, "OK", width: 860);
        return NewComponent<MessagePopup>(box.gameObject, p =>
        {
            p.title = title;
            p.subtitle = subtitle;
            p.button = button;
        });
    }

    /// <summary>The leave-the-map dialog's content and the component that fills and answers it.</summary>
    private static ExitMap LeaveMapDialog(Transform box, LevelManager levels, ArSession? session)
    {
        var column = DialogColumn(box);
        var title = Widgets.Label("Title", column, "", Theme.TitleSize, Theme.TextPrimary, Theme.SemiBoldFont, TextAnchor.MiddleCenter, 860);
        var info = Widgets.Label("Info", column, "", Theme.BodySize, Theme.TextSecondary, alignment: TextAnchor.MiddleCenter, width: 860, height: 220);
        var confirm = Widgets.Button("Confirm", column, "", Widgets.ButtonStyle.Danger, width: 860);
        var cancel = Widgets.Button("Cancel", column, "Cancel", Widgets.ButtonStyle.Outlined, width: 860);
        // On an object of its own, not on the box, so it stays active while the dialog is closed
        // and the leave buttons can call it.
        var exit = NewComponent<ExitMap>(new GameObject("ExitMap"), e =>
        {
            e.m_Title = title;
            e.m_Info = info;
            // Passing true includes inactive children, so the label is found even while the dialog
            // is hidden.
            e.m_ButtonText = confirm.GetComponentInChildren<Text>(true);
            e.box = (RectTransform)box;
            e.lvlManager = levels;
            e.m_CurrentSessionObject = session;
        });
        confirm.onClick.AddListener(exit.OnConfirmClick);
        cancel.onClick.AddListener(exit.OnCancelClick);
        return exit;
    }

    /// <summary>The AR view's control that asks to leave the map, at the top left.</summary>
    private static void LeaveButton(Transform panel, ExitMap exit)
    {
        var button = Widgets.IconButton("Leave Map", panel, Icons.Close, Widgets.ButtonStyle.Tonal, 128);
        var rt = button.rectTransform;
        rt.anchorMin = rt.anchorMax = new Vector2(0, 1);
        rt.anchoredPosition = new Vector2(Theme.SpaceL + 64, -Theme.SpaceXXL - 64);
        // An author's pending changes are saved before the question; a visitor is asked at once.
        button.onClick.AddListener(() =>
        {
            // Both conditions are read at each press, so a later change of mode counts; edit mode
            // without a live storage manager falls back to the direct question.
            if (Content.ContentStorageManager.isEditMode && Content.ContentStorageManager.Instance.IsAlive()) Content.ContentStorageManager.Instance.BackToDashboard();
            else exit.ExitmapDataUpdate();
        });
    }

    /// <summary>The loader's content: a card holding a row of a spinner and the text (the row's second child).</summary>
    private static GameObject Loader(GameObject popup)
    {
        // The card is taken by position and has to be the popup's first child.
        var box = popup.transform.GetChild(0);
        var row = Widgets.Fill(Widgets.Rect("Row", box), Theme.SpaceL, 0, Theme.SpaceL, 0);
        var layout = row.gameObject.AddComponent<HorizontalLayoutGroup>();
        layout.childAlignment = TextAnchor.MiddleLeft;
        layout.spacing = Theme.SpaceL;
        layout.childForceExpandWidth = layout.childForceExpandHeight = false;
        layout.childControlWidth = layout.childControlHeight = false;
        Widgets.Spinner("Spinner", row, 96, Theme.OnPrimary);
        Widgets.Label("Text", row, "", Theme.BodySize, Theme.OnPrimary, Theme.MediumFont, width: 720);
        return popup;
    }

    /// <summary>A vertical column filling a dialog's card.</summary>
    private static RectTransform DialogColumn(Transform box)
    {
        var column = Widgets.Fill(Widgets.Rect("Content", box), Theme.SpaceL, Theme.SpaceL, Theme.SpaceL, Theme.SpaceL);
        var layout = column.gameObject.AddComponent<VerticalLayoutGroup>();
        layout.childAlignment = TextAnchor.MiddleCenter;
        layout.spacing = Theme.SpaceL;
        layout.childForceExpandWidth = layout.childForceExpandHeight = false;
        // Children keep their built sizes and inactive ones take no room, so a line such as the QR
        // print step moves the rest only once it shows.
        layout.childControlWidth = layout.childControlHeight = false;
        return column;
    }

    /// <summary>Adds a component to an object with its settings in place before it wakes, as a scene would.</summary>
    private static T NewComponent<T>(GameObject owner, Action<T> settings) where T : ScriptBehaviour
    {
        // Adding a component to an active object wakes it at once, before settings could run, so
        // the owner is switched off first. Afterwards its earlier state returns: an active owner
        // wakes the component now, an inactive one later, when it is first shown. Other components
        // on an active owner are disabled and enabled again on the way.
        var wasActive = owner.activeSelf;
        owner.SetActive(false);
        var component = owner.AddComponent<T>();
        settings(component);
        owner.SetActive(wasActive);
        return component;
    }
}
