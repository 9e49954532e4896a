namespace Tovra.App.Core;

/// <summary>
/// A floor plan of a map and its alignment to the AR space. The floor-plan update sends it through
/// the simple serializer, so every key goes out.
/// </summary>
public class FloorPlanAR
{
    public string? id;
    public string? link;
    public string? name;
    public Position? position;
    public Scale? scale;
    public Rotation? rotation;
    public bool alignmentStatus;
    public string? manualAligned = "2d_change";
    public float floorplanVersion;
    public List<Peg>? pegs = new();
}

/// <summary>One alignment peg: a point in AR matched to a point on the plan.</summary>
public class Peg
{
    public string? id;
    public int order;
    public string? pegThumbnail;
    public Position? position;
    public Position2D? position2D;
}

/// <summary>The server's alignment answer.</summary>
public class FloorPlanARResponse
{
    public string? status;
    public string? message;
    public FloorPlanARData? data;
}

public class FloorPlanARData
{
    public string? id;
    public string? link;
    public string? name;
    public Position? position;
    public Scale? scale;
    public Rotation? rotation;
    public bool alignmentStatus;
    public List<Peg>? pegs;
    public AlignedResponse? alignedResponse;
}

/// <summary>The 2D alignment the server computed from the pegs.</summary>
public class AlignedResponse
{
    public float translation_x;
    public float translation_y;
    public List<AlignedMatrixRow>? transformed_matrix;
    public float rot_theta;
    public float scale_x;
    public float scale_y;
}

/// <summary>One row of the alignment's transform matrix.</summary>
public class AlignedMatrixRow
{
    public float x;
    public float y;
    public float z;
    public float w;
}
