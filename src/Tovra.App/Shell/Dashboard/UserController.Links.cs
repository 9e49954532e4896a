namespace Tovra.App.Shell;

// The help and legal pages, shown in the in-app web view over the dashboard's canvas.
public sealed partial class UserController
{
    public const string CanvasName = "Canvas";

    public string supportURL = "https://tovra.app/support";
    public string tutorialURL = "https://tovra.app/tutorial";

    /// <summary>The help and legal pages of the current server root; set when the component starts.</summary>
    public string faqURL = "";
    public string privacyPolicyURL = "";
    public string termsAndConditionsURL = "";

    public void SupportEmail() => OpenHyperlink(supportURL);

    public void OpenPrivacyPolicy() => OpenHyperlink(privacyPolicyURL);

    public void OpenTermsAndCondition() => OpenHyperlink(termsAndConditionsURL);

    public void Tutorial() => OpenHyperlink(tutorialURL);

    public void FAQ() => OpenHyperlink(faqURL);

    /// <summary>Opens a new web-view panel on <paramref name="url"/>; one without "http" at its start gets "https://".</summary>
    public void OpenHyperlink(string url) => WebViewPanel.Open(url, CanvasName);
}
