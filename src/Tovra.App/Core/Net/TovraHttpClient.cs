using System.Globalization;
using System.Text;
using Tovra.Engine;

namespace Tovra.App.Core;

/// <summary>
/// The one road to the REST back end. <see cref="CallWebAPI(string, string, string, action, bool, Dictionary{string, string})"/>
/// sends a request under the session kept in the settings store, refreshing the access token
/// when it has expired, and reports (success, body text, status code) on a later frame.
/// </summary>
/// <remarks>
/// The session cache is static and shared by every request; everything runs on the main
/// thread, so it needs no lock. A request that cannot be prepared (no session, a stored session
/// or expiry that does not read) still completes, with (false, "", 0), so callers waiting on it
/// never hang; only a request whose user is sent to the "Login" scene ends without an answer.
/// </remarks>
public sealed partial class TovraHttpClient
{
    /// <summary>The answer of a request: success is a status of 200..299; the code is 0 when no answer arrived.</summary>
    // Every caller in the app names this type, lower case as it is.
#pragma warning disable CS8981
    public delegate void action(bool success, string data, long responseCode);
#pragma warning restore CS8981

    public const string LoginScene = "Login";

    private static string? accessToken;
    private static Tokens? tokens;
    private static LoginResponse? loginResponse;

    /// <summary>The parser of the typed requests; none for a client that only sends one callback request.</summary>
    public readonly ISerializationOption? serialization;

    private string _apiURL = "";
    private string _method = "";
    private string? _jsonData;
    private bool _isTokenRequired;
    private Dictionary<string, string>? _headers;
    private Action<long, string> _response = (_, _) => { };

    public TovraHttpClient() { }

    public TovraHttpClient(ISerializationOption serialization)
    {
        ArgumentNullException.ThrowIfNull(serialization);
        this.serialization = serialization;
    }

    /// <summary>The clock that expiry times are judged against; tests replace it.</summary>
    internal static TimeProvider Clock { get; set; } = TimeProvider.System;

    public bool HasAccessToken => !string.IsNullOrEmpty(accessToken);

    /// <summary>
    /// Sends one request. <paramref name="apiURL"/> is the full address (server root and path),
    /// <paramref name="method"/> the method text, sent as given; an empty <paramref name="jsonData"/>
    /// sends no body and no "Content-Type". Entries of <paramref name="headers"/> are set in their
    /// order after "Authorization", so one of that name replaces the bearer token.
    /// <paramref name="onComplete"/> (may be null) is called once, never inside this call.
    /// </summary>
    public static void CallWebAPI(string apiURL, string method, string? jsonData, action? onComplete, bool isTokenRequired, Dictionary<string, string>? headers = null)
    {
        var client = new TovraHttpClient();
        client.CreateAPIResponse(apiURL, method, jsonData, onComplete, isTokenRequired, headers);
    }

    /// <summary>
    /// While a callback runs (on the main thread), the seconds its answer's Retry-After header asks
    /// to wait, such as a sign-in refused for too many wrong passwords; null outside callbacks and
    /// for answers without one.
    /// </summary>
    public static long? RetryAfterSeconds { get; private set; }

    /// <summary>True for a status from 200 to 299: the low 32 bits of the code less 200, unsigned, below 100.</summary>
    public static bool IsValid(long code) => unchecked((uint)((int)code - 200)) < 100;

    /// <summary>Forgets the session held in memory (logout, account deletion, password change); the settings store is untouched.</summary>
    public static void ClearData()
    {
        accessToken = null;
        tokens = null;
        loginResponse = null;
        refreshWaiters = null;
    }

    /// <summary>True when the local time is strictly later than the access token's expiry.</summary>
    public bool IsTokenExpired() =>
        Now() > ParseExpiry(tokens?.access?.expires ?? throw new InvalidOperationException("No access token is held."));

    /// <summary>Sends the user to the login scene and forgets the session held in memory.</summary>
    public void GoToLoginPage()
    {
        SceneManager.LoadScene(LoginScene);
        ClearData();
    }

    private void CreateAPIResponse(string apiURL, string method, string? jsonData, action? onComplete, bool isTokenRequired, Dictionary<string, string>? headers)
    {
        _response = (code, text) => onComplete?.Invoke(IsValid(code), text, code);
        Request(apiURL, method, jsonData, isTokenRequired, headers);
    }

    private void Request(string apiURL, string method, string? jsonData, bool isTokenRequired, Dictionary<string, string>? headers)
    {
        _apiURL = apiURL;
        _method = method;
        _jsonData = jsonData;
        _isTokenRequired = isTokenRequired;
        _headers = headers;
        Prepare(() => GetAccessToken(MakeApiCall, isTokenRequired));
    }

    /// <summary>
    /// Runs a preparing step; when it fails the request is not sent and completes with (false, "", 0)
    /// on a later frame. The log keeps the address and method but never the body, which may hold a password.
    /// </summary>
    private void Prepare(Action step)
    {
        try
        {
            step();
        }
        catch (Exception e)
        {
            Fail(e);
        }
    }

    private void Fail(Exception reason)
    {
        Debug.LogError("Something wrong while calling API " + _apiURL + " method " + _method + " \n" + reason.Message);
        MainThreadDispatcher.Post(() => _response(0, ""));
    }

    private void MakeApiCall()
    {
        if (_isTokenRequired) AppSettings.Token.Set(accessToken!);
        var request = RequestLimits.ForApi(new WebRequest(_apiURL, _method, new DownloadHandlerBuffer()));
        if (_isTokenRequired) request.SetRequestHeader("Authorization", "Bearer " + accessToken);
        foreach (var (name, value) in _headers ?? [])
            request.SetRequestHeader(name, value);
        if (!string.IsNullOrEmpty(_jsonData))
        {
            request.SetRequestHeader("Content-Type", "application/json");
            request.uploadHandler = new UploadHandlerRaw(Encoding.UTF8.GetBytes(_jsonData)) { contentType = "application/json" };
        }
        request.SendWebRequest().completed += operation =>
        {
            using var done = operation.webRequest;
            var (code, text) = RequestLimits.Answer(done);
            RetryAfterSeconds = long.TryParse(done.GetResponseHeader("Retry-After"), NumberStyles.None, CultureInfo.InvariantCulture, out var wait) ? wait : null;
            try { _response(code, text); }
            finally { RetryAfterSeconds = null; }
        };
    }

    private static DateTime Now() => Clock.GetLocalNow().DateTime;

    /// <summary>Reads an expiry text; a time-zone designator is honoured and the value turned into local time.</summary>
    private static DateTime ParseExpiry(string text) =>
        DateTime.Parse(text, CultureInfo.InvariantCulture, DateTimeStyles.AllowWhiteSpaces);
}
