using Tovra.App.Core;
using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.App.Pins;

/// <summary>One pin of the pin panel's registry, with every card that shows it.</summary>
public sealed class LocationPinItem
{
    public Destination3d locationPin = new();

    /// <summary>Every card of the browse view that shows this pin.</summary>
    public List<LocationUIItems> locationUIItems = [];

    /// <summary>The pin's AR object on the current floor, or none (another floor, or not loaded).</summary>
    public GameObject? locationPinObject;

    /// <summary>The short name of the pin's floor, such as F2; empty for a single map.</summary>
    public string floorIndicator = "";

    /// <summary>The naming type of the pin's floor; empty for a single map.</summary>
    public string mapNamingType = "";

    /// <summary>The picture of the pin's first amenity type, or empty.</summary>
    public string imageURL = "";
}

/// <summary>A card of the browse view: empty <see cref="parentId"/> for the uncategorised list, else the category holding it.</summary>
public sealed class LocationUIItems
{
    public string parentId = "";
    public GameObject? gameObjectUI;
}

public sealed class MainCategory
{
    public int order;
    public string id = "";
    public string name = "";
    public GameObject? gameObjectUI;
    public List<LocationPinItem> locationPins = [];
    public List<SubCategory> subCategory = [];
}

public sealed class SubCategory
{
    public int order;
    public string id = "";
    public string name = "";
    public GameObject? gameObjectUI;
    public List<LocationPinItem> locationPins = [];
}

public enum CardCategory
{
    None = 0,
    MainCategory = 1,
    SubCategory = 2,
    LocationPinItem = 3,
    AmenityCard = 4,
    FeaturedCard = 5,
}

/// <summary>
/// A card of the pin panel that reacts to taps: a category header folds its rows in and out, a
/// pin card opens the pin's details, an amenity card searches for its kind.
/// </summary>
public sealed class CategoryCard : ScriptBehaviour
{
    public const float FixTextDelay = 0.05f;

    public CardCategory cardCategory;
    public CategoryData? currentCategory;
    public MainCategory? m_mainCategoryData;
    public bool m_isMainCategoryExpanded = true;
    public bool m_isMainCategoryDataLoaded = true;
    public SubCategory? m_subCategoryData;
    public bool m_isSubCategoryExpanded = true;
    public LocationPinItem? m_locationPinItemData;

    /// <summary>The card's name, the arrow of a header, the distance of a pin row, its icon.</summary>
    public Text? nameLabel, distanceLabel, categoryLabel;
    public Text? arrow;
    public RawImage? icon, background;

    /// <summary>A header's plain name.</summary>
    public string HeaderName => cardCategory == CardCategory.SubCategory ? m_subCategoryData?.name ?? "" : m_mainCategoryData?.name ?? currentCategory?.name ?? "";

    protected override void OnEnable()
    {
        if (cardCategory is CardCategory.MainCategory or CardCategory.SubCategory) StartCoroutine(FixText());
    }

    /// <summary>A moment after the card shows, a header's label is set back to its plain name.</summary>
    public System.Collections.IEnumerator FixText()
    {
        yield return new WaitForSeconds(FixTextDelay);
        if (!nameLabel.IsAlive()) yield break;
        if (cardCategory == CardCategory.MainCategory && !string.IsNullOrWhiteSpace(m_mainCategoryData?.name)) nameLabel!.text = m_mainCategoryData!.name;
        else if (cardCategory == CardCategory.SubCategory && !string.IsNullOrWhiteSpace(m_subCategoryData?.name)) nameLabel!.text = m_subCategoryData!.name;
    }

    public void OnMainCategoryClick() => LocationPinViewHandler.Instance?.ToggleMainCategory(this);

    public void OnSubCategoryClick() => LocationPinViewHandler.Instance?.ToggleSubCategory(this);

    public void OnLocationPinItemClick()
    {
        if (m_locationPinItemData is { } item) LocationPinViewHandler.Instance?.OpenLocationDetails(item);
    }

    /// <summary>An amenity card: its kind's name (the card's object name) goes to the pin search.</summary>
    public void OnAmenityCardClick() => LocationPinViewHandler.Instance?.SearchAmenity(name);

    /// <summary>Folds the header in or out: bold name and the arrow turned while open.</summary>
    internal void Flip(ref bool expanded)
    {
        var plain = HeaderName;
        expanded = !expanded;
        if (nameLabel.IsAlive()) nameLabel!.text = expanded ? "<b>" + plain + "</b>" : plain;
        if (arrow.IsAlive()) arrow!.rectTransform.localEulerAngles = new Vector3(0, 0, expanded ? 180 : 0);
    }
}
