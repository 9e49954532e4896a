namespace Tovra.App.Core;

/// <summary>A position in metres, relative to the map origin unless the caller says otherwise.</summary>
public class Position
{
    public double posX;
    public double posY;
    public double posZ;
}

/// <summary>A rotation quaternion (x, y, z, w).</summary>
public class Rotation
{
    public double rotX;
    public double rotY;
    public double rotZ;
    public double rotW;
}

/// <summary>Scale factors per axis.</summary>
public class Scale
{
    public double scaX;
    public double scaY;
    public double scaZ;
}

/// <summary>A point on a 2D floor plan or minimap; single precision, unlike <see cref="Position"/>.</summary>
public class Position2D
{
    public float posX;
    public float posY;
}

/// <summary>A GPS position: degrees and metres.</summary>
public class Coordinates
{
    public double latitude;
    public double longitude;
    public double altitude;
}

/// <summary>A location as a type name and its coordinate numbers (longitude first).</summary>
public class GpsCoordinates
{
    public string? type;
    public List<double>? coordinates;
}
