using Tovra.App.Core;
using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.App.Content;

/// <summary>The map-marker panel ("MapMarkersPanel"): a title, a description and a colour.</summary>
public sealed class MapMarkerContentHandler : ScriptBehaviour
{
    public InputField? m_MarkerTitle, m_MarkerDescription;

    /// <summary>The line under the title field that says what is missing.</summary>
    public Text? m_ErrorLine;

    /// <summary>The colour swatches; the first one is on after a reset.</summary>
    public Toggle[] m_ColorToggles = [];

    public MapMarkerContentInfo? markerContentInfo;

    public void PlaceMapMarkers()
    {
        var title = m_MarkerTitle.IsAlive() ? m_MarkerTitle!.text : "";
        var description = m_MarkerDescription.IsAlive() ? m_MarkerDescription!.text : "";
        if (string.IsNullOrWhiteSpace(title) || string.IsNullOrWhiteSpace(description))
        {
            if (m_ErrorLine.IsAlive()) m_ErrorLine!.text = LocalizedString.GetLocalizeByKey("MarkerNameDescription");
            if (m_ErrorLine.IsAlive()) m_ErrorLine!.gameObject.SetActive(true);
            return;
        }
        markerContentInfo ??= new MapMarkerContentInfo();
        if (m_ColorToggles.FirstOrDefault(t => t.isOn) is { } on && on.targetGraphic is { } swatch) markerContentInfo.m_MarkerColor = swatch.color;
        markerContentInfo.m_MarkerTitle = title;
        markerContentInfo.m_MarkerDescription = description;
        var info = markerContentInfo;
        ResetData();
        ARPlacementHandler.Instance?.AddOrUpdateContent(PlacementType.MapMarker, info);
    }

    public void OnBackButtonClick()
    {
        ARPlacementHandler.Instance?.OnDiscardChanges();
        ResetData();
    }

    /// <summary>
    /// Fills the panel with a marker being edited. The swatch nearest to its colour is switched on,
    /// so that a colour that went through its stored text form keeps its swatch, and a colour no
    /// swatch has is kept as it is rather than taking the last swatch's.
    /// </summary>
    public void SetMapMarkerData(MapMarkerContentInfo info)
    {
        markerContentInfo = info;
        if (m_MarkerTitle.IsAlive()) m_MarkerTitle!.text = info.m_MarkerTitle;
        if (m_MarkerDescription.IsAlive()) m_MarkerDescription!.text = info.m_MarkerDescription;
        var match = m_ColorToggles.FirstOrDefault(t => t.targetGraphic is { } g && ContentColors.ToHex(g.color, false) == ContentColors.ToHex(info.m_MarkerColor, false));
        foreach (var toggle in m_ColorToggles) toggle.isOn = toggle == match;
    }

    private void ResetData()
    {
        if (m_MarkerTitle.IsAlive()) m_MarkerTitle!.text = "";
        if (m_MarkerDescription.IsAlive()) m_MarkerDescription!.text = "";
        if (m_ErrorLine.IsAlive()) m_ErrorLine!.gameObject.SetActive(false);
        for (var i = 0; i < m_ColorToggles.Length; i++) m_ColorToggles[i].isOn = i == 0;
    }

    public void ClearRecord() => markerContentInfo = null;
}
