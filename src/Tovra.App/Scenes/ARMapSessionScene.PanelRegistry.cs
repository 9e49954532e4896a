namespace Tovra.App.Scenes;

public static partial class ARMapSessionScene
{
    /// <summary>
    /// The main panels in list order, each with its number of sub-panels. The first is shown
    /// while the camera looks for a map. A panel's sub-panels are the ones its own flow opens
    /// and the ones shared components open while it is current.
    /// </summary>
    internal static readonly (string Name, int SubPanels)[] MainPanels =
    [
        ("EmptyPanels", 0),
        ("AddContentButton", 0),
        ("EditContentButton", 0),
        ("PlaceContentButton", 0),
        ("PreviewMap", 0),
        ("QRScanPanel", 0),
        ("InstructionsPanel", 0),
        ("InstructionsPanelViewer", 0),
        ("PreviewMapMenu", 0),
        ("MiniMapPreviewMode", 3),
        ("Level Selection", 0),
        ("Map Not Available Popup", 0),
        ("Floorplan Alignment Panel", 6),
        ("ImageAccessPoints", 8),
        ("MapUtilities_QR_Access Points", 0),
        ("MapMarkersPanel", 0),
        ("Location Pins Panel", 6),
        ("Navigation Path Panel", 3),
        ("AudioPanel", 0),
        ("Add Hotspot Panel", 0),
        ("TextPanel", 0),
        ("VideoPanel", 0),
        ("ImagePanel", 0),
        ("3DObjectsPanel", 0),
        ("Text Viewer Panel", 0),
        ("3D Model Viewer Panel", 0),
        ("Audio Viewer Panel", 0),
        ("Video Player Panel", 0),
        ("Image Viewer Panel", 0),
        ("Report Content Panel", 3),
        ("View Location Pin Panel", 10),
        ("View Navigation Path Panel", 3),
        ("Edit QR Code Panel", 7),
        ("Edit IAP Panel", 2),
        ("Record Panel", 0),
    ];

    /// <summary>The error panels (dialogs over the main panel), each with its number of sub-panels.</summary>
    internal static readonly (string Name, int SubPanels)[] ErrorPanels =
    [
        ("MessagePopup", 0),
        ("LeaveMapConfirmation", 0),
        ("SaveMapFailed", 0),
        ("LocalizationRequired", 0),
        ("RecalculateRoute", 4),
        ("WrongQR", 0),
        ("InvalidMap", 0),
        ("GpsCoordinateErrorPopup", 0),
        ("AddMoreAnchor", 0),
        ("AddMoreIAP", 0),
        ("QrDownloadFailed", 0),
        ("ScreenshotFailed", 0),
        ("PermissionAlert", 0),
        ("ClosestAccessPoint", 0),
        ("DriftIndicatorPopup", 0),
        ("ExitFromNavigation", 0),
        ("KeepPhoneUpright", 0),
        ("PegAnchored", 0),
        ("RepositionPegInMinimap", 0),
        ("RepositionPeg", 0),
        ("DownloadFilePopup", 0),
    ];

    /// <summary>The pop-ups; the loader comes first, so an unknown pop-up name acts on it.</summary>
    internal static readonly string[] Popups =
    [
        "LoaderPanelMessage",
        "FindPlane",
        "FloorplanNotAligned",
        "ScanSucess",
        "IAPAlreadyAdded",
        "ImageSavedToGallery",
        "PegSuccessPopup",
    ];
}
