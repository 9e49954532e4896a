using System.Collections;
using Tovra.App.Core;
using Tovra.App.Localization;
using Tovra.App.Shell;
using Tovra.Engine;
using Tovra.Engine.UI;
using Tovra.Platform;

namespace Tovra.App.Authoring;

/// <summary>
/// The map-utilities panel that makes printable QR codes for new anchors: the author picks how
/// many (1 to 5) and saves them to the gallery. Nothing is sent to the server: a code becomes an
/// access point when it is placed and scanned.
/// </summary>
public sealed class QrCodeAccessPointHandler : ScriptBehaviour
{
    public const int MaxCount = 5;

    public GameObject? InfoPanel;
    public GameObject? DownloadOptions;
    public GameObject? options;
    public int count = 1;
    public Text? Countertext;
    public Text? qrDownloadText;
    public Texture2D? overlayImage;
    public Texture2D? fontTexture;
    public GameObject?[] downloadSteps = [];
    public CanvasGroup? guidelineUI;
    public Toggle? m_GuidelineToggle;

    /// <summary>True while codes are being made and saved.</summary>
    public bool isGenerating { get; private set; }

    /// <summary>The gallery files of the last run, in order.</summary>
    public List<string> savedFiles { get; } = [];

    protected override void Awake()
    {
        var dismissed = AppSettings.QrCodeAccessPointHandlerInfo.Get() != 0;
        InfoPanel.Show(!dismissed);
        DownloadOptions.Show(dismissed);
        ShowCount();
    }

    protected override void OnEnable() => EventManager<BoolEvent>.StartListening("ActivateQRAccessPoint", ActivateInstructions);

    protected override void OnDisable() => EventManager<BoolEvent>.StopListening("ActivateQRAccessPoint", ActivateInstructions);

    /// <summary>Shows the guidelines unless the author turned them off; the event's value is not used.</summary>
    public void ActivateInstructions(BoolEvent _) => ShowGuidelines(AppSettings.QrGuideLine.Get() == 0);

    public void DoNotShowGuideLines()
    {
        if (m_GuidelineToggle.IsAlive() && m_GuidelineToggle!.isOn) AppSettings.QrGuideLine.Set(1);
        ShowGuidelines(false);
    }

    public void DontShowAgain() => AppSettings.QrCodeAccessPointHandlerInfo.Set(1);

    public void ActiveDownloadQRPanel()
    {
        InfoPanel.Show(false);
        DownloadOptions.Show(true);
    }

    public void ActivateOption()
    {
        DownloadOptions.Show(false);
        options.Show(true);
    }

    /// <summary>Steps the count by one within 1 to 5.</summary>
    public void UpdateCounter(bool addition)
    {
        DebugLines.Write("Update Counter Called");
        DebugLines.Write(addition ? "Plus" : "Minus");
        if (addition && count < MaxCount) count++;
        else if (!addition && count > 1) count--;
        ShowCount();
    }

    /// <summary>Makes <see cref="count"/> codes of the current map and saves each to the gallery as a PNG.</summary>
    public void GenerateMultipleQRCode()
    {
        if (isGenerating) return;
        if (DesktopPlatform.Gallery.CheckWritePermission() == PermissionStatus.Denied)
        {
            Debug.LogError(" ************ Permission Denied ! ************ ");
            if (WindowManager.Instance.IsAlive()) WindowManager.Instance.OpenErrorPanel("QrDownloadFailed");
            return;
        }
        StartCoroutine(Generate());
    }

    public void OnBackButtonClick()
    {
        if (WindowManager.Instance.IsAlive()) WindowManager.Instance.OpenPanel("AddContentButton", 0);
        AppSettings.AddNewAnchor.Set(0);
    }

    /// <summary>
    /// The gallery name of code <paramref name="index"/>: the map name without the characters codes
    /// never carry (its first <see cref="TextLimits.NameInFileName"/> characters), the id's tail and the index.
    /// </summary>
    public static string FileName(string mapName, string id, int index)
    {
        var kept = new string(mapName.Where(c => "*'\",_&#^@/".IndexOf(c, StringComparison.Ordinal) < 0).Take(TextLimits.NameInFileName).ToArray()).TrimEnd();
        return kept + "_" + Utils.GetLast(id, 4) + "_" + index.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    private IEnumerator Generate()
    {
        isGenerating = true;
        savedFiles.Clear();
        var mapName = TovraMapController.m_CurrentMap?.data?.metadata?.mapName ?? "";
        var failure = overlayImage is not null && fontTexture is not null ? "" : ": the panel has no overlay or glyph strip";
        // One code a frame: drawing a 1024 × 1024 code takes a few milliseconds, its PNG runs on a worker.
        for (var i = 0; i < count && failure.Length == 0; i++)
        {
            Utils.QRCodes code;
            try
            {
                code = Utils.GenrateQRcode(mapName, 1, overlayImage!, fontTexture!)[0];
            }
            catch (Exception e) when (e is ArgumentException or InvalidOperationException)
            {
                failure = e.Message;
                break;
            }
            var texture = code.qrTexture!;
            var encoding = Task.Run(texture.EncodeToPNG);
            while (!encoding.IsCompleted) yield return null;
            texture.Dispose();
            if (encoding.IsFaulted)
            {
                failure = encoding.Exception!.GetBaseException().Message;
                break;
            }
            var saving = DesktopPlatform.Gallery.SaveImageAsync(encoding.Result, IGallery.DefaultAlbum, FileName(mapName, code.qrID, i) + ".png");
            while (!saving.IsCompleted) yield return null;
            if (saving.IsFaulted || !saving.Result.Success)
                failure = saving.IsFaulted ? saving.Exception!.GetBaseException().Message : saving.Result.Error ?? "";
            else savedFiles.Add(saving.Result.Path!);
            yield return null;
        }
        isGenerating = false;
        if (failure.Length > 0)
        {
            Debug.LogError("Something wrong while generating QR codes" + failure);
            yield break;
        }
        if (qrDownloadText.IsAlive())
            qrDownloadText!.text = count.ToString(System.Globalization.CultureInfo.InvariantCulture) + LocalizedString.GetLocalizeByKey(count == 1 ? "TotalDownloadedQRTextOne" : "TotalDownloadedQRText");
        DebugLines.Write("Download Compete");
        if (downloadSteps.Length > 1) downloadSteps[1].Show(true);
        count = 1;
        ShowCount();
    }

    private void ShowCount()
    {
        if (Countertext.IsAlive()) Countertext!.text = count.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    private void ShowGuidelines(bool shown)
    {
        if (!guidelineUI.IsAlive()) return;
        guidelineUI!.alpha = shown ? 1 : 0;
        guidelineUI.interactable = guidelineUI.blocksRaycasts = shown;
    }
}
