using Tovra.App.Core;

namespace Tovra.App.Shell;

/// <summary>The help and legal pages, served by the current server root so they follow the chosen deployment.</summary>
public static class HelpPages
{
    public const string FaqPath = "/pages/faq";
    public const string PrivacyPath = "/pages/privacy";
    public const string TermsPath = "/pages/terms";

    public static string Url(string path) => TovraUtil.ROOT_URL + path;

    /// <summary>Opens the page in a new web-view panel over the scene's canvas named <paramref name="canvasName"/>.</summary>
    public static void Open(string path, string canvasName) => WebViewPanel.Open(Url(path), canvasName);
}
