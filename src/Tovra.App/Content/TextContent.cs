/*
 * Builds a text object in the scene from the author's input or from a stored record, and reads it
 * back for editing. SetContentData and AutoLoadContent both go through SetData, which poses the
 * object, names it by its id and fills the mesh. That name is the link back to the store:
 * SelectedInfo finds the record by it, so renaming the object breaks editing.
 */
using Tovra.App.Core;
using Tovra.Engine;

namespace Tovra.App.Content;

/// <summary>A text in AR: the author's message in its colour.</summary>
public sealed class TextContent : ContentObject<TextContentInfo, Text3D>
{
    public const string Tag = "3DText";

    public TextMesh? m_Message;

    /// <summary>The frame shown while the text is selected.</summary>
    public GameObject? ARSelection;

    protected override PlacementType placementType => PlacementType.TextContent;

    protected override GameObject? selectionFrame => ARSelection;

    public override void SetData(TextContentInfo info, Transform? parent)
    {
        ContentPoses.Place(transform, info.pose, parent);
        name = info.m_ID;
        // Pose and name are already set here, so a text without a live mesh can still be found by
        // its id.
        if (!m_Message.IsAlive()) return;
        m_Message!.text = info.m_TextMessage;
        m_Message.color = info.m_TextXColor;
    }

    public override void SetContentData(TextContentInfo info, Transform parent, Action<Text3D> callback)
    {
        SetData(info, parent);
        // The pose is read back from the transform once SetData has placed it, so the record holds
        // local values.
        callback(new Text3D
        {
            id = info.m_ID, name = info.m_ID, textValue = info.m_TextMessage, color = ContentColors.ToHex(info.m_TextXColor, true),
            position = Utils.setPose(transform.localPosition), rotation = Utils.setRot(transform.localRotation), scale = Utils.setScale(transform.localScale),
        });
    }

    public override void AutoLoadContent(Text3D record, Action<bool, GameObject> callback)
    {
        SetData(new TextContentInfo
        {
            m_ID = record.id ?? "", m_TextMessage = record.textValue ?? "", m_TextXColor = Utils.HtmlToColor(record.color ?? ""),
            pose = ContentPoses.Of(record.position, record.rotation),
        }, null);
        if (record.autoRotate) gameObject.AddComponent<LookAtCamera>();
        callback(true, gameObject);
    }

    /// <summary>A new record from the store's item of this text: what the author edits is what was saved.</summary>
    protected override TextContentInfo? SelectedInfo()
    {
        if (ContentStorageManager.Instance is not { } store) return null;
        if (store.text3dList.Find(t => t.id == name) is not { } item)
        {
            Debug.LogError("Content not available !");
            return null;
        }
        // Only id, message and colour are filled; the pose stays at its default.
        return new TextContentInfo { m_ID = name, m_TextMessage = item.textValue ?? "", m_TextXColor = Utils.HtmlToColor(item.color ?? "") };
    }
}
