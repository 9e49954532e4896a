/*
 * Holds a map pin's editable record and the scene object that shows it, and converts between that
 * record and the stored Destination3d. Loading turns a stored record into an info object and
 * passes it to SetData; placing runs SetData first and then builds the stored record from the
 * resulting local position. Both paths therefore share one routine for pose, colour, icon and
 * title. The info object is kept by reference, so the pin and whoever supplied it see each other's
 * changes. Outside edit mode, Update refreshes the distance label on its own timer.
 */
using Tovra.App.Core;
using Tovra.ArSim;
using Tovra.Engine;

namespace Tovra.App.Content;

/// <summary>
/// Stored by member name and parsed back by name, so renaming a member makes pins saved under the
/// old name load as regular.
/// </summary>
public enum PinType
{
    regular = 0,
    amenity = 1,
    connector = 2,
}

/// <summary>
/// Also stored by name; a name that no longer matches loads as Default.
/// </summary>
public enum NavigationStyle
{
    Default = 0,
    Spheres = 1,
    GlowingStripes = 2,
    Chevrons = 3,
}

/// <summary>The author's record of a location pin while it is placed or edited.</summary>
public sealed class LocationPinContentInfo : ContentInfo
{
    public string m_PinTitle = "";
    public string m_PinDescription = "";
    public PinType pinType;
    public NavigationStyle navigationStyle;
    public Color m_PinColor = new(0.5f, 0.5f, 0.5f, 1);
    /// <summary>
    /// Only the first entry's image is used for the pin's icon; the whole list still goes into the
    /// stored record.
    /// </summary>
    public List<Amenity> amenityPinTypes = [];
    public List<string> accessPath = [];
    public int order;
    public Position2D? position2d;
    public AdvancedPinData? advanced;
    public List<DestinationImages>? images;
    public List<AdvancedCategory>? categories;
    /// <summary>
    /// The initialiser applies to visible alone; the other two start false.
    /// </summary>
    public bool isFeaturedPin, applyToAll, visible = true;
    public string connectorType = "";
    public bool wheelchairAccessible;
    public string relatedAccessPointID = "", entryMode = "", direction = "", connectorGroupId = "";
}

/// <summary>
/// A location pin in AR: a disc and its icon (or a floor connector's look) tinted with the pin's
/// colour, the pin's title above, and the arrival trigger that guidance to the pin arms.
/// </summary>
public sealed class LocationPinContent : ScriptBehaviour, IContentObject<LocationPinContentInfo, Destination3d>
{
    public const string Tag = "Destination3D";

    public TextMesh? m_LocationPinTitle;
    public MeshRenderer? circle, border, icon, connectorBorder, connectorIcon;
    /// <summary>
    /// SetData shows exactly one of locationParent and connectorParent, while spriteParent is
    /// switched only when a stored record is loaded.
    /// </summary>
    public GameObject? locationParent, connectorParent, spriteParent;
    public LocationPinContentInfo m_LocationPinInfo = new();
    public GameObject? triggerHandler;

    /// <summary>The distance label under the title, written by <see cref="ShowDistance"/>.</summary>
    public TextMesh? m_Distance;

    public void SetData(LocationPinContentInfo info, Transform? parent)
    {
        // Keeps the caller's object, not a copy, and the corrected colour below is written back
        // into it.
        m_LocationPinInfo = info;
        ContentPoses.Place(transform, info.pose, parent);
        name = info.m_ID;
        var colour = info.m_PinColor;
        colour.a = 1;
        // A colour that is practically black becomes mid grey. The sum of squares must be under
        // 1e-10, so (0, 0, 0) is replaced, but (0.01, 0, 0) gives 0.0001 and stays.
        if (colour.r * colour.r + colour.g * colour.g + colour.b * colour.b < 1e-10f) colour = new Color(0.5f, 0.5f, 0.5f, 1);
        info.m_PinColor = colour;
        foreach (var part in (MeshRenderer?[])[connectorIcon, connectorBorder, icon, border, circle])
            if (part.IsAlive() && part!.sharedMaterial is not null) part.material.color = colour;
        // Matches only when the first amenity has a non-empty image; an empty list, or a picture
        // on a later entry, leaves the icon's texture as it is.
        if (info.amenityPinTypes is [{ image: { Length: > 0 } link }, ..])
        {
            TextureLoader.Load(link, answer =>
            {
                // The answer may arrive after the pin is destroyed, or without a picture; either
                // way the materials are left alone.
                if (answer.texture is not { } picture || !this.IsAlive()) return;
                foreach (var part in (MeshRenderer?[])[icon, connectorIcon])
                    if (part.IsAlive() && part!.sharedMaterial is not null) part.material.mainTexture = picture;
            });
        }
        if (m_LocationPinTitle.IsAlive()) m_LocationPinTitle!.text = info.m_PinTitle;
        // Regular and amenity pins share this look; only connectors use the other.
        locationParent.Show(info.pinType != PinType.connector);
        connectorParent.Show(info.pinType == PinType.connector);
    }

    /// <summary><see cref="SetData"/>, then the pin's record at its local place under <paramref name="parent"/> (a pin carries no rotation).</summary>
    public void SetContentData(LocationPinContentInfo info, Transform parent, Action<Destination3d> callback)
    {
        // Must run before the record is built: it puts the pin under the parent, which makes
        // localPosition meaningful, and corrects the colour that the record stores.
        SetData(info, parent);
        callback(RecordOf(info, transform.localPosition));
    }

    /// <summary>The stored record of <paramref name="info"/> at <paramref name="localPosition"/>.</summary>
    public static Destination3d RecordOf(LocationPinContentInfo info, Vector3 localPosition) => new()
    {
        id = info.m_ID, name = info.m_PinTitle, description = info.m_PinDescription, pinColor = ContentColors.ToHex(info.m_PinColor, false),
        pinType = info.pinType.ToString(), navigationStyle = info.navigationStyle.ToString(), position = Utils.setPose(localPosition),
        amenityPinTypes = info.amenityPinTypes, accessPath = info.accessPath, order = info.order, position2d = info.position2d,
        advanced = info.advanced, images = info.images, categories = info.categories, isFeaturedPin = info.isFeaturedPin,
        applyToAll = info.applyToAll, visible = info.visible, connectorType = info.connectorType, wheelchairAccessible = info.wheelchairAccessible,
        relatedAccessPointID = info.relatedAccessPointID, entryMode = info.entryMode, direction = info.direction, connectorGroupId = info.connectorGroupId,
    };

    public void AutoLoadContent(Destination3d record, Action<bool, GameObject> callback)
    {
        // TryParse is case-sensitive but also accepts numbers, so IsDefined is needed: "1" loads
        // as amenity, while "7" parses, fails the check and becomes regular. Missing texts and
        // lists become empty ones.
        var info = new LocationPinContentInfo
        {
            m_ID = record.id ?? "", m_PinTitle = record.name ?? "", m_PinDescription = record.description ?? "",
            pinType = Enum.TryParse<PinType>(record.pinType, false, out var type) && Enum.IsDefined(type) ? type : PinType.regular,
            navigationStyle = Enum.TryParse<NavigationStyle>(record.navigationStyle, false, out var style) && Enum.IsDefined(style) ? style : NavigationStyle.Default,
            m_PinColor = Utils.HtmlToColor(record.pinColor ?? ""), m_ObjectReference = gameObject,
            pose = new Pose(record.position is null ? Vector3.zero : Utils.getPose(record.position), Quaternion.identity),
            amenityPinTypes = record.amenityPinTypes?.Where(a => a is not null).ToList() ?? [], accessPath = record.accessPath ?? [],
            order = record.order, position2d = record.position2d, advanced = record.advanced, images = record.images, categories = record.categories,
            isFeaturedPin = record.isFeaturedPin, applyToAll = record.applyToAll, visible = record.visible, connectorType = record.connectorType ?? "",
            wheelchairAccessible = record.wheelchairAccessible, relatedAccessPointID = record.relatedAccessPointID ?? "", entryMode = record.entryMode ?? "",
            direction = record.direction ?? "", connectorGroupId = record.connectorGroupId ?? "",
        };
        SetData(info, null);
        spriteParent.Show(ContentStorageManager.isEditMode);
        callback(true, gameObject);
    }

    /// <summary>Seconds between two writes of the distance.</summary>
    public const float DistanceInterval = 0.5f;

    /// <summary>
    /// Starts at zero, so the first write does not wait for an interval.
    /// </summary>
    private float _nextDistance;

    /// <summary>
    /// The text depends on both the number and the unit, so the key carries both.
    /// </summary>
    private readonly Navigation.ChangingText<(int Shown, bool InMetres)> _distanceText = new(d => Navigation.NavigationTexts.Distance(d.Shown, d.InMetres));

    /// <summary>A visitor sees how far the pin is, written again twice a second.</summary>
    protected override void Update()
    {
        // The time is moved on only after these checks pass, so a missing camera is retried on the
        // next frame. A write at 10.0 s allows the next from 10.5 s.
        if (ContentStorageManager.isEditMode || Time.time < _nextDistance || Camera.main is not { } camera) return;
        _nextDistance = Time.time + DistanceInterval;
        var inMetres = Pins.LocationPinViewHandler.m_distInMeters;
        ShowDistance(_distanceText.For((Navigation.NavigationTexts.Shown(Vector3.Distance(camera.transform.position, transform.position), inMetres), inMetres)));
    }

    /// <summary>Writes how far the pin is from the phone under its title.</summary>
    public void ShowDistance(string text)
    {
        if (m_Distance.IsAlive()) m_Distance!.text = text;
    }

    /// <summary>
    /// Swaps the record without redrawing; the look changes only through SetData.
    /// </summary>
    public void SetLocalReference(LocationPinContentInfo info) => m_LocationPinInfo = info;

    public void OnSelectContent()
    {
        if (!ContentStorageManager.isEditMode) return;
        // The pin may have moved since its data was set, so the shared record takes the current
        // local pose before the editor receives it.
        m_LocationPinInfo.pose = new Pose(transform.localPosition, transform.localRotation);
        m_LocationPinInfo.m_ObjectReference = gameObject;
        ARPlacementHandler.Instance?.EditARContent(PlacementType.LocationPin, m_LocationPinInfo);
    }

    public void OnDeSelect() => ARPlacementHandler.Instance?.OnDeSelectContent();

    /// <summary>Guidance to this pin starts: its arrival trigger is armed.</summary>
    public void ActivateDestinationFind() => triggerHandler.Show(true);

    /// <summary>The visitor has arrived: the trigger is put away.</summary>
    public void DestinationReached() => triggerHandler.Show(false);

    /// <summary>
    /// Nothing waits for the visitor to approach: the icon picture is requested in SetData.
    /// </summary>
    public void ShowContent() { }

    public void HideContent() { }

    public void LoadContentStart() { }

    public void LoadContentOver(bool success) { }
}
