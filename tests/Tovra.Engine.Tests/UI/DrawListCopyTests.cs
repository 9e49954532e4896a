using Tovra.Engine.UI;

namespace Tovra.Engine.Tests.UI;

/// <summary>
/// The window keeps a copy of what the overlay drew and draws nothing again while the new lists
/// are the same: any change that shows on screen must make them differ, and an unchanged screen must not.
/// </summary>
public class DrawListCopyTests : UITest
{
    private readonly Image _box;
    private readonly Text _label;

    public DrawListCopyTests()
    {
        _box = Add<Image>("Box", new Vector2(10, 10), new Vector2(100, 50));
        _label = Add<Text>("Label", new Vector2(10, 100), new Vector2(300, 60));
        _label.font = TestFonts.Regular;
        _label.text = "Item 998";
        Frame();
    }

    private static CanvasDrawList Copy()
    {
        var copy = new CanvasDrawList();
        copy.CopyFrom(UISystem.BuildDrawLists().Single());
        return copy;
    }

    public static TheoryData<string> Changes => ["moved", "recoloured", "retextured", "relabelled", "clipped"];

    [Theory]
    [MemberData(nameof(Changes))]
    public void ListsDifferAfterEveryVisibleChangeAndMatchWhenNothingChanged(string change)
    {
        var before = Copy();
        Frame();
        Assert.True(before.SameAs(UISystem.BuildDrawLists().Single()), "an unchanged screen");
        switch (change)
        {
            case "moved": _box.rectTransform.anchoredPosition += new Vector2(0.25f, 0); break;
            case "recoloured": _box.color = new Color(0.5f, 0.5f, 0.5f, 1f); break;
            case "retextured": _box.sprite = Sprite.Create(new Texture2D(4, 4), 0, 0, 4, 4); break;
            case "relabelled": _label.text = "Item 999"; break;
            case "clipped": _box.gameObject.AddComponent<RectMask2D>(); break;
        }
        Frame();
        Assert.False(before.SameAs(UISystem.BuildDrawLists().Single()), change);
    }
}
