using System.Globalization;
using Tovra.App.Core;
using Tovra.App.Shell;
using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.App.Navigation;

/// <summary>
/// The visitor's tour panel ("View Navigation Path Panel"): the tour's name, description and
/// distance in steps (0), the tour under way (1) and the arrival (2). The panel keeps the tour it
/// shows until the tour ends, so another tour's start point does not replace it.
/// </summary>
public sealed class NavigationTourViewPanel : ScriptBehaviour
{
    public const string PanelName = "View Navigation Path Panel";
    public const int DetailsSubPanel = 0, RunningSubPanel = 1, ArrivalSubPanel = 2;

    public static NavigationTourViewPanel? Instance { get; private set; }

    public Text? m_DestinationName, m_DestinationName1, m_StepsAway, m_Details, m_Details1;

    /// <summary>The arrows tinted with the tour's colour.</summary>
    public List<Graphic> m_navigationArrows = [];

    /// <summary>The tour shown; null when none is.</summary>
    public GameObject? currentTour;

    public TourNavigation? navigation;

    protected override void Awake()
    {
        if (Instance is null || !Instance) Instance = this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    private TourNavigation? Navigation => navigation.IsAlive() ? navigation : navigation = TourNavigation.Instance;

    private WayPoint? First => currentTour.IsAlive() ? currentTour!.GetComponent<NavigationContent>()?.First : null;

    /// <summary>Opens the panel for <paramref name="tour"/>, unless a tour is already shown.</summary>
    public void ActivateLocationDetailsPanel(GameObject tour)
    {
        if (currentTour.IsAlive()) return;
        currentTour = tour;
        WindowManager.Instance?.OpenPanel(PanelName, DetailsSubPanel);
        var first = First;
        Set(m_DestinationName, first?.name ?? "");
        Set(m_DestinationName1, first?.name ?? "");
        Set(m_StepsAway, "");
        var nodes = Nodes(tour);
        if (Camera.main is { } camera && camera && nodes.Count > 0)
            Set(m_StepsAway, "(" + Utils.CalculateSteps(camera.transform, nodes).ToString(CultureInfo.InvariantCulture) + " " + LocalizedString.GetLocalizeByKey("StepsAway") + ")");
        Set(m_Details, first?.description ?? "");
        Set(m_Details1, first?.name ?? "");
    }

    /// <summary>The start button: the shown tour starts.</summary>
    public void StartNavigation()
    {
        if (!currentTour.IsAlive() || Navigation is not { } run) return;
        var first = First;
        AppSettings.DestinationName.Set(first?.name ?? "");
        AppSettings.DestinationDescription.Set(first?.description ?? "");
        AppSettings.DestinationPathColor.Set(first?.pathColor ?? "");
        var colour = Utils.HtmlToColor(first?.pathColor ?? "");
        foreach (var arrow in m_navigationArrows)
            if (arrow.IsAlive()) arrow.color = colour;
        run.allNodes = Nodes(currentTour!);
        run.StartAndUpdateNavigation();
        WindowManager.Instance?.OpenSubPanel(RunningSubPanel);
    }

    /// <summary>The arrival sub-panel.</summary>
    public void ShowArrival()
    {
        var windows = WindowManager.Instance;
        if (windows is null) return;
        if (windows.CurrentActivePanel() == PanelName) windows.OpenSubPanel(ArrivalSubPanel);
        else windows.OpenPanel(PanelName, ArrivalSubPanel);
    }

    /// <summary>The back, end and done buttons: the tour ends if it was started, the panel forgets it, and the AR view shows again.</summary>
    public void Close()
    {
        if (Navigation is { IsRunning: true } run) run.EndNavigation();
        else EndTour();
        WindowManager.Instance?.OpenPanel("PreviewMap");
    }

    /// <summary>Forgets the shown tour; called as a tour ends.</summary>
    public void EndTour() => currentTour = null;

    private static List<Transform> Nodes(GameObject tour)
    {
        var nodes = new List<Transform>();
        for (var i = 0; i < tour.transform.childCount; i++) nodes.Add(tour.transform.GetChild(i));
        return nodes;
    }

    private static void Set(Text? text, string value)
    {
        if (text.IsAlive()) text!.text = value;
    }
}
