using System.Collections;
using Tovra.App.Content;
using Tovra.App.Core;
using Tovra.App.Localization;
using Tovra.App.Navigation;
using Tovra.App.Shell;
using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.App.Pins;

/// <summary>
/// The visitor's location-pin panel ("View Location Pin Panel"): the registry of the map's (or the
/// venue's) pins, browsed as categories folding out into their sub-categories and pins, a list of
/// pins without category, a strip of featured pins and one of amenity kinds, every pin with its
/// distance from the phone (or its floor, when it lies on another floor). A pin card opens the
/// pin's details, whose directions button hands the pin to <see cref="DestinationChosen"/>.
/// </summary>
public sealed partial class LocationPinViewHandler : ScriptBehaviour
{
    public const string PanelName = "View Location Pin Panel";
    public const int BrowseSubPanel = 0, DetailsSubPanel = 1, NavigationSubPanel = 3, PreferencesSubPanel = 8;

    public static LocationPinViewHandler? Instance { get; private set; }

    /// <summary>Distances in metres, else feet.</summary>
    public static bool m_distInMeters { get; set; } = true;

    /// <summary>Every route uses the default arrow style.</summary>
    public static bool m_defaultNavStyle { get; set; }

    /// <summary>Spoken directions.</summary>
    public static bool m_playAudioDir { get; set; }

    /// <summary>Routes go through elevators only.</summary>
    public static bool m_useElevators { get; set; }

    /// <summary>The phone: every distance is measured from it.</summary>
    public Transform? m_mainCamera;

    /// <summary>The pin registry, in registration order.</summary>
    public List<LocationPinItem> m_locationItems = [];

    /// <summary>The categories kept, in display order.</summary>
    public List<MainCategory> m_locationPinCategories = [];

    /// <summary>Every top-level card of the browse view with the visibility it has there.</summary>
    public Dictionary<GameObject, bool> m_scrollViewItemsAndStatus = [];

    public Transform? m_allPinsContent, m_featuredPinsContent, m_amenitiesContent;
    public GameObject? m_categoriesHeader;

    public GameObject? m_mainCategoryCard, m_subCategoryChildCard, m_itemChildCard, m_itemCard, m_featuredPinCard, m_amenityCard;

    /// <summary>The icon of a featured pin without a logo.</summary>
    public Texture? m_defaultIconTexture;

    /// <summary>The AR view's button that opens the panel, shown when the map has a pin that is no floor connector.</summary>
    public GameObject? m_locationListIcon;

    protected override void Awake()
    {
        Instance = Singleton.Claim(Instance, this);
        (m_distInMeters, m_defaultNavStyle, m_playAudioDir, m_useElevators) = (true, false, false, false);
    }

    protected override void Start()
    {
        m_mainCamera = Camera.main?.transform;
        m_scrollViewItemsAndStatus = [];
        m_locationItems = [];
        m_locationPinCategories = [];
        LoadMapSettings();
        StartCoroutine(ShowClearSearchIcon());
    }

    protected override void OnDestroy() => Instance = Singleton.Release(Instance, this);

    /// <summary>
    /// Registers one pin. Its AR object is the one the content store keeps under the pin's id
    /// (none for a pin of another floor); its floor is looked up in the current venue.
    /// </summary>
    public void LoadLocation(Destination3d pin, GameObject? reference)
    {
        var item = new LocationPinItem { locationPin = pin, locationPinObject = ObjectOf(pin) };
        if (TovraMapController.Instance is { isVenueMap: true } map && map.m_CurrentVenueMap?.data?.maps?.FirstOrDefault(m => m.mapId == pin.mapId) is { } floor)
        {
            item.mapNamingType = floor.mapNamingType ?? "";
            item.floorIndicator = FloorIndicator(floor.mapNamingType, floor.identifier);
        }
        item.imageURL = pin.amenityPinTypes is { Count: > 0 } types && !string.IsNullOrEmpty(types[0]?.image) ? types[0].image! : "";
        m_locationItems.Add(item);
    }

    /// <summary>The short name of a floor: the naming type's first letter in upper case and the identifier ("floors", "2" give F2).</summary>
    public static string FloorIndicator(string? namingType, string? identifier) =>
        (string.IsNullOrEmpty(namingType) ? "" : char.ToUpperInvariant(namingType[0]).ToString()) + (identifier ?? "");

    private static GameObject? ObjectOf(Destination3d pin) =>
        pin.id is { } id && ContentStorageManager.destinationPinsWithID.TryGetValue(id, out var found) && found.IsAlive() ? found : null;

    /// <summary>
    /// Builds the browse view from the map's categories, once the registry is filled: the
    /// categories some pin is filed under (their rows come on the first tap), the pins without
    /// category (floor connectors never), then the featured and amenity strips.
    /// </summary>
    public void ParseLocationCategories(List<CategoryData>? categories)
    {
        var any = categories is { Count: > 0 };
        if (m_categoriesHeader.IsAlive())
        {
            m_categoriesHeader!.SetActive(any);
            m_scrollViewItemsAndStatus.TryAdd(m_categoriesHeader, any);
        }
        foreach (var category in (categories ?? []).Where(c => c is not null).OrderBy(c => c.order))
        {
            if (!m_mainCategoryCard.IsAlive() || !m_allPinsContent.IsAlive()) break;
            var card = Card(m_mainCategoryCard!, m_allPinsContent!, category.name ?? "");
            var record = new MainCategory { order = category.order, id = category.id ?? "", name = category.name ?? "", gameObjectUI = card };
            var ids = new HashSet<string>((category.children ?? []).Where(s => s?.id is not null).Select(s => s.id!).Append(record.id), StringComparer.Ordinal);
            if (!m_locationItems.Any(i => CategoriesOf(i).Any(c => c.id is { } id && ids.Contains(id))))
            {
                Destroy(card);
                continue;
            }
            var header = card.GetComponent<CategoryCard>()!;
            (header.currentCategory, header.m_mainCategoryData) = (category, record);
            header.m_isMainCategoryExpanded = true;
            header.Flip(ref header.m_isMainCategoryExpanded);
            header.m_isMainCategoryDataLoaded = false;
            m_locationPinCategories.Add(record);
            m_scrollViewItemsAndStatus[card] = true;
        }
        foreach (var item in m_locationItems)
        {
            if (CategoriesOf(item).Any() || !string.IsNullOrWhiteSpace(item.locationPin.connectorType)) continue;
            if (!m_itemCard.IsAlive() || !m_allPinsContent.IsAlive()) break;
            var row = PinRow(m_itemCard!, m_allPinsContent!, item, item.locationPin.name ?? "", "");
            m_scrollViewItemsAndStatus[row] = true;
        }
        foreach (var item in m_locationItems.Where(i => i.locationPin.isFeaturedPin)) LoadFeaturedPinsScrollView(item);
        LoadAmenitiesScrollView();
        if (m_allPinsContent.IsAlive()) LayoutRebuilder.ForceRebuildLayoutImmediate((RectTransform)m_allPinsContent!);
    }

    private static IEnumerable<AdvancedCategory> CategoriesOf(LocationPinItem item) => item.locationPin.categories?.Where(c => c is not null) ?? [];

    private static GameObject Card(GameObject template, Transform parent, string name)
    {
        var card = Instantiate(template, parent);
        card.SetActive(true);
        card.transform.SetAsLastSibling();
        card.transform.localScale = Vector3.one;
        card.name = name;
        var category = card.GetComponent<CategoryCard>();
        if (category?.nameLabel.IsAlive() == true) category.nameLabel!.text = name;
        if (category is not null) Bind(card.GetComponent<Button>(), category);
        return card;
    }

    private static void Bind(Button? button, CategoryCard card)
    {
        if (button is null) return;
        button.onClick.RemoveAllListeners();
        button.onClick.AddListener(card.cardCategory switch
        {
            CardCategory.MainCategory => card.OnMainCategoryClick,
            CardCategory.SubCategory => card.OnSubCategoryClick,
            CardCategory.AmenityCard => card.OnAmenityCardClick,
            _ => card.OnLocationPinItemClick,
        });
    }

    /// <summary>A pin's row under <paramref name="parent"/>: its name, logo and distance, recorded among the pin's cards.</summary>
    private GameObject PinRow(GameObject template, Transform parent, LocationPinItem item, string label, string parentId)
    {
        var row = Card(template, parent, label);
        var card = row.GetComponent<CategoryCard>()!;
        card.m_locationPinItemData = item;
        if (item.locationPin.advanced?.logo?.link is { Length: > 0 } logo) LoadInto(card.icon, logo);
        item.locationPinObject ??= ObjectOf(item.locationPin);
        if (card.distanceLabel.IsAlive()) card.distanceLabel!.text = DistanceLabel(item);
        item.locationUIItems.Add(new LocationUIItems { parentId = parentId, gameObjectUI = row });
        return row;
    }

    private static void LoadInto(RawImage? image, string link)
    {
        if (!image.IsAlive()) return;
        TextureLoader.Load(link, answer =>
        {
            if (answer.texture is { } texture && image.IsAlive()) image!.texture = texture;
        });
    }

    /// <summary>A header's first tap builds its rows a frame later and opens it; later taps fold it in and out.</summary>
    internal void ToggleMainCategory(CategoryCard card)
    {
        if (!card.m_isMainCategoryDataLoaded)
        {
            StartCoroutine(LoadLocationPins(card));
            return;
        }
        card.Flip(ref card.m_isMainCategoryExpanded);
        var expanded = card.m_isMainCategoryExpanded;
        var record = card.m_mainCategoryData;
        foreach (var sub in record?.subCategory ?? [])
        {
            var subCard = sub.gameObjectUI.IsAlive() ? sub.gameObjectUI!.GetComponent<CategoryCard>() : null;
            if (!expanded && subCard is not null)
            {
                subCard.m_isSubCategoryExpanded = true;
                ToggleSubCategory(subCard, rebuild: false);
            }
            sub.gameObjectUI.Show(expanded);
        }
        ShowRows(record?.id ?? "", expanded);
        Rebuild();
    }

    internal void ToggleSubCategory(CategoryCard card) => ToggleSubCategory(card, rebuild: true);

    private void ToggleSubCategory(CategoryCard card, bool rebuild)
    {
        card.Flip(ref card.m_isSubCategoryExpanded);
        ShowRows(card.m_subCategoryData?.id ?? "", card.m_isSubCategoryExpanded);
        if (rebuild) Rebuild();
    }

    private void ShowRows(string parentId, bool shown)
    {
        if (parentId.Length == 0) return;
        foreach (var ui in m_locationItems.SelectMany(i => i.locationUIItems).Where(u => u.parentId == parentId)) ui.gameObjectUI.Show(shown);
    }

    private void Rebuild()
    {
        if (m_allPinsContent.IsAlive()) LayoutRebuilder.ForceRebuildLayoutImmediate((RectTransform)m_allPinsContent!);
    }

    /// <summary>A category's rows: its own pins, then each sub-category that holds a pin (folded) with its pins.</summary>
    public IEnumerator LoadLocationPins(CategoryCard card)
    {
        yield return null;
        if (!card.IsAlive() || card.m_mainCategoryData is not { } record || card.m_isMainCategoryDataLoaded) yield break;
        var holder = card.transform;
        AddRows(holder, record.id, record.locationPins);
        var children = card.currentCategory?.children?.Where(c => c is not null).ToList() ?? [];
        children.Sort((a, b) => a.order.CompareTo(b.order));
        if (card.currentCategory is { } category) category.children = children;
        foreach (var child in children)
        {
            if (!m_subCategoryChildCard.IsAlive()) break;
            var header = Card(m_subCategoryChildCard!, holder, child.name ?? "");
            var sub = new SubCategory { order = child.order, id = child.id ?? "", name = child.name ?? "", gameObjectUI = header };
            if (AddRows(holder, sub.id, sub.locationPins) == 0)
            {
                Destroy(header);
                continue;
            }
            var subCard = header.GetComponent<CategoryCard>()!;
            subCard.m_subCategoryData = sub;
            subCard.m_isSubCategoryExpanded = true;
            ToggleSubCategory(subCard, rebuild: false);
            record.subCategory.Add(sub);
        }
        card.m_isMainCategoryDataLoaded = true;
        card.m_isMainCategoryExpanded = false;
        ToggleMainCategory(card);
    }

    private int AddRows(Transform holder, string categoryId, List<LocationPinItem> into)
    {
        var made = 0;
        foreach (var item in m_locationItems)
        {
            foreach (var _ in CategoriesOf(item).Where(c => c.id == categoryId))
            {
                if (!m_itemChildCard.IsAlive()) return made;
                var pin = item.locationPin;
                var label = string.IsNullOrWhiteSpace(pin.connectorType) ? pin.name ?? "" : item.floorIndicator + " - " + pin.connectorType + " " + pin.name;
                PinRow(m_itemChildCard!, holder, item, label, categoryId);
                into.Add(item);
                made++;
            }
        }
        return made;
    }

    /// <summary>A featured pin's card: its first picture behind, its logo (or the default icon), its name and first category.</summary>
    public void LoadFeaturedPinsScrollView(LocationPinItem item)
    {
        if (!m_featuredPinCard.IsAlive() || !m_featuredPinsContent.IsAlive()) return;
        var pin = item.locationPin;
        var card = Card(m_featuredPinCard!, m_featuredPinsContent!, pin.name ?? "").GetComponent<CategoryCard>()!;
        if (pin.images?.FirstOrDefault(i => !string.IsNullOrWhiteSpace(i?.link)) is { } picture) LoadInto(card.background, picture.link!);
        if (pin.advanced?.logo?.link is { } logo && !string.IsNullOrWhiteSpace(logo)) LoadInto(card.icon, logo);
        else if (card.icon.IsAlive()) card.icon!.texture = m_defaultIconTexture;
        if (card.categoryLabel.IsAlive()) card.categoryLabel!.text = pin.categories is { Count: > 0 } c && !string.IsNullOrWhiteSpace(c[0]?.name) ? c[0].name! : "";
        card.m_locationPinItemData = item;
        ShowSection(m_featuredPinsContent!);
        m_scrollViewItemsAndStatus[card.gameObject] = true;
    }

    /// <summary>One card per amenity kind of the amenity pins, in first-seen order.</summary>
    public void LoadAmenitiesScrollView()
    {
        if (!m_amenityCard.IsAlive() || !m_amenitiesContent.IsAlive()) return;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var type in m_locationItems.Where(i => i.locationPin.pinType?.Contains("amenity", StringComparison.Ordinal) == true)
                     .SelectMany(i => i.locationPin.amenityPinTypes ?? []).Where(t => t?.name is not null))
        {
            if (!seen.Add(type.name!)) continue;
            var card = Card(m_amenityCard!, m_amenitiesContent!, type.name!).GetComponent<CategoryCard>()!;
            if (card.nameLabel.IsAlive()) card.nameLabel!.text = LocalizedString.GetLocalizeByKey(type.name!);
            if (!string.IsNullOrEmpty(type.image)) LoadInto(card.icon, type.image!);
            m_scrollViewItemsAndStatus[card.gameObject] = true;
        }
        ShowSection(m_amenitiesContent!);
    }

    // A strip's content holds one fixed child besides its cards; the strip shows once it holds a card.
    private static void ShowSection(Transform content) => content.parent?.parent?.gameObject.SetActive(content.childCount > 1);

    /// <summary>How far the pin is from the phone ("3 m", "10 ft", halves to even), or its floor when it has no AR object here.</summary>
    public string DistanceLabel(LocationPinItem item) =>
        MetresTo(item) is { } metres ? NavigationTexts.Distance(metres, m_distInMeters) : item.floorIndicator;

    /// <summary>The straight distance from the phone to the pin's AR object; none when the pin has no object on this floor.</summary>
    private float? MetresTo(LocationPinItem item)
    {
        if (!item.locationPinObject.IsAlive()) return null;
        var camera = m_mainCamera.IsAlive() ? m_mainCamera! : Camera.main?.transform;
        return camera is null ? 0 : Vector3.Distance(camera.position, item.locationPinObject!.transform.position);
    }

    /// <summary>Writes every pin card's distance again (the scene calls it when the panel opens).</summary>
    public void UpdateLocationListDistance()
    {
        foreach (var item in m_locationItems)
            foreach (var ui in item.locationUIItems)
                if (ui.gameObjectUI.IsAlive() && ui.gameObjectUI!.GetComponent<CategoryCard>()?.distanceLabel is { } label && label.IsAlive())
                    label.text = DistanceLabel(item);
    }

    /// <summary>Opens the panel at its browse view with fresh distances.</summary>
    public void OpenPanel()
    {
        UpdateLocationListDistance();
        WindowManager.Instance?.OpenPanel(PanelName, BrowseSubPanel);
    }

    /// <summary>The entry of the app's string table under <paramref name="key"/>.</summary>
    public string GetString(string key) => LocalizedString.GetLocalizeByKey(key);

    /// <summary>A venue's floor changed: the registry and every card go, except the categories heading; the next load fills them again.</summary>
    public void ResetForVenue()
    {
        foreach (var card in m_scrollViewItemsAndStatus.Keys.Where(c => c.IsAlive() && c != m_categoriesHeader)) Destroy(card);
        foreach (var ui in m_locationItems.SelectMany(i => i.locationUIItems)) if (ui.gameObjectUI.IsAlive()) Destroy(ui.gameObjectUI!);
        m_locationItems = [];
        m_locationPinCategories = [];
        m_scrollViewItemsAndStatus = [];
        m_selectedLocationPin = null;
    }
}
