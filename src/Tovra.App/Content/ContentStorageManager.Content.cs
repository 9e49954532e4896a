using System.Collections;
using Tovra.App.Core;
using Tovra.App.Localization;
using Tovra.Engine;

namespace Tovra.App.Content;

/// <summary>
/// The map's content lists and their load into AR. Every stored record is kept in its list in
/// stored order, whether or not this app can show it, so that a save writes back everything the
/// map holds: kinds without an object here (text notes and the kinds still to come), invisible
/// items, items whose object failed to build.
/// </summary>
public sealed partial class ContentStorageManager
{
    public List<Model3D> model3dList = [];
    public List<Image3D> image3dList = [];
    public List<Text3D> text3dList = [];
    public List<Video3D> video3dList = [];
    public List<TextNote3D> textNote3dList = [];
    public List<VoiceMemo> voiceMemoList = [];
    public List<Hotspot> hotspotList = [];
    public List<Waypoint3d> waypoint3dList = [];
    public List<MepMarker> mepMarkerList = [];

    /// <summary>Templates of the kinds shown here; each carries its kind's content component.</summary>
    public GameObject? _3DText, _videoPrefab, _MapMarkerPrefab, _imagePrefab, _modelPrefab, _audioPrefab, _hotspotPrefab;

    /// <summary>The content objects made by the last load, in load order.</summary>
    public readonly List<GameObject> loadedObjects = [];

    /// <summary>Replaces the content lists by empty ones (a venue floor change loads the new floor's).</summary>
    public void ResetContentList()
    {
        model3dList = [];
        image3dList = [];
        text3dList = [];
        video3dList = [];
        textNote3dList = [];
        voiceMemoList = [];
        hotspotList = [];
        waypoint3dList = [];
        mepMarkerList = [];
        destination3dList = [];
        // Removals from the lists just dropped have nowhere to come back to.
        _removals.Clear();
    }

    /// <summary>Puts the current map's stored content into the lists and its visible items of the kinds shown here under the AR space.</summary>
    public IEnumerator LoadMapContent()
    {
        var content = TovraMapController.m_CurrentMap?.data?.mapdata?.mapContent;
        if (content is not null) LoadLists(content);
        DebugLines.Write("* ===== * MAP CONTENT LOADED! * ===== *");
        mapdataLoaded = true;
        EventManager<EmptyEvent>.TriggerEvent("ActivateReportButtons", new EmptyEvent());
        LoadPinsAndCategories();
        AfterContentLoaded();
        if (!isEditMode) StartLocationAnalytics();
        yield return null;
    }

    private void LoadLists(MapContent content)
    {
        textNote3dList.AddRange(Present(content.textNote3Ds));
        foreach (var video in Present(content.videos))
        {
            video3dList.Add(video);
            if (!video.visible) continue;
            if (string.IsNullOrEmpty(video.link)) Debug.LogError("ContentStorageManager > LoadMapContent > Video URL is empty !!");
            else LoadItem<VideoContent, VideoContentInfo, Video3D>("LoadVideo", _videoPrefab, video, video.scale);
        }
        foreach (var text in Present(content.texts))
        {
            text3dList.Add(text);
            if (!text.visible) continue;
            if (text.textValue is null) Debug.LogError("ContentStorageManager > LoadMapContent > Text is empty !!");
            else LoadItem<TextContent, TextContentInfo, Text3D>("LoadTextData", _3DText, text, text.scale);
        }
        LoadKinds(content);
        LoadTours(content.waypoints3ds);
        // Markers are the author's map utilities: a visitor neither sees them nor could save them.
        if (!isEditMode) return;
        foreach (var marker in Present(content.marker))
        {
            mepMarkerList.Add(marker);
            if (marker.visible) LoadItem<MapMarkerContent, MapMarkerContentInfo, MepMarker>("LoadMapMarkerData", _MapMarkerPrefab, marker, marker.scale);
        }
    }

    /// <summary>The images, models, sounds and hotspots: each kept in its list, and its object made when it is visible and has what it shows.</summary>
    private void LoadKinds(MapContent content)
    {
        foreach (var image in Present(content.images))
        {
            image3dList.Add(image);
            if (image.visible) LoadItem<ImageContent, ImageContentInfo, Image3D>("LoadImage", _imagePrefab, image, image.scale);
        }
        foreach (var model in Present(content.models))
        {
            model3dList.Add(model);
            if (model.visible) LoadItem<ModelContent, ModelContentInfo, Model3D>("LoadModel", _modelPrefab, model, model.scale);
        }
        foreach (var memo in Present(content.voiceMemos))
        {
            voiceMemoList.Add(memo);
            if (memo.visible) LoadItem<Media.AudioContent, AudioContentInfo, VoiceMemo>("LoadAudio", _audioPrefab, memo, memo.scale);
        }
        foreach (var hotspot in Present(content.hotspots))
        {
            hotspotList.Add(hotspot);
            if (hotspot.visible) LoadItem<HotspotContent, HotspotContentInfo, Hotspot>("LoadHotspot", _hotspotPrefab, hotspot, hotspot.scale);
        }
    }

    // A list the answer left out, or a null among its items, holds nothing to keep.
    private static IEnumerable<T> Present<T>(List<T>? list) where T : class => list?.OfType<T>() ?? [];

    /// <summary>Makes one item's object under the AR space; a failure is logged and reported, and the load goes on.</summary>
    private void LoadItem<TContent, TInfo, TRecord>(string loader, GameObject? template, TRecord record, Scale? scale)
        where TContent : Component, IContentObject<TInfo, TRecord> where TInfo : ContentInfo
    {
        GameObject? item = null;
        try
        {
            if (!template.IsAlive() || !m_ARSpace.IsAlive()) throw new InvalidOperationException("no template or AR space");
            item = Instantiate(template!, m_ARSpace!.transform);
            item.SetActive(true);
            item.transform.localScale = scale is null ? Vector3.one : Utils.getScale(scale);
            item.GetComponent<TContent>()!.AutoLoadContent(record, (_, _) => { });
            loadedObjects.Add(item);
        }
        catch (Exception e)
        {
            if (item.IsAlive()) Destroy(item!);
            Debug.LogError($"ContentStorageManager > {loader} - {e.Message}");
        }
    }
}
