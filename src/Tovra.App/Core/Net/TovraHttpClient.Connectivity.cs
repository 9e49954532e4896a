using System.Collections;
using Tovra.Engine;

namespace Tovra.App.Core;

// Whether the server can be reached, asked before the forms that need it.
public sealed partial class TovraHttpClient
{
    public const string HealthPath = "/health";

    /// <summary>
    /// The address the connectivity check fetches: the deployment setting "TOVRA_CONNECTIVITY_URL"
    /// when given, else the health path of the current server root.
    /// </summary>
    public static string ConnectivityCheckUrl =>
        DeploymentSettings.Read(DeploymentSettings.ConnectivityUrl) is { Length: > 0 } url ? url : TovraUtil.ROOT_URL + HealthPath;

    /// <summary>A timed task (the caller starts it) that reports once whether a GET of <see cref="ConnectivityCheckUrl"/> succeeded.</summary>
    public static IEnumerator CheckInternetConnection(Action<bool> action)
    {
        using var request = RequestLimits.ForApi(new WebRequest(ConnectivityCheckUrl, "GET"));
        var operation = request.SendWebRequest();
        while (!operation.isDone) yield return null;
        action(request.result == WebRequest.Result.Success);
    }
}
