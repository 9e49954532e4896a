namespace Tovra.App.Shell;

/// <summary>A page strip without onboarding buttons, set up again by <see cref="InitScroll"/> when its pages change.</summary>
public sealed class ContentScroll : SnapPageStrip
{
    protected override void Start() => InitScroll();

    public void InitScroll() => Init();
}
