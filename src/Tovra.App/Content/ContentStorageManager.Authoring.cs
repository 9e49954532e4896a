/*
 * Authored items reach the map's lists here and leave them here. A placed or edited item enters
 * through its kind's Add or Place method, HandOff passes it to the content component on its
 * object, and that component's callback brings the finished record to Merge, which adds it or
 * updates the stored one and saves. Later moves and removals go through
 * UpdateARContentTransformValue, which finds the list by the object's tag and the record by its
 * id. All of this works on the lists that the map load fills, so records are matched by id, never
 * by object.
 */
using Tovra.App.Core;
using Tovra.App.Shell;
using Tovra.Engine;

namespace Tovra.App.Content;

/// <summary>
/// The store's side of authoring: a placed or edited item's record goes into its list (an edit
/// changes only the fields its panel edits), moves and removals update the lists, and every
/// change is saved.
/// </summary>
public sealed partial class ContentStorageManager
{
    /// <summary>Lowest and one past the highest number of a new item's id.</summary>
    public const int IdMin = 10000, IdEnd = 99999;

    private static readonly Random IdNumbers = new();

    /// <summary>A new item id: <paramref name="prefix"/> and a random number, drawn again until no item of the map has it.</summary>
    public string NewContentId(string prefix)
    {
        // Reads the lists as they stand: a new id is not reserved, and counts as taken only once
        // its record has been merged into a list.
        var taken = AllIds().ToHashSet(StringComparer.Ordinal);
        // Keeps the draw below from looping forever. The upper bound of Next is exclusive, so a
        // prefix has 99999 - 10000 = 89999 numbers, for "T" T10000 to T99998; with fewer ids than
        // that under the prefix, at least one is still free.
        if (taken.Count(id => id!.StartsWith(prefix, StringComparison.Ordinal)) >= IdEnd - IdMin)
            throw new InvalidOperationException("No free content id left for " + prefix);
        string id;
        do id = prefix + IdNumbers.Next(IdMin, IdEnd).ToString(System.Globalization.CultureInfo.InvariantCulture);
        while (taken.Contains(id));
        return id;
    }

    /// <summary>
    /// Covers text notes and the points inside each tour as well, though neither is added in these
    /// methods, so that a new id can't collide with theirs. A new content list has to be joined
    /// here too. Records without an id are left out.
    /// </summary>
    private IEnumerable<string?> AllIds() =>
        model3dList.Select(i => i.id).Concat(image3dList.Select(i => i.id)).Concat(text3dList.Select(i => i.id))
            .Concat(video3dList.Select(i => i.id)).Concat(textNote3dList.Select(i => i.id)).Concat(voiceMemoList.Select(i => i.id))
            .Concat(hotspotList.Select(i => i.id)).Concat(mepMarkerList.Select(i => i.id))
            .Concat(waypoint3dList.SelectMany(t => t.waypoints ?? []).Select(w => w.id))
            .Where(id => id is not null);

    public void Add3DText(TextContentInfo info) =>
        HandOff<TextContent, TextContentInfo, Text3D>(nameof(Add3DText), info, record => Merge(text3dList, record, "Text", (old, edit) =>
        {
            old.textValue = edit.textValue;
            old.color = edit.color;
        }));

    public void PlaceMapMarkers(MapMarkerContentInfo info) =>
        HandOff<MapMarkerContent, MapMarkerContentInfo, MepMarker>(nameof(PlaceMapMarkers), info, record => Merge(mepMarkerList, record, "MapMarkers", (old, edit) =>
        {
            old.name = edit.name;
            old.description = edit.description;
            old.pathColor = edit.pathColor;
        }));

    /// <summary>
    /// An edit copies the link and name alone; the stored record keeps its other fields as they
    /// were.
    /// </summary>
    public void AddVideo(VideoContentInfo info) =>
        HandOff<VideoContent, VideoContentInfo, Video3D>(nameof(AddVideo), info, record => Merge(video3dList, record, "Video", (old, edit) =>
        {
            old.link = edit.link;
            old.name = edit.name;
        }));

    public void AddImage(ImageContentInfo info) =>
        HandOff<ImageContent, ImageContentInfo, Image3D>(nameof(AddImage), info, record => Merge(image3dList, record, "Image", (old, edit) =>
        {
            (old.link, old.name, old.showAsIcon, old.autoRotate, old.canDownload) = (edit.link, edit.name, edit.showAsIcon, edit.autoRotate, edit.canDownload);
        }));

    public void AddModel(ModelContentInfo info) =>
        HandOff<ModelContent, ModelContentInfo, Model3D>(nameof(AddModel), info, record => Merge(model3dList, record, "3DModel", (old, edit) =>
        {
            (old.link, old.name) = (edit.link, edit.name);
        }));

    /// <summary>
    /// The link is not among the copied fields, so an edited sound keeps the one already stored.
    /// </summary>
    public void AddAudio(AudioContentInfo info) =>
        HandOff<Media.AudioContent, AudioContentInfo, VoiceMemo>(nameof(AddAudio), info, record => Merge(voiceMemoList, record, "Audio", (old, edit) =>
        {
            (old.name, old.autoplay) = (edit.name, edit.autoplay);
        }));

    public void AddHotspot(HotspotContentInfo info) =>
        HandOff<HotspotContent, HotspotContentInfo, Hotspot>(nameof(AddHotspot), info, record => Merge(hotspotList, record, "Hotspot", (old, edit) =>
        {
            (old.name, old.description, old.hyperlink, old.hyperlinkName) = (edit.name, edit.description, edit.hyperlink, edit.hyperlinkName);
        }));

    /// <summary>
    /// Runs the kind's SetContentData under the AR space, with the merge as its callback. Nothing
    /// enters a list until the kind calls back, so an item refused or failing before that leaves
    /// the lists unchanged and unsaved.
    /// </summary>
    private void HandOff<TContent, TInfo, TRecord>(string operation, TInfo info, Action<TRecord> completion)
        where TContent : Component, IContentObject<TInfo, TRecord> where TInfo : ContentInfo
    {
        if (!isLocalized)
        {
            Debug.LogError("Scene not localized!! Failed to Add.");
            return;
        }
        try
        {
            var content = info.m_ObjectReference.IsAlive() ? info.m_ObjectReference!.GetComponent<TContent>() : null;
            // Thrown only to reach the catch below, which logs it under the operation's name; the
            // caller sees no exception.
            if (content is null || !m_ARSpace.IsAlive()) throw new InvalidOperationException("the item has no object");
            content.SetContentData(info, m_ARSpace!.transform, completion);
        }
        catch (Exception e)
        {
            Debug.LogError($"ContentStorageManager > {operation} - {e.Message}");
        }
    }

    private void Merge<T>(List<T> list, T record, string analyticsType, Action<T, T> copyEdited) where T : class
    {
        WindowManager.Instance?.OpenPanel("AddContentButton");
        var id = IdOf(record);
        // An edit changes the stored record in place, so it keeps its position in the list, its
        // pose and every field copyEdited leaves alone. Only an id not yet in the list appends the
        // record.
        if (list.Find(r => IdOf(r) == id) is { } existing) copyEdited(existing, record);
        else list.Add(record);
        FindObjectOfType<AppAnalytics>()?.ContentType(AppSettings.MapId.Get(), analyticsType);
        ARPlacementHandler.Instance?.ResetReference();
        // Comes after the list has changed, so that the save includes this item.
        SaveNow();
    }

    /// <summary>A move (<paramref name="isUpdate"/>) writes the object's local pose into its record; a removal drops the record. Either way the one move-save restarts.</summary>
    public void UpdateARContentTransformValue(string objectId, string tag, bool isUpdate, Transform? transform)
    {
        if (string.IsNullOrEmpty(objectId)) Debug.LogError("Something wrong , ID can not be null.");
        // Pins are saved on their own, never with the map's content.
        if (tag == LocationPinContent.Tag)
        {
            MoveOrRemovePin(objectId, isUpdate, transform);
            return;
        }
        // The tag alone picks the list. An unknown tag changes none, yet the save after the switch
        // is still scheduled.
        switch (tag)
        {
            case TextContent.Tag: Apply(text3dList, objectId, isUpdate, transform, (r, p, q, s) => (r.position, r.rotation, r.scale) = (p, q, s)); break;
            case MapMarkerContent.Tag: Apply(mepMarkerList, objectId, isUpdate, transform, (r, p, q, s) => (r.position, r.rotation, r.scale) = (p, q, s)); break;
            case VideoContent.Tag: Apply(video3dList, objectId, isUpdate, transform, (r, p, q, s) => (r.position, r.rotation, r.scale) = (p, q, s)); break;
            case ImageContent.Tag: Apply(image3dList, objectId, isUpdate, transform, (r, p, q, s) => (r.position, r.rotation, r.scale) = (p, q, s)); break;
            case ModelContent.Tag: Apply(model3dList, objectId, isUpdate, transform, (r, p, q, s) => (r.position, r.rotation, r.scale) = (p, q, s)); break;
            case Media.AudioContent.Tag: Apply(voiceMemoList, objectId, isUpdate, transform, (r, p, q, s) => (r.position, r.rotation, r.scale) = (p, q, s)); break;
            case HotspotContent.Tag: Apply(hotspotList, objectId, isUpdate, transform, (r, p, q, s) => (r.position, r.rotation, r.scale) = (p, q, s)); break;
        }
        SaveAfterMoves();
    }

    /// <summary>
    /// Finds the record by id and does nothing when the list lacks it. The pose written is local,
    /// thus relative to the object's parent, which is also how loading reads it back; an update
    /// without a transform writes nothing.
    /// </summary>
    private void Apply<T>(List<T> list, string id, bool isUpdate, Transform? transform, Action<T, Position, Rotation, Scale> pose) where T : class
    {
        var index = list.FindIndex(r => IdOf(r) == id);
        if (index < 0) return;
        if (!isUpdate)
        {
            // Noted before RemoveAt, while the index still points at this record; afterwards it
            // would be the next one's. List, index and record together are what putting it back in
            // stored order takes.
            _removals.Add(new Removal(list, index, list[index]));
            list.RemoveAt(index);
        }
        else if (transform is not null) pose(list[index], Utils.setPose(transform.localPosition), Utils.setRot(transform.localRotation), Utils.setScale(transform.localScale));
    }

    /// <summary>
    /// Each kind passed to Merge or Apply needs an arm here. Without one its ids would all read as
    /// null, and Merge, comparing null with null, would write a new item's fields over the first
    /// record of the list instead of adding it.
    /// </summary>
    private static string? IdOf(object record) => record switch
    {
        Text3D t => t.id,
        MepMarker m => m.id,
        Video3D v => v.id,
        Image3D i => i.id,
        Model3D m => m.id,
        VoiceMemo a => a.id,
        Hotspot h => h.id,
        _ => null,
    };
}
