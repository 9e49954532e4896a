/*
 * Builds the dashboard pages that show maps: a titled list page and a search page, both offering
 * an icon and two texts while there is nothing to show. ListPage gives its heading the top
 * HeaderHeight units and hands the space below to MapList, which lays a scroll view over a loading
 * indicator. MapList then ties the two together: the refresh control receives the scroll view and
 * the animator made by LoadingAnimator, and EmptyMapList receives the control. EmptyState returns
 * an unplaced box, so each caller has to position it or let a layout do so.
 */
using Tovra.App.Shell;
using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.App.Scenes;

// The map lists and search, empty until the map catalogue fills them; the lists already pull to refresh.
public static partial class DashboardScene
{
    /// <summary>
    /// HeaderHeight is both the heading's height and the list's top, so the list begins exactly
    /// where the heading ends. The null caption means that MapList takes no further space before
    /// the scroll view.
    /// </summary>
    private static GameObject ListPage(string name, Transform parent, string title, string emptyTitle, string emptyText)
    {
        var page = Widgets.Fill(Widgets.Rect(name, parent));
        var heading = Widgets.Label(name + " Title", page, title, Theme.HeadlineSize, Theme.TextPrimary, Theme.SemiBoldFont, width: PageWidth, height: HeaderHeight);
        TopLeft(heading.rectTransform, Theme.SpaceL, 0);
        MapList(name + " List", page, HeaderHeight, null, emptyTitle, emptyText);
        return page.gameObject;
    }

    private static GameObject SearchPage(string name, Transform parent)
    {
        var page = Widgets.Fill(Widgets.Rect(name, parent));
        var heading = Widgets.Label(name + " Title", page, "Search", Theme.HeadlineSize, Theme.TextPrimary, Theme.SemiBoldFont, width: PageWidth, height: HeaderHeight);
        TopLeft(heading.rectTransform, Theme.SpaceL, 0);
        var empty = EmptyState(name + " Empty State", page, Icons.Search, "Find a map", "Maps you can search appear here.");
        // No layout group places the box here, so it is pinned by its own top centre. The offset
        // is then the plain distance from the page's top edge: the heading's height plus a gap of
        // SpaceXXL.
        empty.anchorMin = empty.anchorMax = empty.pivot = new Vector2(0.5f, 1);
        empty.anchoredPosition = new Vector2(0, -HeaderHeight - Theme.SpaceXXL);
        return page.gameObject;
    }

    /// <summary>
    /// A list of maps filling <paramref name="page"/> below <paramref name="top"/>: an optional
    /// caption, the scroll view with its empty state, the pull-to-refresh control and, behind the
    /// content, the indicator that shows while a refresh is armed.
    /// </summary>
    private static void MapList(string name, RectTransform page, float top, string? caption, string emptyTitle, string emptyText)
    {
        if (caption is not null)
        {
            var label = Widgets.Label(name + " Caption", page, caption, Theme.SubtitleSize, Theme.TextPrimary, Theme.SemiBoldFont, width: PageWidth, height: 100);
            TopLeft(label.rectTransform, Theme.SpaceL, top);
            // The caption's height is added to top, which moves both the indicator and the list:
            // with top at 200 the caption takes 200 to 300 and the list starts at 300.
            top += 100;
        }
        // Made before the scroll view because later siblings draw over earlier ones; created after
        // it, the spinner would lie on top of the maps.
        var indicator = Widgets.Spinner(name + " Loading", page, 84);
        // TopLeft measures from the left edge, so centring needs (1080 - 84) / 2 = 498 units on
        // either side of the spinner. The sum holds for a page 1080 wide.
        TopLeft(indicator.rectTransform, (1080 - 84) / 2f, top + 40);
        var animator = LoadingAnimator(indicator.gameObject);

        var list = Widgets.ScrollView(name, page, 100, 100, Theme.SpaceM);
        // Replaces the 100 by 100 starting size: the list stretches with the page and leaves only
        // the top units free.
        Widgets.Fill(list.rectTransform, 0, 0, 0, top);
        var layout = list.content!.GetComponent<VerticalLayoutGroup>()!;
        layout.padding = new RectOffset((int)Theme.SpaceL, (int)Theme.SpaceL, (int)Theme.SpaceM, (int)Theme.SpaceXL);
        layout.childAlignment = TextAnchor.UpperCenter;
        // Children keep their own widths, and UpperCenter centres them in the column.
        layout.childControlWidth = layout.childForceExpandWidth = false;
        var empty = EmptyState(name + " Empty State", list.content, Icons.Map, emptyTitle, emptyText);
        // The box has no layout of its own to report a height, so its 520 units are passed on for
        // the content's layout group to reserve.
        empty.gameObject.AddComponent<LayoutElement>().preferredHeight = empty.sizeDelta.y;
        list.gameObject.AddComponent<MyScrollView>();

        var control = list.gameObject.AddComponent<UIRefreshControl>();
        // The control gets its scroll view and animator only after it is added, so code that runs
        // during AddComponent can't rely on either field.
        control.m_ScrollRect = list;
        control.m_LoadingAnimator = animator;
        var owner = list.gameObject.AddComponent<EmptyMapList>();
        owner.refreshControl = control;
    }

    /// <summary>The indicator's animation: hidden at rest, fading in while "Loading" is set.</summary>
    private static Animator LoadingAnimator(GameObject indicator)
    {
        var group = indicator.AddComponent<CanvasGroup>();
        // Alpha starts at 0 so the spinner is unseen before the animator first runs, and it lets
        // touches through because it stays in place while invisible.
        group.alpha = 0;
        group.blocksRaycasts = false;
        var animator = indicator.AddComponent<Animator>();
        animator.AddState("Idle").Add(new Tween(group, TweenProperty.Alpha, Vector4.zero, 0.15f));
        // The tween's target is a Vector4 of which alpha uses the first component, hence (1, 0, 0,
        // 0) for fully shown and zero for hidden. LoadingParameter names both this state and the
        // parameter that leads to it.
        animator.AddState(UIRefreshControl.LoadingParameter).Add(new Tween(group, TweenProperty.Alpha, new Vector4(1, 0, 0, 0), 0.15f));
        // The two transitions test the same parameter with opposite conditions, so one value leads
        // to the loading state and the other back to "Idle".
        animator.AddTransition(null, UIRefreshControl.LoadingParameter, 0.1f, (UIRefreshControl.LoadingParameter, AnimatorConditionMode.If));
        animator.AddTransition(null, "Idle", 0.1f, (UIRefreshControl.LoadingParameter, AnimatorConditionMode.IfNot));
        animator.defaultState = "Idle";
        return animator;
    }

    /// <summary>A large grey icon over a title and a line of text, centred.</summary>
    private static RectTransform EmptyState(string name, Transform parent, string icon, string title, string text)
    {
        var box = Widgets.Rect(name, parent, PageWidth, 520);
        var glyph = Widgets.Icon("Icon", box, icon, 200, Theme.TextDisabled);
        glyph.rectTransform.anchorMin = glyph.rectTransform.anchorMax = new Vector2(0.5f, 1);
        // The icon hangs from the box's top edge, while the title and text are offset from the
        // anchors Widgets.Label gives them. Changing the 520 height can therefore alter the gaps
        // between them.
        glyph.rectTransform.anchoredPosition = new Vector2(0, -150);
        var heading = Widgets.Label("Title", box, title, Theme.TitleSize, Theme.TextPrimary, Theme.SemiBoldFont, TextAnchor.MiddleCenter, PageWidth);
        heading.rectTransform.anchoredPosition = new Vector2(0, -40);
        var line = Widgets.Label("Text", box, text, Theme.BodySize, Theme.TextSecondary, null, TextAnchor.UpperCenter, PageWidth - 2 * Theme.SpaceXL, 120);
        line.horizontalOverflow = HorizontalWrapMode.Wrap;
        line.rectTransform.anchoredPosition = new Vector2(0, -150);
        return box;
    }
}
