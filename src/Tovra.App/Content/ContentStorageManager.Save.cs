using System.Collections;
using System.Text;
using Tovra.App.Core;
using Tovra.App.Localization;
using Tovra.App.Shell;
using Tovra.Engine;

namespace Tovra.App.Content;

/// <summary>
/// Saving the map's content: the new local files are uploaded first, then the whole content
/// document, built from a snapshot of the lists, replaces the stored one. A change is never
/// dropped: the pending flag is set again by a failed save and stays set for changes made while
/// a save runs, and either way another save follows.
/// </summary>
public sealed partial class ContentStorageManager
{
    /// <summary>Seconds after the last move or removal before its save starts, and between tries of a save the server refused.</summary>
    public const float MoveSaveDelay = 5f;

    public const string SaveFailedMessage = "Error. Map not saved...";

    /// <summary>Changes wait for a save.</summary>
    public static bool contentHasUpdated { get; set; }

    public static bool isSavingProcessRunning { get; private set; }

    /// <summary>Local files the author picked, recorded or captured in this session: the only local paths a save uploads.</summary>
    public static readonly HashSet<string> sessionFiles = new(StringComparer.Ordinal);

    /// <summary>The dialog shown when the save made on leaving failed.</summary>
    public GameObject? m_SaveMapFailedPanel;

    /// <summary>The body of the last save.</summary>
    public SaveMapdatafile? saveMapdatafile;

    private Coroutine? _moveSave, _retry;

    /// <summary>The save body: the content document under <c>mapdata</c>.</summary>
    public sealed class SaveMapdatafile
    {
        public Mapdata mapdata = new();
    }

    /// <summary>Waits <paramref name="mapSavingThreshold"/> seconds, then saves.</summary>
    public IEnumerator AutoSaveMap(float mapSavingThreshold)
    {
        yield return new WaitForSeconds(mapSavingThreshold);
        _ = UpdateMapContent();
    }

    /// <summary>Marks a change and saves it now.</summary>
    public void SaveNow()
    {
        contentHasUpdated = true;
        StartCoroutine(AutoSaveMap(0));
    }

    /// <summary>Marks a change and (re)starts the one pending save that follows moves and removals.</summary>
    public void SaveAfterMoves()
    {
        contentHasUpdated = true;
        if (_moveSave is not null) StopCoroutine(_moveSave);
        _moveSave = StartCoroutine(AutoSaveMap(MoveSaveDelay));
    }

    /// <summary>One save of the pending changes; ends at once while another runs, whose end saves these too.</summary>
    public async Task UpdateMapContent()
    {
        if (isSavingProcessRunning)
        {
            DebugLines.Write("Saving is Already running wait for finish last one");
            return;
        }
        if (!contentHasUpdated)
        {
            DebugLines.Write("No update found");
            WindowManager.Instance?.ShowLoadingPanel(false, "ShowLoading_SavingYourMap");
            if (isBackButtonPressed) LeaveWhenSaved();
            return;
        }
        isSavingProcessRunning = true;
        contentHasUpdated = false;
        DebugLines.Write("* ========== * Map Save : START * ========== *");
        ShowNotification(LocalizedString.GetLocalizeByKey("ShowNotification_SavingYourChange"));
        var saved = false;
        long code = 0;
        // The removals this save carries: the lists' snapshot is taken before the first await.
        var carried = _removals.ToArray();
        try
        {
            (saved, code) = await SaveSnapshot();
        }
        catch (Exception e)
        {
            Debug.LogError("ContentStorageManager > UpdateMapContent - " + e.Message);
        }
        if (!this.IsAlive()) return;
        isSavingProcessRunning = false;
        WindowManager.Instance?.ShowLoadingPanel(false, "ShowLoading_SavingYourMap");
        var restored = SettleRemovals(carried, saved, code);
        if (saved) DebugLines.Write("* ========== * Map Save : SUCCESS * ========== *");
        else
        {
            Debug.LogError("* ========== * Map Save : FAILED * ========== *");
            contentHasUpdated = true;
            // Leaving, the author is told on a panel of its own, with the choice to try again or leave without the changes.
            if (isBackButtonPressed && m_SaveMapFailedPanel.IsAlive()) WindowManager.Instance?.OpenErrorPanel(m_SaveMapFailedPanel!.name);
            else ShowNotification(restored ? RemovalRefusedMessage : SaveFailedMessage);
            isBackButtonPressed = false;
        }
        AfterSave(saved);
    }

    private void AfterSave(bool saved)
    {
        if (contentHasUpdated)
        {
            // Changes that came while saving go out now; a refused save is tried again after a pause.
            if (saved) _ = UpdateMapContent();
            else if (_retry is null) _retry = StartCoroutine(RetrySave());
            return;
        }
        if (isBackButtonPressed) LeaveWhenSaved();
    }

    private IEnumerator RetrySave()
    {
        yield return new WaitForSeconds(MoveSaveDelay);
        _retry = null;
        if (contentHasUpdated) _ = UpdateMapContent();
    }

    private static void LeaveWhenSaved()
    {
        isBackButtonPressed = false;
        OpenLeaveQuestion();
    }

    /// <summary>Uploads the new files of a snapshot of the lists, then writes the document; not saved when any step fails, with the write's status (0 when it was never answered).</summary>
    private async Task<(bool Saved, long Code)> SaveSnapshot()
    {
        // Placements made while the uploads run change the live lists, not the ones being saved.
        var content = new MapContent
        {
            models = [.. model3dList], images = [.. image3dList], texts = [.. text3dList], videos = [.. video3dList],
            textNote3Ds = [.. textNote3dList], voiceMemos = [.. voiceMemoList], hotspots = [.. hotspotList],
            waypoints3ds = [.. waypoint3dList], marker = [.. mepMarkerList],
        };
        foreach (var image in content.images)
            if (!await UploadLocal(image.link, "images", link => image.link = link)) return (false, 0);
        foreach (var model in content.models)
            if (!await UploadLocal(model.link, "models", link => model.link = link)) return (false, 0);
        foreach (var memo in content.voiceMemos)
            if (!await UploadLocal(memo.link, "audios", link => memo.link = link)) return (false, 0);
        foreach (var video in content.videos)
            if (!await UploadLocal(video.link, "videos", link => video.link = link)) return (false, 0);
        saveMapdatafile = new SaveMapdatafile { mapdata = new Mapdata { mapContent = content } };
        return await WriteMapContent(SimpleJson.ToJson(saveMapdatafile, true));
    }

    /// <summary>
    /// Uploads the file at a local <paramref name="link"/> and hands its stored link on; a web link
    /// needs nothing. Only files of this session are read: any other local path (one a stored record
    /// carried in) is left as it is. A failed upload keeps the local path for the next save.
    /// </summary>
    private async Task<bool> UploadLocal(string? link, string contentType, Action<string> uploaded)
    {
        if (string.IsNullOrEmpty(link) || link.StartsWith("http://", StringComparison.Ordinal) || link.StartsWith("https://", StringComparison.Ordinal)) return true;
        if (!sessionFiles.Contains(link))
        {
            Debug.LogWarning("ContentStorageManager > UpdateMapContent - a local link not made in this session is kept as it is");
            return true;
        }
        DebugLines.Write($"Uploading ({contentType}) : {Path.GetFileName(link)}");
        var bytes = await Task.Run(() => File.ReadAllBytes(link));
        if (await UploadFileRequest(bytes, Path.GetFileName(link), contentType) is not { } stored) return false;
        sessionFiles.Remove(link);
        uploaded(stored);
        return true;
    }

    /// <summary>
    /// Sends the content document of the current map: saved when the server reports success, with
    /// the answer's status (0 when none came whole).
    /// </summary>
    public async Task<(bool Saved, long Code)> WriteMapContent(string json)
    {
        try
        {
            var mapCode = TovraMapController.m_CurrentMap?.data?.metadata?.mapCode ?? 0;
            var url = ApiUrl.Of("/v1/mapdata", mapCode.ToString(System.Globalization.CultureInfo.InvariantCulture));
            using var request = WebRequest.Put(url, Encoding.UTF8.GetBytes(json));
            request.SetRequestHeader("Authorization", "Bearer " + AppSettings.Token.Get());
            request.SetRequestHeader("Content-Type", "application/json");
            await RequestLimits.ForApi(request).SendWebRequest();
            var (code, text) = RequestLimits.Answer(request);
            var answer = Json.TryDeserialize<AssetUpload>(text, out var parsed, out _) ? parsed : null;
            var saved = TovraHttpClient.IsValid(code) && answer?.status?.Contains("success", StringComparison.OrdinalIgnoreCase) == true;
            if (!saved) Debug.LogError($"ContentStorageManager > WriteMapContent : Failed to write map data! - {code} {request.error ?? text}");
            return (saved, code);
        }
        catch (Exception e)
        {
            Debug.LogError("ContentStorageManager > WriteMapContent : Failed to write map data! - " + e.Message);
            return (false, 0);
        }
    }

    /// <summary>A short notice at the bottom of the screen.</summary>
    public static void ShowNotification(string message) => Toast.Show(message);
}
