/*
 * Paints from the text field's state, placing marks by the label's own layout so that they line up
 * with its characters: the selection if there is one, otherwise the caret while it is visible.
 */
namespace Tovra.Engine.UI;

/// <summary>Draws a text field's selection and blinking caret over its label.</summary>
internal sealed class InputCaret : Graphic
{
    public InputField? field { get; set; }

    protected internal override void Populate(UIPainter painter)
    {
        if (field is not { } f || !f || !f.isFocused || f.textComponent is not { } label || !label) return;
        var layout = label.layout;
        var r = label.rectTransform.rect;
        if (f.hasTextSelection)
        {
            var from = Math.Min(f.selectionAnchorPosition, f.selectionFocusPosition);
            var to = Math.Max(f.selectionAnchorPosition, f.selectionFocusPosition);
            var chars = layout.Chars;
            for (var i = from; i < to && i < chars.Count; i++)
            {
                var line = layout.Lines.Count > chars[i].Line ? layout.Lines[chars[i].Line] : default;
                // Top counts up from the rectangle's lower edge, so subtracting the height gives
                // the line's bottom. The minimum width of 6 keeps characters with little or no
                // advance visible.
                painter.Rectangle(new Rect(r.xMin + chars[i].X, r.yMin + line.Top - line.Height, MathF.Max(chars[i].Advance, 6), line.Height), f.selectionColor);
            }
            return;
        }
        if (!f.CaretVisible) return;
        var (x, caretLine) = layout.CaretAt(f.caretPosition);
        var height = caretLine.Height > 0 ? caretLine.Height : label.activeFont.LineHeight(label.fontSize);
        // Without a line height, alignment places the caret: height 20 in a rectangle 100 high
        // with Vertical() at 0.5 gives top 60, a span of 40 to 60 before the inset.
        var top = caretLine.Height > 0 ? caretLine.Top : r.height - (r.height - height) * (1 - label.alignment.Vertical());
        var inset = height * 0.12f;
        painter.Rectangle(new Rect(r.xMin + x - f.caretWidth * 0.5f, r.yMin + top - height + inset, f.caretWidth, height - 2 * inset), f.caretColor);
    }
}
