using System.Collections;
using System.Globalization;
using Tovra.App.Core;
using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.App.Catalogue;

/// <summary>
/// Looks a public map up by its 12-digit code, without a session, for anyone: from the code field
/// (the result shows in a pop-up that opens the map as a visitor) and for recent cards and a
/// visitor's connected maps (straight to the details page).
/// </summary>
public sealed class MapSearchManager : ScriptBehaviour
{
    public static readonly string PartialCodeNotice = string.Join("\n", "No results found.", "Check your 12 digit map code ", "and try again.");

    public static MapSearchManager? Instance { get; private set; }

    public InputField? mapCodeInput;
    public Button? searchButton;
    public GameObject? MapNotFoundError;
    public GameObject? MapSearchTitleTxt;
    public GameObject? loader;
    public GameObject? mapInfoPopup;
    public Text? mapCodeTxt, mapNameTxt, mapDescTxt;
    public Image? mapThumbnail;
    public Sprite? sample_thumbnail;
    public GameObject? MapNotFoundPopup, APICallExceededPopup;
    public string targetScene = MapsManager.ARMapSession;

    public TovraMap? publicMap;
    public string selectedMapCode = "";
    public bool fromRecentList;

    protected override void Awake() => Instance = Singleton.Claim(Instance, this);

    protected override void OnDestroy() => Instance = Singleton.Release(Instance, this);

    protected override void Start()
    {
        AppSettings.IsPublicMap.Delete();
        mapCodeInput?.onValueChanged.AddListener(_ => ValueChangeCheck());
        ValueChangeCheck();
    }

    public void ValueChangeCheck()
    {
        if (searchButton.IsAlive()) searchButton.interactable = mapCodeInput is { text.Length: > 0 };
    }

    /// <summary>The code field's search: an entry too short to be a code is refused without a request.</summary>
    public void GetMapByCode()
    {
        fromRecentList = false;
        MapNotFoundError.Show(false);
        MapSearchTitleTxt.Show(true);
        var input = mapCodeInput?.text ?? "";
        if (CatalogueRules.IsPartialCode(input))
        {
            StartCoroutine(RefusePartialCode());
            return;
        }
        loader.Show(true);
        SearcnMapByCode(input.Trim());
    }

    private IEnumerator RefusePartialCode()
    {
        yield return new WaitForEndOfFrame();
        Debug.Log("Try entering your 12 digit map code again.");
        Notice(PartialCodeNotice);
    }

    /// <summary>A lookup for a recent card or a connected map: the found map goes straight to the details page.</summary>
    public void GetMapDetailsByMapCode(string code)
    {
        fromRecentList = true;
        selectedMapCode = code ?? "";
        loader.Show(true);
        SearcnMapByCode(selectedMapCode);
    }

    private void SearcnMapByCode(string code)
    {
        var digits = CatalogueRules.Digits(code);
        try
        {
            TovraHttpClient.CallWebAPI(TovraUtil.ROOT_URL + "/v1/public/map/" + digits, nameof(Method.GET), "", Answer, false);
        }
        catch (Exception e)
        {
            Debug.LogError("Get Map By Code Async failed: " + e.Message);
        }
    }

    private void Answer(bool success, string body, long code)
    {
        if (this == null) return;
        loader.Show(false);
        if (success && Json.TryDeserialize<TovraMap>(body, out var map, out _) && map.data?.metadata is { } metadata)
        {
            Found(map, metadata);
            return;
        }
        Debug.LogError("GetMapDetails Failed: " + body);
        if (body.Contains(MapsLimit, StringComparison.OrdinalIgnoreCase) && body.Contains("400", StringComparison.Ordinal))
        {
            Debug.Log("API Calls Limit Exceeds");
            APICallExceededPopup.Show(true);
            return;
        }
        if (Json.TryDeserialize<ErrorJSON>(body, out var error, out _) && error.message == "Map not available")
        {
            APICallExceededPopup.Show(false);
            Notice(LocalizedString.GetLocalizeByKey("DigitMapCodeAgain2"));
            if (fromRecentList) MapNotFoundPopup.Show(true);
            return;
        }
        // Any other failure is no answer about the code: it says so, and the search button tries again.
        Notice(Ui.FailureText("The map could not be looked up", success, code));
    }

    private const string MapsLimit = "api calls limit exceeds";

    private void Found(TovraMap map, MapDetails metadata)
    {
        publicMap = map;
        // A map without anchors still opens; the AR scene then has no anchor to start from.
        AppSettings.AnchorId.Set(metadata.anchors is { Count: > 0 } anchors ? anchors[0].id ?? "" : "");
        try
        {
            var codeText = metadata.mapCode.ToString(CultureInfo.InvariantCulture);
            Ui.Show(mapCodeTxt, LocalizedString.GetLocalizeByKey("ResultsFor") + codeText);
            Ui.Show(mapNameTxt, metadata.mapName ?? "");
            Ui.Show(mapDescTxt, metadata.description ?? "");
            if (mapThumbnail) CardPicture.Show(mapThumbnail!, metadata.thumbnailImage, null, sample_thumbnail);
        }
        catch (Exception e)
        {
            Debug.LogError("Something wrong in > MapSearchManager " + e.Message);
        }
        // The code of the map shown, whichever way it was looked up: removing it from the recent maps takes this one.
        selectedMapCode = metadata.mapCode.ToString(CultureInfo.InvariantCulture);
        AppSettings.MapName.Set(metadata.mapName ?? "");
        AppSettings.MapDesc.Set(metadata.description ?? "");
        AppSettings.MapId.Set(metadata.mapId ?? "");
        AppSettings.MapCode.Set(metadata.mapCode.ToString(CultureInfo.InvariantCulture));
        var page = MapsInfoManager.Instance;
        if (fromRecentList)
        {
            fromRecentList = false;
            page?.ShowLookedUpMap(map, true);
            return;
        }
        mapInfoPopup.Show(true);
        page?.ShowLookedUpMap(map, false);
    }

    /// <summary>The result pop-up's view button: opens the found map as a visitor.</summary>
    public void ViewMap()
    {
        // The found map is what opens, never a venue the page showed before it.
        AppSettings.BuildingJson.Delete();
        AppSettings.IsEditMode.Set(0);
        AppSettings.IsPublicMap.Set(1);
        var manager = MapsManager.Instance;
        if (manager.IsAlive()) manager.StartCoroutine(manager.CrossFadeTo(targetScene));
    }

    private void Notice(string text)
    {
        if (MapNotFoundError.IsAlive() && MapNotFoundError.GetComponentInChildren<Text>(true) is { } label) label.text = text;
        MapNotFoundError.Show(true);
        MapSearchTitleTxt.Show(false);
    }
}
