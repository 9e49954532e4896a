using Tovra.App.Authoring;
using Tovra.App.Shell;
using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.App.Scenes;

/// <summary>The author's map-utility panels: printable QR codes, the floor-plan alignment and the image access points, each laid out in its own feature's folder.</summary>
public static partial class ARMapSessionScene
{
    /// <summary>Fills the map-utility panels and adds their components; gives the new-code form, which the scan's parts are handed to later.</summary>
    internal static AnchorQRCodeForm BuildAuthoringPanels(WindowManager windows, Transform arSpace)
    {
        var form = QrAccessPointsPanel(Panel(windows, "MapUtilities_QR_Access Points").transform);
        AlignmentPanels(windows, arSpace);
        ImageAccessPointPanels(windows);
        return form;
    }

    /// <summary>A card at the bottom of a panel, holding a vertical column.</summary>
    private static RectTransform BottomColumn(string name, Transform panel, float height) => DialogColumn(BottomCard(name, panel, height));
}
