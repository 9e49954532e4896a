using System.Collections;
using Tovra.App.Content;
using Tovra.App.Core;
using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.App.Localization;

/// <summary>What the map-details card shows: the map's (or venue's) name, description and thumbnail link.</summary>
public readonly record struct MapDetailsData(string Name, string Description, string thumbnailImage);

/// <summary>
/// The card shown after localization with the map's or venue's name, description and thumbnail;
/// its buttons enter the map in edit or preview mode and take the card away.
/// </summary>
public sealed class MapDetailsUI : ScriptBehaviour
{
    public Text? textName;
    public Text? disc;
    public RawImage? img;
    public Text? m_EditButtonText;
    public Text? m_PreviewButtonText;

    /// <summary>The buttons that enter the map for editing (the owner's card only) and as a viewer.</summary>
    public Button? m_EditButton;
    public Button? m_PreviewButton;

    private string _thumbnail = "";

    // A card is a copy of its template: it binds its own buttons.
    protected override void Awake()
    {
        m_EditButton?.onClick.AddListener(() => OnClick(true));
        m_PreviewButton?.onClick.AddListener(() => OnClick(false));
    }

    public void SetMapDetailsInUI(MapDetailsData data) => StartCoroutine(Fill(data));

    private IEnumerator Fill(MapDetailsData data)
    {
        yield return new WaitForEndOfFrame();
        if (textName) textName!.text = data.Name;
        if (disc) disc!.text = data.Description;
        if (m_EditButtonText && m_PreviewButtonText)
        {
            var venue = TovraMapController.Instance is { isVenueMap: true };
            m_EditButtonText!.text = venue ? "Edit Venue" : "Edit Map";
            m_PreviewButtonText!.text = venue ? "Preview Venue" : "Preview Map";
        }
        _thumbnail = data.thumbnailImage ?? "";
        if (_thumbnail.Length == 0) yield break;
        try
        {
            TextureLoader.Load(_thumbnail, answer =>
            {
                // A card refilled since asked for another picture; an answer for the old one is dropped.
                if (!this || !img || answer.url != _thumbnail || answer.texture is null) return;
                img!.texture = answer.texture;
            });
        }
        catch (Exception e)
        {
            Debug.LogError("Crash reason  " + e.Message);
        }
    }

    /// <summary>Enters the map in edit mode or in preview, then the card goes whatever happened.</summary>
    public void OnClick(bool isEditMode)
    {
        try
        {
            DebugLines.Write("Map Details UI , Set Edit Mode -  " + (isEditMode ? "True" : "False"));
            AppSettings.IsEditMode.Set(isEditMode ? 1 : 0);
            ContentStorageManager.Instance?.OnLocalizeSuccess();
        }
        finally
        {
            try { Destroy(gameObject); }
            catch (Exception e) { Debug.LogError("Something wrong while destroying component" + e); }
        }
    }
}
