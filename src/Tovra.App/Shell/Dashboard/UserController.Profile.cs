using Tovra.App.Core;
using Tovra.Engine;

namespace Tovra.App.Shell;

// Loading the author's profile from the server and saving the profile editor.
public sealed partial class UserController
{
    /// <summary>Loads the profile when the server can be reached and the user's id is known.</summary>
    public void GetUserDetails() => WhenConnected(() =>
    {
        if (userId is null) return;
        TovraHttpClient.CallWebAPI(getUserURL + Uri.EscapeDataString(userId), "GET", "", OnUserDetails, true);
    });

    private void OnUserDetails(bool success, string data, long responseCode)
    {
        DebugLines.Write("data : " + LogText.Body(data));
        if (!success)
        {
            var error = ReadError(data);
            Debug.LogError("Get User Details Failed: " + LogText.Body(data));
            Debug.LogError(" GETUserDetailsApi Failed: " + error.message + "  code: " + error.code);
            return;
        }
        if (!Json.TryDeserialize<UserDataJSON>(data, out var answer, out _) || answer.data is null) return;

        user = answer.data;
        // An account the server keeps no preferences for has the preferences' defaults.
        user.mapSetting ??= new MapSetting();
        SetText(userName, user.name ?? "");
        AppSettings.MapSettings.Set(user.mapSetting);
        AppSettings.UserName.Set(user.name ?? "");
        AppSettings.LastName.Set(user.lastname ?? "");
        AppSettings.Company.Set(user.company ?? "");
        SetText(company, user.company ?? "");
        SetText(userEmail, user.email ?? "");
        if (firstName_IF.IsAlive()) firstName_IF.text = user.name ?? "";
        if (lastName_IF.IsAlive()) lastName_IF.text = user.lastname ?? "";
        if (email.IsAlive()) email.text = user.email ?? "";
        if (companyName.IsAlive()) companyName.text = user.company ?? "";
        UpdateMapPreferences();
    }

    /// <summary>The profile editor's save button: sends the names and the company when the server can be reached.</summary>
    public void UpdateUserDetails() => WhenConnected(() =>
    {
        // An editor without a name field cannot change that name, so the stored one is sent back.
        var first = firstName_IF.IsAlive() ? firstName_IF.text : AppSettings.UserName.Get();
        var last = lastName_IF.IsAlive() ? lastName_IF.text : AppSettings.LastName.Get();
        var companyText = companyName.IsAlive() ? companyName.text.Trim() : "";
        // No company goes out as one blank, the back end's form for none; it stores it trimmed, as empty.
        var payload = new UpdateUserPayload { name = first, lastname = last, company = companyText.Length == 0 ? " " : companyText };
        try
        {
            TovraHttpClient.CallWebAPI(updateUserURL + Uri.EscapeDataString(userId ?? ""), "PUT", Json.Serialize(payload),
                (success, data, _) =>
                {
                    if (success) OnUserDetailsSaved(first, last, companyText);
                    else Debug.LogError("Failed: " + LogText.Body(data));
                }, true);
        }
        catch (Exception e)
        {
            Debug.LogError("UpdateUserDetailsApiCall failed: " + e.Message);
        }
    });

    private void OnUserDetailsSaved(string first, string last, string companyText)
    {
        SetText(userName, first + " " + last);
        SetText(company, companyText);
        AppSettings.UserName.Set(first);
        AppSettings.LastName.Set(last);
        AppSettings.Company.Set(companyText);
        // The preference save sends the loaded profile's names: they must be the ones just saved,
        // or the next preference change would put the old names back.
        if (user is not null) (user.name, user.lastname, user.company) = (first, last, companyText);
        UserDetailsPanel.Show(false);
        if (appAnalytics.IsAlive()) appAnalytics.EditUserDetails(first, companyText);
    }
}
