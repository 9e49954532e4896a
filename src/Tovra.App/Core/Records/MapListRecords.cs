namespace Tovra.App.Core;

/// <summary>A page of the user's maps and venues, read with the full JSON library.</summary>
public class MapListJSON
{
    public string? status;
    public string? message;
    public _Data? data;
    public int page;
    public int limit;
    public int totalPages;
    public int totalResults;
    public int totalPublished;
    public int totalDraft;
}

public class _Data
{
    public List<MapDetails>? maps;
    public List<Building>? buildings;
}

/// <summary>A venue as map lists show it.</summary>
public class Building
{
    public string? _id;
    public bool isPublished;
    public bool isActive;
    public string? name;
    public string? description;
    public string? thumbnail;
    public string? file;
    public DateTime? createdOn;
    public DateTime? modifiedOn;
}

/// <summary>One row of the map search results, built by the app.</summary>
public class SearchedMap
{
    public string? id;
    public string? name;
    public bool isBuilding;
}
