using System.Collections;
using System.Globalization;
using Tovra.App.Core;
using Tovra.App.Shell;
using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.App.Catalogue;

/// <summary>
/// The account's maps and venues on the dashboard: the paged draft and published lists, the
/// drafts split into unactivated maps (primary QR code not yet placed) and drafts, the cards of
/// maps to activate, the recent maps, the captions and empty states, pull-to-refresh and the
/// retry after a lost connection.
/// </summary>
/// <remarks>
/// The published list's first page is asked for once per full fetch, after the first draft page
/// arrives; the answer of a request always comes on a later frame, after the flag is reset.
/// </remarks>
public sealed partial class MapListController : ScriptBehaviour
{
    public static MapListController? Instance { get; private set; }

    public int limit = 10;
    public string draftFilter = "Draft";
    public string publishedFilter = "Published";
    public int maxMapsToActivateCount = 5;
    public int maxRecentMapCount = 5;
    public string recentMapsfileName = Utils.RecentMapListFile;

    public MapsGridView? unactivatedMapsGridView, draftMapsGridView, publishedMapsGridView;
    public GameObject? MapCard, RecentMapCard;
    public Transform? mapsToActivateListHolder, recentMapListHolder;
    public Sprite? sample_thumbnail;
    public List<UIRefreshControl> m_UIRefreshControls = [];

    public GameObject? mapsPage, noMapsPage, AccessCodeScannerPanel, ScanQRPanel;
    public GameObject? mapSearchButton, mapSearchButtonDashboard, mapSearchButtonProfile;
    public GameObject? noUnactivatedMapsAlert, noDraftMapsAlert, noPublishedMapsAlert;
    public GameObject? LoadMoreDraftMaps, LoadMorePublishedMaps;
    public GameObject? mLoader, draftListLoader, publishedListLoader, NoInternetPopup;
    public GameObject? mapsToActivateTitle, mapsToActivateListPanel, recentMapTitle, recentMapListPanel;
    public Text? mapTypeTxt, mapTypeDescription, unactivatedMapsTxt, draftMapsTxt, publishedMapsTxt;

    public string mapListURL = "";
    public bool isGuestView;
    public List<MapData> unactivatedMaps = [], draftMaps = [], publishedMaps = [];
    public List<MapDetails> unactivatedMapList = [], draftMapList = [];
    public int draftPage = 1, publishedPage = 1, draftPages, publishedPages;
    public bool isSafeHttpCall;
    public MapListJSON? mapListJSON;
    public int unActivatedMapsCount;
    public List<GameObject> unactivatedMapCards = [], recentMapCards = [];
    public string? retryMethodName;
    public string recentMapFilefullPath = "";

    protected override void Awake() => Instance = Singleton.Claim(Instance, this);

    protected override void OnDestroy() => Instance = Singleton.Release(Instance, this);

    protected override void Start()
    {
        foreach (var control in m_UIRefreshControls)
        {
            control.OnRefresh.AddListener(RefreshItems);
            control.OnRefresh.AddListener(OnRefreshCallback);
        }
        mapListURL = TovraUtil.ROOT_URL + "/v3/map/";
        recentMapFilefullPath = Path.Combine(Application.persistentDataPath, recentMapsfileName);
        isGuestView = AppSettings.IsGuestView.Get() == 1;
        if (AppSettings.Authorization.Exists) FetchMapList();
        else CheckServer();
        GetRecentMapList();
    }

    /// <summary>What a guest's dashboard says when it shows only what this device kept, the server being out of reach.</summary>
    public const string GuestOffline = "Showing the maps kept on this device";

    /// <summary>A guest's dashboard asks for no list, so it asks whether the server answers, and says so when it does not.</summary>
    public void CheckServer() => StartCoroutine(TovraHttpClient.CheckInternetConnection(reachable =>
    {
        if (this == null || reachable) return;
        retryMethodName = nameof(CheckServer);
        Ui.ShowNotice(NoInternetPopup, ServerFailure.Text(GuestOffline, 0));
    }));

    /// <summary>Reloads every list from its first page.</summary>
    public void FetchMapList()
    {
        unactivatedMaps = [];
        draftMaps = [];
        publishedMaps = [];
        unActivatedMapsCount = 0;
        draftPage = publishedPage = 1;
        unactivatedMapList.Clear();
        draftMapList.Clear();
        Ui.DestroyAll(unactivatedMapCards);
        LoadDraftMaps(draftPage);
        isSafeHttpCall = false;
    }

    public void loadMoreDraftMaps() => LoadDraftMaps(++draftPage);

    public void loadMorePublishedMaps() => LoadPublishedMaps(++publishedPage);

    public void LoadDraftMaps(int page)
    {
        mLoader.Show(true);
        draftListLoader.Show(true);
        draftPages = page;
        if (Application.internetReachability == NetworkReachability.NotReachable)
        {
            Debug.Log("Internet Not Available");
            ShowNoInternetPopup(nameof(FetchMapList));
            return;
        }
        try
        {
            TovraHttpClient.CallWebAPI(PageUrl(page, draftFilter), nameof(Method.GET), "", DraftAnswer, true);
        }
        catch (Exception e)
        {
            Debug.LogError("Something wrong while LoadDraftMaps " + e.Message);
            mLoader.Show(false);
        }
    }

    public void LoadPublishedMaps(int page)
    {
        publishedListLoader.Show(true);
        publishedPages = page;
        TovraHttpClient.CallWebAPI(PageUrl(page, publishedFilter), nameof(Method.GET), "", PublishedAnswer, true);
    }

    private string PageUrl(int page, string filter) =>
        mapListURL + "?limit=" + limit.ToString(CultureInfo.InvariantCulture) + "&page=" + page.ToString(CultureInfo.InvariantCulture)
        + "&mapsFilter=" + Uri.EscapeDataString(filter);

    private void DraftAnswer(bool success, string body, long code)
    {
        if (this == null) return;
        mLoader.Show(false);
        draftListLoader.Show(false);
        if (!TryRead(success, body, " Load Draft Maps Failed: ", out var answer))
        {
            ShowLoadFailure(success, code);
            return;
        }
        // Signed out meanwhile (a guest's entry, a logout): the page is for someone else now, and a
        // further request without a session would send the user to the login.
        if (!AppSettings.Authorization.Exists) return;
        if (!isSafeHttpCall)
        {
            isSafeHttpCall = true;
            LoadPublishedMaps(publishedPage);
            if (UserController.Instance.IsAlive()) UserController.Instance.ValidateUser();
        }
        mapListJSON = answer;
        UpdateDraftList(answer);
        StartCoroutine(Utils.UnloadAssetsCoroutine());
    }

    private void PublishedAnswer(bool success, string body, long code)
    {
        if (this == null) return;
        publishedListLoader.Show(false);
        if (!TryRead(success, body, " Load Published Maps Failed: ", out var answer))
        {
            ShowLoadFailure(success, code);
            return;
        }
        publishedMaps.AddRange((answer.data?.buildings ?? []).Select(CatalogueRules.Row));
        publishedMaps.AddRange((answer.data?.maps ?? []).Select(CatalogueRules.Row));
        publishedMapsGridView?.UpdateContents(CatalogueRules.NewestFirst(publishedMaps));
        LoadMorePublishedMaps.Show(publishedPages < answer.totalPages);
        StartCoroutine(Utils.UnloadAssetsCoroutine());
    }

    private static bool TryRead(bool success, string body, string failure, out MapListJSON answer)
    {
        var reason = "";
        if (success && Json.TryDeserialize<MapListJSON>(body, out var read, out reason))
        {
            answer = read;
            return true;
        }
        answer = null!;
        if (success) Debug.LogError("Could not parse response " + body + ". " + reason);
        else
        {
            var error = Json.TryDeserialize<ErrorJSON>(body, out var e, out _) ? e : new ErrorJSON();
            Debug.LogError(failure + error.message + "  code: " + error.code);
        }
        return false;
    }

    private void UpdateDraftList(MapListJSON answer)
    {
        draftMaps.AddRange((answer.data?.buildings ?? []).Select(CatalogueRules.Row));
        (draftMapList, unactivatedMapList) = CatalogueRules.SplitByActivation(answer.data?.maps);
        draftMaps.AddRange(draftMapList.Select(CatalogueRules.Row));
        draftMapsGridView?.UpdateContents(CatalogueRules.NewestFirst(draftMaps));
        unactivatedMaps.AddRange(unactivatedMapList.Select(CatalogueRules.Row));
        unactivatedMapsGridView?.UpdateContents(unactivatedMaps);

        Ui.Show(publishedMapsTxt, Caption("PublishedMaps", answer.totalPublished));
        Ui.Show(draftMapsTxt, Caption("DraftMaps", draftMaps.Count));
        Ui.Show(unactivatedMapsTxt, Caption("UnactivatedMaps", unactivatedMaps.Count));
        Ui.Show(mapTypeTxt, CatalogueRules.TabTitle("Drafts", draftMaps.Count));
        MapsToActivate();

        var hasMaps = answer.totalDraft > 0 || answer.totalPublished > 0;
        foreach (var go in new[] { mapsPage, AccessCodeScannerPanel, mapSearchButton, mapSearchButtonDashboard, mapSearchButtonProfile }) go.Show(hasMaps);
        noMapsPage.Show(!hasMaps);
        ScanQRPanel.Show(!hasMaps);
        noDraftMapsAlert.Show(draftMaps.Count == 0);
        noUnactivatedMapsAlert.Show(unactivatedMaps.Count == 0);
        noPublishedMapsAlert.Show(answer.totalPublished <= 0);
        LoadMoreDraftMaps.Show(draftPages < answer.totalPages);
    }

    private static string Caption(string key, int count) => LocalizedString.GetLocalizeByKey(key) + " (" + count.ToString(CultureInfo.InvariantCulture) + ")";

    /// <summary>Cards of this page's unactivated maps, until five exist over the pages of one full fetch.</summary>
    private void MapsToActivate()
    {
        foreach (var map in unactivatedMapList.Take(maxMapsToActivateCount))
        {
            if (unActivatedMapsCount >= 5) break;
            unActivatedMapsCount++;
            var card = Card(MapCard, mapsToActivateListHolder, map.mapId ?? "", map.mapName ?? "", map.thumbnailImage);
            if (card) unactivatedMapCards.Add(card!);
        }
        // Shown whenever cards exist, also when the walk stopped at the limit.
        mapsToActivateTitle.Show(unactivatedMapCards.Count > 0);
        mapsToActivateListPanel.Show(unactivatedMapCards.Count > 0);
    }

    /// <summary>A card from <paramref name="template"/>: named, captioned with the name's escapes decoded, with its picture.</summary>
    private GameObject? Card(GameObject? template, Transform? holder, string objectName, string caption, string? picture)
    {
        if (!template || !holder) return null;
        var card = Instantiate(template!, holder);
        card.SetActive(true);
        card.transform.localScale = Vector3.one;
        card.name = objectName;
        // A copied button keeps the template's listeners, which call the template's component.
        if (card.GetComponent<Button>() is { } button)
        {
            if (card.GetComponent<MapListCard>() is { } toActivate) button.onClick.AddListener(toActivate.GetMapInfo);
            if (card.GetComponent<RecentListCard>() is { } recent) button.onClick.AddListener(recent.GetRecentMapInfo);
        }
        Ui.Show(card.transform.Find("MapName")?.GetComponent<Text>(), Uri.UnescapeDataString(caption));
        var holderImage = card.transform.Find("ImageHolder");
        if (holderImage?.Find("MapImage")?.GetComponent<Image>() is { } image)
            CardPicture.Show(image, picture, holderImage.Find("loader")?.gameObject, sample_thumbnail);
        return card;
    }

    /// <summary>Rebuilds the recent-maps row: most visited first, at most <see cref="maxRecentMapCount"/>.</summary>
    public void GetRecentMapList()
    {
        Ui.DestroyAll(recentMapCards);
        var list = ReadRecentList();
        var any = list is { recentMaps.Count: > 0 };
        recentMapTitle.Show(any);
        recentMapListPanel.Show(any);
        if (list is null) return;
        foreach (var entry in CatalogueRules.MostVisited(list.recentMaps, maxRecentMapCount))
        {
            var card = Card(RecentMapCard, recentMapListHolder, entry.mapName, entry.mapName, entry.thumbnailImage);
            if (!card) continue;
            card!.GetComponent<RecentListCard>()?.Bind(entry);
            (card.transform.Find("Type")?.gameObject).Show(entry.isBuilding);
            recentMapCards.Add(card);
        }
    }

    private RecentMapList? ReadRecentList()
    {
        if (!File.Exists(recentMapFilefullPath)) return null;
        try
        {
            return SimpleJson.FromJson<RecentMapList>(FileManager.LoadFromFile(recentMapsfileName));
        }
        catch (ArgumentException)
        {
            return null;
        }
    }

    /// <summary>Removes what the details page shows from the recent list: a venue by its id, a guest's map by its code, else by id.</summary>
    public void RemoveMapFromRecentList()
    {
        var page = MapsInfoManager.Instance;
        if (page is null) return;
        if (page.itsVenueMap) DeleteMapFromRecentList(page.selectedBuildingId, byCode: false);
        else if (isGuestView) DeleteMapFromRecentList(MapSearchManager.Instance.IsAlive() ? MapSearchManager.Instance.selectedMapCode ?? "" : "", byCode: true);
        else DeleteMapFromRecentList(page.selectedMapId, byCode: false);
    }

    /// <summary>
    /// Removes the first entry with that id (or map code), then reloads the dashboard. A venue has
    /// no code, so a guest's venue is matched by its id.
    /// </summary>
    public void DeleteMapFromRecentList(string id, bool byCode)
    {
        if (ReadRecentList() is { } list)
        {
            var entry = list.recentMaps.FirstOrDefault(m => byCode ? m.mapCode == id : m.mapId == id);
            if (entry is not null)
            {
                list.recentMaps.Remove(entry);
                if (!FileManager.WriteToFile(recentMapsfileName, SimpleJson.ToJson(list, prettyPrint: true))) Debug.LogError("Recent maps file couldn't save!");
            }
        }
        ReloadScene();
    }

    public void UpdateMapListUI(int index)
    {
        (string Description, string Title)? tab = index switch
        {
            0 => ("Activate maps by anchoring primary QR codes at the location. Tap on a map to begin", CatalogueRules.TabTitle("Unactivated", unactivatedMaps.Count)),
            1 => ("Edit your drafts before taking them live online.", CatalogueRules.TabTitle("Drafts", draftMaps.Count)),
            2 => ("Published maps are live and accessible for visitors.", CatalogueRules.TabTitle("Published", mapListJSON?.totalPublished ?? 0)),
            _ => null,
        };
        if (tab is not { } t) return;
        Ui.Show(mapTypeDescription, t.Description);
        Ui.Show(mapTypeTxt, t.Title);
    }

    /// <summary>Ends the refresh indicator 1.5 s after a pull, whether or not the lists have arrived.</summary>
    public void RefreshItems() => StartCoroutine(EndRefreshing());

    private IEnumerator EndRefreshing()
    {
        yield return new WaitForSeconds(1.5f);
        foreach (var control in m_UIRefreshControls)
            if (control.IsAlive()) control.EndRefreshing();
    }

    public void OnRefreshCallback()
    {
        if (AppSettings.Authorization.Exists) FetchMapList();
    }

    public void ShowNoInternetPopup(string operation)
    {
        retryMethodName = operation;
        Ui.ShowNotice(NoInternetPopup, ServerFailure.Text(ListsFailed, 0));
    }

    private const string ListsFailed = "Your maps could not be loaded";

    /// <summary>
    /// A list that could not be loaded says so, with the retry that loads the lists again: the
    /// lists shown are the ones loaded before, which may be out of date.
    /// </summary>
    private void ShowLoadFailure(bool answered, long status)
    {
        retryMethodName = nameof(FetchMapList);
        Ui.ShowNotice(NoInternetPopup, Ui.FailureText(ListsFailed, answered, status));
    }

    public void RetryPostInternetCheck()
    {
        if (retryMethodName == nameof(FetchMapList)) Invoke(nameof(FetchMapList), 1f);
        else if (retryMethodName == nameof(CheckServer)) CheckServer();
        NoInternetPopup.Show(false);
    }

    /// <summary>Loads the dashboard again without a cross-fade: held until 0.9, then shown at once.</summary>
    public void ReloadScene() => StartCoroutine(Reload());

    private static IEnumerator Reload()
    {
        var load = SceneManager.LoadSceneAsync(SceneManager.GetActiveScene().buildIndex);
        if (load is null) yield break;
        yield return SceneLoading.Activate(load, 0f);
    }
}
