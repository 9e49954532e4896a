using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.App.Shell;

// The scenes know the carousel by this lower-case name.
#pragma warning disable CS8981
/// <summary>
/// A carousel on a scrollbar: the items (the children of this object) sit at even steps from 0
/// to 1; when the finger lets go the bar snaps to the nearest item, which grows and shows its
/// label while the others shrink. Tapping an item glides the bar to it.
/// </summary>
public sealed class swipe : ScriptBehaviour
#pragma warning restore CS8981
{
    private const float SnapRate = 0.1f;
    private const float ClickGlideSeconds = 1f;

    /// <summary>0: the pictures of items not chosen; 1: the chosen one's.</summary>
    public Color[] colors = [Theme.TextDisabled, Theme.Primary];
    public GameObject? scrollbar;
    public Transform? imageContent;
    public Transform? textContent;
    public float scroll_pos;
    public float[] pos = [];
    public bool runIt;
    public float time;
    public Button? takeTheBtn;
    public int btnNumber;
    public bool ScrollRequired = true;

    private Scrollbar? Bar => scrollbar.IsAlive() ? scrollbar.GetComponent<Scrollbar>() : null;

    /// <summary>Where item <paramref name="i"/> of <paramref name="n"/> sits on the bar; a lone item sits at 0.</summary>
    public static float PositionOf(int i, int n) => n > 1 ? i / (float)(n - 1) : 0f;

    /// <summary>Half the step between two items; a lone item owns the whole bar.</summary>
    public static float HalfStep(int n) => n > 1 ? 0.5f / (n - 1) : 1f;

    /// <summary>The item whose span holds <paramref name="scrollPosition"/>, or −1.</summary>
    public static int SelectedIndex(float scrollPosition, int n)
    {
        var h = HalfStep(n);
        for (var i = 0; i < n; i++)
        {
            var p = PositionOf(i, n);
            if (p - h < scrollPosition && scrollPosition < p + h) return i;
        }
        return -1;
    }

    protected override void Update()
    {
        if (!ScrollRequired || Bar is not { } bar) return;
        var n = transform.childCount;
        if (n == 0) return;
        if (pos.Length != n) pos = new float[n];
        for (var i = 0; i < n; i++) pos[i] = PositionOf(i, n);

        if (runIt)
        {
            bar.value = Mathf.Lerp(bar.value, pos[Math.Clamp(btnNumber, 0, n - 1)], Mathf.Min(Time.deltaTime, 1f));
            time += Time.deltaTime;
            if (time > ClickGlideSeconds) runIt = false;
        }

        if (Input.GetMouseButton(0)) scroll_pos = bar.value;
        var selected = SelectedIndex(scroll_pos, n);
        if (!Input.GetMouseButton(0) && selected >= 0) bar.value = Mathf.Lerp(bar.value, pos[selected], SnapRate);

        for (var i = 0; i < n; i++) ShowItem(i, i == selected);
    }

    /// <summary>Bound to each item's button: glides the bar to that item.</summary>
    public void WhichBtnClicked(Button btn)
    {
        takeTheBtn = btn;
        btnNumber = btn.transform.GetSiblingIndex();
        time = 0;
        runIt = true;
        scroll_pos = PositionOf(btnNumber, transform.childCount);
    }

    private void ShowItem(int i, bool chosen)
    {
        Grow(transform.GetChild(i), chosen ? 1f : 0.8f);
        if (imageContent && i < imageContent!.childCount)
        {
            var picture = imageContent.GetChild(i);
            Grow(picture, chosen ? 1.2f : 0.8f);
            if (picture.GetComponent<Graphic>() is { } g && colors.Length > 1) g.color = colors[chosen ? 1 : 0];
        }
        if (textContent && i < textContent!.childCount && textContent.GetChild(i).GetComponent<CanvasGroup>() is { } label)
        {
            label.alpha = chosen ? 1 : 0;
            label.interactable = label.blocksRaycasts = chosen;
        }
    }

    private static void Grow(Transform t, float target)
    {
        var s = t.localScale;
        t.localScale = new Vector3(Mathf.Lerp(s.x, target, SnapRate), Mathf.Lerp(s.y, target, SnapRate), 0);
    }
}
