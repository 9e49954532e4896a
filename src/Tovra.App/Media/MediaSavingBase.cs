using Tovra.Engine;

namespace Tovra.App.Media;

/// <summary>What every saver of the AR camera's view needs: the camera (the main one unless set), the gallery album and the file name.</summary>
public abstract class MediaSavingBase : ScriptBehaviour
{
    public Camera? m_camera;
    public string m_albumName = "CustomAlbum";
    public string m_mediaPrefix = "Media";

    public Camera? camera
    {
        get => m_camera;
        set => m_camera = value;
    }

    public string albumName
    {
        get => m_albumName;
        set => m_albumName = value;
    }

    public string mediaPrefix
    {
        get => m_mediaPrefix;
        set => m_mediaPrefix = value;
    }

    /// <summary>The camera set, else the main camera, which then stays set.</summary>
    protected Camera? CameraOrMain()
    {
        if (!m_camera.IsAlive()) m_camera = Camera.main;
        return m_camera.IsAlive() ? m_camera : null;
    }
}
