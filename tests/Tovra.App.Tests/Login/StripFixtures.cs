/*
 * Builds the scroll view, content, pages, dots and buttons that the strip tests work on, and
 * offers helpers for pointer events and for reading the strip back. Both strip builders start from
 * an inactive root, add the pages and the strip component, fill its fields, run the caller's
 * settings and only then activate it. That order matters: the strip wakes on activation and must
 * find its fields set.
 */
using Tovra.App.Shell;
using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.App.Tests.Login;

/// <summary>Snapping strips on bare UI objects, set up as a scene sets them before they wake.</summary>
public static class StripFixtures
{
    /// <summary>
    /// The builders hand these same two sprites to the strips, and SelectedDot compares with
    /// Selected, so a test needs no picture contents to tell the dots apart.
    /// </summary>
    public static readonly Sprite Unselected = Dot(8);
    public static readonly Sprite Selected = Dot(24);

    /// <summary>A cell strip of <paramref name="cells"/> cells of 1080 px in a view <paramref name="viewWidth"/> wide, with dots and buttons.</summary>
    public static OnboardScroll CellStrip(int cells, float viewWidth, Action<OnboardScroll>? settings = null)
    {
        // The root comes back inactive, and nothing added to it wakes until SetActive below.
        var (root, content) = ScrollView("Cell Strip", viewWidth);
        // Cells run rightwards from the view's left edge, so content x = −cell × index shows cell index.
        content.anchorMin = content.anchorMax = content.pivot = new Vector2(0, 0.5f);
        var grid = content.gameObject.AddComponent<GridLayoutGroup>();
        grid.cellSize = new Vector2(1080, 1600);
        for (var i = 0; i < cells; i++) UiObject("Cell " + i, content).AddComponent<Image>();
        root.gameObject.AddComponent<CanvasGroup>();
        var strip = root.gameObject.AddComponent<OnboardScroll>();
        (strip.backButton, strip.skipButton, strip.nextButtonText, strip.nextPanel, strip.currentPanel, strip.pageSelectionIcons) = Controls(root, cells);
        (strip.unselectedPage, strip.selectedPage) = (Unselected, Selected);
        strip.dontShowToggle = UiObject("Dont Show", root);
        // Runs after the defaults and before activation, so a test can replace a field or even
        // remove a child and have the strip start with that.
        settings?.Invoke(strip);
        root.gameObject.SetActive(true);
        return strip;
    }

    /// <summary>A horizontal page strip of <paramref name="pages"/> pages of 1080 px, with dots and buttons.</summary>
    public static ScrollSnapRectV2 PageStrip(int pages, Action<ScrollSnapRectV2>? settings = null)
    {
        // The view is exactly as wide as a page, so neighbouring pages rest 1080 px apart.
        var (root, content) = ScrollView("Page Strip", 1080);
        for (var i = 0; i < pages; i++) UiObject("Page " + i, content).AddComponent<Image>();
        var strip = root.gameObject.AddComponent<ScrollSnapRectV2>();
        (strip.backButton, strip.skipButton, strip.nextButtonText, strip.nextPanel, strip.currentPanel, strip.pageSelectionIcons) = Controls(root, pages);
        (strip.unselectedPage, strip.selectedPage) = (Unselected, Selected);
        settings?.Invoke(strip);
        root.gameObject.SetActive(true);
        return strip;
    }

    public static RectTransform ContentOf(Component strip) => strip.GetComponent<ScrollRect>()!.content!;

    /// <summary>Which dot shows the selected picture.</summary>
    public static int SelectedDot(Transform icons)
    {
        for (var i = 0; i < icons.childCount; i++)
            if (icons.GetChild(i).GetComponent<Image>()!.sprite == Selected) return i;
        // No dot carries the selected picture, which also covers an empty row of dots.
        return -1;
    }

    /// <summary>
    /// Press and current position share y = 900, so the drag is purely horizontal. The deltaX
    /// argument is the last step alone and need not agree with the distance from pressX to x.
    /// </summary>
    public static PointerEventData Pointer(float pressX, float x, float deltaX = 0) =>
        new(null) { pressPosition = new Vector2(pressX, 900), position = new Vector2(x, 900), delta = new Vector2(deltaX, 0) };

    public static GameObject UiObject(string name, Transform parent)
    {
        var go = new GameObject(name, typeof(RectTransform));
        // With false the child keeps its local values under the new parent instead of its place in
        // the world.
        go.transform.SetParent(parent, false);
        return go;
    }

    private static (RectTransform Root, RectTransform Content) ScrollView(string name, float width)
    {
        var root = new GameObject(name, typeof(RectTransform));
        // Deactivated before any component is added, because a component added to an active object
        // would wake at once with empty fields.
        root.SetActive(false);
        var rt = (RectTransform)root.transform;
        rt.sizeDelta = new Vector2(width, 1600);
        var content = (RectTransform)UiObject("Content", rt).transform;
        // The scroll view moves sideways only and has no inertia, so after a release it adds no
        // coasting of its own to the strip's glide.
        var scroll = root.AddComponent<ScrollRect>();
        (scroll.content, scroll.vertical, scroll.inertia) = (content, false, false);
        return (rt, content);
    }

    /// <summary>
    /// Makes one dot for each page asked for. The next panel starts hidden and the current one
    /// visible, so a finished onboarding shows as the two changing over. The tuple's order must
    /// match the assignments in both builders.
    /// </summary>
    private static (GameObject, GameObject, Text, GameObject, GameObject, Transform) Controls(Transform root, int dots)
    {
        var icons = UiObject("Dots", root).transform;
        for (var i = 0; i < dots; i++) UiObject("Dot " + i, icons).AddComponent<Image>();
        var caption = UiObject("Next Caption", root).AddComponent<Text>();
        var next = UiObject("Next Panel", root);
        next.SetActive(false);
        return (UiObject("Back", root), UiObject("Skip", root), caption, next, UiObject("Current Panel", root), icons);
    }

    private static Sprite Dot(int size) => Sprite.Create(new Texture2D(size, size), 0, 0, size, size);
}
