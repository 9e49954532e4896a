namespace Tovra.UiKit;

/// <summary>The panels' open and close animations, so every panel moves the same way.</summary>
public static class WindowAnimations
{
    public const string WindowIn = "Window In";
    public const string WindowOut = "Window Out";

    /// <summary>
    /// Gives a panel an animator with "Window In" (fades in and settles from slightly smaller)
    /// and "Window Out" (fades out, then hides the panel). A canvas group is added for the fade.
    /// </summary>
    public static Animator AddTo(GameObject panel)
    {
        var rt = panel.transform as RectTransform ?? throw new ArgumentException("A panel must be a UI object.", nameof(panel));
        var group = panel.GetComponent<CanvasGroup>() ?? panel.AddComponent<CanvasGroup>();
        var animator = panel.GetComponent<Animator>() ?? panel.AddComponent<Animator>();
        animator.AddState(WindowIn)
            .Add(new Tween(rt, TweenProperty.Scale, new Vector4(1, 1, 1, 0), Theme.TransitionTime) { from = new Vector4(0.94f, 0.94f, 1, 0) })
            .Add(new Tween(group, TweenProperty.Alpha, new Vector4(1, 0, 0, 0), Theme.TransitionTime * 0.8f, EaseType.OutQuad) { from = Vector4.zero });
        var close = animator.AddState(WindowOut)
            .Add(new Tween(rt, TweenProperty.Scale, new Vector4(0.97f, 0.97f, 1, 0), Theme.TransitionTime * 0.75f, EaseType.InQuad))
            .Add(new Tween(group, TweenProperty.Alpha, Vector4.zero, Theme.TransitionTime * 0.75f, EaseType.InQuad));
        close.activateOnEnter = false;
        close.deactivateOnEnd = true;
        return animator;
    }
}
