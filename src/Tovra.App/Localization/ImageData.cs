using Tovra.ArSim;
using Tovra.Engine;

namespace Tovra.App.Localization;

/// <summary>
/// One reference image: a readable texture, or for a scanned QR code the text it decodes to; its
/// name (the anchor id), its width in metres and its add-image job.
/// </summary>
public class ImageData
{
    public Texture2D? m_Texture;
    public string? m_Code;
    public string m_Name = "";
    public float m_Width;
    public AddReferenceImageJobState? jobState;

    public Texture2D? texture { get => m_Texture; set => m_Texture = value; }
    public string? code { get => m_Code; set => m_Code = value; }
    public string name { get => m_Name; set => m_Name = value; }
    public float width { get => m_Width; set => m_Width = value; }
}

/// <summary>One confirmed tracked image: its pose in AR-session space, its name and the marker placed on it.</summary>
public class LocalizeData
{
    public bool isLocalize = true;
    public Matrix4x4 qrPosition;
    public string qr_id = "";
    public GameObject? anchorObject;

    /// <summary>The image came from the image-access-point library.</summary>
    public bool isIAP = true;

    /// <summary>An edit scan (a relocation, a replacement or a new access point) was waiting when the image was confirmed.</summary>
    public bool forEdit;
}

/// <summary>Which reference library image tracking is given.</summary>
public enum CurrentLibrary
{
    None = 0,

    /// <summary>The map's photographed image access points.</summary>
    IAP = 1,

    /// <summary>The one QR code just scanned.</summary>
    QR = 2,
}
