/*
 * Builds the list that `KitDefaults` installs as the default for dropdowns. A full-canvas layer
 * closes the dropdown when tapped and is the parent of the card, so destroying the returned object
 * removes both. Rows report their index through `dropdown.Choose`.
 */
namespace Tovra.UiKit;

/// <summary>The theme's open list of a dropdown: a card of options under (or over) the field, above a tap-to-close layer.</summary>
internal static class DropdownList
{
    private const float ItemHeight = 128;

    public static GameObject Build(Dropdown dropdown)
    {
        var canvas = dropdown.GetComponentInParent<Canvas>()?.rootCanvas
                     ?? throw new InvalidOperationException("A dropdown must lie on a canvas to open its list.");
        var blocker = Widgets.Panel("Dropdown List", canvas.transform, Theme.Scrim.WithAlpha(0.08f));
        Widgets.Fill(blocker.rectTransform);
        blocker.gameObject.AddComponent<Button>().onClick.AddListener(dropdown.Hide);
        blocker.GetComponent<Button>()!.transition = Selectable.Transition.None;

        var field = UISystem.ScreenRect(dropdown.rectTransform);
        var canvasRect = canvas.rectTransform;
        // The field is measured in screen pixels and the card in canvas units, hence the divisions
        // by `scale`; 1 stands in for a scale that is not positive.
        var scale = canvas.scaleFactor > 0 ? canvas.scaleFactor : 1;
        var count = dropdown.options.Count;
        // Three options give 3 × 128 + 32 = 416; seven would need 928 and are capped at 832,
        // leaving the rest to scrolling. The 32 is the scroll view's inset above and below.
        var height = MathF.Min(count * ItemHeight + Theme.SpaceS * 2, 6.5f * ItemHeight);
        var card = Widgets.Card("List", blocker.transform, field.width / scale, height);
        card.cornerRadius = Theme.RadiusMedium;
        var rt = card.rectTransform;
        rt.anchorMin = rt.anchorMax = Vector2.zero;
        rt.pivot = new Vector2(0, 1);
        // Below the field when it fits, else above it.
        var below = field.yMin / scale - Theme.SpaceS;
        // `top` is the card's upper edge, as its pivot is there. With scale 1, a field from 300 to
        // 436 and a height of 416, `below` is 284, too little, so the top goes to 436 + 16 + 416 =
        // 868.
        var top = below - height >= 0 ? below : field.yMax / scale + Theme.SpaceS + height;
        rt.anchoredPosition = new Vector2(field.xMin / scale, MathF.Min(top, canvasRect.rect.height));

        var scroll = Widgets.ScrollView("Options", card.transform, 100, 100, 0);
        Widgets.Fill(scroll.rectTransform, 0, Theme.SpaceS, 0, Theme.SpaceS);
        for (var i = 0; i < count; i++)
        {
            // The listener needs its own copy: `i` is shared by the whole loop and would equal
            // `count` by the time a row is tapped.
            var index = i;
            var chosen = i == dropdown.value;
            var item = Widgets.Panel("Item " + i, scroll.content!, chosen ? Theme.PrimarySoft : Theme.Surface);
            item.gameObject.AddComponent<LayoutElement>().preferredHeight = ItemHeight;
            var button = item.gameObject.AddComponent<Button>();
            button.targetGraphic = item;
            button.onClick.AddListener(() => dropdown.Choose(index));
            var text = Widgets.Label("Text", item.transform, dropdown.options[i].text, Theme.BodySize,
                chosen ? Theme.Primary : Theme.TextPrimary, chosen ? Theme.MediumFont : null);
            // The extra 80 on the right keeps long text clear of the check mark.
            Widgets.Fill(text.rectTransform, Theme.SpaceL, 0, Theme.SpaceL + 80, 0);
            if (!chosen) continue;
            var check = Widgets.Icon("Check", item.transform, Icons.Check, 56, Theme.Primary);
            check.rectTransform.anchorMin = check.rectTransform.anchorMax = new Vector2(1, 0.5f);
            check.rectTransform.anchoredPosition = new Vector2(-Theme.SpaceL - 28, 0);
        }
        return blocker.gameObject;
    }
}
