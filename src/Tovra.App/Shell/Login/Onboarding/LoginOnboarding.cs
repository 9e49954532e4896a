using Tovra.App.Core;
using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.App.Shell;

/// <summary>
/// The login onboarding as one page whose picture and texts change with Next and Back. Finishing
/// it (Next on the last page, or Skip) shows <see cref="nextScene"/> and records that it was seen.
/// </summary>
public sealed class LoginOnboarding : PagedOnboarding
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

    protected override int PageCount => images.Length;

    protected override int CurrentPage { get => currentPage; set => currentPage = value; }

    protected override void ShowPage(int page)
    {
        var last = page == PageCount - 1;
        ButtonPages.ShowControls(page, last, skipButton, backButton, pageIndicators);
        ButtonPages.ShowContent(page, images, titles, subtitles, mainImage, titleTxt, subTitleTxt);
        welcomeText.Show(page == 0);
        if (buttonText.IsAlive()) buttonText.text = LocalizedString.GetLocalizeByKey(last ? "GetStarted" : "NextBtn");
    }

    protected override void Finish()
    {
        nextScene.Show(true);
        OnBoardingPage.Show(false);
        AppSettings.LoginOnboarding.Set(0);
    }
}
