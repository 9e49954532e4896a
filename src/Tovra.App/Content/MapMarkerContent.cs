/*
 * Shows one map marker in AR and converts it to and from its stored record. Both ways run through
 * SetData, which keeps a copy of the info, places the object and applies its name, colour and
 * texts. AutoLoadContent builds the info from a stored MepMarker, while SetContentData applies an
 * info and passes a new MepMarker to its callback.
 */
using Tovra.App.Core;
using Tovra.Engine;

namespace Tovra.App.Content;

/// <summary>A map marker in AR: a coloured marker with its title and description.</summary>
public sealed class MapMarkerContent : ContentObject<MapMarkerContentInfo, MepMarker>
{
    public const string Tag = "Marker";

    public TextMesh? m_MapMarkerTitle, m_MapMarkerDescription;

    /// <summary>The renderers tinted with the marker's colour.</summary>
    public MeshRenderer[] meshRenderer = [];

    public MapMarkerContentInfo markerInfo = new();

    protected override PlacementType placementType => PlacementType.MapMarker;

    public override void SetData(MapMarkerContentInfo info, Transform? parent)
    {
        // A new info is built so that m_ObjectReference can point at this object without changing
        // the caller's instance.
        markerInfo = new MapMarkerContentInfo
        {
            m_ID = info.m_ID, m_MarkerTitle = info.m_MarkerTitle, m_MarkerDescription = info.m_MarkerDescription,
            m_MarkerColor = info.m_MarkerColor, pose = info.pose, m_ObjectReference = gameObject,
        };
        ContentPoses.Place(transform, info.pose, parent);
        name = info.m_ID;
        foreach (var r in meshRenderer)
            foreach (var material in r.materials) material.SetColor(Material.ColorProperty, info.m_MarkerColor);
        if (m_MapMarkerTitle.IsAlive()) m_MapMarkerTitle!.text = info.m_MarkerTitle;
        if (m_MapMarkerDescription.IsAlive()) m_MapMarkerDescription!.text = info.m_MarkerDescription;
    }

    public override void SetContentData(MapMarkerContentInfo info, Transform parent, Action<MepMarker> callback)
    {
        SetData(info, parent);
        // Must follow SetData: position, rotation and scale are read from the placed transform,
        // relative to its parent, not from info.pose.
        callback(new MepMarker
        {
            id = info.m_ID, name = info.m_MarkerTitle, description = info.m_MarkerDescription, pathColor = ContentColors.ToHex(info.m_MarkerColor, false),
            position = Utils.setPose(transform.localPosition), scale = Utils.setScale(transform.localScale), rotation = Utils.setRot(transform.localRotation),
            visible = true,
        });
    }

    public override void AutoLoadContent(MepMarker record, Action<bool, GameObject> callback)
    {
        // Missing texts become empty strings, and no parent is given.
        SetData(new MapMarkerContentInfo
        {
            m_ID = record.id ?? "", m_MarkerTitle = record.name ?? "", m_MarkerDescription = record.description ?? "",
            m_MarkerColor = Utils.HtmlToColor(record.pathColor ?? ""), pose = ContentPoses.Of(record.position, record.rotation),
        }, null);
        callback(true, gameObject);
    }

    protected override MapMarkerContentInfo SelectedInfo() => markerInfo;
}
