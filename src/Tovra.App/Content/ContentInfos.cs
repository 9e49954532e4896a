using Tovra.ArSim;
using Tovra.Engine;

namespace Tovra.App.Content;

/// <summary>
/// The author's record of one item while it is placed or edited; never stored. <see cref="pose"/>
/// is the world pose of an object being placed and the pose under the AR space of one being edited.
/// </summary>
public abstract class ContentInfo
{
    public string m_ID = "";
    public Pose pose = Pose.identity;
    public GameObject? m_ObjectReference;
}

public sealed class TextContentInfo : ContentInfo
{
    public string m_TextMessage = "";
    public Color m_TextXColor = Color.black;
}

public sealed class VideoContentInfo : ContentInfo
{
    public string m_Name = "";
    public string m_Description = "";

    /// <summary>A web link, or the path of a file the author picked in this session until the save uploads it.</summary>
    public string m_link = "";
    public bool m_ShowAsIcon;
    public bool m_IsAutoPlay;
}

public sealed class MapMarkerContentInfo : ContentInfo
{
    public string m_MarkerTitle = "";
    public string m_MarkerDescription = "";
    public Color m_MarkerColor = Color.white;
}
