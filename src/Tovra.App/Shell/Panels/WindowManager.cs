using Tovra.App.Authoring;
using Tovra.App.Core;
using Tovra.App.Localization;
using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.App.Shell;

/// <summary>
/// The panel manager of the AR scene. Every screen of the scene is a panel that lives in it from
/// the start; callers switch the main panel, open its numbered sub-panels, raise error panels
/// (dialogs) over it, show pop-ups and the loader, and go back, all by the panel's name. A switch
/// also decides whether touches reach the AR view and which cameras draw.
/// </summary>
/// <remarks>
/// Names are looked up by exact comparison over the whole list: for main panels and error panels
/// the last match wins and an unknown name keeps the index of the previous lookup; for pop-ups
/// the last match wins and an unknown name picks the first pop-up.
/// </remarks>
public sealed partial class WindowManager : ScriptBehaviour
{
    public static WindowManager? Instance { get; private set; }

    /// <summary>Main panels; the first is shown at start.</summary>
    public List<WindowItem> windows = [];

    /// <summary>Error panels: dialogs shown above the main panel.</summary>
    public List<WindowItem> DialogBox = [];

    /// <summary>Pop-ups: notices, the loader, the find-a-plane hint.</summary>
    public List<WindowItem> Popup = [];

    public Camera? arCam;

    /// <summary>The AR view's second camera object, on exactly while the floor-plan camera is off.</summary>
    public GameObject? childCam;

    /// <summary>The minimap's top-down floor-plan camera.</summary>
    public GameObject? floorCam;

    /// <summary>Parent of the floor-plan camera; its first child carries the pan-and-zoom control.</summary>
    public GameObject? floorCamParent;

    /// <summary>The user's marker on the floor-plan view.</summary>
    public GameObject? Player;

    /// <summary>Full-screen layer that, while shown, keeps touches from the AR view.</summary>
    public GameObject? m_touchBlocker;

    /// <summary>The loader pop-up's content; its text is the second child of the first child of its first child.</summary>
    public GameObject? m_LoaderPanel;

    /// <summary>The content of the error panel "MessagePopup".</summary>
    public MessagePopup? m_MessagePopup;

    /// <summary>The image-access-point panel's manager, which keeps the AR camera's layers while that panel is open.</summary>
    public ImageAccessPointsManager? m_imageAccessPointsManager;

    public int currentWindowIndex;
    public int previousWindowIndex;
    public int newWindowIndex;
    public int currentSubWindowIndex = -1;
    public int newSubWindowIndex = -1;
    public int currentErrorPanel;
    public int currentErrorPanelSubWindowIndex = -1;
    public string windowFadeIn = WindowAnimations.WindowIn;
    public string windowFadeOut = WindowAnimations.WindowOut;
    public GameObject? currentWindow;
    public GameObject? nextWindow;
    public Animator? currentWindowAnimator;
    public Animator? nextWindowAnimator;
    public bool isSubPanelOpen;

    /// <summary>Set when an error panel opens; it stays set, so closing again replays the close.</summary>
    public bool isErrorPanelOpen;

    public bool isSubErrorPanelOpen;
    public bool floorPlanPopupActive;

    /// <summary>The author's add-content menu; its floor-plan entry is shown while the map needs a floor plan.</summary>
    public DropDownSizeHandler? AddContentMenuHandler;

    public Toggle? m_viewerInstructionsSkipToggle;
    public Toggle? m_editInstructionsSkipToggle;

    /// <summary>Return point: the last main panel opened while no tour ran.</summary>
    public string lastPanelStack = "";

    /// <summary>Return point: the last sub-panel opened on the pin view, the tour view or the recording panel.</summary>
    public int lastSubPanelStack;

    protected override void Awake() => Instance = Singleton.Claim(Instance, this);

    protected override void Start()
    {
        currentWindowIndex = 0;
        if (windows.Count == 0) return;
        currentWindow = windows[0].windowObject;
        AnimatePanel(currentWindow, true);
    }

    protected override void OnDestroy() => Instance = Singleton.Release(Instance, this);

    /// <summary>The name of the main panel shown.</summary>
    public string CurrentActivePanel() => windows[currentWindowIndex].windowName;

    /// <summary>Records <paramref name="panelName"/> as the return point unless a tour runs.</summary>
    public void StackPanelLogic(string panelName)
    {
        if (!LocalizeQRCodeAnchor.isTourRunning) lastPanelStack = panelName;
    }

    public void ActivateDeactivateBlocker(bool result)
    {
        m_touchBlocker.Show(result);
    }

    /// <summary>
    /// Plays the open or close state on a panel, then runs the panel's own open or close
    /// actions. A panel without an animator is shown or hidden at once.
    /// </summary>
    public void AnimatePanel(GameObject? panel, bool open)
    {
        if (!panel) return;
        if (panel!.GetComponent<Animator>() is { } animator && animator) animator.Play(open ? windowFadeIn : windowFadeOut);
        else panel.SetActive(open);
        if (panel.GetComponent<OnEnableEvent>() is { } hooks && hooks) hooks.SetEvent(open);
    }

    private static int LastIndexOf(List<WindowItem> items, string name, int otherwise)
    {
        for (var i = items.Count - 1; i >= 0; i--)
            if (items[i].windowName == name) return i;
        return otherwise;
    }
}
