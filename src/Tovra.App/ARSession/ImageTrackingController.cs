using Tovra.App.Core;
using Tovra.Engine;

namespace Tovra.App.ARSession;

/// <summary>Image tracking of QR codes and image access points.</summary>
public sealed class ImageTrackingController : ScriptBehaviour
{
    public static ImageTrackingController? Instance { get; private set; }

    /// <summary>While set, tracked images are ignored.</summary>
    public bool m_stopTracker;

    protected override void Awake() => Instance = Singleton.Claim(Instance, this);

    protected override void OnDestroy() => Instance = Singleton.Release(Instance, this);

    public void StopTracker() => m_stopTracker = true;

    /// <summary>Resumes tracking and takes away the cover shown while the scene was being left.</summary>
    public void RestartTracker()
    {
        var camera = Camera.main;
        if (camera && camera!.transform.childCount > 0) camera.transform.GetChild(0).gameObject.SetActive(false);
        m_stopTracker = false;
    }
}
