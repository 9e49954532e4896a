/*
 * Checks the windows the manager lays over the main panel: error panels, the message dialog,
 * pop-ups and the loader. Each test calls the manager and then lets time pass with Settle or Run,
 * because opening and closing are animated. Visibility is read from the window objects after that,
 * while texts, flags and animator states can be read straight after a call. Several tests pin what
 * the manager does with a name it does not know or an index that is already open.
 */
using Tovra.App.Shell;
using Tovra.Engine.UI;

namespace Tovra.App.Tests.Shell;

// Error panels stacked over the main panel, the message dialog, pop-ups and the loader.
public sealed class DialogAndPopupTests : PanelSceneTest
{
    /// <summary>
    /// Reads activeInHierarchy, so a dialog under a hidden parent counts as not shown.
    /// </summary>
    private bool DialogShown(string name) => Dialog(name).windowObject!.activeInHierarchy;

    private bool PopupShown(string name) => PopupItem(name).windowObject!.activeInHierarchy;

    [Fact]
    public void ErrorPanelsStackButOnlyTheLastOneClosesAndClosingAgainReplaysTheClose()
    {
        Manager.OpenErrorPanel("WrongQR");
        Manager.OpenErrorPanel("LocalizationRequired");
        Settle();
        // Opening a second error panel leaves the first one on screen.
        Assert.True(DialogShown("WrongQR"));
        Assert.True(DialogShown("LocalizationRequired"));

        Manager.CloseErrorPanel();
        Settle();
        Assert.True(DialogShown("WrongQR"));
        Assert.False(DialogShown("LocalizationRequired"));

        // The second close acts on LocalizationRequired again and not on WrongQR beneath it. The
        // state is read before Settle, while the closing animation is still the current one, and
        // the manager still reports an open error panel.
        Manager.CloseErrorPanel();
        Assert.Equal(WindowAnimations.WindowOut, Dialog("LocalizationRequired").windowObject!.GetComponent<Animator>()!.currentStateName);
        Assert.True(Manager.isErrorPanelOpen);
    }

    [Fact]
    public void AnUnknownErrorPanelNameReopensTheLastOne()
    {
        Manager.OpenErrorPanel("InvalidMap");
        // Closed first, so that seeing InvalidMap again can only come from the call with the
        // unknown name.
        Manager.CloseErrorPanel();
        Settle();
        Manager.OpenErrorPanel("No Such Dialog");
        Settle();
        Assert.True(DialogShown("InvalidMap"));
    }

    [Fact]
    public void ErrorSubPanelsSwitchAndTheIndexAlreadyOpenDoesNothingEvenOnAnotherPanel()
    {
        Manager.OpenErrorPanel("RecalculateRoute", 1);
        Settle();
        var subs = Dialog("RecalculateRoute").subWindowObject;
        Assert.True(subs[1].activeInHierarchy);

        Manager.OpenErrorSubPanel(3);
        Settle();
        Assert.False(subs[1].activeInHierarchy);
        Assert.True(subs[3].activeInHierarchy);

        Manager.OpenErrorPanel("WrongQR");
        // Index 3 is still remembered from RecalculateRoute, so asking for it on WrongQR changes
        // nothing.
        Manager.OpenErrorSubPanel(3);
        Assert.Equal(3, Manager.currentErrorPanelSubWindowIndex);
        Assert.DoesNotContain(DebugLines, l => l.Contains("OpenSubErrorPanel", StringComparison.Ordinal));

        // With a delay of one second the panel is still there at 0.9 s. By 1.4 s both the delay
        // and the closing animation are over.
        Manager.CloseErrorPanelAfterDelay(1);
        Run(0.9);
        Assert.True(DialogShown("WrongQR"));
        Run(0.5);
        Assert.False(DialogShown("WrongQR"));
    }

    [Fact]
    public void TheAlertButtonClosesTheDialogBeforeTheCallersActionAndTheTextRunsOnlyItsOwn()
    {
        var calls = new List<string>();
        // Neither of these actions may show up in calls later: showing the dialog again replaces
        // the earlier callbacks and does not add to them.
        Manager.ShowAlertPopup("First", "one", () => calls.Add("first button"), () => calls.Add("first text"));
        // The action records the dialog's visibility when it runs. The expected True means that
        // the window is still on screen then and vanishes only once the animation settles.
        Manager.ShowAlertPopup("No Route Found", "Scan again", () => calls.Add($"button, dialog open: {DialogShown("MessagePopup")}"),
            () => calls.Add("text"));
        Settle();
        var popup = Manager.m_MessagePopup!;
        Assert.Equal("No Route Found", popup.title!.text);
        Assert.Equal("Scan again", popup.subtitle!.text);

        // The subtitle carries a Button of its own; clicking it runs the text action alone and
        // leaves the dialog open.
        popup.subtitle.GetComponent<Button>()!.onClick.Invoke();
        Settle();
        Assert.True(DialogShown("MessagePopup"));
        Assert.Equal(["text"], calls);

        popup.button!.onClick.Invoke();
        Settle();
        Assert.False(DialogShown("MessagePopup"));
        Assert.Equal(["text", "button, dialog open: True"], calls);
    }

    [Fact]
    public void PopUpsOpenAndCloseByNameAndAnUnknownNameActsOnTheFirst()
    {
        // An unknown name leaves the manager on its first pop-up, which is the loader.
        Manager.OpenPopup("No Such Notice");
        Settle();
        Assert.True(PopupShown(WindowManager.LoaderPopup));

        Manager.OpenPopup(WindowManager.FloorplanNotAligned);
        Manager.OpenPopup("FindPlane");
        Assert.True(Manager.floorPlanPopupActive);
        // After this call the floor plan notice and its flag are gone, but FindPlane, which was
        // opened last, stays on screen.
        Manager.ForceCloseAllPopup();
        Settle();
        Assert.False(Manager.floorPlanPopupActive);
        Assert.False(PopupShown(WindowManager.FloorplanNotAligned));
        Assert.True(PopupShown("FindPlane"));
    }

    [Fact]
    public void ATimedPopUpClosesAfterItsTime()
    {
        // Timed at 1.5 s: still shown at 1.4 s, and gone at 1.9 s with the closing animation
        // finished.
        Manager.OpenClosePopup("ScanSucess", 1.5f);
        Run(1.4);
        Assert.True(PopupShown("ScanSucess"));
        Run(0.5);
        Assert.False(PopupShown("ScanSucess"));
    }

    [Fact]
    public void TheLoaderTakesItsTextFromTheStringTableAtOnceAlsoWhenItCloses()
    {
        // The label is found by its position among the children, so a change to the loader's
        // layout breaks this lookup.
        var text = Manager.m_LoaderPanel!.transform.GetChild(0).GetChild(0).GetChild(1).GetComponent<Text>()!;
        Manager.ShowLoadingPanel(true, "CalculatingRoutes");
        // Checked before Settle, because the text must be right from the first moment and not only
        // after the opening animation.
        Assert.Equal("Calculating routes...", text.text);
        Settle();
        Assert.True(PopupShown(WindowManager.LoaderPopup));

        // A closing call sets its text as well, so the loader shows the new words while it fades.
        Manager.ShowLoadingPanel(false, "LoaderPanelMessage_Text");
        Assert.Equal("Loading...", text.text);
        Settle();
        Assert.False(PopupShown(WindowManager.LoaderPopup));
    }
}
