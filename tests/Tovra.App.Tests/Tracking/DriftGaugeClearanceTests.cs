using Tovra.App.Navigation;
using Tovra.App.Scenes;
using Tovra.App.Tests.Shell;
using Tovra.App.Tracking;
using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.App.Tests.Tracking;

/// <summary>The drift gauge gives way to what the current panel draws over it, and to nothing else.</summary>
public sealed class DriftGaugeClearanceTests : PanelSceneTest
{
    [Fact]
    public void TheGaugeStaysOverAnOpenSubPanelThatDrawsElsewhereAndHidesUnderACardOrAPageThatReachesIn()
    {
        var canvas = GameObject.Find(ARMapSessionScene.UiCanvasName)!.transform;
        var gauge = Widgets.Rect("Gauge", canvas, 680, 150);
        gauge.anchorMin = gauge.anchorMax = gauge.pivot = new Vector2(0, 1);
        gauge.anchoredPosition = new Vector2(40, -220);
        var card = Widgets.Panel("Gauge Card", gauge, Color.white, 0, 680, 150);
        var clearance = gauge.gameObject.AddComponent<DriftGaugeClearance>();
        clearance.group = gauge.gameObject.AddComponent<CanvasGroup>();
        clearance.parts = [card.rectTransform];

        // The navigation sub-panel: a full-screen frame with a card lower down, and a full-screen
        // holder whose only drawing is a small mark near the bottom.
        var navigation = Main(RouteNavigation.PanelName).subWindowObject[RouteNavigation.NavigationPanel].transform;
        var step = Widgets.Panel("Step Card", navigation, Color.white, 0, 1000, 300);
        step.rectTransform.anchorMin = step.rectTransform.anchorMax = new Vector2(0.5f, 1);
        step.rectTransform.anchoredPosition = new Vector2(0, -580);
        var holder = Widgets.Fill(Widgets.Rect("Holder", navigation));
        var mark = Widgets.Panel("Mark", holder, Color.white, 0, 120, 120);
        mark.rectTransform.anchoredPosition = new Vector2(0, -600);
        Manager.OpenPanel(RouteNavigation.PanelName, RouteNavigation.NavigationPanel);
        Settle();
        Assert.False(clearance.isHidden);

        // The mark moving up into the gauge, then a page over the whole screen, hide it.
        mark.rectTransform.anchoredPosition = new Vector2(-300, 700);
        Frame();
        Assert.True(clearance.isHidden);
        mark.rectTransform.anchoredPosition = new Vector2(0, -600);
        Frame();
        Assert.False(clearance.isHidden);
        Widgets.Fill(Widgets.Panel("Page", navigation, Color.white).rectTransform);
        Frame();
        Assert.True(clearance.isHidden);
    }
}
