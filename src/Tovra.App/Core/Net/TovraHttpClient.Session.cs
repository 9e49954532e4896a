using System.Text;
using Tovra.Engine;

namespace Tovra.App.Core;

// Making sure a valid access token is held before a request that needs one: the stored session
// is loaded, an expired access token is refreshed, and an expired refresh token sends the user
// back to the login scene.
public sealed partial class TovraHttpClient
{
    public const string RefreshPath = "/v1/auth/refresh-tokens";

    /// <summary>Runs <paramref name="callback"/> once a valid token is held (at once when none is needed); throws when no session can be read.</summary>
    private void GetAccessToken(Action callback, bool isTokenRequired)
    {
        if (!isTokenRequired)
        {
            callback();
            return;
        }
        if (AppSettings.Authorization.Exists && !HasAccessToken)
        {
            loginResponse = ReadStoredSession();
            tokens = loginResponse.tokens;
            accessToken = tokens?.access?.token;
        }
        if (HasAccessToken && !IsTokenExpired())
        {
            callback();
            return;
        }

        if (AppSettings.Authorization.Exists)
        {
            loginResponse = ReadStoredSession();
            tokens = loginResponse.tokens;
        }
        var refresh = tokens?.refresh ?? throw new InvalidOperationException("No session is stored.");
        if (Now() > ParseExpiry(refresh.expires ?? ""))
        {
            AppSettings.DeleteAll();
            GoToLoginPage();
            return;
        }
        SendRefresh(refresh.token ?? "", callback);
    }

    private void SendRefresh(string refreshToken, Action callback)
    {
        var body = SimpleJson.ToJson(new RefreshTokenPayload { refreshToken = refreshToken });
        var request = RequestLimits.ForApi(new WebRequest(TovraUtil.ROOT_URL + RefreshPath, "POST", new DownloadHandlerBuffer(),
            new UploadHandlerRaw(Encoding.UTF8.GetBytes(body)) { contentType = "application/json" }));
        request.SetRequestHeader("Content-Type", "application/json");
        request.SendWebRequest().completed += operation =>
        {
            using var done = operation.webRequest;
            var (code, text) = RequestLimits.Answer(done);
            OnRefreshAnswered(code, text, callback);
        };
    }

    private void OnRefreshAnswered(long code, string text, Action callback)
    {
        Tokens? answer;
        try
        {
            answer = ReadTokens(text);
        }
        catch (ArgumentException e)
        {
            // An answer that is not JSON changes nothing: no tokens stored, no scene change.
            Fail(e);
            return;
        }

        // A 2xx answer without an access token is no refresh: storing it would leave a session
        // that fails every later request without saying why.
        if (!IsValid(code) || string.IsNullOrEmpty(answer?.access?.token))
        {
            Debug.LogError("Something wrong with API and response");
            GoToLoginPage();
            return;
        }
        tokens = answer;
        accessToken = answer.access.token;
        loginResponse ??= new LoginResponse();
        loginResponse.tokens = answer;
        AppSettings.Authorization.Set(loginResponse);
        Prepare(callback);
    }

    private static LoginResponse ReadStoredSession() =>
        AppSettings.Authorization.Get();

    /// <summary>An empty answer holds no tokens; text that is not JSON throws.</summary>
    private static Tokens? ReadTokens(string text) =>
        string.IsNullOrWhiteSpace(text) ? null : SimpleJson.FromJson<Tokens>(text);
}
