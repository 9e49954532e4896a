using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.App.Shell;

/// <summary>
/// Pull-to-refresh on a vertical list: pulling the content down past
/// <see cref="m_PullDistanceRequiredRefresh"/> while dragging arms it, letting go then holds the
/// list at the pulled position and raises <see cref="OnRefresh"/>; the list's owner calls
/// <see cref="EndRefreshing"/> when its reload is done.
/// </summary>
public sealed class UIRefreshControl : ScriptBehaviour
{
    public const string LoadingParameter = "Loading";

    public ScrollRect? m_ScrollRect;
    public float m_PullDistanceRequiredRefresh = 150f;
    public Animator? m_LoadingAnimator;

    private UIEvent m_OnRefresh = new();
    private float m_InitialPosition;
    private float m_Progress;
    private bool m_IsPulled;
    private bool m_IsRefreshing;
    private Vector2 m_PositionStop;
    private MyScrollView? m_ScrollView;

    public UIEvent OnRefresh
    {
        get => m_OnRefresh;
        set => m_OnRefresh = value;
    }

    public float Progress => m_Progress;

    public bool IsRefreshing => m_IsRefreshing;

    protected override void Start()
    {
        if (m_ScrollRect is not { content: { } content } scroll)
        {
            Debug.LogError($"The pull-to-refresh control on \"{name}\" has no list to watch.");
            return;
        }
        m_InitialPosition = content.anchoredPosition.y;
        m_PositionStop = new Vector2(content.anchoredPosition.x, m_InitialPosition - m_PullDistanceRequiredRefresh);
        m_ScrollView = scroll.GetComponent<MyScrollView>() ?? scroll.gameObject.AddComponent<MyScrollView>();
        scroll.onValueChanged.AddListener(OnScroll);
    }

    protected override void OnDestroy()
    {
        if (m_ScrollRect.IsAlive()) m_ScrollRect.onValueChanged.RemoveListener(OnScroll);
    }

    /// <summary>Lets the list scroll again after a refresh and puts the indicator away.</summary>
    public void EndRefreshing()
    {
        if (m_ScrollRect.IsAlive()) m_ScrollRect.vertical = true;
        m_IsPulled = false;
        m_IsRefreshing = false;
        SetLoading(false);
    }

    private void OnScroll(Vector2 normalizedPosition)
    {
        var content = m_ScrollRect!.content!;
        var distance = m_InitialPosition - content.anchoredPosition.y;
        if (distance < 0) return;
        var dragging = m_ScrollView && m_ScrollView!.Dragging;

        if (m_IsRefreshing && MathF.Abs(distance) < 1) m_IsRefreshing = false;
        if (m_IsPulled && dragging) return;
        m_Progress = distance / m_PullDistanceRequiredRefresh;
        if (m_Progress < 1)
        {
            // A list let go short of the distance springs back: disarm, or the indicator would
            // go on showing a refresh that never comes.
            if (m_IsPulled && !dragging)
            {
                m_IsPulled = false;
                SetLoading(false);
            }
            return;
        }
        if (dragging)
        {
            m_IsPulled = true;
            SetLoading(true);
        }
        if (m_IsPulled && !dragging)
        {
            m_ScrollRect.vertical = false;
            content.anchoredPosition = m_PositionStop;
            m_IsRefreshing = true;
            m_OnRefresh.Invoke();
            m_IsPulled = false;
        }
        m_Progress = 0;
    }

    private void SetLoading(bool loading)
    {
        if (m_LoadingAnimator.IsAlive()) m_LoadingAnimator.SetBool(LoadingParameter, loading);
    }
}
