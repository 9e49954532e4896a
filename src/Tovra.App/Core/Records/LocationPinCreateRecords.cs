namespace Tovra.App.Core;

/// <summary>
/// The pin body of a create or update, built by <see cref="Destination3d.GetCreateVersion"/>. Sent
/// compact by the full JSON library with nulls left out: a new pin goes without an id, a pin without
/// a logo or file without those keys.
/// </summary>
public class Destination3dCreate
{
    public string? id;
    public string? name;
    public string? description;
    public string? pinColor;
    public string? pinType;
    public string? navigationStyle;
    public int order;
    public Position? position;
    public Position2D? position2d;
    public AdvancedPinDataCreate? advanced;
    public List<string?>? amenityPinTypes;
    public List<string>? accessPath;
    public List<DestinationImagesCreate>? images;
    public List<string?>? categories;
    public bool isFeaturedPin;
    public bool applyToAll;
    public bool visible = true;
    public string? connectorType = "";
    public bool wheelchairAccessible;
    public string? relatedAccessPointID = "";
    public string? entryMode = "";
    public string? direction = "";
    public string? connectorGroupId = "";
    public bool isMoved;
}

/// <summary>A pin's advanced data as sent: the logo and file as bare links.</summary>
public class AdvancedPinDataCreate
{
    public string? logo;
    public string? file;
    public string? mobile;
    public string? email;
    public string? note;
    public string? websiteLabel;
    public string? websiteLink;
    public bool applyMobileToAll;
    public bool applyNoteToAll;
    public bool applyWebsiteToAll;
}

/// <summary>A pin image as sent: its link and order.</summary>
public class DestinationImagesCreate
{
    public string? url;
    public int order;

    public DestinationImagesCreate() { }

    public DestinationImagesCreate(string? url, int order)
    {
        this.url = url;
        this.order = order;
    }
}
