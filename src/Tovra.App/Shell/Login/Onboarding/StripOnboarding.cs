using Tovra.App.Core;
using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.App.Shell;

/// <summary>Which onboarding a strip carries; a strip with none only swipes.</summary>
public readonly record struct OnboardingKind(bool IsLogin, bool IsMapping, bool IsContent)
{
    public bool Any => IsLogin || IsMapping || IsContent;
}

/// <summary>The onboarding controls that ride on the snapping strips: the Back, Skip and Next buttons, the finish and the toggle.</summary>
public static class StripOnboarding
{
    /// <summary>Back hides on the first page, Skip on the last; the Next caption says the last page starts the app or the tool.</summary>
    public static void ShowControls(OnboardingKind kind, int page, bool last, bool skipOnLastPage,
        GameObject? backButton, GameObject? skipButton, Text? nextButtonText)
    {
        skipButton.Show(!last || skipOnLastPage);
        if (nextButtonText && kind.Any)
        {
            var lastCaption = kind.IsLogin ? "GetStarted" : "LetGo";
            nextButtonText!.text = LocalizedString.GetLocalizeByKey(last ? lastCaption : "NextBtn");
        }
        backButton.Show(page != 0);
    }

    /// <summary>Leaves the onboarding: the next panel comes in, and the login onboarding is not shown again.</summary>
    public static void Finish(OnboardingKind kind, GameObject? nextPanel, GameObject? currentPanel)
    {
        if (!kind.Any)
        {
            currentPanel.Show(false);
            return;
        }
        nextPanel.Show(true);
        currentPanel.Show(false);
        if (kind.IsLogin) AppSettings.LoginOnboarding.Set(0);
    }

    /// <summary>The don't-show-again toggle: the mapping onboarding always stores its choice, the content one when asked to.</summary>
    public static void ToggleChanged(OnboardingKind kind, bool toggle, bool storeContentChoice)
    {
        if (kind.IsMapping)
        {
            DebugLines.Write("ToggleMapping: " + (toggle ? "True" : "False"));
            AppSettings.NoMappingOnboarding.Set(toggle ? 1 : 0);
        }
        if (kind.IsContent)
        {
            DebugLines.Write("ToggleContent: " + (toggle ? "True" : "False"));
            if (storeContentChoice) AppSettings.NoContentOnboarding.Set(toggle ? 1 : 0);
        }
    }
}
