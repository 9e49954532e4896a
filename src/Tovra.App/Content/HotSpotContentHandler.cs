/*
 * Collects a hotspot's texts from the panel's fields and hands them to ARPlacementHandler as a
 * HotspotContentInfo. SetHotspot fills the panel from an existing card and keeps it in _editing;
 * ClearRecord drops it, so the next PlaceHotspot makes a new one. Clear empties the fields but
 * leaves _editing, so ClearRecord must run between editing one card and adding another.
 */
using Tovra.App.Core;
using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.App.Content;

/// <summary>
/// The hotspot panel ("Add Hotspot Panel"): a name and a description (both needed), and an
/// optional link with its own label; placed as a card, or written back to the card being edited.
/// </summary>
public sealed class HotSpotContentHandler : ScriptBehaviour
{
    public InputField? m_Name, m_Description, m_Link, m_LinkName;
    public Text? m_MainText, m_ErrorLine;

    /// <summary>
    /// Null while a new hotspot is being entered.
    /// </summary>
    private HotspotContentInfo? _editing;

    public void SetHotspot(HotspotContentInfo info)
    {
        _editing = info;
        if (m_Name.IsAlive()) m_Name!.text = info.m_Name;
        if (m_Description.IsAlive()) m_Description!.text = info.m_Description;
        if (m_Link.IsAlive()) m_Link!.text = info.m_Hyperlink;
        if (m_LinkName.IsAlive()) m_LinkName!.text = info.m_HyperlinkName;
        if (m_MainText.IsAlive()) m_MainText!.text = LocalizedString.GetLocalizeByKey("EditHotspot");
    }

    public void ClearRecord()
    {
        _editing = null;
        if (m_MainText.IsAlive()) m_MainText!.text = LocalizedString.GetLocalizeByKey("AddHotspotPanel_MainText");
    }

    public void PlaceHotspot()
    {
        // Trimming makes a name of only spaces count as empty, as does a missing field.
        string Read(InputField? field) => field.IsAlive() ? field!.text.Trim() : "";
        var (name, description) = (Read(m_Name), Read(m_Description));
        if (name.Length == 0 || description.Length == 0)
        {
            if (m_ErrorLine.IsAlive())
            {
                m_ErrorLine!.text = LocalizedString.GetLocalizeByKey("PlaceHotSpotContent_ErrorMessage");
                m_ErrorLine.gameObject.SetActive(true);
            }
            // The typed texts stay in the fields, so the author can complete them.
            return;
        }
        if (m_ErrorLine.IsAlive()) m_ErrorLine!.gameObject.SetActive(false);
        // An edit carries over the card's ID, pose and object reference; a new hotspot gets an
        // empty ID, the identity pose and no reference.
        var info = new HotspotContentInfo
        {
            m_ID = _editing?.m_ID ?? "", pose = _editing?.pose ?? Tovra.ArSim.Pose.identity, m_ObjectReference = _editing?.m_ObjectReference,
            m_Name = name, m_Description = description, m_Hyperlink = Read(m_Link), m_HyperlinkName = Read(m_LinkName),
        };
        // Must follow the building of info, which still reads both link fields.
        Clear();
        ARPlacementHandler.Instance?.AddOrUpdateContent(PlacementType.HotSpotContent, info);
    }

    public void OnBackButtonClick()
    {
        Clear();
        ARPlacementHandler.Instance?.OnDiscardChanges();
    }

    private void Clear()
    {
        foreach (var field in (InputField?[])[m_Name, m_Description, m_Link, m_LinkName])
            if (field.IsAlive()) field!.text = "";
        if (m_ErrorLine.IsAlive()) m_ErrorLine!.gameObject.SetActive(false);
    }
}
