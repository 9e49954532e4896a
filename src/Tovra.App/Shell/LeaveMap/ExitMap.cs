using Tovra.App.Content;
using Tovra.App.Core;
using Tovra.App.Localization;
using Tovra.App.Navigation;
using Tovra.App.Tracking;
using Tovra.ArSim;
using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.App.Shell;

/// <summary>
/// The leave-the-map confirmation: it fills the dialog with the author's or the visitor's texts
/// and opens it; confirming ends the AR session, records a destination stay that is being timed
/// and goes to the dashboard; cancelling resumes scanning, or asks for a new localization after
/// a session reset.
/// </summary>
public sealed class ExitMap : ScriptBehaviour
{
    public const string DialogName = "LeaveMapConfirmation";
    private static readonly Vector2 BoxSize = new(970, 850);

    public Text? m_Title;
    public Text? m_Info;
    public Text? m_ButtonText;

    /// <summary>Index 0 for an author (edit mode), 1 for a visitor; looked up when the component is created.</summary>
    public string[] Titles = new string[2];
    public string[] Infos = new string[2];
    public string[] ButtonText = new string[2];

    public RectTransform? box;
    public LevelManager? lvlManager;
    public ArSession? m_CurrentSessionObject;

    protected override void Awake()
    {
        Titles = [Text("LeaveMapConfirmation_Titile"), Text("ExitTheMap")];
        Infos = [Text("LeaveMapConfirmation_Info"), Text("TextExitMap")];
        ButtonText = [Text("LeaveMapConfirmation_Titile"), Text("ExitBtn")];
    }

    /// <summary>Bound to the AR view's leave control: pauses the tracker, fills the dialog and opens it.</summary>
    public void ExitmapDataUpdate()
    {
        if (ImageTrackingController.Instance.IsAlive()) ImageTrackingController.Instance.StopTracker();
        var who = ContentStorageManager.isEditMode ? 0 : 1;
        if (m_Title.IsAlive()) m_Title.text = Titles[who];
        if (m_Info.IsAlive()) m_Info.text = Infos[who];
        if (m_ButtonText.IsAlive()) m_ButtonText.text = ButtonText[who];
        if (box.IsAlive()) box.sizeDelta = BoxSize;
        if (WindowManager.Instance.IsAlive()) WindowManager.Instance.OpenErrorPanel(DialogName);
    }

    /// <summary>Leaves the map.</summary>
    public void OnConfirmClick()
    {
        if (m_CurrentSessionObject.IsAlive()) m_CurrentSessionObject.Reset();
        var store = ContentStorageManager.Instance;
        if (store.IsAlive() && store.m_ARSpace) store.m_ARSpace!.SetActive(false);
        var navigator = LocationPinNavigator.Instance;
        if (navigator.IsAlive() && navigator.stopwatch)
        {
            var taken = Navigation3DController.Instance.IsAlive() ? Navigation3DController.Instance.timeTaken : 0f;
            store?.AddLocation(navigator.m_timeSpentAtDestination, taken);
            navigator.ResetNav();
        }
        lvlManager!.LoadLevel("Dashboard");
    }

    /// <summary>Stays on the map.</summary>
    public void OnCancelClick()
    {
        if (WindowManager.Instance.IsAlive()) WindowManager.Instance.CloseErrorPanel();
        if (TrackingCheck.isResetActive)
        {
            DebugLines.Write("Reset is Active");
            if (WindowManager.Instance.IsAlive()) WindowManager.Instance.OpenErrorPanel("LocalizationRequired");
        }
        else
        {
            DebugLines.Write("Reset is Not Active");
            if (ImageTrackingController.Instance.IsAlive()) ImageTrackingController.Instance.RestartTracker();
        }
    }

    private static string Text(string key) => LocalizedString.GetLocalizeByKey(key);
}
