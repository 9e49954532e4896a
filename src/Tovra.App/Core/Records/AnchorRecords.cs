namespace Tovra.App.Core;

/// <summary>
/// One access point of a map: a printed QR code or an image access point, posed relative to the
/// map origin. The anchor registration sends it through the simple serializer, so every key goes out.
/// </summary>
public class Anchor
{
    public int sessiongroup;
    public Coordinates? coordinates;
    public Position? position;
    public Rotation? rotation;
    public string? id;
    public string? name;
    public string? description;
    public string? anchorIndex;
    public string? anchorthumbnail;
    public string? texture;
    public bool isQrCode = true;
    public bool isPrimaryAccess;
    public bool isAssociated;
}

/// <summary>The answer of an anchor create or update.</summary>
public class AnchorResponse
{
    public string? status;
    public string? message;
    public Anchor? data;
}
