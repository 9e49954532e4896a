using Tovra.App.Core;
using Tovra.Engine;

namespace Tovra.App.Shell;

/// <summary>Shows the dashboard's guest parts or its author parts, as the stored session says.</summary>
public sealed class DashboardSetup : ScriptBehaviour
{
    public bool isGuestView;
    public List<GameObject> guestUI = [];
    public List<GameObject> nonGuestUI = [];

    protected override void Start()
    {
        isGuestView = AppSettings.IsGuestView.Get() == 1;
        InitDashboardPage(isGuestView);
    }

    public void InitDashboardPage(bool isGuestView)
    {
        var (shown, hidden) = isGuestView ? (guestUI, nonGuestUI) : (nonGuestUI, guestUI);
        foreach (var go in shown)
            go.Show(true);
        foreach (var go in hidden)
            go.Show(false);
    }
}
