using Tovra.App.Core;
using Tovra.Engine;

namespace Tovra.App.MiniMap;

/// <summary>
/// An access point's mark on a floor map: its kind's symbol under a header, with its name; drawn
/// normal or highlighted (the highlighted colours, a quarter larger). The details page's markers
/// and the AR minimap's markers share this look.
/// </summary>
public abstract class FloorMapMarker : ScriptBehaviour
{
    public const float HighlightScale = 1.25f;

    public TextMesh? nameText;

    /// <summary>The light plate behind the name, sized to it, so that the name reads over the plan's dark walls.</summary>
    public Transform? nameBacking;
    public MeshRenderer? marker;
    public MeshRenderer? header;
    public Color headerTexture = Color.white;
    public Color headerTexture2 = Color.white;
    public Color qrMarker = Color.white;
    public Color qrMarker2 = Color.white;
    public Color iapMarker = Color.white;
    public Color iapMarker2 = Color.white;

    /// <summary>What a marker of <paramref name="anchor"/> is labelled: its name, or its index ("primary", "secondary") when the name is empty.</summary>
    public static string Label(Anchor anchor) => anchor.name != "" ? anchor.name ?? "" : anchor.anchorIndex ?? "";

    /// <summary>Paints the symbol of <paramref name="anchor"/>'s kind and the header, normal or highlighted, at their size.</summary>
    protected void Draw(Anchor? anchor, bool highlighted)
    {
        var image = anchor?.isQrCode == false;
        Paint(marker, highlighted ? (image ? iapMarker2 : qrMarker2) : (image ? iapMarker : qrMarker));
        Paint(header, highlighted ? headerTexture2 : headerTexture);
        transform.localScale = Vector3.one * (highlighted ? HighlightScale : 1f);
    }

    protected void ShowLabel(Anchor anchor) => SetName(Label(anchor));

    /// <summary>Writes the marker's name and fits its backing plate round it (hidden for no name).</summary>
    protected void SetName(string text)
    {
        if (!nameText.IsAlive()) return;
        nameText!.text = text;
        if (!nameBacking.IsAlive()) return;
        var size = BackingSize(nameText);
        nameBacking!.gameObject.SetActive(text.Length > 0);
        nameBacking.localScale = new Vector3(size.x, size.y, nameBacking.localScale.z);
    }

    /// <summary>The plate round <paramref name="label"/>'s text: its extent in the label's plane and a margin of a third of a line.</summary>
    public static Vector2 BackingSize(TextMesh label)
    {
        var (lines, longest) = (label.text.Split('\n').Length, label.text.Split('\n').Max(l => l.Length));
        var margin = label.LineHeight * 0.66f;
        return new Vector2(longest * label.LineHeight * TextWidthPerLine + margin, lines * label.LineHeight * label.lineSpacing + margin * 0.5f);
    }

    /// <summary>A character's width as a share of a line's height, as the label drawing lays glyphs out.</summary>
    public const float TextWidthPerLine = 0.6f;

    private static void Paint(MeshRenderer? renderer, Color colour)
    {
        if (renderer.IsAlive() && renderer!.sharedMaterial is not null) renderer.material.color = colour;
    }
}
