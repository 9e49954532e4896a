using Newtonsoft.Json.Linq;

namespace Tovra.Server.Data;

public sealed record UserRecord(
    string Id, string AccountId, string Email, string PasswordHash, string Name, string Lastname, string Company,
    string Role, string AccountGroup, bool AcceptedLicense, bool EmailVerified, bool Active, JObject MapSetting)
{
    /// <summary>The `User` record of the login answer.</summary>
    public JObject ToUser() => new()
    {
        ["acceptedLicense"] = AcceptedLicense, ["role"] = Role, ["accountId"] = AccountId, ["name"] = Name,
        ["email"] = Email, ["company"] = Company, ["id"] = Id, ["accountGroup"] = AccountGroup,
    };

    /// <summary>The `UserData` record of the account answers.</summary>
    public JObject ToUserData() => new()
    {
        ["acceptedLicense"] = AcceptedLicense, ["role"] = Role, ["accountId"] = AccountId, ["isEmailVerified"] = EmailVerified,
        ["isActive"] = Active, ["name"] = Name, ["lastname"] = Lastname, ["email"] = Email, ["company"] = Company,
        ["id"] = Id, ["mapSetting"] = MapSetting.DeepClone(),
    };

    public static JObject DefaultMapSetting() => new()
    {
        ["distanceInfeet"] = false, ["defaultNavigationStyle"] = false, ["playAudioDirection"] = true, ["useElevatorsOnly"] = false,
    };
}
