using System.Collections;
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

    private Coroutine? _locationReports;

    /// <summary>Starts (or starts again) the chain of reports; the first goes out at once when a stay waits.</summary>
    public void StartLocationAnalytics()
    {
        StopLocationAnalytics();
        _locationReports = StartCoroutine(LogLocationAnalytics());
    }

    /// <summary>Ends the chain; an answer still on its way starts no new report.</summary>
    public void StopLocationAnalytics()
    {
        if (_locationReports is not null) StopCoroutine(_locationReports);
        _locationReports = null;
        _reportGeneration++;
    }

    private int _reportGeneration;

    private static bool HasVisit(LocationPinData? location) => !string.IsNullOrWhiteSpace(location?.locationId);

    /// <summary>One report: the phone's place under the map origin and the waiting stay, if any.</summary>
    public IEnumerator LogLocationAnalytics()
    {
        var generation = _reportGeneration;
        if (!m_ARSpace.IsAlive() || Camera.main is not { } camera)
        {
            yield return new WaitForSeconds(LocationRetryDelay);
            if (generation == _reportGeneration) _locationReports = StartCoroutine(LogLocationAnalytics());
            yield break;
        }
        if (!HasVisit(m_LocationAnalytics.location)) yield return new WaitForSeconds(LocationReportInterval);
        if (generation != _reportGeneration || !m_ARSpace.IsAlive()) yield break;
        var sent = m_LocationAnalytics.location ?? new LocationPinData();
        var body = "";
        try
        {
            m_LocationAnalytics.sessionId = sessionId;
            m_LocationAnalytics.mapId = TovraMapController.m_CurrentMap?.data?.metadata?.mapId ?? "";
            m_LocationAnalytics.position = Utils.setPose(m_ARSpace!.transform.InverseTransformPoint(camera.transform.position));
            m_LocationAnalytics.location = sent;
            body = SimpleJson.ToJson(m_LocationAnalytics);
            // Sent once; kept aside until the server has taken it.
            m_LocationAnalytics.location = new LocationPinData { locationId = "", locationName = "" };
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or NullReferenceException)
        {
            Debug.LogError("ContentStorageManager > LogLocationAnalytics - " + e);
        }
        var holdsSession = AppSettings.Token.Get().Length > 0;
        TovraHttpClient.CallWebAPI(ApiUrl.Of("/v1/analytics/location"), "POST", body,
            (ok, answer, code) => LocationAnalyticsCallback(ok, answer, code, sent, generation), holdsSession);
    }

    private void LocationAnalyticsCallback(bool success, string body, long code, LocationPinData sent, int generation)
    {
        if (!this.IsAlive()) return;
        if (!success)
        {
            Debug.LogError("Failed To call LogLocationAnalytics() API - Reason : " + code + " & Response Data : " + ErrorMessage(body));
            // The stay goes with the next report, unless a newer one is waiting.
            if (HasVisit(sent) && !HasVisit(m_LocationAnalytics.location)) m_LocationAnalytics.location = sent;
        }
        if (generation == _reportGeneration) _locationReports = StartCoroutine(LogLocationAnalytics());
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
