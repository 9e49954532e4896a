using Tovra.App.Core;
using Tovra.Engine;

namespace Tovra.App.Shell;

/// <summary>
/// Page dots made at run time from two templates: one selected dot that moves to the page's
/// place among unselected ones. Used for the floors of a route and the floor maps on display.
/// </summary>
public sealed class DotsIndicator : ScriptBehaviour
{
    public Transform? IndicatorParent;
    public GameObject? selectedDotPrefab;
    public GameObject? unselectedDotPrefab;

    /// <summary>The one selected dot, made on first use.</summary>
    public GameObject? selected;

    /// <summary>Shows <paramref name="count"/> dots, making more when there are too few and hiding the rest.</summary>
    public void SetupIndicators(int count)
    {
        if (!IndicatorParent) return;
        var parent = IndicatorParent!;
        if (!selected && selectedDotPrefab)
        {
            selected = Instantiate(selectedDotPrefab!, parent);
            selected.transform.SetAsFirstSibling();
        }
        foreach (Transform child in parent) child.gameObject.SetActive(true);
        while (parent.childCount < count && unselectedDotPrefab)
            Instantiate(unselectedDotPrefab!, parent).SetActive(true);
        for (var i = count; i < parent.childCount; i++) parent.GetChild(i).gameObject.SetActive(false);
    }

    /// <summary>Puts the selected dot in place <paramref name="index"/>; the unselected ones fill the others.</summary>
    public void UpdateSelection(int index)
    {
        DebugLines.Write(string.Format(System.Globalization.CultureInfo.InvariantCulture, "DotsIndicator -> UpdateSelection {0}", index));
        if (selected.IsAlive()) selected.transform.SetSiblingIndex(index);
    }
}
