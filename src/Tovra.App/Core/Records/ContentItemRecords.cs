namespace Tovra.App.Core;

// Every item starts visible: an answer that leaves out the flag shows the item, an explicit false
// keeps it out of the AR view. Poses are relative to the map origin.

public class Model3D
{
    public string? id;
    public string? name;
    public string? link;
    public Position? position;
    public Rotation? rotation;
    public Scale? scale;
    public bool visible = true;
}

public class Image3D
{
    public string? id;
    public string? name;
    public string? link;
    public Position? position;
    public Rotation? rotation;
    public Scale? scale;
    public bool showAsIcon;
    public bool autoRotate;
    public bool canDownload = true;
    public bool visible = true;
}

/// <summary>A 3D text; <c>color</c> is "#RRGGBBAA".</summary>
public class Text3D
{
    public string? id;
    public string? name;
    public string? textValue;
    public string? color;
    public Position? position;
    public Rotation? rotation;
    public Scale? scale;
    public bool autoRotate;
    public bool visible = true;
}

public class Video3D
{
    public string? id;
    public string? name;
    public string? description;
    public string? link;
    public Position? position;
    public Rotation? rotation;
    public Scale? scale;
    public bool showAsIcon;
    public bool autoRotate;
    public bool autoplay;
    public bool visible = true;
}

public class TextNote3D
{
    public string? id;
    public string? name;
    public string? textValue;
    public Position? position;
    public Rotation? rotation;
    public Scale? scale;
    public bool visible = true;
}

/// <summary>A voice memo or other audio item.</summary>
public class VoiceMemo
{
    public string? id;
    public string? name;
    public string? link;
    public Position? position;
    public Rotation? rotation;
    public Scale? scale;
    public bool autoplay;
    public bool visible = true;
}

/// <summary>A hyperlink hotspot.</summary>
public class Hotspot
{
    public string? id;
    public string? name;
    public string? description;
    public string? hyperlinkName;
    public string? hyperlink;
    public Position? position;
    public Rotation? rotation;
    public Scale? scale;
    public bool visible = true;
}

/// <summary>One navigation path (tour): its way points in walking order.</summary>
public class Waypoint3d
{
    public List<WayPoint>? waypoints = new();
}

/// <summary>A point of a tour; <c>pathColor</c> is "#RRGGBB".</summary>
public class WayPoint
{
    public string? id;
    public string? name;
    public string? description;
    public string? pathName;
    public string? pathColor;
    public Position? position;
    public Rotation? rotation;
    public Scale? scale;
    public bool visible = true;
}

/// <summary>A map marker; <c>pathColor</c> is "#RRGGBB". The server's key order puts <c>scale</c> before <c>rotation</c>.</summary>
public class MepMarker
{
    public string? id;
    public string? name;
    public string? description;
    public string? pathColor;
    public Position? position;
    public Scale? scale;
    public Rotation? rotation;
    public bool visible = true;
}
