using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.Platform;

/// <summary>
/// The overlay canvases the plug-ins draw their system sheets on: above every canvas of the
/// app, kept across scene loads, one per panel so each can sit at its own height.
/// </summary>
public static class PlatformOverlay
{
    public const int WebViewOrder = 2000;
    public const int CaptionOrder = 2500;
    public const int PulseOrder = 2600;
    public const int FileBrowserOrder = 3000;
    public const int DialogOrder = 4000;
    public const int NoticeOrder = 4500;

    /// <summary>A new full-screen overlay canvas that survives scene loads, with the panel component on it.</summary>
    public static T Create<T>(string name, int sortingOrder) where T : Component
    {
        var go = new GameObject(name, typeof(RectTransform));
        go.AddComponent<Canvas>().sortingOrder = sortingOrder;
        go.AddComponent<CanvasScaler>();
        Tovra.Engine.Object.DontDestroyOnLoad(go);
        return go.AddComponent<T>();
    }

    /// <summary>
    /// Makes sure taps reach the sheets: a scene without UI of its own has no event system.
    /// The one made here belongs to the scene, like one the scene made itself.
    /// </summary>
    public static void EnsureEventSystem()
    {
        if (EventSystem.current is null || !EventSystem.current) new GameObject("EventSystem").AddComponent<EventSystem>();
    }
}
