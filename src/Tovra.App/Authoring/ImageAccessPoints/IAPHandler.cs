/*
 * Connects the card of an image access point to its edit and delete actions. The card announced by
 * QRInfoContent.OnEditImageAccessPoint is kept in qRInfoContent, and the later calls work on it,
 * so the event has to come first; without a card they return silently. Editing hands the card to
 * ImageAccessPointsManager, which fills the form and saves it. Deleting asks in a sub-panel, then
 * sends the request, and the local copies go only after the server reports success.
 */
using Tovra.App.Content;
using Tovra.App.Core;
using Tovra.App.Localization;
using Tovra.App.Shell;
using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.App.Authoring;

/// <summary>The edit and delete entries of an image access point's card ("Edit IAP Panel").</summary>
public sealed class IAPHandler : ScriptBehaviour
{
    public static IAPHandler? Instance { get; private set; }

    public QRInfoContent? qRInfoContent;
    public RawImage? m_deleteIAPTexture;
    public AspectRatioFitter? m_deleteIAPFitter;
    public Text? m_deleteIAPSubtext;

    private static WindowManager? Windows => WindowManager.Instance.IsAlive() ? WindowManager.Instance : null;

    protected override void Awake()
    {
        Instance = Singleton.Claim(Instance, this);
        QRInfoContent.OnEditImageAccessPoint += Take;
    }

    protected override void OnDestroy()
    {
        QRInfoContent.OnEditImageAccessPoint -= Take;
        Instance = Singleton.Release(Instance, this);
    }

    private void Take(QRInfoContent card) => qRInfoContent = card;

    /// <summary>Opens the form on the card's access point.</summary>
    public void OpenEditPanel()
    {
        if (!qRInfoContent.IsAlive()) return;
        Windows?.OpenPanel(ImageAccessPointsManager.PanelName, 0);
        var manager = Windows?.m_imageAccessPointsManager;
        if (!manager.IsAlive()) return;
        // EditImageAccessPoints fills the form but does not set this flag. The manager's
        // CheckIfEditingMode reads it later to save the edit instead of going on to the photo of a
        // new access point.
        manager!.m_isEditingMode = true;
        manager.EditImageAccessPoints(qRInfoContent!);
        ImageTrackingController.Instance?.ResetTracking();
    }

    /// <summary>Asks to confirm the delete, with the access point's thumbnail and name.</summary>
    public void OpenDeletePanel()
    {
        if (qRInfoContent?.anchorData is not { } anchor) return;
        if (m_deleteIAPTexture.IsAlive()) m_deleteIAPTexture!.texture = qRInfoContent.m_thumbnailTexture;
        // The height test prevents a division by zero, and the cast keeps the fraction: 400 by 300
        // gives 1.33, where integer division would give 1.
        if (m_deleteIAPFitter.IsAlive() && qRInfoContent.m_thumbnailTexture is { height: > 0 } t) m_deleteIAPFitter!.aspectRatio = t.width / (float)t.height;
        if (m_deleteIAPSubtext.IsAlive()) m_deleteIAPSubtext!.text = LocalizedString.GetLocalizeByKey("DeleteImgText") + "\"<b>" + anchor.name + "</b>\"?";
        Windows?.OpenSubPanel(1);
    }

    /// <summary>Deletes the access point from the map and its picture from the tracker; it stays in place when the server refuses.</summary>
    public void DeleteIAPFromMap()
    {
        // The id is held in a local, so the answer removes the access point that was asked for
        // even if another card was taken meanwhile.
        if (qRInfoContent?.anchorData?.id is not { } id) return;
        var body = Json.Serialize(new Dictionary<string, string> { ["id"] = id });
        DebugLines.Write("JSON_PAYLOAD: " + body);
        TovraHttpClient.CallWebAPI(ImageAccessPointsManager.AnchorUrl(), "DELETE", body, (success, answer, _) =>
        {
            if (!success)
            {
                Debug.LogError("Delete IAP Failed: " + LogText.Body(answer));
                Windows?.ShowAlertPopup("Access point not deleted", "The access point could not be deleted. Check the connection and try again.");
                return;
            }
            DebugLines.Write("Anchor Deleted!");
            var anchors = TovraMapController.m_CurrentMap?.data?.metadata?.anchors;
            // FindIndex gives -1 for an id that is not listed, and the whole expression is null
            // without a map or list; the pattern skips both.
            if (anchors?.FindIndex(a => a.id == id) is { } index and >= 0) anchors.RemoveAt(index);
            ImageTrackingController.Instance?.RemoveAnchorFromImageTrackingController(id);
            if (GameObject.Find(id) is { } shown) Destroy(shown);
            Windows?.OpenPanel("AddContentButton", 0);
        }, true);
    }
}
