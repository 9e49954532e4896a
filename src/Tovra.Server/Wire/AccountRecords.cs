using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Tovra.Server.Data;

namespace Tovra.Server.Wire;

/// <summary>The registration form.</summary>
public sealed record RegisterRequest(string Name, string Email, string Password, bool AcceptedLicense, string Company) : IRequestBody<RegisterRequest>
{
    public static RegisterRequest From(JObject body) => new(
        body.Words("name").Trim(), body.Words("email"), body.Words("password"), body.Flag("acceptedLicense"), body.Words("company").Trim());
}

/// <summary>Sign-in.</summary>
public sealed record LoginRequest(string Email, string Password) : IRequestBody<LoginRequest>
{
    public static LoginRequest From(JObject body) => new(body.Text("email"), body.Text("password"));
}

/// <summary>A call about one address: resending the verification mail, asking for a reset code, checking one.</summary>
public sealed record EmailRequest(string Email) : IRequestBody<EmailRequest>
{
    public static EmailRequest From(JObject body) => new(body.Text("email"));
}

/// <summary>A new password against a reset code.</summary>
public sealed record ResetPasswordRequest(string Email, string Password) : IRequestBody<ResetPasswordRequest>
{
    public static ResetPasswordRequest From(JObject body) => new(body.Text("email"), body.Words("password"));
}

/// <summary>`RefreshTokenPayload`: a refresh or a logout.</summary>
public sealed record RefreshTokenRequest(string RefreshToken) : IRequestBody<RefreshTokenRequest>
{
    public static RefreshTokenRequest From(JObject body) => new(body.Text("refreshToken"));
}

/// <summary>The profile edit and the map preferences, which arrive at the same call: a field not sent is null and keeps its value.</summary>
public sealed record ProfileUpdate(string? Name, string? Lastname, string? Company, IReadOnlyDictionary<string, bool> MapSettings) : IRequestBody<ProfileUpdate>
{
    public static readonly string[] MapSettingKeys = ["distanceInfeet", "defaultNavigationStyle", "playAudioDirection", "useElevatorsOnly"];

    public static ProfileUpdate From(JObject body) => new(
        Sent(body, "name"), Sent(body, "lastname"), Sent(body, "company"),
        MapSettingKeys.Where(body.Has).ToDictionary(k => k, k => body.Flag(k)));

    private static string? Sent(JObject body, string key) => body.Has(key) ? body.Words(key).Trim() : null;
}

/// <summary>The `User` record of the sign-in and registration answers.</summary>
public sealed record UserAnswer(
    [property: JsonProperty("acceptedLicense")] bool AcceptedLicense,
    [property: JsonProperty("role")] string Role,
    [property: JsonProperty("accountId")] string AccountId,
    [property: JsonProperty("name")] string Name,
    [property: JsonProperty("email")] string Email,
    [property: JsonProperty("company")] string Company,
    [property: JsonProperty("id")] string Id,
    [property: JsonProperty("accountGroup")] string AccountGroup)
{
    public static UserAnswer Of(UserRecord u) => new(u.AcceptedLicense, u.Role, u.AccountId, u.Name, u.Email, u.Company, u.Id, u.AccountGroup);
}

/// <summary>The `UserData` record of the account answers.</summary>
public sealed record UserDataAnswer(
    [property: JsonProperty("acceptedLicense")] bool AcceptedLicense,
    [property: JsonProperty("role")] string Role,
    [property: JsonProperty("accountId")] string AccountId,
    [property: JsonProperty("isEmailVerified")] bool IsEmailVerified,
    [property: JsonProperty("isActive")] bool IsActive,
    [property: JsonProperty("name")] string Name,
    [property: JsonProperty("lastname")] string Lastname,
    [property: JsonProperty("email")] string Email,
    [property: JsonProperty("company")] string Company,
    [property: JsonProperty("id")] string Id,
    [property: JsonProperty("mapSetting")] JObject MapSetting)
{
    public static UserDataAnswer Of(UserRecord u) => new(
        u.AcceptedLicense, u.Role, u.AccountId, u.EmailVerified, u.Active, u.Name, u.Lastname, u.Email, u.Company, u.Id, (JObject)u.MapSetting.DeepClone());
}

/// <summary>One token of the `Tokens` record.</summary>
public sealed record TokenAnswer([property: JsonProperty("token")] string Token, [property: JsonProperty("expires")] string Expires)
{
    public static TokenAnswer Of(IssuedToken t) => new(t.Token, Api.Iso(t.Expires));
}

/// <summary>The `Tokens` record: the sign-in answer's, and the whole answer of a refresh.</summary>
public sealed record TokensAnswer([property: JsonProperty("access")] TokenAnswer Access, [property: JsonProperty("refresh")] TokenAnswer Refresh)
{
    public static TokensAnswer Of(TokenPair pair) => new(TokenAnswer.Of(pair.Access), TokenAnswer.Of(pair.Refresh));
}

/// <summary>The sign-in answer (`LoginResponse`), with the envelope's keys beside its own.</summary>
public sealed record LoginAnswer(
    [property: JsonProperty("user")] UserAnswer User,
    [property: JsonProperty("tokens")] TokensAnswer Tokens)
{
    [JsonProperty("status", Order = -3)] public string Status => "success";
    [JsonProperty("message", Order = -2)] public string Message => "success";
}
