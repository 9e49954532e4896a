using System.Globalization;

namespace Tovra.App.Core;

/// <summary>The sentence a screen shows when a call to the server failed: what failed, and why in words a user can act on.</summary>
public static class ServerFailure
{
    /// <summary>
    /// "<paramref name="what"/>: the server cannot be reached. Check the connection and try again."
    /// for a call that got no answer (status 0), else the answer's status.
    /// </summary>
    public static string Text(string what, long status) => status switch
    {
        0 => what + ": the server cannot be reached. Check the connection and try again.",
        401 or 403 => what + ": the server did not accept your session. Sign in again and try again.",
        429 => what + ": the server is busy with too many requests. Try again in a minute.",
        >= 500 => what + ": the server had a problem (" + status.ToString(CultureInfo.InvariantCulture) + "). Try again later.",
        _ => what + ": the server refused the request (" + status.ToString(CultureInfo.InvariantCulture) + "). Try again.",
    };
}
