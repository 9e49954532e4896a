using Tovra.Engine.UI;

namespace Tovra.Engine.Tests.UI;

/// <summary>
/// The window keeps what the overlay drew and redraws only where the new lists draw otherwise:
/// every change that shows must fall inside that area, and an unchanged screen must give none.
/// </summary>
public class DrawListDiffTests : UITest
{
    private static readonly Rect BoxRect = new(10, 10, 100, 50);
    private static readonly Rect LabelRect = new(10, 100, 300, 60);
    private readonly Image _box;
    private readonly Text _label;
    // Glyphs here cover their size across and up from the baseline, and a quarter of it down.
    private readonly DrawListDiff _diff = new((in UIGlyph g, in UIGlyph _) => new Rect(g.origin.x, g.origin.y - g.size / 4, g.size, g.size * 1.25f));

    public DrawListDiffTests()
    {
        _box = Add<Image>("Box", BoxRect.position, BoxRect.size);
        _label = Add<Text>("Label", LabelRect.position, LabelRect.size);
        _label.font = TestFonts.Regular;
        _label.text = "Item 998";
        Frame();
    }

    private static CanvasDrawList Copy(CanvasDrawList list)
    {
        var copy = new CanvasDrawList();
        copy.CopyFrom(list);
        return copy;
    }

    private static bool Covers(Rect area, Rect r) =>
        area.xMin <= r.xMin && area.yMin <= r.yMin && area.xMax >= r.xMax && area.yMax >= r.yMax;

    public static TheoryData<string, bool> Changes => new()
    {
        // Whether the change stays with the box: a new texture or a clip changes the list throughout.
        { "moved", true }, { "recoloured", true }, { "relabelled", false }, { "retextured", false }, { "clipped", false },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void EveryVisibleChangeFallsInsideTheAreaAndAnUnchangedScreenGivesNone(string change, bool onlyTheBox)
    {
        var before = Copy(UISystem.BuildDrawLists().Single());
        Frame();
        _diff.Add(before, UISystem.BuildDrawLists().Single());
        Assert.True(_diff.IsEmpty, "an unchanged screen");
        var moved = BoxRect;
        switch (change)
        {
            case "moved": _box.rectTransform.anchoredPosition += new Vector2(0.25f, 0); moved.x += 0.25f; break;
            case "recoloured": _box.color = new Color(0.5f, 0.5f, 0.5f, 1f); break;
            case "retextured": _box.sprite = Sprite.Create(new Texture2D(4, 4), 0, 0, 4, 4); break;
            case "relabelled": _label.text = "Item 999"; break;
            case "clipped": _box.gameObject.AddComponent<RectMask2D>(); break;
        }
        Frame();
        _diff.Clear();
        _diff.Add(before, UISystem.BuildDrawLists().Single());
        var area = _diff.Area;
        Assert.False(_diff.IsEmpty, change);
        if (change == "relabelled")
        {
            // Only the last digit differs: the area lies within the label's line and misses the box.
            Assert.True(area.yMin >= LabelRect.yMin - 20 && area.xMin > LabelRect.xMin + 20, $"{area}");
            Assert.False(area.Overlaps(BoxRect), $"{area}");
            return;
        }
        Assert.True(Covers(area, BoxRect) && Covers(area, moved), $"{change}: {area}");
        Assert.Equal(!onlyTheBox, area.yMax > LabelRect.yMin);
    }

    private static readonly object Image = new Texture2D(2, 2);
    private static readonly Font TestFont = TestFonts.Regular;

    private static UIVertex V(float x, float y, byte red = 255) => new(new Vector3(x, y, 0), Vector2.zero, new Color32(red, 0, 0, 255));

    private static void Quad(CanvasDrawList list, object texture, Rect r, byte red = 255) =>
        list.AddQuad(texture, V(r.xMin, r.yMin, red), V(r.xMin, r.yMax, red), V(r.xMax, r.yMax, red), V(r.xMax, r.yMin, red));

    private static void Glyph(CanvasDrawList list, float x, float size = 20, int codepoint = 'a') => list.AddGlyph(new UIGlyph
    {
        font = TestFont, codepoint = codepoint, size = size, origin = new Vector3(x, 500, 0),
        axisX = new Vector3(1, 0, 0), axisY = new Vector3(0, 1, 0), color = new Color32(0, 0, 0, 255),
    });

    /// <summary>A canvas of two boxes, a clipped box and a run of three glyphs, as <paramref name="change"/> leaves it.</summary>
    private static CanvasDrawList Screen(Canvas canvas, string change = "")
    {
        var list = new CanvasDrawList { canvas = canvas };
        Quad(list, ShapeTexture.Disc, new Rect(0, 0, 100, 100), change == "recoloured" ? (byte)128 : (byte)255);
        Quad(list, ShapeTexture.Disc, new Rect(200, 0, 100, 100));
        if (change != "box gone") Quad(list, ShapeTexture.Disc, new Rect(400, 0, 100, 100));
        Quad(list, Image, new Rect(0, 200, 50, 50));
        Quad(list, Image, new Rect(100, 200, 50, 50));
        list.PushClip(new Rect(600, 0, 100, 100));
        Quad(list, ShapeTexture.Disc, change == "clipped moved" ? new Rect(650, 50, 100, 100) : new Rect(600, 0, 100, 100));
        list.PopClip();
        Glyph(list, 10, change == "run bigger" ? 30 : 20);
        Glyph(list, 30, codepoint: change == "glyph changed" ? 'b' : 'a');
        Glyph(list, 50);
        if (change == "glyph added") Glyph(list, 70);
        return list;
    }

    public static TheoryData<string, Rect> Cases => new()
    {
        { "recoloured", new Rect(0, 0, 100, 100) },
        { "box gone", new Rect(400, 0, 100, 100) },
        { "image changed", new Rect(0, 200, 150, 50) },
        // Clipped: only what shows inside the clip counts.
        { "clipped moved", new Rect(600, 0, 100, 100) },
        { "glyph changed", new Rect(30, 495, 20, 25) },
        { "glyph added", new Rect(70, 495, 20, 25) },
        // The run's first glyph picks the atlas the whole run draws from; a new size may change every glyph, and the boxes after it.
        { "run bigger", new Rect(0, 0, 700, 530) },
        { "other canvas", new Rect(0, 0, 700, 520) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheAreaIsTheUnionOfWhatDrawsDifferentlyOrEverythingWhenTheCommandsDiffer(string change, Rect expected)
    {
        var before = Screen(Canvas);
        var after = Screen(change == "other canvas" ? new GameObject("Other", typeof(RectTransform), typeof(Canvas)).GetComponent<Canvas>()! : Canvas, change);
        _diff.Add(before, after, command => change == "image changed" && command == 1);
        var area = _diff.Area;
        Assert.Equal(expected, Engine.Rect.MinMaxRect(MathF.Round(area.xMin), MathF.Round(area.yMin), MathF.Round(area.xMax), MathF.Round(area.yMax)));
    }
}
