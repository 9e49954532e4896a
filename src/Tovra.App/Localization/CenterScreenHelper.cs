/*
 * Halves the screen size once, in Awake, and hands out that stored point through one shared
 * instance. A later rotation or resize does not change it.
 */
using Tovra.Engine;

namespace Tovra.App.Localization;

/// <summary>The screen point ray casts start from: the centre of the portrait screen, in whole pixels.</summary>
public sealed class CenterScreenHelper : ScriptBehaviour
{
    public static CenterScreenHelper? Instance { get; set; }

    public float m_MidPointWidth;
    public float m_MidPointHeight;
    public Vector2 m_CenterScreenVert;

    protected override void Awake()
    {
        if (Instance != null && Instance != this)
        {
            Destroy(gameObject);
            return;
        }
        Instance = this;
        // Whole-number halves drop the odd pixel, so a width of 1125 gives 562.
        m_MidPointWidth = Screen.width / 2;
        m_MidPointHeight = Screen.height / 2;
        m_CenterScreenVert = new Vector2(m_MidPointWidth, m_MidPointHeight);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public Vector2 GetCenterScreen() => m_CenterScreenVert;
}
