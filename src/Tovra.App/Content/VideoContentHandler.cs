using Tovra.App.Core;
using Tovra.Engine;
using Tovra.Engine.UI;
using Tovra.Platform;

namespace Tovra.App.Content;

/// <summary>
/// The video panel: the author gives a web link or picks a video file, and places it as a board
/// that plays when visitors come near. A picked file is uploaded by the next save.
/// </summary>
public sealed class VideoContentHandler : ScriptBehaviour
{
    public static readonly string[] VideoTypes = ["video/*"];

    public InputField? m_Link;
    public Text? m_ErrorLine;

    public async void PickFile()
    {
        if (!DesktopPlatform.IsInstalled) return;
        var picked = await DesktopPlatform.FilePicker.PickFileAsync(VideoTypes, "GetVideo");
        if (picked.Path is not { } path || !m_Link.IsAlive()) return;
        ContentStorageManager.sessionFiles.Add(path);
        m_Link!.text = path;
    }

    public void PlaceVideo()
    {
        var link = m_Link.IsAlive() ? m_Link!.text.Trim() : "";
        var web = link.StartsWith("http://", StringComparison.Ordinal) || link.StartsWith("https://", StringComparison.Ordinal);
        if (!web && !ContentStorageManager.sessionFiles.Contains(link))
        {
            if (m_ErrorLine.IsAlive()) m_ErrorLine!.text = "Give a web link or choose a video file.";
            if (m_ErrorLine.IsAlive()) m_ErrorLine!.gameObject.SetActive(true);
            return;
        }
        if (m_ErrorLine.IsAlive()) m_ErrorLine!.gameObject.SetActive(false);
        m_Link!.text = "";
        ARPlacementHandler.Instance?.AddOrUpdateContent(PlacementType.VideoContent, new VideoContentInfo
        {
            m_link = link, m_Name = Path.GetFileNameWithoutExtension(link), m_IsAutoPlay = true,
        });
    }

    public void OnBackButtonClick() => ARPlacementHandler.Instance?.OnDiscardChanges();
}
