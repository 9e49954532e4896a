using System.Collections;
using Tovra.App.Core;
using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.App.Catalogue;

// The page's shared steps: the thumbnail, the timed show, the recent-maps count, the loader and
// the retry after a lost connection.
public sealed partial class MapsInfoManager
{
    /// <summary>The cell's picture when it came with the tap, else the one at the link.</summary>
    private void Thumbnail(string? url)
    {
        if (!mapThumbnail) return;
        var loader = mapThumbnail!.transform.Find("loader")?.gameObject;
        if (textureFromList is { IsDestroyed: false } texture && (texture.width > 2 || texture.height > 2))
        {
            loader.Show(false);
            mapThumbnail.sprite = CardPicture.SpriteOf(texture);
        }
        else CardPicture.Show(mapThumbnail, url, loader, sample_thumbnail);
        textureFromList = null;
        StartCoroutine(Utils.UnloadAssetsCoroutine());
    }

    /// <summary>Shows the page when asked and rebuilds its layout once, 0.2 s later.</summary>
    public void ShowMapDetailsPage(bool show)
    {
        if (show)
        {
            mapDetailsPanel.Show(true);
            connectedMapListPanel.Hide();
        }
        StartCoroutine(RebuildLayout());
    }

    public void ShowFullMapDetailsPage() => ShowMapDetailsPage(true);

    private IEnumerator RebuildLayout()
    {
        yield return new WaitForSeconds(0.2f);
        if (MapDetailsContent) LayoutRebuilder.ForceRebuildLayoutImmediate(MapDetailsContent!);
    }

    /// <summary>Counts one more visit of an item already in the recent-maps file; the file is written back either way.</summary>
    public static void VerifyRecentlyOpenedMapOrBuilding(RecentMap shown)
    {
        ArgumentNullException.ThrowIfNull(shown);
        if (!File.Exists(Path.Combine(Application.persistentDataPath, Utils.RecentMapListFile))) return;
        var text = FileManager.LoadFromFile(Utils.RecentMapListFile);
        RecentMapList? list;
        try { list = SimpleJson.FromJson<RecentMapList>(text); }
        catch (ArgumentException) { return; }
        if (list?.recentMaps is null) return;
        var known = list.recentMaps.FirstOrDefault(m => m.mapId == shown.mapId);
        if (known is not null)
        {
            known.viewCount++;
            known.mapName = shown.mapName;
            known.thumbnailImage = shown.thumbnailImage;
        }
        if (!FileManager.WriteToFile(Utils.RecentMapListFile, SimpleJson.ToJson(list, prettyPrint: true)))
            Debug.LogError("Recent maps file couldn't save!");
    }

    public void ShowNoInternetPopup(string? operation) => ShowFailure(operation, false, 0);

    /// <summary>Says the map could not be opened and why; the notice's retry runs <paramref name="operation"/> (none: nothing).</summary>
    private void ShowFailure(string? operation, bool answered, long status)
    {
        retryMethodName = operation;
        Ui.ShowNotice(NoInternetPopup, Ui.FailureText("The map could not be opened", answered, status));
    }

    /// <summary>The no-internet pop-up's retry: runs the remembered operation a second later.</summary>
    public void RetryPostInternetCheck()
    {
        if (retryMethodName == nameof(RetryFetchMapInfo)) Invoke(nameof(RetryFetchMapInfo), 1f);
        NoInternetPopup.Show(false);
    }

    /// <summary>Fetches the map asked for last again once the connection test passes.</summary>
    public void RetryFetchMapInfo()
    {
        ShowLoader(true);
        StartCoroutine(TovraHttpClient.CheckInternetConnection(reachable =>
        {
            if (reachable)
            {
                if (selectedMapId.Length > 0) RequestMap(selectedMapId);
                else ShowLoader(false);
                return;
            }
            ShowLoader(false);
            Debug.Log("Internet Not Available");
            ShowNoInternetPopup(nameof(RetryFetchMapInfo));
        }));
    }

    public void ClearResources() => StartCoroutine(Utils.UnloadAssetsCoroutine());

    /// <summary>The busy overlay, saying "loading.." or the localized text of <paramref name="key"/>.</summary>
    private void ShowLoader(bool on, string? key = null)
    {
        if (on) Ui.Show(loaderText, key is null ? Loading : LocalizedString.GetLocalizeByKey(key));
        mLoader.Show(on);
    }

    private void SetSprite(Sprite? sprite)
    {
        if (mapThumbnail.IsAlive()) mapThumbnail.sprite = sprite;
    }
}
