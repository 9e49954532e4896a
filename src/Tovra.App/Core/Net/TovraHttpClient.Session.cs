using System.Text;
using Tovra.Engine;

namespace Tovra.App.Core;

// Making sure a valid access token is held before a request that needs one: the stored session
// is loaded, an expired access token is refreshed, and an expired refresh token sends the user
// back to the login scene. The server retires a refresh token once it is used and ends the
// session when it sees it again, so requests that find the token expired together share one
// refresh, and each refresh's new refresh token is the one stored.
public sealed partial class TovraHttpClient
{
    public const string RefreshPath = "/v1/auth/refresh-tokens";
    public const string LogoutPath = "/v1/auth/logout";

    /// <summary>
    /// Asks the server to end the stored session (its refresh token and every token refreshed from
    /// it stop working), before the app forgets it. The user does not wait for the answer: a
    /// server out of reach still lets them log out, and its tokens then simply run out.
    /// </summary>
    public static void EndSessionOnServer()
    {
        string? refreshToken;
        try
        {
            refreshToken = AppSettings.Authorization.Exists ? ReadStoredSession().tokens?.refresh?.token : null;
        }
        catch (ArgumentException)
        {
            refreshToken = null;
        }
        if (string.IsNullOrEmpty(refreshToken) || string.IsNullOrEmpty(TovraUtil.ROOT_URL)) return;
        var body = SimpleJson.ToJson(new RefreshTokenPayload { refreshToken = refreshToken });
        var request = RequestLimits.ForApi(new WebRequest(TovraUtil.ROOT_URL + LogoutPath, "POST", new DownloadHandlerBuffer(),
            new UploadHandlerRaw(Encoding.UTF8.GetBytes(body)) { contentType = "application/json" }));
        request.SetRequestHeader("Content-Type", "application/json");
        request.SendWebRequest().completed += operation =>
        {
            using var done = operation.webRequest;
            var (code, _) = RequestLimits.Answer(done);
            if (!IsValid(code)) DebugLines.Write($" The server did not end the session ({code}); its tokens run out on their own.");
        };
    }

    /// <summary>
    /// The access token to send when the session holds one that is still valid (the stored session
    /// is loaded first when none is held in memory); null when it must be refreshed first, through
    /// <see cref="WithValidSession"/>. Once the session is held this allocates nothing, for requests
    /// that the frame loop sends often.
    /// </summary>
    public static string? ValidAccessToken()
    {
        if (AppSettings.Authorization.Exists && string.IsNullOrEmpty(accessToken))
        {
            try
            {
                loginResponse = ReadStoredSession();
                tokens = loginResponse.tokens;
                accessToken = tokens?.access?.token;
            }
            catch (ArgumentException)
            {
                return null;
            }
        }
        if (string.IsNullOrEmpty(accessToken) || tokens?.access?.expires is not { } expires) return null;
        try
        {
            return Now() > ParseExpiry(expires) ? null : accessToken;
        }
        catch (FormatException)
        {
            return null;
        }
    }

    /// <summary>
    /// Runs <paramref name="ready"/> once a valid access token is held for a request to
    /// <paramref name="apiURL"/>, refreshing the session as that request would; when no session can
    /// be prepared, <paramref name="failed"/> gets (false, "", 0) on a later frame, the log naming the
    /// address. A user sent to the "Login" scene gets neither, as with a request.
    /// </summary>
    public static void WithValidSession(string apiURL, string method, Action ready, action failed)
    {
        var client = new TovraHttpClient();
        client._apiURL = apiURL;
        client._method = method;
        client._response = (code, text) => failed(IsValid(code), text, code);
        client.Prepare(() => client.GetAccessToken(ready, true));
    }

    /// <summary>The requests waiting on the refresh in flight, with what each runs once it is answered; null when none is in flight.</summary>
    private static List<(TovraHttpClient Client, Action Callback)>? refreshWaiters;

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
        if (refreshWaiters is not null)
        {
            refreshWaiters.Add((this, callback));
            return;
        }
        var waiters = refreshWaiters = [(this, callback)];
        var body = SimpleJson.ToJson(new RefreshTokenPayload { refreshToken = refreshToken });
        var request = RequestLimits.ForApi(new WebRequest(TovraUtil.ROOT_URL + RefreshPath, "POST", new DownloadHandlerBuffer(),
            new UploadHandlerRaw(Encoding.UTF8.GetBytes(body)) { contentType = "application/json" }));
        request.SetRequestHeader("Content-Type", "application/json");
        request.SendWebRequest().completed += operation =>
        {
            using var done = operation.webRequest;
            var (code, text) = RequestLimits.Answer(done);
            // A session cleared meanwhile has let go of these waiters; a later refresh keeps its own.
            if (refreshWaiters == waiters) refreshWaiters = null;
            OnRefreshAnswered(code, text, waiters);
        };
    }

    private void OnRefreshAnswered(long code, string text, List<(TovraHttpClient Client, Action Callback)> waiters)
    {
        Tokens? answer;
        try
        {
            answer = ReadTokens(text);
        }
        catch (ArgumentException e)
        {
            // An answer that is not JSON changes nothing: no tokens stored, no scene change.
            foreach (var (client, _) in waiters) client.Fail(e);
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
        foreach (var (client, callback) in waiters) client.Prepare(callback);
    }

    private static LoginResponse ReadStoredSession() =>
        AppSettings.Authorization.Get();

    /// <summary>An empty answer holds no tokens; text that is not JSON throws.</summary>
    private static Tokens? ReadTokens(string text) =>
        string.IsNullOrWhiteSpace(text) ? null : SimpleJson.FromJson<Tokens>(text);
}
