/*
 * Builds the widgets of the browser list without keeping any state: the caller passes the parent,
 * the entry and the tap action, and rebuilds the rows when something changes. Entry puts together
 * a tile, two lines of text, an optional mark and a divider, all placed from the same size
 * constants. Fit shortens a label by measuring it, and the panel also uses it for its path and
 * selection texts.
 */
using System.Globalization;
using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.Platform;

/// <summary>The pieces of the file browser's list: one row per folder or file, with its tile.</summary>
internal static class FileBrowserRows
{
    public const float RowHeight = 150;
    private const float TileSize = 104;
    /// <summary>
    /// Left edge of both text lines and of the divider: a margin, the tile, then a gap.
    /// </summary>
    private const float TextLeft = Theme.SpaceL + TileSize + Theme.SpaceM;
    /// <summary>
    /// Kept free at the right of the text for the chevron or tick.
    /// </summary>
    private const float TextRight = 120;

    private static readonly Color FolderColor = new(0.96f, 0.72f, 0.26f, 1);
    private static readonly Color FolderTabColor = new(0.90f, 0.62f, 0.16f, 1);

    /// <summary>A row that runs <paramref name="tapped"/>; a chosen row is tinted and ticked.</summary>
    public static Button Entry(Transform list, FileBrowserEntry entry, bool selected, float width, Action tapped)
    {
        var row = Widgets.Panel("Entry " + entry.Name, list, selected ? Theme.PrimarySoft : Theme.Surface);
        // The list's layout group asks for this height; the panel sets none itself.
        row.gameObject.AddComponent<LayoutElement>().preferredHeight = RowHeight;
        var button = row.gameObject.AddComponent<Button>();
        button.targetGraphic = row;
        button.onClick.AddListener(tapped);

        var tile = entry.IsFolder ? FolderTile(row.transform) : FileTile(row.transform, entry.Name);
        tile.anchorMin = tile.anchorMax = new Vector2(0, 0.5f);
        // Positions the tile's centre, so half its size, 52, is added to the margin.
        tile.anchoredPosition = new Vector2(Theme.SpaceL + TileSize / 2, 0);

        var textWidth = width - TextLeft - TextRight;
        var name = Widgets.Label("Name", row.transform, "", Theme.BodySize, Theme.TextPrimary, Theme.MediumFont, width: textWidth);
        Fit(name, entry.Name, textWidth);
        Place(name.rectTransform, 22);
        var detail = Widgets.Label("Detail", row.transform, entry.IsFolder ? "Folder" : SizeText(entry.Size),
            Theme.CaptionSize, Theme.TextSecondary, width: textWidth);
        Place(detail.rectTransform, -30);

        // Folders show a chevron whether selected or not, and a file has a mark only when
        // selected.
        var mark = entry.IsFolder ? Icons.ChevronRight : selected ? Icons.CheckCircle : null;
        if (mark != null)
        {
            var glyph = Widgets.Icon("Mark", row.transform, mark, 60, selected ? Theme.Primary : Theme.TextDisabled);
            glyph.rectTransform.anchorMin = glyph.rectTransform.anchorMax = new Vector2(1, 0.5f);
            glyph.rectTransform.anchoredPosition = new Vector2(-Theme.SpaceL - 30, 0);
        }

        var divider = Widgets.Panel("Divider", row.transform, Theme.Divider);
        // Decorations do not catch taps, which leaves them to the row's button.
        divider.raycastTarget = false;
        var d = divider.rectTransform;
        d.anchorMin = Vector2.zero;
        d.anchorMax = new Vector2(1, 0);
        d.pivot = Vector2.zero;
        // The anchors span the row, so a negative width shortens the line by TextLeft; moved right
        // by the same amount, it runs from the text to the row's right edge.
        d.sizeDelta = new Vector2(-TextLeft, 2);
        d.anchoredPosition = new Vector2(TextLeft, 0);
        return button;
    }

    /// <summary>A line under the list that says more entries were left out.</summary>
    public static void More(Transform list, int shown, int total)
    {
        var note = Widgets.Label("More", list, $"Showing {shown} of {total} items. Open a folder further down to see the rest.",
            Theme.CaptionSize, Theme.TextSecondary, alignment: TextAnchor.MiddleCenter);
        note.gameObject.AddComponent<LayoutElement>().preferredHeight = RowHeight;
    }

    /// <summary>
    /// Sets the label to <paramref name="text"/>, cut with an ellipsis where it would not fit
    /// <paramref name="width"/>; <paramref name="keepEnd"/> keeps the end (a path's last folders).
    /// </summary>
    public static void Fit(Text label, string text, float width, bool keepEnd = false)
    {
        // Without wrapping, preferredWidth is the length of the whole text on one line, which the
        // comparisons below rely on.
        label.horizontalOverflow = HorizontalWrapMode.Overflow;
        label.text = text;
        if (label.preferredWidth <= width) return;
        int low = 0, high = text.Length;
        while (low < high)
        {
            // Searches for the largest number of characters that fits. Rounding up matters: with
            // low 3 and high 4 it tries 4, whereas rounding down would try 3 again and never
            // finish. If nothing fits, low stays 0 and only the ellipsis remains.
            var mid = (low + high + 1) / 2;
            label.text = Cut(text, mid, keepEnd);
            if (label.preferredWidth <= width) low = mid;
            else high = mid - 1;
        }
        label.text = Cut(text, low, keepEnd);
    }

    public static string SizeText(long bytes)
    {
        var culture = CultureInfo.InvariantCulture;
        if (bytes < 1024) return bytes == 1 ? "1 byte" : bytes.ToString(culture) + " bytes";
        string[] units = ["KB", "MB", "GB", "TB"];
        double size = bytes;
        var unit = -1;
        // Starting from -1, the first division lands on KB: 1536 becomes 1.5 KB, and 10240 becomes
        // 10 KB because the decimal is dropped from 10 upwards. TB is the last unit, so larger
        // sizes just grow in number.
        while (size >= 1024 && unit < units.Length - 1)
        {
            size /= 1024;
            unit++;
        }
        return (size < 10 ? size.ToString("0.0", culture) : size.ToString("0", culture)) + " " + units[unit];
    }

    /// <summary>
    /// The ellipsis is not counted in keep: keeping 4 of "Pictures" gives "Pict…", or "…ures" with
    /// keepEnd.
    /// </summary>
    private static string Cut(string text, int keep, bool keepEnd) =>
        keepEnd ? "…" + text[(text.Length - keep)..] : text[..keep] + "…";

    /// <summary>
    /// Here y counts from the middle of the row, positive upwards, so the name at 22 sits above the
    /// detail at -30.
    /// </summary>
    private static void Place(RectTransform rt, float y)
    {
        rt.anchorMin = rt.anchorMax = new Vector2(0, 0.5f);
        rt.pivot = new Vector2(0, 0.5f);
        rt.anchoredPosition = new Vector2(TextLeft, y);
    }

    // A folder drawn from two rounded shapes: the icon set has no folder of its own.
    private static RectTransform FolderTile(Transform row)
    {
        var tile = Widgets.Rect("Folder", row, TileSize, TileSize);
        var tab = Widgets.Panel("Tab", tile, FolderTabColor, 10, 44, 24);
        tab.raycastTarget = false;
        tab.rectTransform.anchoredPosition = new Vector2(-24, 26);
        var body = Widgets.Panel("Body", tile, FolderColor, 14, 96, 70);
        body.raycastTarget = false;
        body.rectTransform.anchoredPosition = new Vector2(0, -6);
        return tile;
    }

    private static RectTransform FileTile(Transform row, string name)
    {
        var tile = Widgets.Panel("File", row, Theme.SurfaceVariant, Theme.RadiusMedium, TileSize, TileSize);
        tile.raycastTarget = false;
        var extension = SafeFileName.ExtensionOf(name);
        var type = FileTypes.ConvertExtensionToFileType(extension);
        // Only the part before the slash decides the icon, so "image/png" and "image/jpeg" share
        // one.
        var icon = type.Split('/')[0] switch
        {
            "image" => Icons.Image,
            "video" => Icons.Videocam,
            "audio" => Icons.VolumeUp,
            "model" => Icons.ViewInAr,
            "text" => Icons.TextFields,
            _ => null,
        };
        if (icon != null) Widgets.Icon("Icon", tile.transform, icon, 60, Theme.Primary);
        else
        {
            // Up to four characters fit the tile, so "zip" would read ZIP; a longer or missing
            // extension reads FILE.
            var label = extension.Length is > 0 and <= 4 ? extension.ToUpperInvariant() : "FILE";
            Widgets.Label("Type", tile.transform, label, Theme.OverlineSize, Theme.TextSecondary, Theme.SemiBoldFont,
                TextAnchor.MiddleCenter, TileSize, TileSize);
        }
        return tile.rectTransform;
    }
}
