/*
 * Builds login sessions with chosen tokens and expiry times, and writes and reads them in the
 * settings store with the simple serializer. Tests place the times around Noon and set their clock
 * to match, so expiry does not depend on the real date.
 */
using Tovra.App.Core;
using Tovra.Engine;

namespace Tovra.App.Tests.Net;

/// <summary>Stored sessions as login leaves them under "Authorization".</summary>
public static class Sessions
{
    /// <summary>
    /// Fixed and at offset zero, so its text form is the same on each machine:
    /// "2030-06-01T12:00:00.000Z".
    /// </summary>
    public static readonly DateTimeOffset Noon = new(2030, 6, 1, 12, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// The user stays the same whatever tokens are given, so a test can tell kept user data from
    /// replaced tokens.
    /// </summary>
    public static LoginResponse Make(string access, DateTimeOffset accessExpires, string refresh, DateTimeOffset refreshExpires) => new()
    {
        user = new User { id = "u-1", name = "Ada", email = "ada@example.org", accountId = "acc-1" },
        tokens = new Tokens
        {
            access = new Access { token = access, expires = Text(accessExpires) },
            refresh = new Refresh { token = refresh, expires = Text(refreshExpires) },
        },
    };

    public static void Store(LoginResponse session) =>
        SettingsStore.SetString(AppSettings.Authorization.Key, SimpleJson.ToJson(session));

    public static LoginResponse Stored() =>
        SimpleJson.FromJson<LoginResponse>(SettingsStore.GetString(AppSettings.Authorization.Key));

    /// <summary>The server's form: UTC with a designator, which the client turns into local time.</summary>
    public static string Text(DateTimeOffset time) => time.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Tokens without a user around them, the form used as the body of a refresh answer.
    /// </summary>
    public static string TokensJson(string access, DateTimeOffset accessExpires, string refresh, DateTimeOffset refreshExpires) =>
        SimpleJson.ToJson(new Tokens
        {
            access = new Access { token = access, expires = Text(accessExpires) },
            refresh = new Refresh { token = refresh, expires = Text(refreshExpires) },
        });
}
