using Tovra.Engine;

namespace Tovra.App.Shell;

/// <summary>
/// An onboarding shown as one page whose content changes with Next and Back: Next on the last page
/// or Skip finishes it. The subclasses keep their own fields and say what a page shows and what
/// finishing does.
/// </summary>
public abstract class PagedOnboarding : ScriptBehaviour
{
    protected abstract int PageCount { get; }

    protected abstract int CurrentPage { get; set; }

    protected override void Start() => ShowPage(CurrentPage);

    public void OnClickNextButton()
    {
        if (CurrentPage + 1 >= PageCount) Finish();
        else ShowPage(++CurrentPage);
    }

    public void OnClickBackButton()
    {
        if (CurrentPage - 1 >= 0) ShowPage(--CurrentPage);
    }

    public void OnClickSkipButton() => Finish();

    protected abstract void ShowPage(int page);

    protected abstract void Finish();
}
