using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.App.Shell;

/// <summary>A page strip that carries an onboarding: Back, Skip and Next buttons that follow the page, and a finish.</summary>
public sealed class ScrollSnapRectV2 : SnapPageStrip
{
    public GameObject? backButton;
    public GameObject? skipButton;
    public Text? nextButtonText;
    public bool isLoginScene;
    public bool isMappingScene;
    public bool isContentScene;
    public GameObject? nextPanel;
    public GameObject? currentPanel;

    private OnboardingKind Kind => new(isLoginScene, isMappingScene, isContentScene);

    protected override void Start() => Init();

    public void OnClickNextButton()
    {
        if (CurrentPage < PageCount - 1) LerpToPage(CurrentPage + 1);
        else GotoNextPage();
    }

    public void OnClickBackButton() => LerpToPage(CurrentPage - 1);

    public void OnClickSkipButton() => GotoNextPage();

    /// <summary>Ends the onboarding: the strip is back on its first page for the next time.</summary>
    public void GotoNextPage()
    {
        SetPage(0);
        SetPageSelection(0);
        StripOnboarding.Finish(Kind, nextPanel, currentPanel);
    }

    /// <summary>Only the mapping onboarding stores its choice here; the content onboarding's toggle is logged.</summary>
    public void ToggleValueChanged(bool toggle) => StripOnboarding.ToggleChanged(Kind, toggle, storeContentChoice: false);

    protected override void OnPageSelected(int page) =>
        StripOnboarding.ShowControls(Kind, page, page + 1 == PageCount, false, backButton, skipButton, nextButtonText);
}
