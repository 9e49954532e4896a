using Newtonsoft.Json.Linq;
using static Tovra.Server.Data.VenueDocuments;

namespace Tovra.Server.Wire;

/// <summary>`PublishPayload`: a venue published or taken back; null when not sent.</summary>
public sealed record PublishRequest(bool? IsPublish) : IRequestBody<PublishRequest>
{
    public static PublishRequest From(JObject body) => new(body.Has("isPublish") ? body.Flag("isPublish") : null);
}

/// <summary>
/// `VenueMapPayload`: a venue's edit. Each member is null when not sent; <see cref="Maps"/>, when
/// sent, is the whole list of its floors.
/// </summary>
public sealed record VenueUpdateRequest(
    string? Name, string? Description, string? Thumbnail, string? File, string? Mobile, string? Email, string? Website,
    string? NamingConvention, string? DefaultIap, bool? IsDefaultIapEnabled, IReadOnlyList<VenueFloorRequest>? Maps) : IRequestBody<VenueUpdateRequest>
{
    public static VenueUpdateRequest From(JObject body)
    {
        string? Text(string key) => body.Has(key) ? body.Text(key) : null;
        return new(Text("name"), Text("description"), Text("thumbnail"), Text("file"), Text("mobile"), Text("email"), Text("website"),
            Text("namingConvention"), Text("defaultIAP"), body.Has("isDefaultIAPEnabled") ? body.Flag("isDefaultIAPEnabled") : null,
            body.Arr("maps")?.OfType<JObject>().Select(VenueFloorRequest.From).ToList());
    }

    /// <summary>The venue with the members sent; its floors are the caller's to set.</summary>
    public Venue Applied(Venue to) => to with
    {
        Name = Name ?? to.Name, Description = Description ?? to.Description, Thumbnail = Thumbnail ?? to.Thumbnail, File = File ?? to.File,
        Mobile = Mobile ?? to.Mobile, Email = Email ?? to.Email, Website = Website ?? to.Website,
        NamingConvention = NamingConvention ?? to.NamingConvention, DefaultIap = DefaultIap ?? to.DefaultIap,
        IsDefaultIapEnabled = IsDefaultIapEnabled ?? to.IsDefaultIapEnabled,
    };
}

/// <summary>`ConnectedMapPayload`: one floor of a venue's edit.</summary>
public sealed record VenueFloorRequest(string Id, string MapId, string MapNamingType, int Order, string Identifier)
{
    public static VenueFloorRequest From(JObject given) =>
        new(given.Text("_id"), given.Text("mapId"), given.Text("mapNamingType"), given.Whole("order"), given.Text("identifier"));
}
