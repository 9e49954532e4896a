using Tovra.App.Core;
using Tovra.App.Shell;
using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.App.Scenes;

// The first-run onboarding: pages that swipe and snap, with dots, Back, Next and Skip.
public static partial class LoginScene
{
    private const float StripHeight = 1300;

    private static readonly (string Icon, string Title, string Text)[] OnboardingPages =
    [
        (Icons.ViewInAr, "Maps that live in the room", "Scan a Tovra code at a venue and see its map drawn over the place in front of you."),
        (Icons.Navigation, "Find your way indoors", "Pick a destination and follow the arrows along corridors, up stairs and into lifts."),
        (Icons.Edit, "Build the map of your venue", "Place pins, pictures, audio and tours where visitors will find them, then publish."),
    ];

    private static RectTransform OnboardingPage(Transform parent, LoginUiManager ui)
    {
        var page = Page("OnBoardingPage", parent, Theme.Surface);
        var skip = TextLink(page, "Onboarding Skip Button", "Skip", ui.OnClickSkipButton, 240);
        Place(skip.rectTransform, new Vector2(1, 1), new Vector2(-Margin - 80, -140));

        var strip = Widgets.Rect("Onboarding Strip", page, 1080, StripHeight);
        Place(strip, new Vector2(0.5f, 1), new Vector2(0, -260 - StripHeight / 2));
        strip.gameObject.AddComponent<Image>().color = Theme.Surface.WithAlpha(0);
        var content = Widgets.Rect("Content", strip);
        (content.anchorMin, content.anchorMax) = (new Vector2(0.5f, 0), new Vector2(0.5f, 1));
        foreach (var (icon, title, text) in OnboardingPages) OnboardingCard(content, icon, title, text);
        var scroll = strip.gameObject.AddComponent<ScrollRect>();
        (scroll.content, scroll.horizontal, scroll.vertical, scroll.inertia) = (content, true, false, false);

        var dots = Widgets.Rect("Onboarding Dots", page, 400, 40);
        Place(dots, new Vector2(0.5f, 0), new Vector2(0, 420));
        var row = dots.gameObject.AddComponent<HorizontalLayoutGroup>();
        (row.childAlignment, row.spacing, row.childControlWidth, row.childControlHeight) = (TextAnchor.MiddleCenter, Theme.SpaceS, false, false);
        // The dots sit side by side at even gaps; the selected one is wider, not its gap.
        row.childForceExpandWidth = false;
        var (unselected, selected) = (DotSprite(24, Theme.Outline), DotSprite(56, Theme.Primary));
        for (var i = 0; i < OnboardingPages.Length; i++)
        {
            var dot = Widgets.Rect("Dot " + i, dots, 24, 24).gameObject.AddComponent<Image>();
            (dot.sprite, dot.raycastTarget) = (unselected, false);
        }

        var snap = strip.gameObject.AddComponent<ScrollSnapRectV2>();
        var back = Widgets.Button("Onboarding Back Button", page, "Back", Widgets.ButtonStyle.Text, width: 300);
        Place(back.rectTransform, new Vector2(0, 0), new Vector2(Margin + 150, 200));
        back.onClick.AddListener(snap.OnClickBackButton);
        var next = Widgets.Button("Onboarding Next Button", page, LocalizedString.GetLocalizeByKey("NextBtn"), width: 420);
        Place(next.rectTransform, new Vector2(1, 0), new Vector2(-Margin - 210, 200));
        next.onClick.AddListener(snap.OnClickNextButton);

        (snap.isLoginScene, snap.nextPanel, snap.currentPanel) = (true, ui.LoginRegisterHome, page.gameObject);
        (snap.backButton, snap.skipButton, snap.nextButtonText) = (back.gameObject, skip.gameObject, next.GetComponentInChildren<Text>(includeInactive: true));
        (snap.unselectedPage, snap.selectedPage, snap.pageSelectionIcons) = (unselected, selected, dots);
        return page;
    }

    private static void OnboardingCard(RectTransform content, string icon, string title, string text)
    {
        var card = Widgets.Panel("Onboarding Page " + content.childCount, content, Theme.Surface.WithAlpha(0));
        var rt = card.rectTransform;
        (rt.anchorMin, rt.anchorMax, rt.sizeDelta) = (new Vector2(0.5f, 0), new Vector2(0.5f, 1), new Vector2(1080, 0));
        var column = Column(rt, 120, Theme.SpaceL, "Page Column");
        var art = Widgets.Rect("Art", column, 560, 560);
        art.gameObject.AddComponent<LayoutElement>().preferredHeight = 620;
        var halo = Widgets.Panel("Halo", art, Theme.PrimarySoft, Theme.RadiusPill, 560, 560);
        Widgets.Panel("Disc", halo.transform, Theme.Primary, Theme.RadiusPill, 340, 340).shadowSize = 40;
        Widgets.Icon("Icon", halo.transform, icon, 190, Theme.OnPrimary);
        Widgets.Label("Title", column, title, Theme.HeadlineSize, Theme.TextPrimary, Theme.SemiBoldFont, TextAnchor.MiddleCenter, ColumnWidth);
        Widgets.Label("Text", column, text, Theme.SubtitleSize, Theme.TextSecondary, null, TextAnchor.MiddleCenter, ColumnWidth);
    }

    /// <summary>A page dot: a filled pill of the given width, as tall as the dot row.</summary>
    private static Sprite DotSprite(int width, Color color)
    {
        const int height = 24;
        var texture = new Texture2D(width, height);
        var pixels = new Color[width * height];
        var r = height / 2f;
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
            {
                var cx = Math.Clamp(x + 0.5f, r, width - r);
                var d = MathF.Sqrt((x + 0.5f - cx) * (x + 0.5f - cx) + (y + 0.5f - r) * (y + 0.5f - r));
                pixels[y * width + x] = color.WithAlpha(Mathf.Clamp01(r - d + 0.5f));
            }
        texture.SetPixels(pixels);
        texture.Apply();
        return Sprite.Create(texture, 0, 0, width, height);
    }
}
