namespace Tovra.App.Core;

/// <summary>A location pin as the server sends it, read with the full JSON library.</summary>
public class Destination3d
{
    public string? id;
    public string? name;
    public string? description;
    public string? pinColor;
    public string? pinType;
    public string? navigationStyle;
    public string? mapId;
    public int order;
    public Position? position;
    public Position2D? position2d;
    public AdvancedPinData? advanced = new();
    public List<string>? accessPath;
    public List<DestinationImages>? images;
    public List<Amenity>? amenityPinTypes;
    public List<AdvancedCategory>? categories;
    public bool isFeaturedPin;
    public bool applyToAll;
    public bool visible = true;
    public string? connectorType = "";
    public bool wheelchairAccessible;
    public string? relatedAccessPointID = "";
    public string? entryMode = "";
    public string? direction = "";
    public string? connectorGroupId = "";

    /// <summary>
    /// The create and update body of this pin: amenity types and categories as lists of ids, images as
    /// links with their order, no id while the pin is new. The order is not carried over. A pin read with
    /// <c>"advanced": null</c> is sent with empty advanced data rather than failing.
    /// </summary>
    public Destination3dCreate GetCreateVersion()
    {
        var amenityIds = amenityPinTypes is { Count: > 0 } ? amenityPinTypes.Select(a => a.id).ToList() : new List<string?>();
        var categoryIds = categories is { Count: > 0 } ? categories.Select(c => c.id).ToList() : new List<string?>();
        var imageBodies = images is { Count: > 0 }
            ? images.Select(i => new DestinationImagesCreate(i.link, i.order)).ToList()
            : new List<DestinationImagesCreate>();
        var details = advanced ?? new AdvancedPinData();

        return new Destination3dCreate
        {
            id = string.IsNullOrEmpty(id) ? null : id,
            name = name,
            description = description,
            pinColor = pinColor,
            pinType = pinType,
            navigationStyle = navigationStyle,
            position = position,
            position2d = position2d,
            advanced = new AdvancedPinDataCreate
            {
                logo = details.logo?.link,
                file = details.file?.link,
                mobile = details.mobile,
                email = details.email,
                note = details.note,
                websiteLabel = details.websiteLabel,
                websiteLink = details.websiteLink,
                applyMobileToAll = details.applyMobileToAll,
                applyNoteToAll = details.applyNoteToAll,
                applyWebsiteToAll = details.applyWebsiteToAll,
            },
            amenityPinTypes = amenityIds,
            accessPath = accessPath,
            images = imageBodies,
            categories = categoryIds,
            isFeaturedPin = isFeaturedPin,
            applyToAll = applyToAll,
            visible = visible,
            connectorType = connectorType,
            wheelchairAccessible = wheelchairAccessible,
            relatedAccessPointID = relatedAccessPointID,
            entryMode = entryMode,
            direction = direction,
            connectorGroupId = connectorGroupId,
            isMoved = true,
        };
    }
}

/// <summary>A pin's contact details and attachments.</summary>
public class AdvancedPinData
{
    public URLData? logo;
    public URLData? file;
    public string? mobile;
    public string? email;
    public string? note;
    public string? websiteLabel;
    public string? websiteLink;
    public bool applyMobileToAll;
    public bool applyNoteToAll;
    public bool applyWebsiteToAll;
}

/// <summary>A named link.</summary>
public class URLData
{
    public string? name;
    public string? link;
}

/// <summary>An image shown with a pin.</summary>
public class DestinationImages
{
    public string? name;
    public string? link;
    public int order;
}

/// <summary>A category a pin is filed under.</summary>
public class AdvancedCategory
{
    public string? id;
    public string? name;
    public string? parentID;
    public string? parentName;
}

/// <summary>The pin list of a map or venue and the pin search answer, read with the full JSON library.</summary>
public class Destination3dResponse
{
    public string? status;
    public string? message;
    public Destination3dResponseData? data;
}

public class Destination3dResponseData
{
    public ListResponse? amenity;
    public ListResponse? category;
    public ListResponse? other;
    public List<Destination3d>? locationPins;
}

/// <summary>A named group of pin ids.</summary>
public class ListResponse
{
    public string? name;
    public List<string>? data = new();
}
