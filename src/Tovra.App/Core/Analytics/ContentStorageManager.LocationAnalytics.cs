using Tovra.App.Core;
using Tovra.App.Localization;
using Tovra.Engine;

namespace Tovra.App.Content;

/// <summary>
/// Location analytics: while a visitor stands in a localized map, the phone's place in the map goes
/// to the server about every two seconds with the session's id, one report in flight at a time,
/// each answer starting the next. A stay at a destination goes with the next report and is kept
/// until a report carrying it has been accepted. A signed-in visitor's reports carry the session's
/// token, so that the server knows the account from it; no account is claimed otherwise.
/// </summary>
public sealed partial class ContentStorageManager
{
    /// <summary>Seconds between reports, and before a new try when the AR space or the camera is missing.</summary>
    public const float LocationReportInterval = 2f, LocationRetryDelay = 1f;

    /// <summary>The session's id, made when the scene is built.</summary>
    public string sessionId = Guid.NewGuid().ToString();

    // The chain's next step and the engine time it is due at; none while a report is on its way
    // (its answer starts the next) or once the chain has ended.
    private enum ReportStep { None, Begin, Send }

    private ReportStep _reportStep;
    private double _reportDue;
    private Camera? _reportCamera;
    private int _reportGeneration;

    // Reports on their way: one, or two for a moment when the chain is started again while one is
    // out. Each report object is used again once its answer has been read.
    private readonly List<LocationReport> _reportsOut = new(2);
    private readonly List<LocationReport> _reportsFree = new(2);

    /// <summary>Starts (or starts again) the chain of reports; the first goes out at once when a stay waits.</summary>
    public void StartLocationAnalytics()
    {
        StopLocationAnalytics();
        if (gameObject.activeInHierarchy) BeginReport();
    }

    /// <summary>Ends the chain; an answer still on its way starts no new report.</summary>
    public void StopLocationAnalytics()
    {
        _reportStep = ReportStep.None;
        _reportGeneration++;
    }

    private static bool HasVisit(LocationPinData? location) => !string.IsNullOrWhiteSpace(location?.locationId);

    /// <summary>
    /// Reads the reports' answers and takes the chain's due step; called from the store's late
    /// update, after the frame's timed work where answers arrive, so that each wait starts in the
    /// frame its answer came in.
    /// </summary>
    private void StepLocationReports()
    {
        for (var i = _reportsOut.Count - 1; i >= 0; i--)
        {
            var report = _reportsOut[i];
            if (!report.Answered) continue;
            _reportsOut.RemoveAt(i);
            _reportsFree.Add(report);
            LocationAnalyticsAnswered(report);
        }
        if (_reportStep != ReportStep.None && Time.timeAsDouble + 1e-6 >= _reportDue)
        {
            var step = _reportStep;
            _reportStep = ReportStep.None;
            if (step == ReportStep.Begin) BeginReport();
            else LogLocationAnalytics();
        }
    }

    private void After(float seconds, ReportStep step)
    {
        _reportStep = step;
        _reportDue = Time.timeAsDouble + seconds;
    }

    /// <summary>The start of one report: it waits for the AR space and the camera, then for the interval unless a stay waits.</summary>
    private void BeginReport()
    {
        if (!m_ARSpace.IsAlive() || Camera.main is not { } camera)
        {
            After(LocationRetryDelay, ReportStep.Begin);
            return;
        }
        _reportCamera = camera;
        if (!HasVisit(m_LocationAnalytics.location)) After(LocationReportInterval, ReportStep.Send);
        else LogLocationAnalytics();
    }

    /// <summary>
    /// Sends one report: the phone's place under the map origin and the waiting stay, if any. The
    /// frame loop only copies the values into a report object; the body is written and sent on a
    /// worker, so a report allocates nothing here.
    /// </summary>
    public void LogLocationAnalytics()
    {
        if (!m_ARSpace.IsAlive() || _reportCamera is not { } camera) return;
        var report = _reportsFree.Count > 0 ? _reportsFree[^1] : new LocationReport();
        if (_reportsFree.Count > 0) _reportsFree.RemoveAt(_reportsFree.Count - 1);
        var waiting = m_LocationAnalytics.location;
        report.Generation = _reportGeneration;
        report.Stay = HasVisit(waiting) ? waiting : null;
        try
        {
            m_LocationAnalytics.sessionId = sessionId;
            m_LocationAnalytics.mapId = TovraMapController.m_CurrentMap?.data?.metadata?.mapId ?? "";
            var place = m_ARSpace!.transform.InverseTransformPoint(camera.transform.position);
            var position = m_LocationAnalytics.position ??= new Position();
            (position.posX, position.posY, position.posZ) = (place.x, place.y, place.z);
            report.SessionId = sessionId;
            report.MapId = m_LocationAnalytics.mapId;
            (report.X, report.Y, report.Z) = (position.posX, position.posY, position.posZ);
            (report.LocationId, report.LocationName, report.Duration, report.TotalDuration) =
                (waiting?.locationId, waiting?.locationName, waiting?.duration ?? 0, waiting?.totalDuration ?? 0);
            // Sent once; kept aside until the server has taken it.
            if (report.Stay is not null) m_LocationAnalytics.location = new LocationPinData { locationId = "", locationName = "" };
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or NullReferenceException)
        {
            Debug.LogError("ContentStorageManager > LogLocationAnalytics - " + e);
        }
        report.Url = LocationReportUrl;
        _reportsOut.Add(report);
        if (AppSettings.Token.Get().Length == 0)
        {
            report.Bearer = null;
            report.Send();
            return;
        }
        if (TovraHttpClient.ValidAccessToken() is { } token)
        {
            SendWithSession(report, token);
            return;
        }
        // The session's token has run out: refreshed first, as any request's would be.
        TovraHttpClient.WithValidSession(LocationReportUrl, "POST",
            () =>
            {
                if (TovraHttpClient.ValidAccessToken() is { } refreshed) SendWithSession(report, refreshed);
                else report.Fail();
            },
            (_, _, _) => report.Fail());
    }

    private static (string Root, string Url) _locationReportUrl = ("", "");

    /// <summary>The reports' address, made once for each server root.</summary>
    private static string LocationReportUrl
    {
        get
        {
            var root = TovraUtil.ROOT_URL;
            if (_locationReportUrl.Url.Length == 0 || _locationReportUrl.Root != root) _locationReportUrl = (root, ApiUrl.Of("/v1/analytics/location"));
            return _locationReportUrl.Url;
        }
    }

    private static void SendWithSession(LocationReport report, string token)
    {
        // As every request under the session does: the token it sends is the one stored.
        if (AppSettings.Token.Get() != token) AppSettings.Token.Set(token);
        report.Bearer = token;
        report.Send();
    }

    private void LocationAnalyticsAnswered(LocationReport report)
    {
        var sent = report.Stay;
        report.Stay = null;
        var (code, body, writeError) = report.TakeAnswer();
        if (writeError is not null) Debug.LogError("ContentStorageManager > LogLocationAnalytics - " + writeError);
        if (!TovraHttpClient.IsValid(code))
        {
            Debug.LogError("Failed To call LogLocationAnalytics() API - Reason : " + code + " & Response Data : " + ErrorMessage(body));
            // The stay goes with the next report, unless a newer one is waiting.
            if (HasVisit(sent) && !HasVisit(m_LocationAnalytics.location)) m_LocationAnalytics.location = sent;
        }
        if (report.Generation == _reportGeneration) BeginReport();
    }

    private static string ErrorMessage(string body)
    {
        try
        {
            return Json.Deserialize<ErrorJSON>(body)?.message ?? "";
        }
        catch (Newtonsoft.Json.JsonException)
        {
            return LogText.Body(body);
        }
    }

    /// <summary>Records a stay at the destination (seconds there and the route's seconds) and reports it at once.</summary>
    public void AddLocation(float secondsAtDestination, float navigationSeconds)
    {
        var location = m_LocationAnalytics.location ??= new LocationPinData();
        location.locationId = AppSettings.DestinationId.Get();
        location.locationName = AppSettings.DestinationName.Get();
        location.duration = secondsAtDestination;
        location.totalDuration = navigationSeconds;
        if (!isEditMode && this.IsAlive()) StartLocationAnalytics();
    }
}
