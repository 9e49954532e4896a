using Newtonsoft.Json;

namespace Tovra.Server.Wire;

/// <summary>The data of `AssetUpload`: where a stored file (or a saved content document) lives, what kind it is and the map it belongs to.</summary>
public sealed record UploadAnswer(
    [property: JsonProperty("file")] string File,
    [property: JsonProperty("contentType")] string ContentType,
    [property: JsonProperty("mapId")] string MapId);
