using System.Globalization;
using Tovra.Engine;
using Tovra.Platform;

namespace Tovra.App.Core;

/// <summary>
/// The app's usage events, handed to the analytics sink with fixed event and parameter names
/// (every value a text). Placed in the dashboard and AR scenes; the catalogue, the content store
/// and the account page reach it through a field set in the scene. Events are handed on as they
/// come, also before the component has started.
/// </summary>
public sealed class AppAnalytics : ScriptBehaviour
{
    /// <summary>The sink's name for a sign-in.</summary>
    public const string LoginEvent = "login";

    /// <summary>The user property that says how the user signs up.</summary>
    public const string SignUpMethodProperty = "sign_up_method";

    public bool analyticsInitialized;

    /// <summary>
    /// The signed-in user's account id ("USER_ID" when the component starts), "NA" when there is
    /// none: an opaque id, so that what analytics keep does not say who the user is (never the e-mail).
    /// </summary>
    public string user_id = "";

    /// <summary>The device's identifier; identifies guests.</summary>
    public string device_id = "";

    /// <summary>Where events go; the platform's sink unless the scene sets another.</summary>
    public IAnalytics? analytics;

    private IAnalytics Sink => analytics ??= DesktopPlatform.Analytics;

    protected override void Start()
    {
        user_id = AppSettings.UserId.Get("");
        if (string.IsNullOrWhiteSpace(user_id)) user_id = "NA";
        device_id = DesktopPlatform.AppInfo.DeviceId;
        // The sink is local and has nothing to install or repair, so it is always available.
        Debug.Log("Enabling data collection in Tovra app");
        Sink.SetUserProperty(SignUpMethodProperty, "Email_Login");
        Sink.SetUserId(user_id);
        analyticsInitialized = true;
    }

    public void AnalyticsLogin() => Send(LoginEvent, ("user_id", user_id));

    public void GuestUserLogin() => Send(LoginEvent, ("guest_user", device_id));

    /// <summary>A map opened for viewing; callers pass the map code as <paramref name="map_name"/>.</summary>
    public void MapView(string map_id, string map_name) =>
        Send("map_viewed", ("map_id", map_id), ("map_name", map_name), ("user_id", user_id));

    public void MapEdit(string map_id) => Send("map_edit", ("map_id", map_id), ("user_id", user_id));

    public void MapShare(string map_id) => Send("map_shared", ("map_id", map_id), ("user_id", user_id));

    /// <summary>A map's QR image saved to the gallery: the sharing event, with the map code.</summary>
    public void MapCodeQRDownloaded(string mapCode) => Send("map_shared", ("map_code", mapCode), ("user_id", user_id));

    public void ContentType(string map_id, string content_type) =>
        Send("content_type", ("map_id", map_id), ("content_type", content_type), ("user_id", user_id));

    public void EditUserDetails(string user_name, string company) =>
        Send("edit_user_details", ("user_name", user_name), ("company", company), ("user_id", user_id));

    public void DeleteAccountCalls() => Send("delete_account", ("user_id", user_id));

    public void MapCreated(string map_id, string map_name) =>
        Send("map_created", ("map_id", map_id), ("map_name", map_name), ("user_id", user_id));

    public void MapCreationFailed(string error) => Send("map_creation_failed", ("error", error), ("user_id", user_id));

    public void MapSearchWithCode(string map_code, bool isGuest) =>
        Send("map_search_code", ("map_code", map_code), ("userInfo", isGuest ? device_id : user_id));

    public void MapSearchWithQR(string map_code, bool isGuest) =>
        Send("map_search_qr", ("map_code", map_code), ("userInfo", isGuest ? device_id : user_id));

    public void GuestViewUser(string userType, string userInfo) => Send("guest_user_view", ("userType", userType), ("userInfo", userInfo));

    public void LoggedInUser(string userType, string userInfo) => Send("logged_in_user_view", ("userType", userType), ("userInfo", userInfo));

    public void NFTOpenAnalytics(string nft_title) => Send("nft_open", ("nft_title", nft_title), ("user_id", user_id));

    public void NFTMarketplaceAnalytics(string nft_title) => Send("NFTMarketplace", ("nft_title", nft_title), ("user_id", user_id));

    public void GeneralAnalytics(string analyticsName) => Send("GeneralAnalytics", ("analytics_name", analyticsName), ("user_id", user_id));

    public void RateYourExpTouchPoint() => Send("rate_your_exp", ("user_id", user_id));

    public void RatingFeedback() => Send("rating_feedback", ("user_id", user_id));

    /// <summary>Clears what the analytics sink keeps for this installation.</summary>
    public void ResetAnalyticsData() => Sink.ResetAnalyticsData();

    /// <summary>Asks the sink for this installation's analytics id and logs it on the main thread when it arrives.</summary>
    public void DisplayAnalyticsInstanceId() =>
        Sink.GetAnalyticsInstanceIdAsync().ContinueWith(task => MainThreadDispatcher.Post(() => Report(task)), TaskScheduler.Default);

    private static void Report(Task<string> task)
    {
        if (task.IsCanceled) Debug.Log("App instance ID fetch was canceled.");
        else if (task.IsFaulted) Debug.LogError(string.Format(CultureInfo.InvariantCulture, "Encounted an error fetching app instance ID {0}", task.Exception!.GetBaseException().Message));
        else Debug.Log(string.Format(CultureInfo.InvariantCulture, "App instance ID: {0}", task.Result));
    }

    private void Send(string name, params (string Key, string Value)[] parameters) =>
        Sink.LogEvent(name, parameters.Select(p => new KeyValuePair<string, string>(p.Key, p.Value ?? "")).ToArray());
}
