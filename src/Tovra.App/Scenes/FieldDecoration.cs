using Tovra.App.Shell;
using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.App.Scenes;

/// <summary>
/// The common text-box decoration on the scenes' text fields: the placeholder floats up into the
/// field as a small label once it is focused or filled, and the outline and label take the theme
/// colour while it is focused and the error colour while its error line shows.
/// </summary>
internal static class FieldDecoration
{
    /// <summary>Decorates <paramref name="field"/>, <paramref name="width"/> wide, whose placeholder reads <paramref name="placeholder"/>.</summary>
    public static void Add(InputField field, string placeholder, float width)
    {
        // The label rises into the top of the field, over where the text begins.
        var left = ((RectTransform)field.textComponent!.transform.parent!).offsetMin.x;
        var label = Widgets.Label("Floating Label", field.transform, placeholder, Theme.CaptionSize, Theme.TextSecondary, Theme.MediumFont, width: width - left - Theme.SpaceL, height: 40);
        var lrt = label.rectTransform;
        (lrt.anchorMin, lrt.anchorMax, lrt.pivot) = (new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1));
        lrt.anchoredPosition = new Vector2(left, -6);
        label.gameObject.SetActive(false);

        var decoration = field.gameObject.AddComponent<TextboxInteraction>();
        decoration.inputField = field;
        decoration.placeHolderSmall = label;
        decoration.placeHolderLarge = field.placeholder!.gameObject;
        decoration.border = (Graphic)field.targetGraphic!;
        (decoration.themeColor, decoration.errorColor) = (Theme.Primary, Theme.Error);
    }

    /// <summary>Makes <paramref name="line"/> the error line of the decorated <paramref name="fields"/>: it goes as soon as one of them is edited.</summary>
    public static void ShowErrorsOf(GameObject line, params InputField?[] fields)
    {
        foreach (var field in fields) field!.GetComponent<TextboxInteraction>()!.errorMessage = line;
    }
}
