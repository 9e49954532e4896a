/*
 * Builds the Login scene's modal layers and hands them to the managers of the two forms, which
 * show and hide them later. AddDialogs makes four dialogs with the shared Dialog helper, then the
 * loader and the cross-fade, and stores the resulting objects in the managers' fields. The offline
 * dialog, the loader and the cross-fade are single objects that both managers point to. Everything
 * starts hidden, and creation order is drawing order, so what is made later covers what was made
 * before.
 */
using Tovra.App.Core;
using Tovra.App.Shell;
using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.App.Scenes;

// The dialogs over the pages, then the busy indicator and the cross-fade over everything.
public static partial class LoginScene
{
    private static void AddDialogs(Transform root, LoginManager login, RegisterManager register)
    {
        var (verify, verifyColumn, _) = Dialog(root, "VerifyEmailPanel", Icons.Mail, Theme.Warning, "Verify your e-mail",
            "Your e-mail address is not verified yet. Open the link we sent you, or ask for a new one.");
        DialogButton(verifyColumn, "Resend Verification Button", LocalizedString.GetLocalizeByKey("VerifyEmail_ResendEmailButton"), Widgets.ButtonStyle.Primary, () =>
        {
            // Hidden before the request starts, so the panel does not stay open beneath whatever
            // the request shows next.
            verify.SetActive(false);
            login.ResendVerifyEmail();
        });
        DialogButton(verifyColumn, "Verify Email Close Button", "Not Now", Widgets.ButtonStyle.Text, () => verify.SetActive(false));
        // SendLogin shows this panel when the server's message equals NotVerifiedMessage.
        login.VerifyEmailPanel = verify;

        var (sent, sentColumn, _) = Dialog(root, "EmailSentPopup", Icons.CheckCircle, Theme.Success, "E-mail sent",
            "We have sent you a new verification link. Open it, then log in.");
        DialogButton(sentColumn, "Email Sent Button", "OK", Widgets.ButtonStyle.Primary, () => sent.SetActive(false));
        login.EmailSentPopup = sent;

        // The message is left empty here; its Text goes to the register form as emailInfoText.
        var (registered, registeredColumn, info) = Dialog(root, "Verify Email Popup", Icons.Mail, Theme.Primary, "Check your inbox", "");
        DialogButton(registeredColumn, "Go To Login Button", "Go to Log In", Widgets.ButtonStyle.Primary, () =>
        {
            // The remembered address is put in last and overwrites what the login form holds,
            // unlike PrefillEmail, which leaves a field with text alone.
            registered.SetActive(false);
            register.GoToLogin();
            login.ShowRememberedEmail();
        });
        (register.verifyEmailPopup, register.emailInfoText) = (registered, info);

        // Both forms share this dialog. Its retry button is named after the last segment of
        // RetryButtonPath, so a path A/B/C would give C, and it gets no click handler here.
        var (offline, offlineColumn, _) = Dialog(root, "NoInternetPopup", Icons.Warning, Theme.Error, "No connection",
            "Tovra cannot reach its server. Check your connection and try again.", cardName: "Popup");
        // The form that shows the dialog binds this button to the operation it is to retry.
        Widgets.Button(LoginSceneForm.RetryButtonPath.Split('/')[^1], offlineColumn, "Try Again", width: 800);
        DialogButton(offlineColumn, "No Internet Close Button", "Close", Widgets.ButtonStyle.Text, () => offline.SetActive(false));
        (login.NoInternetPopup, register.NoInternetPopup) = (offline, offline);

        var loader = Loader(root);
        (login.mLoader, register.mLoader) = (loader, loader);
        // Made last, so it covers the loader too. LoadTargetScene shows it and waits 0.2 seconds
        // before loading the next scene.
        var fade = CrossFade(root);
        (login.crossfadeInAnim, register.crossfadeInAnim) = (fade, fade);
    }

    /// <summary>A dimmed screen with a spinning ring, over everything while a form waits for the server.</summary>
    private static GameObject Loader(Transform root)
    {
        var scrim = Widgets.Panel("Loader", root, Theme.Scrim);
        Widgets.Fill(scrim.rectTransform);
        var card = Widgets.Card("Loader Card", scrim.transform, 420, 340);
        var spinner = Widgets.Spinner("Spinner", card.transform, 110);
        // The ring is 110 high and raised by 40, which leaves the lower part of the card to the
        // label at -100.
        spinner.rectTransform.anchoredPosition = new Vector2(0, 40);
        var label = Widgets.Label("Loader Text", card.transform, LocalizedString.GetLocalizeByKey("LoaderPanelMessage_Text"),
            Theme.LabelSize, Theme.TextSecondary, Theme.MediumFont, TextAnchor.MiddleCenter, 380);
        label.rectTransform.anchoredPosition = new Vector2(0, -100);
        scrim.gameObject.SetActive(false);
        return scrim.gameObject;
    }

    /// <summary>A cover in the page colour with the app's mark, faded in over a page or scene change.</summary>
    private static GameObject CrossFade(Transform root)
    {
        var cover = Widgets.Panel("crossFadeAnim", root, Theme.Background);
        Widgets.Fill(cover.rectTransform);
        var mark = Widgets.Panel("Mark", cover.transform, Theme.Primary, Theme.RadiusPill, 200, 200);
        Widgets.Icon("Icon", mark.transform, Icons.ViewInAr, 110, Theme.OnPrimary);
        cover.gameObject.AddComponent<FadeOnShow>();
        cover.gameObject.SetActive(false);
        return cover.gameObject;
    }
}
