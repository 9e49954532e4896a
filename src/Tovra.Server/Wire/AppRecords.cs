using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Tovra.Server.Wire;

/// <summary>`AppVersionDetails`: the newest app versions and whether updating to them is required.</summary>
public sealed record AppVersionAnswer(
    [property: JsonProperty("androidRequire")] bool AndroidRequire,
    [property: JsonProperty("iosRequire")] bool IosRequire,
    [property: JsonProperty("androidVersion")] string AndroidVersion,
    [property: JsonProperty("iosVersion")] string IosVersion,
    [property: JsonProperty("id")] string Id)
{
    public static readonly AppVersionAnswer Default = new(false, false, "1.0.0", "1.0.0", "app-version");

    /// <summary>The record as kept; a key missing from an older one keeps its default.</summary>
    public static AppVersionAnswer Read(string stored)
    {
        var o = Api.ParseObject(stored);
        return new AppVersionAnswer(
            o.Flag("androidRequire", Default.AndroidRequire), o.Flag("iosRequire", Default.IosRequire),
            o.Has("androidVersion") ? o.Text("androidVersion") : Default.AndroidVersion, o.Has("iosVersion") ? o.Text("iosVersion") : Default.IosVersion,
            o.Has("id") ? o.Text("id") : Default.Id);
    }
}

/// <summary>The developer's edit of the version record: only the keys sent change.</summary>
public sealed record AppVersionEdit(bool? AndroidRequire, bool? IosRequire, string? AndroidVersion, string? IosVersion) : IRequestBody<AppVersionEdit>
{
    public static AppVersionEdit From(JObject body) => new(
        body.Has("androidRequire") ? body.Flag("androidRequire") : null, body.Has("iosRequire") ? body.Flag("iosRequire") : null,
        body.Has("androidVersion") ? body.Text("androidVersion") : null, body.Has("iosVersion") ? body.Text("iosVersion") : null);

    public AppVersionAnswer Applied(AppVersionAnswer to) => to with
    {
        AndroidRequire = AndroidRequire ?? to.AndroidRequire, IosRequire = IosRequire ?? to.IosRequire,
        AndroidVersion = AndroidVersion ?? to.AndroidVersion, IosVersion = IosVersion ?? to.IosVersion,
    };
}

/// <summary>The developer switch that makes map reads answer as if the account's call quota were used up.</summary>
public sealed record ApiLimitSwitch([property: JsonProperty("exceeded")] bool Exceeded) : IRequestBody<ApiLimitSwitch>
{
    public static ApiLimitSwitch From(JObject body) => new(body.Flag("exceeded"));
}
