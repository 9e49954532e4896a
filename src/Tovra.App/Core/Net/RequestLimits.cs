using System.Globalization;
using System.Numerics;
using Tovra.Engine;

namespace Tovra.App.Core;

/// <summary>
/// The time and size every request the app sends is held to, so that a server that stalls or
/// sends without end ends the request on its failure path instead of leaving it waiting or
/// filling memory. Each is a deployment setting (<see cref="DeploymentSettings"/>) read once.
/// </summary>
public static class RequestLimits
{
    /// <summary>Seconds a whole exchange may take ("TOVRA_REQUEST_TIMEOUT_SECONDS", default 30).</summary>
    public static int TimeoutSeconds { get; set; } = Setting(DeploymentSettings.RequestTimeoutSeconds, 30);

    /// <summary>The largest answer of a back-end call ("TOVRA_MAX_ANSWER_BYTES", default 32 MiB).</summary>
    public static long MaxAnswerBytes { get; set; } = Setting(DeploymentSettings.MaxAnswerBytes, 32L << 20);

    /// <summary>The largest downloaded picture, sound or model ("TOVRA_MAX_MEDIA_BYTES", default 256 MiB).</summary>
    public static long MaxMediaBytes { get; set; } = Setting(DeploymentSettings.MaxMediaBytes, 256L << 20);

    /// <summary>The largest model file loaded into AR ("TOVRA_MAX_MODEL_BYTES", default 64 MiB); the engine's model loader keeps to it.</summary>
    public static long MaxModelBytes { get; set; } = Setting(DeploymentSettings.MaxModelBytes, ModelLoader.DefaultMaxModelBytes);

    /// <summary>Holds a back-end call to the time and answer limits.</summary>
    public static WebRequest ForApi(WebRequest request) => Apply(request, MaxAnswerBytes);

    /// <summary>Holds a media download to the time limit and the larger media limit.</summary>
    public static WebRequest ForMedia(WebRequest request) => Apply(request, MaxMediaBytes);

    private static WebRequest Apply(WebRequest request, long maxBytes)
    {
        request.timeout = TimeoutSeconds;
        request.maxResponseBytes = maxBytes;
        return request;
    }

    /// <summary>
    /// What a finished request reports to its caller: an answer that did not arrive whole (no
    /// connection, time-out, too large) is status 0 with no text; any other keeps its status and body.
    /// </summary>
    public static (long Code, string Text) Answer(WebRequest done) =>
        done.result is WebRequest.Result.Success or WebRequest.Result.ProtocolError
            ? (done.responseCode, done.downloadHandler?.text ?? "")
            : (0, "");

    private static T Setting<T>(string name, T fallback) where T : struct, IBinaryInteger<T> =>
        T.TryParse(DeploymentSettings.Read(name), NumberStyles.None, CultureInfo.InvariantCulture, out var value) && value > T.Zero ? value : fallback;
}
