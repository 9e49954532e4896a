using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.App.Localization;

/// <summary>
/// Plays the find-a-plane hint: a short looping clip with its words, faded on over 1 s when the
/// hint starts and faded off over 0.5 s when the scene no longer needs it. A finished fade-off
/// clears the clip's picture to transparent and raises <see cref="onFadeOffComplete"/>. The
/// hint fades off when the surfaces are found.
/// </summary>
public sealed class AnimationManager : ScriptBehaviour
{
    /// <summary>Raised when the hint has faded off, or was cut off during a fade.</summary>
    public static event Action? onFadeOffComplete;

    public Text? m_InstructionText;
    public VideoClip? m_FindAPlaneClip;
    public VideoPlayer? m_VideoPlayer;
    public RawImage? m_RawImage;
    public float m_FadeOnDuration = 1f;
    public float m_FadeOffDuration = 0.5f;
    public Color m_AlphaWhite = new(1, 1, 1, 0);
    public Color m_White = new(1, 1, 1, 1);
    public Color m_TargetColor;
    public Color m_StartColor;
    public Color m_LerpingColor;
    public bool m_FadeOn;
    public bool m_FadeOff;
    public bool m_Tweening;
    public float m_TweenTime;
    public float m_TweenDuration;
    public Texture? m_Transparent;
    public RenderTexture? m_RenderTexture;

    public Text? instructionText { get => m_InstructionText; set => m_InstructionText = value; }
    public VideoClip? findAPlaneClip { get => m_FindAPlaneClip; set => m_FindAPlaneClip = value; }
    public VideoPlayer? videoPlayer { get => m_VideoPlayer; set => m_VideoPlayer = value; }
    public RawImage? rawImage { get => m_RawImage; set => m_RawImage = value; }
    public Texture? transparent { get => m_Transparent; set => m_Transparent = value; }

    protected override void OnEnable() => PlaneDetectionController.OnPlaneFound += FadeOffCurrentUI;

    protected override void OnDisable() => PlaneDetectionController.OnPlaneFound -= FadeOffCurrentUI;

    protected override void Start()
    {
        m_TargetColor = m_White;
        m_StartColor = m_AlphaWhite;
        ShowFindAPlane();
    }

    public void ShowFindAPlane()
    {
        if (m_VideoPlayer == null) return;
        m_VideoPlayer.clip = m_FindAPlaneClip;
        m_VideoPlayer.Play();
        m_FadeOn = true;
    }

    /// <summary>Fades the hint off; a fade still running is cut short, leaving the hint transparent at once.</summary>
    public void FadeOffCurrentUI()
    {
        if (m_VideoPlayer == null || m_VideoPlayer.clip == null) return;
        if (m_Tweening || m_FadeOn)
        {
            m_TweenTime = 1;
            Paint(m_AlphaWhite);
            onFadeOffComplete?.Invoke();
        }
        m_FadeOff = true;
    }

    protected override void Update()
    {
        if (m_VideoPlayer == null || !m_VideoPlayer.isPrepared || !(m_FadeOn || m_FadeOff)) return;
        if (m_FadeOn)
        {
            m_FadeOff = false;
            (m_StartColor, m_TargetColor, m_TweenDuration) = (m_AlphaWhite, m_White, m_FadeOnDuration);
        }
        else
        {
            m_FadeOn = false;
            (m_StartColor, m_TargetColor, m_TweenDuration) = (m_White, m_AlphaWhite, m_FadeOffDuration);
        }
        if (m_TweenTime < 1)
        {
            m_TweenTime += Time.deltaTime / m_TweenDuration;
            m_LerpingColor = Color.Lerp(m_StartColor, m_TargetColor, m_TweenTime);
            Paint(m_LerpingColor);
            m_Tweening = true;
            return;
        }
        m_TweenTime = 0;
        m_FadeOn = m_FadeOff = m_Tweening = false;
        // A hidden clip stops decoding (a later fade-off then has nothing to fade and shows nothing).
        if (m_RawImage != null && m_RawImage.color.a == 0) m_VideoPlayer.Stop();
        if (m_TargetColor != m_AlphaWhite) return;
        onFadeOffComplete?.Invoke();
        m_RenderTexture = m_VideoPlayer.targetTexture;
        if (m_RenderTexture == null) return;
        m_RenderTexture.Release();
        if (m_Transparent != null) Graphics.Blit(m_Transparent, m_RenderTexture);
    }

    private void Paint(Color colour)
    {
        if (m_RawImage != null) m_RawImage.color = colour;
        if (m_InstructionText != null) m_InstructionText.color = colour;
    }
}
