/*
 * Drives the two snapping strips, the dots, the button-paged onboarding and the page captions
 * through the handlers a user would reach, then reads back positions, indices, visible objects and
 * stored settings. A strip test builds its strip with StripFixtures, runs one Frame before the
 * first check, and calls Run after an action so that the glide has ended when the resting place is
 * asserted. The drags are put together by hand: the test moves the content itself and passes
 * matching pointer events. Finishing an onboarding is recognised by the panels changing over and
 * by LOGIN_ONBOARDING reading 0.
 */
using Tovra.App.Core;
using Tovra.App.Shell;
using Tovra.Engine;
using Tovra.Engine.UI;
using static Tovra.App.Tests.Login.StripFixtures;

namespace Tovra.App.Tests.Login;

// The snapping strips driven through their buttons and drag events, headless on the manual clock.
public sealed class OnboardingStripTests : AppTest
{
    /// <summary>
    /// Joins the names of the active objects in argument order, so a test can state a whole set of
    /// buttons as one string such as "Back,Skip". It reads activeSelf, so an inactive parent does
    /// not hide an object here, and a null argument throws.
    /// </summary>
    private static string Visible(params GameObject?[] objects) =>
        string.Join(",", objects.Where(o => o!.activeSelf).Select(o => o!.name));

    [Fact]
    public void TheLoginCellStripWalksItsPagesWithNextAndFinishingItRecordsTheOnboardingAsSeen()
    {
        SettingsStore.SetInt("LOGIN_ONBOARDING", 1);
        // The view of 1000 is narrower than a cell of 1080, so all three cells count as pages and
        // the third Next is the one that finishes.
        var strip = CellStrip(3, 1000, s => s.isLoginScene = true);
        Frame();
        Assert.Equal(3, strip.CalculateMaxIndex());
        Assert.Equal(("Skip", "Next", 0), (Visible(strip.backButton, strip.skipButton), strip.nextButtonText!.text, SelectedDot(strip.pageSelectionIcons!)));

        strip.OnClickNextButton();
        // The content has no CanvasGroup of its own, so the search upwards finds the one on the
        // strip's root. While the strip glides that group lets no clicks through, and a quarter
        // second later it must accept them again.
        Assert.False(ContentOf(strip).GetComponentInParent<CanvasGroup>()!.blocksRaycasts);
        Run(0.25);
        Assert.Equal((-1080f, true), (ContentOf(strip).anchoredPosition.x, strip.GetComponent<CanvasGroup>()!.blocksRaycasts));
        strip.OnClickNextButton();
        Run(0.25);
        Assert.Equal(("Back", "Get Started", 2), (Visible(strip.backButton, strip.skipButton), strip.nextButtonText.text, SelectedDot(strip.pageSelectionIcons!)));

        // Next on the last page finishes instead of moving: the panels change over and the content
        // goes back to the first cell.
        strip.OnClickNextButton();
        Run(0.25);
        Assert.Equal((true, false), (strip.nextPanel!.activeSelf, strip.currentPanel!.activeSelf));
        // The fallback is 1, so a key that was never written would fail here; only a stored 0
        // passes.
        Assert.Equal(0, SettingsStore.GetInt("LOGIN_ONBOARDING", 1));
        Assert.Equal(0f, ContentOf(strip).anchoredPosition.x, 0.001f);
    }

    [Theory]
    [InlineData(0.04f, 0f, 1)] // slow and short: back where it was
    [InlineData(0.06f, 0f, 2)]
    [InlineData(1.3f, 0f, 3)]
    [InlineData(0.02f, 30f, 2)] // one fast step: the next cell however short the drag
    public void AReleasedDragSnapsTheCellStripToAWholeCellAndReportsIt(float cells, float stepPixels, int landsOn)
    {
        // Starting on cell 1 leaves a neighbour on both sides, and the content rests at x = -1080.
        var strip = CellStrip(5, 1000, s => s.startingIndex = 1);
        Frame();
        var released = new List<int>();
        strip.onRelease.AddListener(released.Add);

        var content = ContentOf(strip);
        // Puts the content where the scroll view would have dragged it. For 0.06 cells that is
        // -1080 - 64.8 = -1144.8, and the pointer has moved the same 64.8 px, from 900 to 835.2.
        content.anchoredPosition = new Vector2(-1080 - cells * 1080, 0);
        // The step size travels only in the event's delta, so the speed of the last step can be
        // tested apart from the length of the drag.
        strip.OnDrag(Pointer(900, 900 - cells * 1080, -stepPixels));
        strip.OnEndDrag(Pointer(900, 900 - cells * 1080));
        Run(0.3);

        Assert.Equal((landsOn, -1080f * landsOn), (strip.cellIndex, content.anchoredPosition.x));
        // A list rather than a last value, so a release reported twice would fail as well as a
        // wrong index.
        Assert.Equal([landsOn], released);
        Assert.False(strip.isLerping);
    }

    [Fact]
    public void AWrappingCellStripCarriesTheFirstCellRoundWhenItReachesTheEnd()
    {
        // An endless strip runs past the content's ends, so its scroll view must not pull it back.
        var strip = CellStrip(3, 1000, s => (s.wrapAround, s.GetComponent<ScrollRect>()!.movementType) = (true, ScrollRect.MovementType.Unrestricted));
        Frame();

        // Index 3 is one past the last of three cells, which is what makes the strip carry a cell
        // round.
        strip.SnapToIndex(3);
        Run(0.3);

        var content = ContentOf(strip);
        // The order is now Cell 1, Cell 2, Cell 0. The strip rests on position 2, at -2 × 1080 =
        // -2160, and the cell there is Cell 0, so CurrentIndex reports 0 while cellIndex reports
        // 2.
        Assert.Equal(("Cell 1", "Cell 0"), (content.GetChild(0).name, content.GetChild(2).name));
        Assert.Equal((2, -2160f), (strip.cellIndex, content.anchoredPosition.x));
        Assert.Equal(0, strip.CurrentIndex);

        // Adding a cell in front pushes the shown one from position 2 to 3, and removing the last
        // brings the count back to 3 without changing cellIndex.
        strip.UnshiftLayoutElement(new GameObject("Cell 3", typeof(RectTransform), typeof(Image)));
        strip.PopLayoutElement();
        Assert.Equal(("Cell 3", 3, 3), (content.GetChild(0).name, strip.ElementCount, strip.cellIndex));
    }

    [Theory]
    [InlineData(0.2f, 150f, 1)] // quick swipe of 150 px: one page on
    [InlineData(0.2f, 100f, 0)] // exactly 100 px: the nearest page
    [InlineData(0.35f, 150f, 0)] // too slow: the nearest page
    [InlineData(0.5f, 700f, 1)] // slow but past half a page: the nearest page is the next
    public void APageStripSwipeGlidesToItsPageAndTheDotsAndButtonsFollow(float seconds, float pixels, int landsOn)
    {
        var strip = PageStrip(3, s => s.isLoginScene = true);
        Frame();
        var content = ContentOf(strip);
        // Pages are placed around the content's centre, so page i shows at x = 1080 - 1080 × i and
        // the first one rests at 1080, not at 0.
        Assert.Equal((new Vector2(1080, 0), "Skip"), (content.anchoredPosition, Visible(strip.backButton, strip.skipButton)));

        strip.OnBeginDrag(Pointer(900, 900));
        strip.OnDrag(Pointer(900, 900));
        // The time between the begin and end events is the swipe's duration, so the clock must run
        // here, before the release.
        Run(seconds);
        // A swipe of 150 px leaves the content at 930, still nearest to page 0; only the
        // quick-swipe rule can take it to page 1. At 700 px it stands at 380, which is nearer to
        // page 1 at 0 than to page 0 at 1080.
        content.anchoredPosition = new Vector2(1080 - pixels, 0);
        strip.OnEndDrag(Pointer(900, 900 - pixels));
        Run(1.5);

        Assert.Equal((landsOn, new Vector2(1080 - 1080 * landsOn, 0)), (strip.CurrentPage, content.anchoredPosition));
        Assert.Equal(landsOn, SelectedDot(strip.pageSelectionIcons!));
        Assert.Equal(landsOn == 0 ? "Skip" : "Back,Skip", Visible(strip.backButton, strip.skipButton));
    }

    [Fact]
    public void SkippingThePageStripFinishesItOnItsFirstPageAndItsToggleStoresOnlyTheMappingChoice()
    {
        // The last assertion looks for a line the toggle logs, so a log handler in debug mode is
        // in place before the strip is built.
        var log = new GameObject("Log");
        log.AddComponent<LogHandler>().isDebugBuild = true;
        var strip = PageStrip(3, s => (s.isLoginScene, s.isContentScene) = (true, true));
        Frame();
        strip.OnClickNextButton();
        Run(1.5);

        strip.ToggleValueChanged(true);
        // Skipping from page 1 must put the strip back on page 0 at once: no frame runs between
        // this call and the assertions.
        strip.OnClickSkipButton();

        Assert.Equal((0, 0), (strip.CurrentPage, SelectedDot(strip.pageSelectionIcons!)));
        Assert.Equal((true, false, 0), (strip.nextPanel!.activeSelf, strip.currentPanel!.activeSelf, SettingsStore.GetInt("LOGIN_ONBOARDING", 1)));
        // The strip is marked as a content scene and its toggle was switched on, yet this key must
        // stay absent.
        Assert.False(SettingsStore.HasKey("NO_CONTENT_ONBOARDING"));
        Assert.True(Log.Contains("ToggleContent: True"));
    }

    [Fact]
    public void DotsAreLeftOutWithAWarningWhenTheirNumberDiffersFromThePages()
    {
        // The settings callback runs while the strip is still inactive, and DestroyImmediate
        // removes the dot at once, so the strip wakes with two dots for three pages.
        var strip = PageStrip(3, s => Engine.Object.DestroyImmediate(s.pageSelectionIcons!.GetChild(0).gameObject));
        Frame();
        strip.NextScreen();
        Run(1.5);

        Assert.Equal(1, strip.CurrentPage);
        Assert.True(Log.Contains("Different count of pages and selection icons - will not show page selection"));
        // No dot has been given a picture, although the strip itself still moved to page 1.
        Assert.All(strip.pageSelectionIcons!.GetComponentsInChildren<Image>(), i => Assert.Null(i.sprite));
    }

    [Fact]
    public void ADotsIndicatorShowsTheCountAskedForWithTheSelectedDotMovedIntoPlace()
    {
        var go = new GameObject("Dots", typeof(RectTransform));
        var dots = go.AddComponent<DotsIndicator>();
        dots.IndicatorParent = go.transform;
        dots.selectedDotPrefab = new GameObject("Selected", typeof(RectTransform));
        dots.unselectedDotPrefab = new GameObject("Unselected", typeof(RectTransform));
        // The templates are inactive and lie outside the parent, so they are not counted among its
        // children; the clones that should show have to be switched on.
        dots.selectedDotPrefab.SetActive(false);
        dots.unselectedDotPrefab.SetActive(false);

        dots.SetupIndicators(5);
        dots.UpdateSelection(1);
        // Going from five dots to three hides the surplus two instead of destroying them, so
        // childCount stays 5 while three are shown. The selected dot keeps place 1.
        dots.SetupIndicators(3);

        var shown = go.transform.Cast<Transform>().Where(t => t.gameObject.activeSelf).Select(t => t.name).ToList();
        Assert.Equal(["Unselected(Clone)", "Selected(Clone)", "Unselected(Clone)"], shown);
        Assert.Equal(5, go.transform.childCount);
    }

    [Fact]
    public void TheButtonPagesShowOnePageAtATimeAndBothSkipAndNextFinishTheLoginOnboarding()
    {
        // Each round builds new pages and sets the key back to 1, so the 0 stored by the first
        // round cannot satisfy the second.
        foreach (var skip in new[] { true, false })
        {
            SettingsStore.SetInt("LOGIN_ONBOARDING", 1);
            var root = new GameObject("Onboarding", typeof(RectTransform));
            // The object stays inactive until its fields are filled, so the component does not
            // wake with them empty.
            root.SetActive(false);
            var pages = root.AddComponent<LoginOnboarding>();
            pages.images = [Unselected, Selected];
            (pages.titles, pages.subtitles) = (["One", "Two"], ["First", "Second"]);
            (pages.mainImage, pages.titleTxt) = (UiObject("Picture", root.transform).AddComponent<Image>(), UiObject("Title", root.transform).AddComponent<Text>());
            (pages.subTitleTxt, pages.buttonText) = (UiObject("Subtitle", root.transform).AddComponent<Text>(), UiObject("Caption", root.transform).AddComponent<Text>());
            pages.pageIndicators = [UiObject("Dot 0", root.transform), UiObject("Dot 1", root.transform)];
            (pages.skipButton, pages.backButton, pages.welcomeText) = (UiObject("Skip", root.transform), UiObject("Back", root.transform), UiObject("Welcome", root.transform));
            (pages.OnBoardingPage, pages.nextScene) = (root, new GameObject("Home"));
            pages.nextScene.SetActive(false);
            root.SetActive(true);
            Frame();
            Assert.Equal(("Dot 0,Skip,Welcome", "One", "Next"), (Visible([.. pages.pageIndicators, pages.skipButton, pages.backButton, pages.welcomeText]), pages.titleTxt.text, pages.buttonText.text));

            // Back on the first page must do nothing: the single Next after it has to land on page
            // 1, the last of the two, where the caption turns to Get Started.
            pages.OnClickBackButton();
            pages.OnClickNextButton();
            Assert.Equal(("Dot 1,Back", "Second", "Get Started"), (Visible([.. pages.pageIndicators, pages.skipButton, pages.backButton, pages.welcomeText]), pages.subTitleTxt.text, pages.buttonText.text));

            if (skip) pages.OnClickSkipButton();
            else pages.OnClickNextButton();
            Assert.Equal((false, true, 0), (root.activeSelf, pages.nextScene.activeSelf, SettingsStore.GetInt("LOGIN_ONBOARDING", 1)));
        }
    }

    [Fact]
    public void APageCaptionReplacesTheLastOneShown()
    {
        // Only A starts visible, so the test fails both when C is not shown and when A is left on.
        var texts = new[] { new GameObject("A"), new GameObject("B"), new GameObject("C") };
        texts[1].SetActive(false);
        texts[2].SetActive(false);
        var captions = new GameObject("Captions").AddComponent<ActivateTextOnEndScroll>();
        captions.texts = texts;

        captions.PageChange(2);

        Assert.Equal("C", Visible(texts));
    }
}
