using Tovra.App.Core;
using Tovra.Engine;

namespace Tovra.App.Shell;

// The ways out of the session: logout, account deletion, password change and registering a
// new account. Each returns to the Login scene, which opens the page the flags ask for.
public sealed partial class UserController
{
    /// <summary>Ends the session on the server, forgets it and everything stored for this user, then goes to Login.</summary>
    public void Logout()
    {
        TovraHttpClient.EndSessionOnServer();
        ClearUserData();
        GoToLogin();
    }

    /// <summary>Deletes the account on the server when it can be reached; only a confirmed deletion logs the user out.</summary>
    public void DeleteUserAccount() => WhenConnected(() =>
        TovraHttpClient.CallWebAPI(deleteAccountURL + Uri.EscapeDataString(userId ?? ""), "DELETE", "", (success, data, _) =>
        {
            if (!success)
            {
                Debug.LogError("Failed: " + LogText.Body(data));
                return;
            }
            if (appAnalytics.IsAlive()) appAnalytics.DeleteAccountCalls();
            DebugLines.Write("User Deleted.");
            Logout();
        }, true));

    /// <summary>Ends the session and sends the user to the Login scene's reset-password page, with their address filled in.</summary>
    public void ChangePassword()
    {
        // The reset page asks for the account's address: it is kept for it across the clearing.
        var address = AppSettings.UserEmail.Get();
        ClearUserData();
        if (address.Length > 0) AppSettings.Email.Set(address);
        AppSettings.ChangePassword.Set(1);
        AppSettings.UserRegister.Set(0);
        GoToLogin();
    }

    /// <summary>Opens the Login scene's registration page; the session stays stored.</summary>
    public void RegisterNewUser()
    {
        AppSettings.UserRegister.Set(1);
        AppSettings.ChangePassword.Set(0);
        GoToLogin();
    }

    private static void ClearUserData()
    {
        TovraHttpClient.ClearData();
        AppSettings.DeleteAll();
        Utils.ForgetRecentMaps();
    }
}
