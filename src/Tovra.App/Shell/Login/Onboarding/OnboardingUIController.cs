/*
 * Supplies the page content and the ending for the paging that PagedOnboarding drives. Start, Next
 * and Back there store the page through CurrentPage and call ShowPage, which repaints everything
 * from the parallel arrays; Next on the last page, or Skip, calls Finish.
 */
using Tovra.App.Core;
using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.App.Shell;

/// <summary>
/// An instruction onboarding as one page whose picture, texts and Next caption change with Next
/// and Back, with a don't-show-again toggle on the last page. Finishing it records nothing.
/// </summary>
public sealed class OnboardingUIController : PagedOnboarding
{
    public Sprite[] m_images = [];
    public string[] m_titles = [];
    public string[] m_subtitles = [];
    public string[] m_buttonTexts = [];
    public Image? m_mainImage;
    public Text? m_titleText;
    public Text? m_subtitleText;
    public Text? m_buttonText;
    public GameObject[] m_pageIndicators = [];
    public GameObject? m_skipButton;
    public GameObject? m_backButton;
    public GameObject? m_dontShowAgainButton;
    public int m_currentPage;
    public GameObject? m_onboardingPage;
    public GameObject? m_NextPage;

    /// <summary>
    /// Pictures alone set the count: with three, Next on page 2 finishes, and with none the first
    /// Next does.
    /// </summary>
    protected override int PageCount => m_images.Length;

    protected override int CurrentPage { get => m_currentPage; set => m_currentPage = value; }

    /// <summary>
    /// Stored at the moment of the toggle, 1 for on, so leaving by any button keeps the choice.
    /// </summary>
    public void ToggleValueChanged(bool toggle) => AppSettings.NoContentOnboarding.Set(toggle ? 1 : 0);

    protected override void ShowPage(int page)
    {
        var last = page == PageCount - 1;
        ButtonPages.ShowControls(page, last, m_skipButton, m_backButton, m_pageIndicators);
        m_dontShowAgainButton.Show(last);
        ButtonPages.ShowContent(page, m_images, m_titles, m_subtitles, m_mainImage, m_titleText, m_subtitleText);
        // A page beyond the captions keeps the caption already displayed.
        if (m_buttonText.IsAlive() && page < m_buttonTexts.Length) m_buttonText.text = m_buttonTexts[page];
    }

    protected override void Finish()
    {
        m_NextPage.Show(true);
        m_onboardingPage.Show(false);
    }
}
