using System.Collections;
using Tovra.App.Core;
using Tovra.Engine;
using Tovra.Engine.UI;
using static Tovra.App.Shell.FormFields;

namespace Tovra.App.Shell;

/// <summary>
/// What the Login scene's two forms share: the busy indicator, the cross-fade, the error lines,
/// and the no-connection dialog whose retry button runs an operation again by its name.
/// </summary>
public abstract class LoginSceneForm : ScriptBehaviour
{
    public const string RetryButtonPath = "Popup/RetryButton";

    public GameObject? mLoader;

    /// <summary>Shown while the next page or scene comes in; an empty "crossFadeAnim" stands in when the scene sets none.</summary>
    public GameObject? crossfadeInAnim;

    public GameObject? NoInternetPopup;

    /// <summary>The dialog's retry button, found under <see cref="NoInternetPopup"/> when the dialog is shown.</summary>
    public Button? retryButton;

    public string retryMethodName = "";

    private readonly Action _retry;

    protected LoginSceneForm() => _retry = RetryPostInternetCheck;

    /// <summary>The operations the retry button can run again, by the names the dialog remembers.</summary>
    protected abstract IReadOnlyDictionary<string, Action> RetryOperations { get; }

    protected override void Start()
    {
        if (!crossfadeInAnim) crossfadeInAnim = new GameObject("crossFadeAnim");
    }

    /// <summary>Remembers the operation to retry and shows the dialog with its retry button bound to <see cref="RetryPostInternetCheck"/>.</summary>
    public void ShowNoInternetPopup(string methodName)
    {
        retryMethodName = methodName;
        if (!NoInternetPopup) return;
        NoInternetPopup!.SetActive(true);
        retryButton = NoInternetPopup.transform.Find(RetryButtonPath)?.GetComponent<Button>();
        // Both forms may share one dialog: the button retries only for whoever showed it last.
        retryButton?.onClick.RemoveAllListeners();
        retryButton?.onClick.AddListener(_retry);
    }

    /// <summary>Hides the dialog at once and runs the remembered operation 1 s later.</summary>
    public void RetryPostInternetCheck()
    {
        if (!string.IsNullOrEmpty(retryMethodName)) StartCoroutine(RetryLater(retryMethodName));
        NoInternetPopup.Hide();
    }

    private IEnumerator RetryLater(string methodName)
    {
        yield return new WaitForSeconds(1f);
        if (RetryOperations.TryGetValue(methodName, out var operation)) operation();
        else Debug.LogError($"The no-connection dialog has no operation \"{methodName}\" to retry.");
    }

    /// <summary>Runs <paramref name="connected"/> once the server answers the connectivity check; else shows the dialog to retry <paramref name="operation"/>.</summary>
    protected void WhenConnected(string operation, Action connected) =>
        StartCoroutine(TovraHttpClient.CheckInternetConnection(isConnected =>
        {
            if (isConnected)
            {
                connected();
                return;
            }
            mLoader.Hide();
            ShowNoInternetPopup(operation);
        }));

    /// <summary>
    /// Posts one form's body as JSON without a token. The loader goes when the answer comes, which
    /// then takes <paramref name="succeeded"/> or <paramref name="refused"/> with the body. A request
    /// that cannot be built or sent, or an answer that cannot be taken in, is logged after
    /// <paramref name="failureLog"/>; the loader goes and the reason shows on <paramref name="errorLine"/>.
    /// </summary>
    protected void Send(string url, object payload, string failureLog, GameObject? errorLine, Action<string> succeeded, Action<string> refused)
    {
        void Failed(Exception e)
        {
            Debug.LogError(failureLog + e.Message);
            mLoader.Hide();
            ShowLine(errorLine, e.Message);
        }

        try
        {
            TovraHttpClient.CallWebAPI(url, "POST", SimpleJson.ToJson(payload), (success, data, code) =>
            {
                mLoader.Hide();
                if (code == 429)
                {
                    // Refused for too many tries: the line says how long to wait, which the answer's header tells.
                    ShowLine(errorLine, WaitText(TovraHttpClient.RetryAfterSeconds));
                    return;
                }
                if (!success)
                {
                    refused(data);
                    return;
                }
                try { succeeded(data); }
                catch (Exception e) { Failed(e); }
            }, false);
        }
        catch (Exception e)
        {
            Failed(e);
        }
    }

    /// <summary>"Too many tries. Try again in 5 minutes." for a wait of 300 s; seconds below a minute, minutes rounded up.</summary>
    public static string WaitText(long? seconds) => seconds switch
    {
        null or <= 0 => "Too many tries. Try again later.",
        1 => "Too many tries. Try again in 1 second.",
        < 60 => $"Too many tries. Try again in {seconds} seconds.",
        <= 60 => "Too many tries. Try again in 1 minute.",
        _ => $"Too many tries. Try again in {(seconds + 59) / 60} minutes.",
    };

    protected static string Localize(string key) => LocalizedString.GetLocalizeByKey(key);

    /// <summary>The <c>message</c> of a refused call's body; empty when the body holds none.</summary>
    protected static string ErrorMessage(string body) =>
        string.IsNullOrWhiteSpace(body) ? "" : new JsonSerializationOption().Deserialize<ErrorJSON>(body)?.message ?? "";
}
