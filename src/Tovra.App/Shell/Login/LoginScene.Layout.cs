using Tovra.App.Shell;
using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.App.Scenes;

// The building blocks the Login scene's pages share: full-screen pages with a column of
// controls, headings, fields with their error lines, text links and dialogs.
public static partial class LoginScene
{
    private const float Margin = 64;
    private const float ColumnWidth = 1080 - 2 * Margin;
    private const float TopBarHeight = 200;

    /// <summary>A full-screen page in the theme's background, hidden until the scene's opening rules show it.</summary>
    private static RectTransform Page(string name, Transform parent, Color? background = null)
    {
        var page = Widgets.Panel(name, parent, background ?? Theme.Background);
        Widgets.Fill(page.rectTransform);
        page.gameObject.SetActive(false);
        return page.rectTransform;
    }

    /// <summary>The page's column: controls stack downwards at full width below the top bar.</summary>
    private static RectTransform Column(RectTransform page, float top = TopBarHeight, float spacing = Theme.SpaceM, string name = "Column")
    {
        var column = Widgets.Fill(Widgets.Rect(name, page), Margin, Margin, Margin, top);
        var layout = column.gameObject.AddComponent<VerticalLayoutGroup>();
        layout.spacing = spacing;
        layout.childAlignment = TextAnchor.UpperCenter;
        layout.childControlWidth = layout.childControlHeight = true;
        layout.childForceExpandWidth = true;
        layout.childForceExpandHeight = false;
        return column;
    }

    /// <summary>A round arrow at the top-left corner that leaves the page.</summary>
    private static Button BackButton(string name, RectTransform page)
    {
        var back = Widgets.IconButton(name, page, Icons.ArrowBack, Widgets.ButtonStyle.Text, 120);
        Place(back.rectTransform, new Vector2(0, 1), new Vector2(Margin - 16 + 60, -80 - 60));
        return back;
    }

    private static void Heading(Transform column, string name, string title, string subtitle)
    {
        Widgets.Label(name + " Title", column, title, Theme.HeadlineSize, Theme.TextPrimary, Theme.SemiBoldFont, width: ColumnWidth);
        Widgets.Label(name + " Subtitle", column, subtitle, Theme.BodySize, Theme.TextSecondary, width: ColumnWidth);
        Gap(column, Theme.SpaceL);
    }

    private static InputField Field(Transform column, string name, string placeholder, InputField.ContentType type, string icon)
    {
        var field = Widgets.InputField(name, column, placeholder, type, icon, ColumnWidth);
        field.characterLimit = 254;
        FieldDecoration.Add(field, placeholder, ColumnWidth);
        return field;
    }

    /// <summary>A password field with an eye button that shows what was typed and masks it again.</summary>
    private static InputField PasswordField(Transform column, string name, string placeholder)
    {
        var field = Field(column, name, placeholder, InputField.ContentType.Password, Icons.Lock);
        var eye = field.gameObject.AddComponent<PasswordInputController>();
        eye.PasswordIF = field;
        var show = EyeButton(field, "Show Password", Icons.Visibility);
        var hide = EyeButton(field, "Hide Password", Icons.VisibilityOff);
        hide.gameObject.SetActive(false);
        (eye.ShowPassImgIcon, eye.HidePassImgIcon) = (show.targetGraphic, hide.targetGraphic);
        show.onClick.AddListener(eye.ShowPassBtnClick);
        hide.onClick.AddListener(eye.HidePassBtnClick);
        return field;
    }

    private static Button EyeButton(InputField field, string name, string icon)
    {
        var button = Widgets.IconButton(name, field.transform, icon, Widgets.ButtonStyle.Text, 104);
        Place(button.rectTransform, new Vector2(1, 0.5f), new Vector2(-76, 0));
        button.GetComponentInChildren<Text>(includeInactive: true)!.color = Theme.TextSecondary;
        return button;
    }

    /// <summary>The line under <paramref name="fields"/> where their error shows; hidden until there is one, and again once one of them is edited.</summary>
    private static GameObject ErrorLine(Transform column, string name, params InputField?[] fields)
    {
        var line = Widgets.Label(name, column, "", Theme.CaptionSize, Theme.Error, Theme.MediumFont, width: ColumnWidth);
        line.gameObject.SetActive(false);
        FieldDecoration.ShowErrorsOf(line.gameObject, fields);
        return line.gameObject;
    }

    private static Button PrimaryButton(Transform column, string name, string text, Action onClick)
    {
        var button = Widgets.Button(name, column, text, Widgets.ButtonStyle.Primary, width: ColumnWidth);
        button.onClick.AddListener(onClick);
        return button;
    }

    /// <summary>A button that reads as a link.</summary>
    private static Button TextLink(Transform parent, string name, string text, Action onClick, float width = ColumnWidth)
    {
        var link = Widgets.Button(name, parent, text, Widgets.ButtonStyle.Text, width: width, height: Theme.CompactControlHeight);
        link.onClick.AddListener(onClick);
        return link;
    }

    private static void Gap(Transform column, float height) =>
        Widgets.Rect("Gap", column, 10, height).gameObject.AddComponent<LayoutElement>().preferredHeight = height;

    /// <summary>
    /// A modal dialog: a dimmed screen with a card in the middle holding an icon, a title and a
    /// message; its buttons go in the column returned. The dialog starts hidden.
    /// </summary>
    private static (GameObject Dialog, RectTransform Column, Text Message) Dialog(Transform parent, string name, string icon, Color iconColor,
        string title, string message, string cardName = "Card")
    {
        var scrim = Widgets.Panel(name, parent, Theme.Scrim);
        Widgets.Fill(scrim.rectTransform);
        var card = Widgets.Card(cardName, scrim.transform, 920, 100);
        var column = card.gameObject.AddComponent<VerticalLayoutGroup>();
        column.padding = new RectOffset((int)Theme.SpaceXL, (int)Theme.SpaceXL, (int)Theme.SpaceXL, (int)Theme.SpaceL);
        column.spacing = Theme.SpaceM;
        column.childAlignment = TextAnchor.UpperCenter;
        column.childControlWidth = column.childControlHeight = true;
        column.childForceExpandHeight = false;
        card.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        Badge(card.transform, icon, iconColor, 160);
        Widgets.Label(name + " Title", card.transform, title, Theme.TitleSize, Theme.TextPrimary, Theme.SemiBoldFont, TextAnchor.MiddleCenter, 800);
        var text = Widgets.Label(name + " Message", card.transform, message, Theme.BodySize, Theme.TextSecondary, null, TextAnchor.MiddleCenter, 800);
        Gap(card.transform, Theme.SpaceS);
        scrim.gameObject.SetActive(false);
        return (scrim.gameObject, (RectTransform)card.transform, text);
    }

    /// <summary>A round tinted badge with an icon, centred in a row of its own.</summary>
    private static void Badge(Transform column, string icon, Color color, float size)
    {
        var row = Widgets.Rect("Badge Row", column, size, size);
        row.gameObject.AddComponent<LayoutElement>().preferredHeight = size;
        var badge = Widgets.Panel("Badge", row, color.WithAlpha(0.12f), Theme.RadiusPill, size, size);
        Widgets.Icon("Icon", badge.transform, icon, size * 0.55f, color);
    }

    private static Button DialogButton(Transform column, string name, string text, Widgets.ButtonStyle style, Action onClick)
    {
        var button = Widgets.Button(name, column, text, style, width: 800);
        button.onClick.AddListener(onClick);
        return button;
    }

    private static void Place(RectTransform rt, Vector2 anchor, Vector2 position)
    {
        rt.anchorMin = rt.anchorMax = anchor;
        rt.anchoredPosition = position;
    }
}
