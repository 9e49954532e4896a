using Tovra.App.Core;
using Tovra.App.Shell;
using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.App.Scenes;

// The dashboard's shell: the four pages of an author and of a guest behind the bottom bar, the
// account component and its editors, the guest sign-in, the update notice, the busy indicator
// and the cross-fade. Object names are stable so that scripts can address them.
public static partial class DashboardScene
{
    private const float BarHeight = 196;

    static partial void AddScreens()
    {
        var canvas = Widgets.Canvas(UserController.CanvasName);
        var root = canvas.transform;
        Widgets.Fill(Widgets.Panel("Background", root, Theme.Background).rectTransform);

        var account = Inactive<UserController>(nameof(UserController));
        account.loginSceneName = AppScenes.Login;
        account.appAnalytics = GameObject.Find(nameof(AppAnalytics))?.GetComponent<AppAnalytics>();
        var guest = Inactive<GuestLoginManager>(nameof(GuestLoginManager));
        var bar = Inactive<BottomBarController>(nameof(BottomBarController));
        var setup = Inactive<DashboardSetup>(nameof(DashboardSetup));
        var catalogue = CatalogueComponents();
        var guestView = AppSettings.IsGuestView.Get() == 1;

        var pages = Widgets.Fill(Widgets.Rect("Pages", root), 0, BarHeight, 0, 0);
        var authorPages = Widgets.Fill(Widgets.Rect("Author Pages", pages));
        var guestPages = Widgets.Fill(Widgets.Rect("Guest Pages", pages));
        setup.nonGuestUI = [authorPages.gameObject];
        setup.guestUI = [guestPages.gameObject];

        var editors = Widgets.Fill(Widgets.Rect("Sub Pages", root));
        var profileEditor = ProfileEditor(editors, account);
        var preferences = PreferencesEditor(editors, account);
        var deleteDialog = DeleteAccountDialog(editors, account);
        bar.subPages = [profileEditor, preferences, deleteDialog];

        bar.PanelsLoggedIn =
        [
            AuthorHome(authorPages, account, catalogue, recentHere: !guestView),
            ListPage("Maps Tab Page", authorPages, "My maps", catalogue),
            SearchPage("Search Page", authorPages, catalogue, byName: true, here: !guestView),
            AuthorSettings(authorPages, account, profileEditor, preferences, deleteDialog),
        ];
        bar.PanelGuestView =
        [
            GuestHome(guestPages, guest),
            GuestListPage("Guest Maps Page", guestPages, catalogue, recentHere: guestView),
            SearchPage("Guest Search Page", guestPages, catalogue, byName: false, here: guestView),
            GuestSettings(guestPages, account, preferences),
        ];
        BottomBar(root, bar);
        editors.SetAsLastSibling();

        var updates = Inactive<AppUpdateManager>(nameof(AppUpdateManager));
        UpdateNotice(root, updates);
        var loader = Loader(root);
        account.mLoader = guest.mLoader = loader;
        var crossfade = Widgets.Panel("Cross Fade", root, Theme.Background);
        Widgets.Fill(crossfade.rectTransform);
        crossfade.gameObject.SetActive(false);
        account.crossfadeInAnim = guest.crossfadeInAnim = crossfade.gameObject;
        CataloguePages(root, catalogue, loader, crossfade.gameObject);

        foreach (Component c in new Component[] { setup, account, guest, bar, updates }.Concat(catalogue.All)) c.gameObject.SetActive(true);
    }

    /// <summary>The four tab buttons: each a grey icon and name, with its highlighted look over it while its tab is open.</summary>
    private static void BottomBar(Transform root, BottomBarController bar)
    {
        var panel = Widgets.Panel("Bottom Bar", root, Theme.Surface);
        panel.shadowSize = 30;
        var rt = panel.rectTransform;
        rt.anchorMin = Vector2.zero;
        rt.anchorMax = new Vector2(1, 0);
        rt.pivot = new Vector2(0.5f, 0);
        rt.sizeDelta = new Vector2(0, BarHeight);
        rt.anchoredPosition = Vector2.zero;
        var row = panel.gameObject.AddComponent<HorizontalLayoutGroup>();
        row.childForceExpandWidth = true;
        row.padding = new RectOffset(24, 24, 20, 36);

        // The buttons' own image stays clear in either state; the highlighted look is its own object.
        var off = Sprite.Create(new Texture2D(1, 1), 0, 0, 1, 1);
        (string Name, string Icon)[] tabs = [("Home", Icons.Home), ("Maps", Icons.Map), ("Search", Icons.Search), ("Settings", Icons.Settings)];
        var buttons = new Button[tabs.Length];
        var pressed = new GameObject[tabs.Length];
        for (var i = 0; i < tabs.Length; i++)
        {
            var tab = i;
            (buttons[i], pressed[i]) = TabButton(panel.transform, tabs[i].Name, tabs[i].Icon);
            buttons[i].onClick.AddListener(() => bar.SetActiveTab(tab));
        }
        (bar.HomeButton, bar.MapsButton, bar.SearchButton, bar.SettingsButton) = (buttons[0], buttons[1], buttons[2], buttons[3]);
        (bar.HomeButtonPressedUI, bar.MapsButtonPressedUI, bar.SearchButtonPressedUI, bar.SettingsButtonPressedUI) = (pressed[0], pressed[1], pressed[2], pressed[3]);
        bar.HomeButtonOff = bar.MapsButtonOff = bar.SearchButtonOff = bar.SettingsButtonOff = off;
    }

    private static (Button Button, GameObject Pressed) TabButton(Transform bar, string name, string icon)
    {
        var tab = Widgets.Panel(name + " Tab", bar, Theme.Surface.WithAlpha(0));
        var button = tab.gameObject.AddComponent<Button>();
        button.targetGraphic = tab;
        button.transition = Selectable.Transition.None;
        TabLook(tab.transform, "Idle", name, icon, Theme.Surface.WithAlpha(0), Theme.TextSecondary, Theme.MediumFont);
        var pressed = TabLook(tab.transform, name + " Pressed", name, icon, Theme.PrimarySoft, Theme.Primary, Theme.SemiBoldFont);
        return (button, pressed);
    }

    private static GameObject TabLook(Transform tab, string name, string text, string icon, Color pill, Color colour, Font font)
    {
        var look = Widgets.Fill(Widgets.Rect(name, tab));
        var indicator = Widgets.Panel("Indicator", look, pill, Theme.RadiusPill, 150, 76);
        indicator.rectTransform.anchorMin = indicator.rectTransform.anchorMax = indicator.rectTransform.pivot = new Vector2(0.5f, 1);
        indicator.rectTransform.anchoredPosition = new Vector2(0, -4);
        indicator.raycastTarget = false;
        Widgets.Icon("Icon", indicator.transform, icon, 56, colour);
        var label = Widgets.Label("Label", look, text, Theme.OverlineSize, colour, font, TextAnchor.MiddleCenter, 200);
        label.rectTransform.anchorMin = label.rectTransform.anchorMax = label.rectTransform.pivot = new Vector2(0.5f, 0);
        label.rectTransform.anchoredPosition = Vector2.zero;
        return look.gameObject;
    }

    /// <summary>The busy indicator: a dimmed screen that takes every touch, with a spinner.</summary>
    private static GameObject Loader(Transform root)
    {
        var scrim = Widgets.Panel("Loader", root, Theme.Scrim);
        Widgets.Fill(scrim.rectTransform);
        var box = Widgets.Card("Box", scrim.transform, 220, 220);
        Widgets.Spinner("Spinner", box.transform, 110);
        scrim.gameObject.SetActive(false);
        return scrim.gameObject;
    }
}
