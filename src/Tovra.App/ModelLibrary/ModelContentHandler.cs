using Tovra.App.Content;
using Tovra.App.Core;
using Tovra.App.Shell;
using Tovra.App.Tracking;
using Tovra.Engine;
using Tovra.Engine.UI;
using Tovra.Platform;

namespace Tovra.App.ModelLibrary;

/// <summary>
/// The 3D-model library panel of the AR scene ("3DObjectsPanel"). The first opening reads the
/// model catalogue (<see cref="CatalogueReading"/>) and fills the grid as pages arrive; later
/// openings show the rows read. A failure in the middle keeps the rows read so far and a retry goes
/// on from the page that failed, so no row comes twice. Failures, refusals and a missing connection
/// are said on the panel, with the retry. The author can also pick a model file of their own.
/// </summary>
public sealed class ModelContentHandler : ScriptBehaviour
{
    /// <summary>The picker shows every file; the model kinds are checked by extension after the pick.</summary>
    public static readonly string[] PickerTypes = ["*/*"];

    /// <summary>Extensions of picked files that are placed, compared exactly.</summary>
    public static readonly string[] ModelExtensions = [".glb", ".gltf", ".obj"];

    public const string RefusedText = CatalogueReading.RefusedText;
    public const string FailedText = CatalogueReading.FailedText;
    public const string OfflineText = CatalogueReading.OfflineText;
    public const string WrongFileText = "Choose a .glb, .gltf or .obj model file.";
    public const string LoadingMoreText = "Loading more models...";

    public static ModelContentHandler? Instance { get; private set; }

    public GridView? gridView;
    public InputField? searchInputField;

    /// <summary>The panel's status line: loading, failures, a wrong file.</summary>
    public Text? m_StatusLine;

    /// <summary>Shown after a failed list run; it runs the list again.</summary>
    public GameObject? m_RetryButton;

    /// <summary>
    /// Ask the catalogue only for the models it tags "featured". Off for this panel, which lists
    /// the whole catalogue; a scene that shows only the featured ones sets it before the first opening.
    /// </summary>
    public bool onlyFeaturedModels;

    public ModelInfo? preview;
    public Button? mUploadModelButton;

    /// <summary>The list has been read completely.</summary>
    public bool isItemLoaded => _reading?.IsComplete == true;
    public readonly List<ItemData> cellData = [];
    public string m_ModelName = "";
    public string m_ModelURL = "";

    /// <summary>The picker's answer: null while waiting, empty when cancelled, else the path.</summary>
    public string? customFilePath;

    private CatalogueReading? _reading;

    /// <summary>True while a list run is under way.</summary>
    public bool IsLoading => _reading?.IsRunning == true;

    protected override void Awake()
    {
        Instance = Singleton.Claim(Instance, this);
        _reading = new CatalogueReading(this, PageRead, Finish);
    }

    protected override void OnDestroy() => Instance = Singleton.Release(Instance, this);

    protected override void OnDisable() => _reading?.Interrupt();

    /// <summary>The add-content menu opened the panel.</summary>
    public void ActivatePanel(bool isNew)
    {
        _ = isNew;
        preview?.ClearSelection();
        if (isItemLoaded) ShowSearchResults();
        else FetchModelList();
    }

    /// <summary>Starts the list run unless the list is read or a run is under way; the grid shows the rows read so far in any case.</summary>
    public void FetchModelList()
    {
        ShowSearchResults();
        if (_reading is null) return;
        _reading.OnlyFeatured = onlyFeaturedModels;
        // The run starts with a timed task, which a closed panel cannot run; its next opening starts it.
        if (!_reading.Start()) return;
        Status("", retry: false);
        if (cellData.Count == 0) WindowManager.Instance?.ShowLoadingPanel(true, "LoadingModelList");
        else Status(LoadingMoreText, retry: false);
    }

    /// <summary>The scene binding of <c>FetchToken</c>: a new token, then the list run goes on.</summary>
    public void FetchToken() => _reading?.RenewToken();

    private void PageRead(List<ItemData> rows)
    {
        cellData.AddRange(rows);
        ShowSearchResults();
        WindowManager.Instance?.ShowLoadingPanel(false, "LoaderPanelMessage_Text");
        if (!isItemLoaded) Status(LoadingMoreText, retry: false);
    }

    private void Finish(string message)
    {
        WindowManager.Instance?.ShowLoadingPanel(false, "LoaderPanelMessage_Text");
        Status(message, retry: message.Length > 0);
    }

    private void Status(string message, bool retry)
    {
        if (m_StatusLine.IsAlive())
        {
            m_StatusLine!.text = message;
            m_StatusLine.gameObject.SetActive(message.Length > 0);
        }
        m_RetryButton.Show(retry);
    }

    /// <summary>The grid shows every row, or, for a search text, the rows whose title holds it in any letter case.</summary>
    public void ShowSearchResults()
    {
        if (!gridView.IsAlive()) return;
        var text = searchInputField.IsAlive() ? searchInputField!.text : "";
        gridView!.UpdateContents(Filter(cellData, text));
    }

    internal static List<ItemData> Filter(IEnumerable<ItemData> rows, string text) =>
        string.IsNullOrWhiteSpace(text)
            ? [.. rows]
            : [.. rows.Where(r => r.Title.Contains(text.Trim(), StringComparison.OrdinalIgnoreCase))];

    /// <summary>A cell's add control, or the preview's.</summary>
    public void OnAddButtonClick(string name, string url)
    {
        m_ModelName = name;
        m_ModelURL = url;
        PlaceModelContent();
    }

    /// <summary>The preview's add button: the model it shows goes to the placement flow.</summary>
    public void AddPreviewedModel()
    {
        if (preview is null || preview.Link.Length == 0) return;
        var name = AppSettings.Model3DName.Get();
        var link = preview.Link;
        preview.ClearSelection();
        OnAddButtonClick(name, link);
    }

    /// <summary>The author's own model file: a picked ".glb", ".gltf" or ".obj" file (the extension as written) is placed under its file name.</summary>
    public async void PickCustomModel()
    {
        if (!DesktopPlatform.IsInstalled || DesktopPlatform.FilePicker.IsBusy) return;
        customFilePath = null;
        BGCheckManager.needToCheckBackground = false;
        FilePickResult picked;
        try { picked = await DesktopPlatform.FilePicker.PickFileAsync(PickerTypes, "Choose a 3D model"); }
        finally { BGCheckManager.needToCheckBackground = true; }
        customFilePath = picked.Path ?? "";
        if (!this.IsAlive()) return;
        PlacePicked(customFilePath);
    }

    /// <summary>Places a picked file, or says why not.</summary>
    internal void PlacePicked(string path)
    {
        if (string.IsNullOrWhiteSpace(path))
        {
            Debug.Log("No file selected");
            return;
        }
        var dot = path.LastIndexOf('.');
        var extension = dot >= 0 ? path[dot..] : "";
        if (!ModelExtensions.Contains(extension, StringComparer.Ordinal))
        {
            Debug.Log("Invalid File Format");
            Status(WrongFileText, retry: false);
            return;
        }
        Status("", retry: false);
        ContentStorageManager.sessionFiles.Add(path);
        OnAddButtonClick(Path.GetFileNameWithoutExtension(path), path);
    }

    /// <summary>The chosen model goes to the placement flow as a new model item.</summary>
    public void PlaceModelContent() =>
        ARPlacementHandler.Instance?.AddOrUpdateContent(PlacementType.ModelContent, new ModelContentInfo { m_Name = m_ModelName, m_link = m_ModelURL });

    public void OnBackButtonClick()
    {
        preview?.ClearSelection();
        ARPlacementHandler.Instance?.OnDiscardChanges();
    }
}
