using Tovra.App.Content;
using Tovra.App.Core;
using Tovra.Engine;

namespace Tovra.App.Navigation;

/// <summary>
/// A saved tour in AR: one child per way point, in walking order, made from the start, way-point
/// and end templates and posed as stored. A visitor sees only the start point, raised a little,
/// and taps it to open the tour; the author sees every point and holds the end point to edit the
/// tour. The end point carries a second, template-less copy of this component for that selection.
/// </summary>
public sealed class NavigationContent : ScriptBehaviour, ITappableContent, IContentObject
{
    public const string Tag = "Navigation3D";

    /// <summary>Metres the start and end points stand higher for a visitor.</summary>
    public const float ViewLift = 0.5f;

    public GameObject? _StartPoint, _EndPoint, _PathPoint;

    /// <summary>The tour's own copy of its record.</summary>
    public Waypoint3d waypoint3D = new();

    public GameObject? startPin, endPin;

    /// <summary>Shows <paramref name="record"/>: its points under this object; a record with no point or a point without a position is refused whole.</summary>
    public void AutoLoadContent(Waypoint3d record)
    {
        if (Broken(record) is { } fault) throw new InvalidDataException(fault);
        waypoint3D = new Waypoint3d { waypoints = [.. record.waypoints!] };
        SetContentData();
    }

    /// <summary>Why <paramref name="record"/> cannot be shown as a tour, or null when it can.</summary>
    public static string? Broken(Waypoint3d? record)
    {
        var points = record?.waypoints;
        if (points is null || points.Count == 0) return "the tour has no points";
        if (points.Exists(p => p is null || p.position is null)) return "a point of the tour has no position";
        if (points.Count(p => p.visible) < 2) return "the tour has fewer than two points to walk";
        return null;
    }

    /// <summary>Makes one object per visible way point: the first from the start template, the last from the end template.</summary>
    public void SetContentData()
    {
        var points = (waypoint3D.waypoints ?? []).Where(p => p.visible).ToList();
        var view = !ContentStorageManager.isEditMode;
        for (var i = 0; i < points.Count; i++)
        {
            var point = points[i];
            var template = i == 0 ? _StartPoint : i == points.Count - 1 ? _EndPoint : _PathPoint;
            var item = template.IsAlive() ? Instantiate(template!, transform) : new GameObject();
            item.transform.SetParent(transform, false);
            item.name = point.id ?? "";
            item.SetActive(true);
            item.transform.localPosition = Utils.getPose(point.position!);
            item.transform.localRotation = point.rotation is { } r ? Utils.getRot(r) : Quaternion.identity;
            item.transform.localScale = point.scale is { } s ? Utils.getScale(s) : Vector3.one;
            // A visitor's start and end stand a little higher; the anchor then holds the point where it shows.
            if (view && (i == 0 || i == points.Count - 1)) item.transform.localPosition += new Vector3(0, ViewLift, 0);
            item.AddComponent<Tovra.ArSim.ArAnchor>();
            if (i == 0)
            {
                startPin = item;
                // Only a visitor taps the start point; in an author's view it must not stand in front of what they select.
                if (!view && item.GetComponent<BoxCollider>() is { } box) box.enabled = false;
                if (item.GetComponentInChildren<TextMesh>(true) is { } label) label.text = point.name ?? "";
            }
            else if (i == points.Count - 1) endPin = item;
            Tint(item, point.pathColor);
            if (i == points.Count - 1 && item.GetComponentInChildren<TextMesh>(true) is { } endLabel) endLabel.text = point.name ?? "";
            if (view && i > 0) ShowRenderers(item, false);
        }
    }

    /// <summary>Rewrites the title, description and colour of every point of the tour, in its copy and on its objects.</summary>
    public void Restyle(string title, string description, string pathColor)
    {
        foreach (var point in waypoint3D.waypoints ?? []) (point.name, point.description, point.pathColor) = (title, description, pathColor);
        for (var i = 0; i < transform.childCount; i++) Tint(transform.GetChild(i).gameObject, pathColor);
        if (startPin.IsAlive() && startPin!.GetComponentInChildren<TextMesh>(true) is { } label) label.text = title;
        if (endPin.IsAlive() && endPin!.GetComponentInChildren<TextMesh>(true) is { } endLabel) endLabel.text = title;
    }

    /// <summary>
    /// On the end point, in edit mode: the stored tour that ends here opens the edit bar with its
    /// title, description and colour. A point of no stored tour (a recording's own marker) opens nothing.
    /// </summary>
    public void OnSelectContent()
    {
        if (!ContentStorageManager.isEditMode || ContentStorageManager.Instance is not { } store) return;
        LocationTourContentInfo? info = null;
        foreach (var tour in store.waypoint3dList)
        {
            if (tour.waypoints is not [.., var last] || last.id != name) continue;
            info = new LocationTourContentInfo
            {
                m_ID = name, m_TourTitle = last.name ?? "", m_TourDescription = last.description ?? "",
                m_TourColor = Utils.HtmlToColor(last.pathColor ?? ""),
                pose = new Tovra.ArSim.Pose(transform.localPosition, transform.localRotation), m_ObjectReference = gameObject,
            };
        }
        if (info is not null) ARPlacementHandler.Instance?.EditARContent(PlacementType.NavigationPathContent, info);
    }

    public void OnDeSelect() => ARPlacementHandler.Instance?.OnDeSelectContent();

    // A tour has no asset to load, and the proximity trigger leaves it alone.
    public void ShowContent() { }

    public void HideContent() { }

    public void LoadContentStart() { }

    public void LoadContentOver(bool success) { }

    /// <summary>The tour's name, description and colour are its first point's.</summary>
    public WayPoint? First => waypoint3D.waypoints is [var first, ..] ? first : null;

    /// <summary>A tap on the start point opens the tour, unless a navigation runs.</summary>
    public void OnTapped() => StartNavigation();

    /// <summary>Opens this tour's panel.</summary>
    public void StartNavigation() => NavigationTourViewPanel.Instance?.ActivateLocationDetailsPanel(gameObject);

    /// <summary>Turns every mesh renderer under <paramref name="item"/> on or off, except those of its selection frame.</summary>
    public static void ShowRenderers(GameObject item, bool shown)
    {
        foreach (var renderer in item.GetComponentsInChildren<MeshRenderer>(true))
            if (renderer.transform.parent?.name != "ARSelection") renderer.enabled = shown;
    }

    private static void Tint(GameObject item, string? pathColor)
    {
        if (string.IsNullOrEmpty(pathColor)) return;
        var colour = Utils.HtmlToColor(pathColor);
        foreach (var renderer in item.GetComponentsInChildren<MeshRenderer>(true))
            if (renderer.gameObject.name == "Tinted" && renderer.sharedMaterial is not null) renderer.material.color = colour;
    }
}
