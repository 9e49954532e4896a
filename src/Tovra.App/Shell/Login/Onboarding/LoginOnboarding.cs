using Tovra.App.Core;
using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.App.Shell;

/// <summary>
/// The login onboarding as one page whose picture and texts change with Next and Back. Finishing
/// it (Next on the last page, or Skip) shows <see cref="nextScene"/> and records that it was seen.
/// </summary>
public sealed class LoginOnboarding : ScriptBehaviour
{
    public Sprite[] images = [];
    public string[] titles = [];
    public string[] subtitles = [];
    public Image? mainImage;
    public Text? titleTxt;
    public Text? subTitleTxt;
    public Text? buttonText;
    public GameObject[] pageIndicators = [];
    public GameObject? skipButton;
    public GameObject? backButton;
    public GameObject? welcomeText;
    public int currentPage;
    public GameObject? OnBoardingPage;
    public GameObject? nextScene;

    private int PageCount => images.Length;

    protected override void Start() => ShowPage(currentPage);

    public void OnClickNextButton()
    {
        if (currentPage + 1 >= PageCount) Finish();
        else ShowPage(++currentPage);
    }

    public void OnClickBackButton()
    {
        if (currentPage - 1 >= 0) ShowPage(--currentPage);
    }

    public void OnClickSkipButton() => Finish();

    private void ShowPage(int page)
    {
        var last = page == PageCount - 1;
        ButtonPages.ShowControls(page, last, skipButton, backButton, pageIndicators);
        ButtonPages.ShowContent(page, images, titles, subtitles, mainImage, titleTxt, subTitleTxt);
        welcomeText.Show(page == 0);
        if (buttonText.IsAlive()) buttonText.text = LocalizedString.GetLocalizeByKey(last ? "GetStarted" : "NextBtn");
    }

    private void Finish()
    {
        nextScene.Show(true);
        OnBoardingPage.Show(false);
        AppSettings.LoginOnboarding.Set(0);
    }
}
