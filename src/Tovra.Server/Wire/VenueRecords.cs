using Newtonsoft.Json.Linq;

namespace Tovra.Server.Wire;

/// <summary>`PublishPayload`: a venue published or taken back; null when not sent.</summary>
public sealed record PublishRequest(bool? IsPublish) : IRequestBody<PublishRequest>
{
    public static PublishRequest From(JObject body) => new(body.Has("isPublish") ? body.Flag("isPublish") : null);
}
