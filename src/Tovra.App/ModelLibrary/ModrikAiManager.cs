using Tovra.App.Scenes;
using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.App.ModelLibrary;

/// <summary>
/// The model browser: the catalogue's models as cards under <see cref="listHolder"/>, made from
/// <see cref="modelPrefab"/> (children "Name", "Link" and "ModelImage" with its "loader"), only the
/// featured ones unless <see cref="onlyFeaturedModels"/> is turned off. It sits on the scene object
/// named "ModrikAiManager" beside the preview (<see cref="ModelInfo"/>) that a tapped card opens.
/// It reads the catalogue when it starts, the same way as the library panel
/// (<see cref="CatalogueReading"/>); each request replaces every card, and a failure, a refusal or a
/// missing connection is said on its status line with the retry.
/// </summary>
public sealed class ModrikAiManager : ScriptBehaviour
{
    public GameObject? listHolder;

    /// <summary>The spinner while the catalogue is read; may be absent.</summary>
    public GameObject? mLoader;

    /// <summary>The card; when the scene sets none, the app's own card.</summary>
    public GameObject? modelPrefab;

    public bool onlyFeaturedModels = true;

    /// <summary>The cards, in catalogue order.</summary>
    public readonly List<GameObject> items = [];

    public Text? m_StatusLine;

    /// <summary>Shown after a failed request; it requests the catalogue again.</summary>
    public GameObject? m_RetryButton;

    private CatalogueReading? _reading;

    /// <summary>True while the catalogue is being read.</summary>
    public bool IsLoading => _reading?.IsRunning == true;

    protected override void Awake() => _reading = new CatalogueReading(this, AddCards, Ended);

    protected override void Start()
    {
        if (modelPrefab == null) modelPrefab = ARMapSessionScene.ModelCardTemplate().gameObject;
        FetchModelList();
    }

    protected override void OnDisable() => _reading?.Interrupt();

    /// <summary>Renews the catalogue's token, then the catalogue is read again.</summary>
    public void FetchToken()
    {
        Debug.Log("fetching token.. ");
        if (_reading is null) return;
        Begin();
        _reading.RenewToken();
    }

    /// <summary>Replaces every card with the catalogue's models as they are now.</summary>
    public void FetchModelList()
    {
        if (_reading is null || !gameObject.activeInHierarchy) return;
        Begin();
        if (!_reading.Start()) Ended("");
    }

    private void Begin()
    {
        DestroyItems();
        _reading!.Restart();
        _reading.OnlyFeatured = onlyFeaturedModels;
        mLoader.Show(true);
        Status("");
    }

    /// <summary>Destroys every card.</summary>
    public void DestroyItems()
    {
        foreach (var card in items) if (card) Destroy(card);
        items.Clear();
    }

    private void AddCards(List<ItemData> rows)
    {
        if (modelPrefab == null || !listHolder.IsAlive()) return;
        foreach (var row in rows)
        {
            try
            {
                var card = Instantiate(modelPrefab, listHolder!.transform, false);
                items.Add(card);
                card.SetActive(true);
                card.transform.localScale = Vector3.one;
                card.name = row.Title;
                SetText(card, "Name", row.Title);
                SetText(card, "Link", row.Url);
                var picture = card.transform.Find("ModelImage");
                var url = row.ThumbnailUrl;
                Thumbnail.Show(picture?.GetComponent<RawImage>(), url, () => url, picture?.Find("loader")?.gameObject);
            }
            catch (Exception e)
            {
                Debug.LogError("Mapinfo Crash reason " + e.Message);
            }
        }
    }

    private static void SetText(GameObject card, string child, string text)
    {
        if (card.transform.Find(child)?.GetComponent<Text>() is { } label) label.text = text;
    }

    private void Ended(string message)
    {
        mLoader.Show(false);
        Status(message);
    }

    private void Status(string message)
    {
        if (m_StatusLine.IsAlive())
        {
            m_StatusLine!.text = message;
            m_StatusLine.gameObject.SetActive(message.Length > 0);
        }
        m_RetryButton.Show(message.Length > 0);
    }
}
