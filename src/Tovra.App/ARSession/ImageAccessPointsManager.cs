using Tovra.Engine;

namespace Tovra.App.ARSession;

/// <summary>The author's image-access-point panel: the access point being added and the AR camera's layers while it is open.</summary>
public sealed class ImageAccessPointsManager : ScriptBehaviour
{
    /// <summary>The AR camera's layers while the panel is open.</summary>
    public int iapMask = -1;

    /// <summary>The AR camera's layers before the panel opened, put back when it closes.</summary>
    public int defaultMask = -1;

    /// <summary>The new access point's name and description.</summary>
    public string MAP_TITLE = "";
    public string MAP_DESCRIPTION = "";

    /// <summary>Its thumbnail and its cropped reference picture.</summary>
    public Texture2D? m_mapThumbnail;
    public Texture2D? m_mapReferenceImage;

    /// <summary>It becomes the map's default image access point.</summary>
    public bool IS_PRIMARY_ACCESS_POINT;
}
