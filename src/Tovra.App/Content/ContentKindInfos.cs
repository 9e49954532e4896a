namespace Tovra.App.Content;

public sealed class ImageContentInfo : ContentInfo
{
    public string m_Name = "";

    /// <summary>A web link, or the path of a picture picked in this session until the save uploads it.</summary>
    public string m_link = "";
    public bool m_ShowAsIcon;
    public bool m_AutoRotate;
    public bool m_CanDownload = true;
}

public sealed class ModelContentInfo : ContentInfo
{
    public string m_Name = "";

    /// <summary>A web link to a glTF, GLB or OBJ file, or a local file of this session until the save uploads it.</summary>
    public string m_link = "";
}

public sealed class AudioContentInfo : ContentInfo
{
    public string m_Name = "";

    /// <summary>A web link, or the path of a memo recorded or a file picked in this session until the save uploads it.</summary>
    public string m_link = "";
    public bool m_AutoPlay;
}

public sealed class HotspotContentInfo : ContentInfo
{
    public string m_Name = "";
    public string m_Description = "";
    public string m_HyperlinkName = "";
    public string m_Hyperlink = "";
}
