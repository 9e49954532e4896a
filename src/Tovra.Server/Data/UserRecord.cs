/*
 * Holds one account's values; an edit copies the record using with, and the copy shares the same
 * MapSetting object.
 */
using Newtonsoft.Json.Linq;

namespace Tovra.Server.Data;

public sealed record UserRecord(
    string Id, string AccountId, string Email, string PasswordHash, string Name, string Lastname, string Company,
    string Role, string AccountGroup, bool AcceptedLicense, bool EmailVerified, bool Active, JObject MapSetting)
{
    /// <summary>
    /// Builds a new object per call, because JObject is mutable and accounts must not share one.
    /// </summary>
    public static JObject DefaultMapSetting() => new()
    {
        ["distanceInfeet"] = false, ["defaultNavigationStyle"] = false, ["playAudioDirection"] = true, ["useElevatorsOnly"] = false,
    };
}
