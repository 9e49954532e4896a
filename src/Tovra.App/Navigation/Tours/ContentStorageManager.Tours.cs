using Tovra.App.Core;
using Tovra.App.Navigation;
using Tovra.App.Shell;
using Tovra.Engine;

namespace Tovra.App.Content;

/// <summary>The map's navigation tours in the content store: shown at load, added by the recorder and saved with the map.</summary>
public sealed partial class ContentStorageManager
{
    public const string BrokenTourMessage = "A navigation tour of this map could not be shown: its path is empty or broken.";

    /// <summary>The template of a saved tour: a root carrying <see cref="NavigationContent"/> with its point templates.</summary>
    public GameObject? _navigationTourPrefab;

    /// <summary>The tours' objects, by their path name.</summary>
    public readonly List<GameObject> tourObjects = [];

    /// <summary>Keeps every stored tour and shows those it can; one that cannot be shown is said once, and the rest of the map loads.</summary>
    private void LoadTours(List<Waypoint3d>? tours)
    {
        var broken = 0;
        foreach (var tour in Present(tours))
        {
            waypoint3dList.Add(tour);
            if (tour.waypoints is { Count: > 0 } points && !points.Exists(p => p?.visible == true)) continue;
            if (ShowTour(tour) is null) broken++;
        }
        if (broken > 0) ShowNotification(BrokenTourMessage);
    }

    /// <summary>Stores a recorded tour, shows it and saves the map.</summary>
    public void AddNavigationTour(Waypoint3d tour)
    {
        if (NavigationContent.Broken(tour) is { } fault)
        {
            Debug.LogError("ContentStorageManager > AddNavigationTour - " + fault);
            return;
        }
        waypoint3dList.Add(tour);
        ShowTour(tour);
        SaveNow();
    }

    /// <summary>The edited tour, found by its end point, takes the new title, description and colour on every point; the map is saved.</summary>
    public void UpdateNavigationTour(LocationTourContentInfo info)
    {
        WindowManager.Instance?.OpenPanel("AddContentButton");
        ARPlacementHandler.Instance?.ResetReference();
        var tour = TourEndingAt(info.m_ID);
        if (tour is null)
        {
            Debug.LogError("ContentStorageManager > UpdateNavigationTour - no tour ends at " + info.m_ID);
            return;
        }
        var colour = ContentColors.ToHex(info.m_TourColor, false);
        foreach (var point in tour.waypoints!) (point.name, point.description, point.pathColor) = (info.m_TourTitle, info.m_TourDescription, colour);
        TourObjectOf(info.m_ObjectReference)?.GetComponent<NavigationContent>()?.Restyle(info.m_TourTitle, info.m_TourDescription, colour);
        SaveNow();
    }

    /// <summary>The tour whose end point is <paramref name="endPoint"/> goes, with all its points' objects and its record; the map is saved.</summary>
    public void DeleteNavigationTour(GameObject endPoint)
    {
        if (TourEndingAt(endPoint.name) is { } tour) waypoint3dList.Remove(tour);
        if (TourObjectOf(endPoint) is { } item)
        {
            tourObjects.Remove(item);
            loadedObjects.Remove(item);
            Destroy(item);
        }
        else Destroy(endPoint);
        SaveNow();
    }

    private Waypoint3d? TourEndingAt(string endId) => waypoint3dList.LastOrDefault(t => t.waypoints is [.., var last] && last.id == endId);

    private GameObject? TourObjectOf(GameObject? point) =>
        point.IsAlive() && point!.transform.parent is { } parent && tourObjects.Contains(parent.gameObject) ? parent.gameObject : null;

    /// <summary>The tour's object under the AR space, named after its path, or null (logged) when the tour cannot be shown.</summary>
    private GameObject? ShowTour(Waypoint3d tour)
    {
        GameObject? item = null;
        try
        {
            if (!_navigationTourPrefab.IsAlive() || !m_ARSpace.IsAlive()) throw new InvalidOperationException("no template or AR space");
            if (NavigationContent.Broken(tour) is { } fault) throw new InvalidDataException(fault);
            item = Instantiate(_navigationTourPrefab!, m_ARSpace!.transform);
            item.name = tour.waypoints![0].pathName ?? "tour";
            item.transform.localPosition = Vector3.zero;
            item.transform.localRotation = Quaternion.identity;
            item.SetActive(true);
            item.GetComponent<NavigationContent>()!.AutoLoadContent(tour);
            item.AddComponent<Tovra.ArSim.ArAnchor>();
            tourObjects.Add(item);
            loadedObjects.Add(item);
            return item;
        }
        catch (Exception e) when (e is InvalidDataException or InvalidOperationException or NullReferenceException or ArgumentException)
        {
            if (item.IsAlive()) Destroy(item!);
            Debug.LogError("ContentStorageManager > LoadNavigationTour - " + e.Message);
            return null;
        }
    }
}
