using Tovra.App.Core;

namespace Tovra.App.Shell;

/// <summary>What a sign-in keeps, the same from the Login scene's form and from a guest's form on the dashboard.</summary>
public static class LoginSession
{
    public const string LoginPath = "/v1/auth/login";

    /// <summary>Stores the session and the user's details, and drops any session still held in memory so requests read this one.</summary>
    public static void Store(LoginResponse session)
    {
        var user = session.user!;
        AppSettings.Token.Set(session.tokens!.access!.token!);
        AppSettings.UserId.Set(user.id ?? "");
        AppSettings.UserEmail.Set(user.email ?? "");
        AppSettings.AccountId.Set(user.accountId ?? "");
        AppSettings.UserName.Set(user.name ?? "");
        AppSettings.Company.Set(user.company ?? "");
        AppSettings.Authorization.Set(session);
        TovraHttpClient.ClearData();
    }
}
