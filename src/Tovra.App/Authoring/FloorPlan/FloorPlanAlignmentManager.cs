using System.Collections;
using System.Globalization;
using Tovra.App.Content;
using Tovra.App.Core;
using Tovra.App.Localization;
using Tovra.App.Media;
using Tovra.App.Shell;
using Tovra.Engine;
using Tovra.Engine.UI;
using Tovra.Platform;

namespace Tovra.App.Authoring;

/// <summary>
/// Aligns the map's floor plan to the AR space: the author sets six pegs down on the floor in AR
/// and pins each on the plan image; the server fits a similarity to the pegs, the app adds the
/// translation, stores the plan's pose in the record and sends the record again.
/// </summary>
public sealed partial class FloorPlanAlignmentManager : ScriptBehaviour
{
    public const string PanelName = "Floorplan Alignment Panel";
    private const float PlanFit = 1.3f;

    public static FloorPlanAlignmentManager? Instance { get; private set; }

    public GameObject? m_pegPrefab;
    public List<GameObject> m_placedPegsAR = [];
    public List<GameObject> m_placedPegsMinimap = [];
    public Transform? m_arSpace;
    public FloorPlanAR? m_floorPlan;
    public List<Peg>? pegs = [];
    public PlacementReticle? m_Reticle;
    public Toggle? m_instructionsToggle;
    public int m_currentPegNumber;
    public int m_totalNumberOfPegs = 6;
    public string[] m_numberInWords = ["zeroth", "first", "second", "third", "fourth", "fifth", "sixth", "seventh", "eighth", "ninth", "tenth"];
    public bool alignmentInProgress;
    public Peg3DContent? m_currentlyEditingPeg;
    public Position2D? m_currentlyEditingPeg2dPos;
    public GameObject? m_anchorPegInstructionPopup, m_planeFindInstruction, m_placingPegIcon, m_placedPegIcon, arAnchorBtn;
    public Text? m_title, m_description, m_pegNumber;
    public string m_placingPegDescription = "";
    public string m_placedPegDescription = "";
    public GameObject? m_anchorPegInstructionPopupMinimap, m_placingPegIconMinimap, m_repositionPegIconMinimap, minimapAnchorBtn, _2dPeg;
    public GameObject? loaderPanel;
    public Text? m_pegNumberMinimap;
    public RawImage? m_minimapBackground;
    public float mapScale = 1f;
    public float mapZoomScale = 1f;
    public bool editing2dPeg;
    public GameObject? floorAligner;
    public Text? m_pegAnchoredNumber, m_pegSuccessTitle, m_pegSuccessDescription;
    public Button? m_pegAnchoredContinueButton;
    public int floorplanMask = -1;
    public int defaultMask = -1;
    public Texture2D? floorTexture;
    public FloorAligner? aligner;

    /// <summary>Tries of the plan image download before the author is told, and the pause between them.</summary>
    public int planDownloadAttempts = 3;
    public float planRetrySeconds = 2f;

    private Coroutine? _fetchFloorPlan;

    // The pegs this alignment placed, and those of the alignment it replaces (dropped once the new one is stored).
    private readonly List<GameObject> _newPegs = [];
    private readonly List<GameObject> _earlierPegs = [];

    private static WindowManager? Windows => WindowManager.Instance.IsAlive() ? WindowManager.Instance : null;

    protected override void Awake()
    {
        Instance = Singleton.Claim(Instance, this);
        if (Camera.main is { } camera) defaultMask = camera.cullingMask;
    }

    protected override void Start()
    {
        m_placingPegDescription = "Anchor the peg in a location that will be easy to pinpoint on the floor plan.";
        m_placedPegDescription = "Next: Pin the peg to the floor plan";
    }

    protected override void OnDestroy() => Instance = Singleton.Release(Instance, this);

    /// <summary>Starts an alignment: its instructions, or the first peg when the author skipped them.</summary>
    public void OpenAlignInstruction()
    {
        var floors = TovraMapController.m_CurrentMap?.data?.metadata?.floors;
        if (floors is { Count: > 0 } && floors[^1] is { } plan) m_floorPlan = plan;
        // Each alignment starts from a clean peg list and counter, whatever an earlier one left.
        ResetFloorplan();
        pegs = [];
        _earlierPegs.Clear();
        _earlierPegs.AddRange(m_placedPegsAR);
        if (m_Reticle.IsAlive()) m_Reticle!.UpdatePegsReticles(true);
        Windows?.CloseErrorPanel();
        if (AppSettings.AlignFloorInstructions.Get() != 0) AddPegInAR(true);
        else Windows?.OpenPanel(PanelName, 1);
    }

    public void OnAlignInstructionNext(Toggle toggle)
    {
        AppSettings.AlignFloorInstructions.Set(toggle.isOn ? 1 : 0);
        AddPegInAR(false);
    }

    public void DoNotShowInstructions()
    {
        if (m_instructionsToggle.IsAlive() && m_instructionsToggle!.isOn) AppSettings.NoFloorPlanOnboarding.Set(1);
    }

    public void AddPegInAR() => AddPegInAR(false);

    /// <summary>The AR step of the next peg.</summary>
    public void AddPegInAR(bool openPanel)
    {
        m_currentPegNumber++;
        arAnchorBtn.Show(true);
        minimapAnchorBtn.Show(false);
        _2dPeg.Show(false);
        if (m_currentPegNumber == 1)
        {
            if (Camera.main is { } camera) camera.cullingMask = floorplanMask;
            LocalizeQRCodeAnchor.isTourRunning = true;
            alignmentInProgress = true;
            FetchFloorPlan();
        }
        Windows?.CloseErrorPanel();
        if (openPanel) Windows?.OpenPanel(PanelName, 2);
        else Windows?.OpenSubPanel(2);
        m_anchorPegInstructionPopup.Show(true);
        m_placingPegIcon.Show(true);
        m_placedPegIcon.Show(false);
        SetText(m_pegNumber, Counter());
        SetText(m_title, "Anchor the " + GetCurrentPegNumberInWords() + " peg");
        SetText(m_description, m_placingPegDescription);
        PlacementReticle.PlacementInProgress = true;
    }

    public string GetCurrentPegNumberInWords() =>
        m_currentPegNumber >= 0 && m_currentPegNumber <= 10 ? m_numberInWords[m_currentPegNumber] : "current";

    protected override void FixedUpdate()
    {
        if (!PlacementReticle.PlacementInProgress || m_currentlyEditingPeg is not null) return;
        var valid = PlacementReticle.placementPoseIsValid;
        var hintShown = m_planeFindInstruction.IsAlive() && m_planeFindInstruction!.activeSelf;
        if (valid == hintShown)
        {
            m_planeFindInstruction.Show(!valid);
            m_anchorPegInstructionPopup.Show(valid);
            arAnchorBtn.Show(valid);
        }
    }

    /// <summary>Sets the peg down at the reticle; nothing while the reticle rests on no floor.</summary>
    public void AnchorPegInAR()
    {
        if (!PlacementReticle.placementPoseIsValid || !m_Reticle.IsAlive() || !m_arSpace || !m_pegPrefab || m_currentlyEditingPeg is not null) return;
        var heading = Camera.main is { } camera ? camera.transform.rotation : Quaternion.identity;
        var rotation = new Quaternion(0, heading.y, 0, heading.w).normalized;
        var peg = Instantiate(m_pegPrefab!, m_arSpace);
        peg.name = "peg_" + System.Random.Shared.Next(10000, 99999).ToString(CultureInfo.InvariantCulture);
        peg.transform.SetParent(m_arSpace, false);
        peg.SetActive(true);
        Label(peg, "0" + m_currentPegNumber.ToString(CultureInfo.InvariantCulture));
        m_placedPegsAR.Add(peg);
        _newPegs.Add(peg);
        peg.transform.SetPositionAndRotation(m_Reticle!.GetReticlePosition(), rotation);
        PlacementReticle.PlacementInProgress = false;

        var record = new Peg
        {
            id = Guid.NewGuid().ToString("D"),
            position = Utils.setPose(m_arSpace!.InverseTransformPoint(peg.transform.position)),
            order = m_currentPegNumber - 1,
            position2D = new Position2D(),
        };
        (pegs ??= []).Add(record);
        if (peg.GetComponent<Peg3DContent>() is { } content) content.m_pegData = record;

        m_placingPegIcon.Show(false);
        m_placedPegIcon.Show(true);
        SetText(m_title, "Peg " + Counter() + " anchored!");
        SetText(m_description, m_placedPegDescription);
        Windows?.CloseErrorPanel();
        AddPegInMinimap();
    }

    /// <summary>The floor-plan step: the author pans and zooms the plan until the peg's spot is under the centre pin.</summary>
    private void AddPegInMinimap()
    {
        if (m_currentPegNumber == 1) Windows?.OpenErrorPanel("KeepPhoneUpright");
        ShowPinning(false);
    }

    private void ShowPinning(bool moving)
    {
        arAnchorBtn.Show(false);
        minimapAnchorBtn.Show(true);
        _2dPeg.Show(true);
        Windows?.OpenSubPanel(3);
        m_anchorPegInstructionPopup.Show(false);
        m_anchorPegInstructionPopupMinimap.Show(true);
        m_placingPegIconMinimap.Show(!moving);
        m_repositionPegIconMinimap.Show(moving);
        if (!moving) SetText(m_pegNumberMinimap, Counter());
    }

    /// <summary>Pins the peg (or the peg being moved) at the plan pixel under the centre pin.</summary>
    public void AnchorPegInMinimap()
    {
        if (!m_minimapBackground.IsAlive() || floorTexture is null) return;
        var rt = m_minimapBackground!.rectTransform;
        var (w, h) = (rt.sizeDelta.x, rt.sizeDelta.y);
        var (ax, ay) = (rt.anchoredPosition.x, rt.anchoredPosition.y);
        var (z, s) = (mapZoomScale, mapScale);
        var pixel = new Position2D { posX = MathF.Abs((ax - w * z / 2) / (s * z)), posY = MathF.Abs((h * z / 2 + ay) / (s * z)) };
        if (editing2dPeg)
        {
            m_currentlyEditingPeg2dPos = pixel;
            UpdatePegPositionInPOJO();
            return;
        }
        DebugLines.Write(string.Format(CultureInfo.InvariantCulture, " pos2D {0},{1}", pixel.posX, pixel.posY));
        if (pegs is not { } placed || m_currentPegNumber < 1 || m_currentPegNumber > placed.Count) return;
        placed[m_currentPegNumber - 1].position2D = pixel;
        OpenPegAnchored(m_currentPegNumber >= m_totalNumberOfPegs);
    }

    private void OpenPegAnchored(bool allPinned)
    {
        SetText(m_pegAnchoredNumber, Counter() + " pegs anchored");
        if (m_pegAnchoredContinueButton.IsAlive())
        {
            m_pegAnchoredContinueButton!.onClick.RemoveAllListeners();
            m_pegAnchoredContinueButton.onClick.AddListener(allPinned ? UploadPegs : AddPegInAR);
        }
        Windows?.OpenErrorPanel("PegAnchored");
    }

    private void UploadPegs()
    {
        if (m_floorPlan is null) return;
        m_floorPlan.pegs = pegs;
        UpdateFloorPlan(true, UpdateFloorPlanCallback);
    }

    /// <summary>Sends the floor-plan record: with <paramref name="shouldAlign"/> for the server's fit, else to store it.</summary>
    public void UpdateFloorPlan(bool shouldAlign, TovraHttpClient.action answer)
    {
        if (m_floorPlan is null) return;
        if (Camera.main is { } camera) camera.cullingMask = defaultMask;
        Windows?.CloseErrorPanel();
        Windows?.ShowLoadingPanel(true, "UploadingFloorPlan");
        m_floorPlan.manualAligned = "2d_change";
        var version = PlanVersion(DesktopPlatform.IsInstalled ? DesktopPlatform.AppInfo.Version : "");
        if (version is { } parsed) m_floorPlan.floorplanVersion = parsed;
        // A record stored without a pose still goes out with one.
        m_floorPlan.position ??= new Position();
        var stored = m_floorPlan.position.posY;
        m_floorPlan.position.posY = -1;
        var body = SimpleJson.ToJson(m_floorPlan);
        m_floorPlan.position.posY = stored;
        var mapId = TovraMapController.m_CurrentMap?.data?.metadata?.mapId ?? "";
        DebugLines.Write(string.Format(CultureInfo.InvariantCulture, "uploading Aligned FloorPlan shouldAlign {0} data {1}", shouldAlign, LogText.Body(body)));
        TovraHttpClient.CallWebAPI(TovraUtil.ROOT_URL + "/v1/floorplan/" + Uri.EscapeDataString(mapId) + "/" + (shouldAlign ? "True" : "False"),
            "PUT", body, answer, true);
    }

    /// <summary>The plan version of an app version: its first two parts ("2.7.3" gives 2.7), or null (logged) when that is no number.</summary>
    public static float? PlanVersion(string appVersion)
    {
        var parts = appVersion.Split('.');
        var text = parts.Length >= 2 ? parts[0] + "." + parts[1] : appVersion;
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var version)) return version;
        Debug.LogError("Failed to parse version: " + text);
        return null;
    }

    private void UpdateFloorPlanCallback(bool success, string body, long code)
    {
        Windows?.CloseErrorPanel();
        Windows?.ShowLoadingPanel(false, "LoaderPanelMessage_Text");
        LocalizeQRCodeAnchor.isTourRunning = false;
        alignmentInProgress = false;
        if (!success)
        {
            NotAligned(" Upload Aligned Floorplan Failed: " + LogText.Body(body));
            return;
        }
        DebugLines.Write(" Floorplan Updated: " + LogText.Body(body));
        AlignFloor(body, FirstAlignmentStored);
    }

    /// <summary>
    /// Lays the plan out from the server's fit, writes its pose into the record and stores it;
    /// <paramref name="stored"/> hears whether the store succeeded. An answer without a fit leaves the record as it was.
    /// </summary>
    private void AlignFloor(string body, Action<bool> stored)
    {
        if (aligner.IsAlive()) Destroy(aligner!.gameObject);
        aligner = null;
        if (floorAligner)
        {
            var made = Instantiate(floorAligner!);
            made.transform.localPosition = Vector3.zero;
            made.SetActive(true);
            aligner = made.GetComponent<FloorAligner>();
        }
        var map = floorTexture is null || aligner is null ? null : aligner.Align(body, floorTexture);
        if (map is null || m_floorPlan is null)
        {
            stored(false);
            return;
        }
        var before = (m_floorPlan.position, m_floorPlan.rotation, m_floorPlan.scale, m_floorPlan.alignmentStatus);
        m_floorPlan.position = Utils.setPose(map.localPosition);
        m_floorPlan.rotation = Utils.setRot(map.localRotation);
        m_floorPlan.scale = Utils.setScale(map.localScale);
        m_floorPlan.alignmentStatus = true;
        storingAlignment = true;
        UpdateFloorPlan(false, (ok, answer, _) =>
        {
            storingAlignment = false;
            Windows?.CloseErrorPanel();
            Windows?.ShowLoadingPanel(false, "LoaderPanelMessage_Text");
            if (!ok)
            {
                // The server keeps the old pose, so the record in memory does too.
                (m_floorPlan.position, m_floorPlan.rotation, m_floorPlan.scale, m_floorPlan.alignmentStatus) = before;
                Debug.LogError(" Upload Aligned Floorplan Failed: " + LogText.Body(answer));
            }
            stored(ok);
        });
    }

    /// <summary>True while the aligned plan's pose is being stored (the loader covers the screen).</summary>
    public bool storingAlignment { get; private set; }

    private void FirstAlignmentStored(bool ok)
    {
        if (!ok)
        {
            NotAligned("The aligned floor plan was not stored");
            return;
        }
        foreach (var peg in _earlierPegs.Where(p => !_newPegs.Contains(p)))
        {
            m_placedPegsAR.Remove(peg);
            if (peg) Destroy(peg);
        }
        _earlierPegs.Clear();
        _newPegs.Clear();
        // The plan is aligned now: the notice that it is not goes with the done card.
        Windows?.ForceCloseAllPopup();
        Windows?.OpenSubPanel(4);
        if (Windows?.AddContentMenuHandler is { } menu) menu.floorplanBtn.Show(false);
    }

    /// <summary>The alignment did not reach the server: the author is told and can send the pegs again.</summary>
    private void NotAligned(string reason)
    {
        Debug.LogError(reason);
        Windows?.ShowAlertPopup("Floor plan not aligned", "The floor plan could not be aligned. Check the connection and try again.", () =>
        {
            LocalizeQRCodeAnchor.isTourRunning = alignmentInProgress = true;
            OpenPegAnchored(true);
        });
    }

    public void OnCancelButtonPress() => StopAlignment(true);

    /// <summary>Ends the alignment (or a peg move) from any step.</summary>
    public void StopAlignment(bool OpenAddContentPanel)
    {
        try
        {
            if (m_Reticle.IsAlive()) m_Reticle!.UpdatePegsReticles(false);
            Windows?.ShowLoadingPanel(false, "LoaderPanelMessage_Text");
            PlacementReticle.PlacementInProgress = false;
            if (Camera.main is { } camera) camera.cullingMask = defaultMask;
            if (_fetchFloorPlan is not null) StopCoroutine(_fetchFloorPlan);
            _fetchFloorPlan = null;
            ResetFloorplan();
            if (m_currentlyEditingPeg is not null) CancelRepositioning();
            if (OpenAddContentPanel) Windows?.OpenPanel("AddContentButton", 0);
            LocalizeQRCodeAnchor.isTourRunning = false;
            alignmentInProgress = false;
        }
        catch (Exception e) when (e is InvalidOperationException or NullReferenceException or ArgumentException)
        {
            Debug.LogError("Something wrong while StopAlignment > " + e);
        }
    }

    /// <summary>
    /// Drops the pegs of an unfinished alignment: every peg of a plan never aligned, else only
    /// those this run placed (an aligned plan keeps its stored pegs in AR).
    /// </summary>
    public void ResetFloorplan()
    {
        var aligned = m_floorPlan?.alignmentStatus == true;
        var dropped = aligned ? _newPegs.ToList() : m_placedPegsAR.Concat(m_placedPegsMinimap).ToList();
        if (!aligned) pegs = null;
        foreach (var peg in dropped)
        {
            m_placedPegsAR.Remove(peg);
            m_placedPegsMinimap.Remove(peg);
            if (peg) Destroy(peg);
        }
        _newPegs.Clear();
        m_currentPegNumber = 0;
    }

    public void PegsPlacementComplete()
    {
        if (m_Reticle.IsAlive()) m_Reticle!.UpdatePegsReticles(false);
        Windows?.OpenPanel("AddContentButton", 0);
    }

    public void ShowSuccessMessage(string title, string description)
    {
        SetText(m_pegSuccessTitle, title);
        SetText(m_pegSuccessDescription, description);
        Windows?.OpenClosePopup("PegSuccessPopup", 2f);
    }

    /// <summary>Saves the AR view to the gallery as "pegScreenshot_" and a random number, and says so; a refused save says that instead.</summary>
    public void TakeAndSaveScreenshot() => StartCoroutine(SaveScreenshot());

    private IEnumerator SaveScreenshot()
    {
        var saver = GetComponent<SaveImage>() ?? gameObject.AddComponent<SaveImage>();
        if (saver.isBusy) yield break;
        saver.albumName = IGallery.DefaultAlbum;
        saver.mediaPrefix = "pegScreenshot_" + System.Random.Shared.Next(10000, 99999).ToString(CultureInfo.InvariantCulture);
        saver.CaptureCamera();
        if (!saver.isBusy)
        {
            lastScreenshot = GallerySaveResult.Failed("there is no camera view");
        }
        else
        {
            while (saver.isBusy) yield return null;
            lastScreenshot = saver.lastResult ?? GallerySaveResult.Failed("the gallery did not answer");
        }
        if (lastScreenshot.Success)
        {
            ShowSuccessMessage("Screen Captured!", "The screen cap was saved to your camera roll");
            yield break;
        }
        Debug.LogError("Something wrong while TakeAndSaveScreenshot " + lastScreenshot.Error);
        Windows?.OpenErrorPanel("ScreenshotFailed");
    }

    /// <summary>The gallery's answer to the last screenshot.</summary>
    public GallerySaveResult? lastScreenshot { get; private set; }

    public void OpenAutoClose(GameObject target) => StartCoroutine(ShowFor(target, 4f));

    private static IEnumerator ShowFor(GameObject target, float seconds)
    {
        target.Show(true);
        yield return new WaitForSeconds(seconds);
        target.Show(false);
    }

    /// <summary>Downloads the plan image again (only one download runs).</summary>
    private void FetchFloorPlan()
    {
        if (_fetchFloorPlan is not null) StopCoroutine(_fetchFloorPlan);
        _fetchFloorPlan = StartCoroutine(FetchPlan());
    }

    private IEnumerator FetchPlan()
    {
        var floors = TovraMapController.m_CurrentMap?.data?.metadata?.floors;
        if (floors is not { Count: > 0 } || floors[^1] is not { } entry) yield break;
        for (var attempt = 1; ; attempt++)
        {
            loaderPanel.Show(true);
            using var request = WebRequest.Get(entry.link ?? "");
            var transfer = RequestLimits.ForMedia(request).SendWebRequest();
            while (!transfer.isDone) yield return null;
            loaderPanel.Show(false);
            var texture = request.result == WebRequest.Result.Success ? Decode(request.downloadHandler?.data ?? []) : null;
            if (texture is not null)
            {
                floorTexture = texture;
                if (m_minimapBackground.IsAlive()) m_minimapBackground!.texture = texture;
                SetMiniMap(texture.width, texture.height);
                break;
            }
            Debug.LogError("FloorPlanAlignmentManager > FetchFloorPlan - " + request.FailureText("the answer is no picture"));
            if (attempt >= planDownloadAttempts)
            {
                _fetchFloorPlan = null;
                Windows?.ShowAlertPopup("Floor plan not loaded", "The floor plan picture could not be downloaded. Check the connection and start the alignment again.",
                    () => StopAlignment(true));
                yield break;
            }
            yield return new WaitForSeconds(planRetrySeconds);
        }
        _fetchFloorPlan = null;
        m_floorPlan = entry;
        if (entry.pegs is not { Count: > 0 } && AppSettings.NoContentOnboarding.Get() == 1 && ContentStorageManager.isEditMode
            && !entry.alignmentStatus && Windows?.AddContentMenuHandler is { } menu)
            menu.floorplanBtn.Show(true);
    }

    private static Texture2D? Decode(byte[] data)
    {
        var texture = new Texture2D(2, 2);
        if (texture.LoadImage(data)) return texture;
        texture.Dispose();
        return null;
    }

    /// <summary>Sizes the plan image to cover the screen at 1.3 times the fit of its dimension furthest from the screen's.</summary>
    public void SetMiniMap(int width, int height)
    {
        float sw = Screen.width, sh = Screen.height;
        if (width >= sw && height >= sh) mapScale = PlanFit;
        else mapScale = PlanFit * (sw - width > sh - height ? sw / width : sh / height);
        if (m_minimapBackground.IsAlive()) m_minimapBackground!.rectTransform.sizeDelta = new Vector2(width * mapScale, height * mapScale);
        if (m_minimapBackground.IsAlive() && m_minimapBackground!.GetComponent<CanvasScrollAndPinch>() is { } pan) pan.ResetView();
    }

    private string Counter() => m_currentPegNumber.ToString(CultureInfo.InvariantCulture) + "/" + m_totalNumberOfPegs.ToString(CultureInfo.InvariantCulture);

    private static void SetText(Text? text, string value)
    {
        if (text.IsAlive()) text!.text = value;
    }

    /// <summary>
    /// Puts the stored pegs of an aligned plan back in AR when an author's session localizes, each at
    /// its place relative to the map's origin, numbered in order: holding one then moves it and
    /// aligns the plan again, which is how an aligned plan is aligned anew. Pegs already in AR stay.
    /// </summary>
    public void RestorePegs(FloorPlanAR plan)
    {
        if (!m_arSpace || !m_pegPrefab || m_placedPegsAR.Count > 0 || plan.pegs is not { Count: > 0 } stored) return;
        m_floorPlan = plan;
        var ordered = stored.Where(p => p.position is not null).OrderBy(p => p.order).ToList();
        for (var i = 0; i < ordered.Count; i++)
        {
            var peg = Instantiate(m_pegPrefab!, m_arSpace);
            peg.name = "peg_" + (i + 1).ToString(CultureInfo.InvariantCulture);
            peg.transform.SetParent(m_arSpace, false);
            peg.transform.localPosition = Utils.getPose(ordered[i].position!);
            peg.SetActive(true);
            Label(peg, "0" + (i + 1).ToString(CultureInfo.InvariantCulture));
            if (peg.GetComponent<Peg3DContent>() is { } content) content.m_pegData = ordered[i];
            m_placedPegsAR.Add(peg);
        }
    }

    /// <summary>Writes a peg's number on its label (child 2, its child 0, its child 0).</summary>
    private static void Label(GameObject peg, string number)
    {
        var t = peg.transform;
        if (t.childCount > 2 && t.GetChild(2).childCount > 0 && t.GetChild(2).GetChild(0).childCount > 0
            && t.GetChild(2).GetChild(0).GetChild(0).GetComponent<TextMesh>() is { } label)
            label.text = number;
    }
}
