using System.Text;
using Tovra.Engine;

namespace Tovra.App.Core;

/// <summary>
/// One location report on its way to the server. The frame loop fills in the values (references
/// and numbers, nothing new) and hands the report to a worker, which writes the body, sends it and
/// reads the answer; the frame loop sees <see cref="Answered"/> in the frame the answer arrives in,
/// as a request's callback would. A report object is used again for the next report once its
/// answer has been read, so a report costs the frame loop nothing.
/// </summary>
internal sealed class LocationReport : IThreadPoolWorkItem
{
    // Filled on the main thread before Send; read by the worker only while the report is on its way.
    public string Url = "";
    public string? Bearer;
    public string SessionId = "", MapId = "";
    public double X, Y, Z;
    public string? LocationId, LocationName;
    public float Duration, TotalDuration;

    /// <summary>The chain of reports this one belongs to.</summary>
    public int Generation;

    /// <summary>The stay this report carries, kept aside until the server has taken it; null when it carries none.</summary>
    public LocationPinData? Stay;

    private volatile WebRequest? _request;
    private volatile bool _answered;
    private long _code;
    private string? _writeError;

    /// <summary>
    /// True once the answer (or the failure) has arrived; read it with <see cref="TakeAnswer"/>. A
    /// request is done on the main thread, in the frame its answer arrives in.
    /// </summary>
    public bool Answered => _answered || _request is { isDone: true };

    /// <summary>Hands the report to a worker; its answer arrives on a later frame.</summary>
    public void Send()
    {
        _answered = false;
        ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
    }

    /// <summary>Ends the report without sending it, as a request that could not be prepared: status 0.</summary>
    public void Fail()
    {
        _code = 0;
        _answered = true;
    }

    /// <summary>
    /// The answer's status (0 when none arrived whole), the answer's text read only for a refusal
    /// (the log shows the server's reason), and why the body could not be written, if it could not.
    /// The report is free for the next one afterwards.
    /// </summary>
    public (long Code, string Text, string? WriteError) TakeAnswer()
    {
        var request = _request;
        _request = null;
        var code = _code;
        var text = "";
        if (request is not null)
        {
            code = request.result is WebRequest.Result.Success or WebRequest.Result.ProtocolError ? request.responseCode : 0;
            if (!TovraHttpClient.IsValid(code)) text = RequestLimits.Answer(request).Text;
            request.Dispose();
        }
        var error = _writeError;
        _writeError = null;
        _answered = false;
        return (code, text, error);
    }

    void IThreadPoolWorkItem.Execute()
    {
        var body = "";
        try
        {
            body = SimpleJson.ToJson(new LocationAnalytics
            {
                sessionId = SessionId,
                mapId = MapId,
                position = new Position { posX = X, posY = Y, posZ = Z },
                location = new LocationPinData { locationId = LocationId, locationName = LocationName, duration = Duration, totalDuration = TotalDuration },
            });
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException)
        {
            _writeError = e.ToString();
        }
        WebRequest? request = null;
        try
        {
            request = RequestLimits.ForApi(new WebRequest(Url, "POST", new DownloadHandlerBuffer()));
            if (Bearer is not null) request.SetRequestHeader("Authorization", "Bearer " + Bearer);
            if (body.Length > 0)
            {
                request.SetRequestHeader("Content-Type", "application/json");
                request.uploadHandler = new UploadHandlerRaw(Encoding.UTF8.GetBytes(body)) { contentType = "application/json" };
            }
            // The request completes in the frame loop, where the store's late update of that same
            // frame sees it done and reads its status.
            request.SendWebRequest();
            _request = request;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or UriFormatException)
        {
            _writeError ??= e.ToString();
            request?.Dispose();
            _code = 0;
            _answered = true;
        }
    }
}
