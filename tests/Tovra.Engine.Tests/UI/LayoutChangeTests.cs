/*
 * Puts a label above a button in a column, changes one layout input from a script's Update, and
 * checks that the button is drawn in its new place in that same frame. A test stores the change in
 * Changer and calls Frame(); Update applies it, and the Render handler then reads the button's
 * bounds out of the overlay draw lists into _drawn. The constructor runs one frame first, so
 * _drawn already holds the starting place to compare with. The expected place comes from a forced
 * rebuild, and the last test taps at the old and new places.
 */
using Tovra.Engine.UI;

namespace Tovra.Engine.Tests.UI;

/// <summary>
/// The canvases are laid out before hit tests and again before drawing, and the second layout is
/// skipped when nothing changed: a change made by a script in between must still be drawn, and
/// taps must land where things are drawn.
/// </summary>
public class LayoutChangeTests : UITest
{
    /// <summary>
    /// DrawnButton finds the button's vertices by this colour alone, so nothing else drawn on an
    /// overlay canvas here may use it.
    /// </summary>
    private static readonly Color32 ButtonColour = new(10, 200, 30, 255);

    private readonly VerticalLayoutGroup _column;
    private readonly Text _top;
    private readonly LayoutElement _topSize;
    private readonly Image _button;
    private readonly Changer _changer;
    private readonly int[] _clicks = new int[1];
    private readonly Vector3[] _corners = new Vector3[4];
    private Rect _drawn;

    private sealed class Changer : ScriptBehaviour
    {
        /// <summary>
        /// Set before Frame(), run by the next Update and then cleared, so that later frames, such
        /// as those of a tap, don't apply it again.
        /// </summary>
        public Action? Change;

        protected override void Update()
        {
            Change?.Invoke();
            Change = null;
        }
    }

    // A 400 × 600 column with its children from the top: a 100-high label, then a 100-high button.
    public LayoutChangeTests()
    {
        _column = Add<VerticalLayoutGroup>("Column", Vector2.zero, new Vector2(400, 600));
        // Spare height then stays below the button instead of stretching the children.
        _column.childForceExpandHeight = false;
        _top = Add<Text>("Top", Vector2.zero, Vector2.zero, _column.transform);
        _top.font = TestFonts.Regular;
        _topSize = _top.gameObject.AddComponent<LayoutElement>();
        // A minimum, not a fixed height: the five-line text case relies on the text's own height
        // growing the label past 100.
        _topSize.minHeight = 100;
        _button = Add<Image>("Button", Vector2.zero, Vector2.zero, _column.transform);
        _button.color = ButtonColour;
        _button.gameObject.AddComponent<LayoutElement>().preferredHeight = 100;
        _button.gameObject.AddComponent<Button>().onClick.AddListener(() => _clicks[0]++);
        _changer = new GameObject("Changer").AddComponent<Changer>();
        Host.Render += () => _drawn = DrawnButton();
        Frame();
    }

    // The bounds of the button's quad in what the overlay canvases draw.
    private static Rect DrawnButton()
    {
        // Starts inside out so that the first matching vertex sets all four bounds. If no vertex
        // matches, the rectangle stays inverted and equals no expected one.
        float xMin = float.MaxValue, yMin = float.MaxValue, xMax = float.MinValue, yMax = float.MinValue;
        foreach (var list in UISystem.BuildDrawLists())
            foreach (var v in list.Vertices)
            {
                if (!v.color.Equals(ButtonColour)) continue;
                xMin = MathF.Min(xMin, v.position.x); yMin = MathF.Min(yMin, v.position.y);
                xMax = MathF.Max(xMax, v.position.x); yMax = MathF.Max(yMax, v.position.y);
            }
        return Tovra.Engine.Rect.MinMaxRect(xMin, yMin, xMax, yMax);
    }

    private Rect LaidOutButton()
    {
        // Forced, so it doesn't depend on the change having been noticed. It can't affect the
        // comparison, because _drawn was recorded during the frame.
        LayoutRebuilder.ForceRebuildLayoutImmediate(Canvas.rectTransform);
        _button.rectTransform.GetWorldCorners(_corners);
        return Tovra.Engine.Rect.MinMaxRect(_corners[0].x, _corners[0].y, _corners[2].x, _corners[2].y);
    }

    public static TheoryData<string> Changes() =>
        ["label height", "label text", "label hidden", "label's size switched off", "label moved out", "spacing", "padding", "order reversed", "column resized", "column anchors"];

    /// <summary>
    /// The names must match those in Changes(): an unknown one changes nothing, and the test then
    /// fails because the button hasn't moved.
    /// </summary>
    private void Apply(string change)
    {
        switch (change)
        {
            case "label height": _topSize.minHeight = 250; break;
            case "label text": _top.text = "one\ntwo\nthree\nfour\nfive"; break;
            case "label hidden": _top.gameObject.SetActive(false); break;
            case "label's size switched off": _topSize.enabled = false; break;
            case "label moved out": _top.transform.SetParent(Canvas.transform, false); break;
            case "spacing": _column.spacing = 40; break;
            case "padding": _column.padding = new RectOffset(20, 0, 30, 0); break;
            case "order reversed": _column.reverseArrangement = true; break;
            case "column resized": _column.rectTransform.sizeDelta = new Vector2(300, 700); break;
            // The column's bottom-left corner moves from the canvas's corner to its centre, taking
            // the button along at the same size.
            case "column anchors": _column.rectTransform.anchorMin = _column.rectTransform.anchorMax = new Vector2(0.5f, 0.5f); break;
        }
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void AChangeMadeAfterTheHitTestIsLaidOutBeforeDrawing(string change)
    {
        var before = _drawn;
        // From the top, 600 − 100 for the label − 100 for the button leaves its bottom edge at
        // 400.
        Assert.Equal(new Rect(0, 400, 400, 100), before);
        _changer.Change = () => Apply(change);
        Frame();
        Assert.NotEqual(before, _drawn);
        Assert.Equal(LaidOutButton(), _drawn);
    }

    [Fact]
    public void ATapLandsWhereTheControlIsDrawn()
    {
        _changer.Change = () => _top.gameObject.SetActive(false);
        Frame();
        Assert.Equal(new Rect(0, 500, 400, 100), _drawn);

        // 450 is inside the button's old place, 400 to 500, and outside its new one, 500 to 600,
        // so a hit test on the old layout would count a click here.
        Tap(new Vector2(200, 450));
        Assert.Equal(0, _clicks[0]);
        Tap(new Vector2(200, 550));
        Assert.Equal(1, _clicks[0]);
    }
}
