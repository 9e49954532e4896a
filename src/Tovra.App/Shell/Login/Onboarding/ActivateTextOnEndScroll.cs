using Tovra.Engine;

namespace Tovra.App.Shell;

/// <summary>One caption per page of a strip: the caption of the page the strip moved to is the one shown.</summary>
public sealed class ActivateTextOnEndScroll : ScriptBehaviour
{
    public GameObject[] texts = [];
    public int currentIndex;

    public void PageChange(int page)
    {
        SetActive(currentIndex, false);
        currentIndex = page;
        SetActive(page, true);
    }

    private void SetActive(int index, bool active)
    {
        if (index >= 0 && index < texts.Length && texts[index]) texts[index].SetActive(active);
    }
}
