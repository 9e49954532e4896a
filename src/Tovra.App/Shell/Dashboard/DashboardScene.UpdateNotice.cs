using Tovra.App.Shell;
using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.App.Scenes;

// The update notice over the whole dashboard: the mandatory variant offers only the update, the
// optional one lets the user put it off.
public static partial class DashboardScene
{
    private static void UpdateNotice(Transform root, AppUpdateManager updates)
    {
        var (popup, card) = Dialog("Update Popup", root);
        updates.updatePopup = popup;

        var mandatory = Variant("Update Mandatory", card, "Update required", "This version of Tovra is no longer supported. Update to go on using the app.");
        Widgets.Button("Mandatory Update Button", mandatory, "Update now", Widgets.ButtonStyle.Primary, Icons.Download, CardInner)
            .onClick.AddListener(updates.UpdateApp);
        updates.update_mendatory_popup = mandatory.gameObject;

        var optional = Variant("Update Optional", card, "Update available", "A new version of Tovra is ready.");
        var (later, update) = ButtonPair(optional, "Update Later Button", "Later", "Optional Update Button", "Update");
        later.onClick.AddListener(() =>
        {
            updates.UpdateLaterSelection();
            popup.SetActive(false);
        });
        update.onClick.AddListener(() =>
        {
            updates.UpdateApp();
            popup.SetActive(false);
        });
        updates.update_normal_popup = optional.gameObject;

        var withInfo = Variant("Update With Info", card, "What's new", "A new version of Tovra is ready, with improvements and fixes.");
        withInfo.gameObject.SetActive(false);
        updates.update_normal_with_info_popup = withInfo.gameObject;
    }

    private static RectTransform Variant(string name, Transform card, string title, string text)
    {
        var variant = Widgets.Rect(name, card, CardInner, 100);
        var column = variant.gameObject.AddComponent<VerticalLayoutGroup>();
        column.spacing = Theme.SpaceM;
        column.childForceExpandHeight = column.childForceExpandWidth = column.childControlWidth = false;
        variant.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        Line(name + " Title", variant, title, Theme.SubtitleSize, Theme.TextPrimary, Theme.SemiBoldFont);
        Line(name + " Text", variant, text, Theme.BodySize, Theme.TextSecondary, height: 110);
        return variant;
    }
}
