using Tovra.App.Core;
using Tovra.Engine;
using Tovra.Platform;

namespace Tovra.App.Shell;

/// <summary>
/// Asks the server once per launch which app version is current and, when the installed one is
/// older, shows the update notice: the mandatory variant when the server requires the update,
/// else the optional one. Choosing to update or to put it off holds the notice back until the
/// next launch ("APP_UPDATE_CHECK", reset to 0 by the start-up).
/// </summary>
public sealed class AppUpdateManager : ScriptBehaviour
{
    public const string VersionPath = "/v1/app/version";
    public const string DefaultStoreURL = "https://tovra.app/download";

    public string currentVersion = "";
    public GameObject? updatePopup;
    public GameObject? update_mendatory_popup;
    public GameObject? update_normal_popup;

    /// <summary>A third look of the notice, kept by the scene; this component never shows it.</summary>
    public GameObject? update_normal_with_info_popup;

    /// <summary>Where the update button sends the user: the setting "TOVRA_STORE_URL", else the download page.</summary>
    public string storeURL = DeploymentSettings.Read(DeploymentSettings.StoreUrl) is { Length: > 0 } url ? url : DefaultStoreURL;

    protected override void Awake() => currentVersion = DesktopPlatform.AppInfo.Version ?? "";

    protected override void Start()
    {
        if (AppSettings.AppUpdateCheck.Get() == 0) CheckForUpdate();
    }

    /// <summary>The notice's update button.</summary>
    public void UpdateApp()
    {
        AppSettings.AppUpdateCheck.Set(1);
        DesktopPlatform.Links.Open(storeURL);
    }

    /// <summary>The optional notice's later button.</summary>
    public void UpdateLaterSelection() => AppSettings.AppUpdateCheck.Set(1);

    private void CheckForUpdate()
    {
        if (Application.internetReachability == NetworkReachability.NotReachable)
        {
            DebugLines.Write("Internet Not Available");
            return;
        }
        TovraHttpClient.CallWebAPI(TovraUtil.ROOT_URL + VersionPath, "GET", "", OnVersionAnswered, false);
    }

    private void OnVersionAnswered(bool success, string data, long responseCode)
    {
        if (!success)
        {
            Debug.LogError(" Live App Detail Failed: " + LogText.Body(data));
            return;
        }
        try
        {
            var details = SimpleJson.FromJson<AppVersionJSON>(data).data
                ?? throw new FormatException("the answer holds no version record");
            if (versionCompare(currentVersion, details.androidVersion) >= 0) return;
            updatePopup.Show(true);
            update_mendatory_popup.Show(details.androidRequire);
            update_normal_popup.Show(!details.androidRequire);
        }
        catch (Exception e) when (e is ArgumentException or FormatException)
        {
            Debug.LogError("Get Live App Detail failed: " + e.Message);
        }
    }

    /// <summary>
    /// 1 when <paramref name="v1"/> is the newer version, -1 when it is older, 0 when they are the
    /// same. Versions are compared segment by segment (segments between dots) as whole numbers; a
    /// version that runs out counts as zeros, so "1.2" equals "1.2.0". A segment's number is its
    /// leading digits, and whatever follows them is not compared: "1.2-beta" equals "1.2", and a
    /// segment with no leading digit ("rc1") counts as 0.
    /// </summary>
    public static int versionCompare(string? v1, string? v2)
    {
        var a = (v1 ?? "").Split('.');
        var b = (v2 ?? "").Split('.');
        for (var i = 0; i < Math.Max(a.Length, b.Length); i++)
        {
            var order = CompareNumbers(LeadingNumber(a, i), LeadingNumber(b, i));
            if (order != 0) return order;
        }
        return 0;
    }

    /// <summary>The leading digits of segment <paramref name="i"/> without leading zeros ("" is 0); any length, so no overflow.</summary>
    private static string LeadingNumber(string[] segments, int i)
    {
        if (i >= segments.Length) return "";
        var segment = segments[i];
        var end = 0;
        while (end < segment.Length && char.IsAsciiDigit(segment[end])) end++;
        return segment[..end].TrimStart('0');
    }

    private static int CompareNumbers(string a, string b) =>
        a.Length != b.Length ? Math.Sign(a.Length - b.Length) : Math.Sign(string.CompareOrdinal(a, b));
}
