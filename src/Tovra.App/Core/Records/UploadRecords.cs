namespace Tovra.App.Core;

/// <summary>The answer of an asset upload and of the map-content save; either serializer reads it.</summary>
public class AssetUpload
{
    public string? status;
    public string? message;
    public Data? data;
}

/// <summary>The stored file of an upload: its link, the content category as sent and the map.</summary>
public class Data
{
    public string? file;
    public string? contentType;
    public string? mapId;
}
