using Tovra.App.Core;
using Tovra.App.Localization;
using Tovra.App.Shell;
using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.App.Authoring;

/// <summary>
/// The form before a new printed code is scanned: a title and a description, both needed. Saving
/// marks a new access point as pending and opens the scan; the next code scanned that is not yet
/// in the map is registered under that title and description.
/// </summary>
public sealed class AnchorQRCodeForm : ScriptBehaviour
{
    public InputField? title;
    public InputField? discription;
    public LocalizeQRCodeAnchor? anchorUpdate;
    public QRCodeScanUIHandler? scannerUI;

    public void SaveAnchor()
    {
        SetPlaceholder(title, "");
        SetPlaceholder(discription, "");
        foreach (var field in new[] { title, discription })
        {
            if (TextOf(field).Length > 0) continue;
            SetPlaceholder(field, LocalizedString.GetLocalizeByKey("CanNotBeEmpty"));
            return;
        }
        AppSettings.AddNewAnchor.Set(1);
        scannerUI?.RetryScan(false);
        if (anchorUpdate)
        {
            anchorUpdate!.title = title!.text;
            anchorUpdate.discription = discription!.text;
        }
        title!.text = "";
        discription!.text = "";
    }

    public void Cancel()
    {
        AppSettings.AddNewAnchor.Set(0);
        WindowManager.Instance?.OpenPanel("AddContentButton");
    }

    private static string TextOf(InputField? field) => field ? field!.text : "";

    private static void SetPlaceholder(InputField? field, string text)
    {
        if (field && field!.placeholder is Text placeholder) placeholder.text = text;
    }
}
