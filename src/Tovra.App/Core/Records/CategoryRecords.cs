namespace Tovra.App.Core;

/// <summary>The pin categories of a map or venue.</summary>
public class Destination3dCategories
{
    public string? status;
    public string? message;
    public List<CategoryData>? data;
}

public class CategoryData
{
    public int order;
    public string? id;
    public string? name;
    public List<SubCategoryData>? children;
}

public class SubCategoryData
{
    public int order;
    public string? id;
    public string? name;
}

/// <summary>The amenity-type tree.</summary>
public class AmenityTypesResponse
{
    public string? status;
    public string? message;
    public List<Amenity>? data;
}

/// <summary>A node of the amenity-type tree; the pin editor offers only nodes of <c>type</c> "amenity".</summary>
public class Amenity
{
    public string? name;
    public string? image;
    public string? id;
    public string? type;
    public List<Amenity>? children;
}
