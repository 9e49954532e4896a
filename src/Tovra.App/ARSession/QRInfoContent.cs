using Tovra.App.Core;
using Tovra.Engine;

namespace Tovra.App.ARSession;

/// <summary>The card of an access point in AR, on the marker of a confirmed image: the anchor, its map's name and the tracked picture.</summary>
public sealed class QRInfoContent : ScriptBehaviour
{
    public Texture2D? m_texture;
    public Anchor? m_anchor;
    public string mapName = "";

    public void LoadPrefabData(Anchor anchor, string mapName)
    {
        m_anchor = anchor;
        this.mapName = mapName;
    }
}
