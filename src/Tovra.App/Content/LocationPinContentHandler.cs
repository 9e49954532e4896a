/*
 * Leads the author through making or editing a location pin, one sub-panel at a time, with
 * locationPinInfo as the record that the steps fill in. Choices are read back by position: the
 * index of the lit toggle under a group picks from the amenities, categories or ConnectorKinds, so
 * chips and lists must keep the same order. A new pin goes through StartPlacement, then
 * CompletePlacement opens its details, which AddLocationPin checks and hands to
 * ContentStorageManager. An edited pin is loaded by SetLocationPinData and, with editMode on,
 * skips placement. Saving and going back both drop the record and end edit mode.
 */
using Tovra.App.Core;
using Tovra.App.Localization;
using Tovra.App.Shell;
using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.App.Content;

/// <summary>
/// The author's location-pin panel ("Location Pins Panel"): how to add pins (0), the pin's type
/// (1), its amenity (2) and sub-amenity (3), the anchoring instructions (4), then, once the pin is
/// placed in AR, its details (5): title, description, colour, navigation style, category and the
/// kind of floor connector it is.
/// </summary>
public sealed class LocationPinContentHandler : ScriptBehaviour
{
    public const string PanelName = "Location Pins Panel";
    public const int HowToSubPanel = 0, PinTypeSubPanel = 1, AmenitySubPanel = 2, SubAmenitySubPanel = 3, AnchoringSubPanel = 4, DetailsSubPanel = 5;
    /// <summary>
    /// AmenityTries counts the first request too, so one series makes at most four calls.
    /// </summary>
    public const int TitleLimit = 20, ConnectorTitleLimit = 2, AmenityTries = 4;

    /// <summary>The connector kinds offered, after "None".</summary>
    public static readonly string[] ConnectorKinds = ["elevator", "stairs", "escalator"];

    public static LocationPinContentHandler? Instance { get; private set; }

    /// <summary>Template of one amenity choice: child 1 its picture, child 2 its name.</summary>
    public GameObject? amenityDataObject;
    public ToggleGroup? amenityTypeParent, subAmenityTypeParent;
    public InputField? m_destinationPinTitle, m_destinationPinDescription;
    public ToggleGroup? m_PathColorToggleGroupPin, m_NavigationStyleToggleGroupPin;

    /// <summary>The categories a pin may be filed under (the first is none), and the connector kinds (the first is none).</summary>
    public ToggleGroup? m_CategoryToggleGroup, m_ConnectorToggleGroup;

    /// <summary>Template of a category or connector choice: a chip with its name.</summary>
    public GameObject? choiceTemplate;

    /// <summary>The line under the title field that says what is missing.</summary>
    public Text? m_ErrorLine;

    /// <summary>The panel edits a placed pin rather than making a new one.</summary>
    public bool editMode;

    /// <summary>
    /// Null between flows; the steps create it on demand, so they work whichever of them runs
    /// first.
    /// </summary>
    public LocationPinContentInfo? locationPinInfo;
    /// <summary>
    /// parentAmenity is the choice whose children fill the sub-amenity panel, and OnSubAmenityNext
    /// looks its index up in those children. finalAmenity is what goes into the record.
    /// </summary>
    public Amenity? finalAmenity, parentAmenity;
    public List<Amenity> amenities = [];
    /// <summary>
    /// Requests made in the current series; it has to be set to 0 before a new series, or the
    /// retries run out early.
    /// </summary>
    public int amenityCallCount;
    public bool amenityLoaded;

    /// <summary>The map's pin categories, in the order of their choices after "None".</summary>
    public List<AdvancedCategory> categories = [];

    protected override void Awake()
    {
        Instance = Singleton.Claim(Instance, this);
        // A component that did not become the Instance stops here and asks for nothing. Outside
        // edit mode the amenity types are not fetched ahead either; OnPinTypeNext then fetches
        // them on first need.
        if (!ReferenceEquals(Instance, this) || AppSettings.IsEditMode.Get(0) != 1) return;
        amenityCallCount = 0;
        amenityLoaded = false;
        SetAmenityTypes();
    }

    protected override void OnDestroy() => Instance = Singleton.Release(Instance, this);

    private static WindowManager? Windows => WindowManager.Instance;

    public void OnHowToAddNext(bool dontShowAgain)
    {
        AppSettings.HowToAddLocationPinsInstructions.Set(dontShowAgain ? 1 : 0);
        Windows?.OpenSubPanel(PinTypeSubPanel);
    }

    /// <summary>An amenity pin goes on to its amenity; a plain one to its placement.</summary>
    public void OnPinTypeNext(bool amenity)
    {
        locationPinInfo ??= new LocationPinContentInfo();
        if (amenity)
        {
            Windows?.OpenSubPanel(AmenitySubPanel);
            locationPinInfo.pinType = PinType.amenity;
            // Covers both a series that failed and one that was not started. The panel is already
            // open by now, and its chips appear when the answer arrives.
            if (!amenityLoaded)
            {
                amenityCallCount = 0;
                SetAmenityTypes();
            }
            return;
        }
        locationPinInfo.pinType = PinType.regular;
        // Keeps OpenAnchoringInstructions from writing an amenity picked earlier in the flow into
        // a plain pin.
        finalAmenity = null;
        OpenAnchoringInstructions();
    }

    public void OnAmenityNext()
    {
        var index = OnIndex(amenityTypeParent);
        // SetupAmenities does not empty the group for sub-amenities, so it is done here. Chips
        // left from another parent would come first and shift the index that OnSubAmenityNext
        // reads.
        Clear(subAmenityTypeParent);
        // With no chip lit the index is -1 and the panel simply stays. The index counts offered
        // amenities, not raw entries: if the second of three entries has another type, chip 1 is
        // the third entry.
        if (index < 0 || index >= Offered(amenities).Count) return;
        var chosen = Offered(amenities)[index];
        // An amenity with children is a heading rather than an answer, so finalAmenity waits for
        // the sub-panel; one without children is final at once.
        if (chosen.children is { Count: > 0 } children)
        {
            SetupAmenities(children, subAmenityTypeParent, true);
            parentAmenity = chosen;
            Windows?.OpenSubPanel(SubAmenitySubPanel);
            return;
        }
        finalAmenity = chosen;
        (locationPinInfo ??= new LocationPinContentInfo()).accessPath = [];
        OpenAnchoringInstructions();
    }

    public void OnSubAmenityNext()
    {
        var index = OnIndex(subAmenityTypeParent);
        var children = Offered(parentAmenity?.children ?? []);
        if (index < 0 || index >= children.Count) return;
        finalAmenity = children[index];
        (locationPinInfo ??= new LocationPinContentInfo()).accessPath = [];
        OpenAnchoringInstructions();
    }

    public void OpenAnchoringInstructions()
    {
        locationPinInfo ??= new LocationPinContentInfo();
        // Without a final amenity the record's amenity list is left as it is.
        if (finalAmenity is not null) locationPinInfo.amenityPinTypes = [finalAmenity];
        // An edited pin already stands in AR, so it goes straight to its details. For a new pin, a
        // nonzero setting (the "don't show again" choice) skips the instructions and starts
        // placement.
        if (editMode) Windows?.OpenSubPanel(DetailsSubPanel);
        else if (AppSettings.AnchoringLocationPinsInstructions.Get(0) != 0) StartPlacement();
        else Windows?.OpenSubPanel(AnchoringSubPanel);
    }

    public void OnAnchoringInstructionsNext(bool dontShowAgain)
    {
        AppSettings.AnchoringLocationPinsInstructions.Set(dontShowAgain ? 1 : 0);
        StartPlacement();
    }

    public void StartPlacement() => ARPlacementHandler.Instance?.AddOrUpdateContent(PlacementType.LocationPin, locationPinInfo ??= new LocationPinContentInfo());

    /// <summary>The author has placed the pin: its details come next.</summary>
    public void CompletePlacement(LocationPinContentInfo info)
    {
        locationPinInfo = info;
        Windows?.OpenPanel(PanelName, DetailsSubPanel);
        // No category is passed, so "None" is lit once the answer arrives.
        LoadCategories();
    }

    /// <summary>Saves the pin's details; a missing title or description is said under the title and nothing is saved.</summary>
    public void AddLocationPin()
    {
        // A missing field reads as empty text and so ends in the error branch below.
        var title = m_destinationPinTitle.IsAlive() ? m_destinationPinTitle!.text : "";
        var description = m_destinationPinDescription.IsAlive() ? m_destinationPinDescription!.text : "";
        if (string.IsNullOrWhiteSpace(title) || string.IsNullOrWhiteSpace(description))
        {
            if (m_ErrorLine.IsAlive())
            {
                m_ErrorLine!.text = LocalizedString.GetLocalizeByKey("AddLocationPin_ErrorMessage");
                m_ErrorLine.gameObject.SetActive(true);
            }
            return;
        }
        var info = locationPinInfo ??= new LocationPinContentInfo();
        // With no swatch lit, or one without a graphic, the record keeps its colour; the style
        // below is likewise kept when none is lit.
        if (m_PathColorToggleGroupPin?.GetFirstActiveToggle() is { targetGraphic: { } swatch }) info.m_PinColor = swatch.color;
        // The chip's position is cast to the enum, so the style chips must stand in the order of
        // the NavigationStyle values.
        if (m_NavigationStyleToggleGroupPin?.GetFirstActiveToggle() is { } style) info.navigationStyle = (NavigationStyle)style.transform.GetSiblingIndex();
        var category = OnIndex(m_CategoryToggleGroup);
        // Index 0 is "None" and -1 means nothing lit; both give an empty list. Index 2 gives
        // categories[1], and an index past the list also gives none.
        info.categories = category > 0 && category <= categories.Count ? [categories[category - 1]] : [];
        var connector = OnIndex(m_ConnectorToggleGroup);
        info.connectorType = connector > 0 && connector <= ConnectorKinds.Length ? ConnectorKinds[connector - 1] : "";
        // A connector kind overrides the pin type, even amenity. Without one, a former connector
        // falls back to regular, while an amenity pin stays an amenity pin.
        if (info.connectorType.Length > 0) info.pinType = PinType.connector;
        else if (info.pinType == PinType.connector) info.pinType = PinType.regular;
        info.m_PinTitle = title;
        info.m_PinDescription = description;
        ContentStorageManager.Instance?.PlaceLocationPin(info);
        ResetFields();
        locationPinInfo = null;
        finalAmenity = null;
        editMode = false;
    }

    /// <summary>Fills the details with a pin being edited.</summary>
    public void SetLocationPinData(LocationPinContentInfo info)
    {
        locationPinInfo = info;
        if (m_destinationPinTitle.IsAlive())
        {
            // A connector's title is held to 2 characters, other pins' to 20.
            m_destinationPinTitle!.characterLimit = info.pinType == PinType.connector ? ConnectorTitleLimit : TitleLimit;
            m_destinationPinTitle.text = info.m_PinTitle;
        }
        if (m_destinationPinDescription.IsAlive()) m_destinationPinDescription!.text = info.m_PinDescription;
        // Colours are compared as hex text, so tiny differences in their components do not prevent
        // a match. If no swatch matches, the lit one stays.
        foreach (var toggle in Toggles(m_PathColorToggleGroupPin))
            if (toggle.targetGraphic is { } g && ContentColors.ToHex(g.color, true) == ContentColors.ToHex(info.m_PinColor, true)) toggle.isOn = true;
        var styles = Toggles(m_NavigationStyleToggleGroupPin);
        if ((int)info.navigationStyle < styles.Count) styles[(int)info.navigationStyle].isOn = true;
        // Takes the id of the first category; an empty list or a missing id gives null, which
        // lights "None". The chip is lit later, when the answer arrives.
        LoadCategories(info.categories is [{ id: { } id }, ..] ? id : null);
        var connectors = Toggles(m_ConnectorToggleGroup);
        // An empty or unknown kind gives -1 + 1 = 0, the "None" chip; "stairs" gives 2.
        var kind = Array.IndexOf(ConnectorKinds, info.connectorType) + 1;
        if (kind < connectors.Count) connectors[kind].isOn = true;
    }

    /// <summary>Back: a placed pin that was never saved goes, and the flow ends.</summary>
    public void OnBackButtonPress()
    {
        // In edit mode the object belongs to an existing pin and is not destroyed here. This test
        // must come before editMode is cleared below.
        if (!editMode && locationPinInfo?.m_ObjectReference is { } placed && placed.IsAlive()) Destroy(placed);
        ARPlacementHandler.Instance?.OnDiscardChanges();
        ResetFields();
        locationPinInfo = null;
        editMode = false;
    }

    /// <summary>Asks for the amenity types; a failed answer is asked again, at most <see cref="AmenityTries"/> times in a series.</summary>
    public void SetAmenityTypes()
    {
        amenityCallCount++;
        var url = ApiUrl.Of("/v1/location-pins/amenity-types");
        DebugLines.Write("AmenityTypesCall " + url + " get call");
        TovraHttpClient.CallWebAPI(url, "GET", "", AmenityTypesCallback, true);
    }

    public void AmenityTypesCallback(bool success, string body, long code)
    {
        // The answer can arrive after this component was destroyed.
        if (!this.IsAlive()) return;
        DebugLines.Write("AmenityTypesCallback data " + LogText.Body(body));
        if (success)
        {
            // A successful answer without data is not asked again here, but amenityLoaded stays
            // false, so the next OnPinTypeNext starts a new series.
            if (new JsonSerializationOption().Deserialize<AmenityTypesResponse>(body)?.data is not { } list) return;
            amenities = list.Where(a => a is not null).ToList();
            SetupAmenities(amenities, amenityTypeParent, false);
            amenityLoaded = true;
        }
        else if (amenityCallCount < AmenityTries) SetAmenityTypes();
    }

    /// <summary>
    /// Both the building of chips and the reading of their index go through this filter, which is
    /// what keeps the two in step.
    /// </summary>
    private static List<Amenity> Offered(List<Amenity> list) => list.Where(a => a?.type == "amenity").ToList();

    /// <summary>One choice per amenity of <paramref name="list"/> under <paramref name="group"/>, the first on.</summary>
    public void SetupAmenities(List<Amenity> list, ToggleGroup? group, bool sub)
    {
        if (!group.IsAlive() || !amenityDataObject.IsAlive()) return;
        if (!sub) Clear(group);
        var first = true;
        foreach (var amenity in Offered(list))
        {
            var choice = Instantiate(amenityDataObject!, group!.transform);
            choice.name = amenity.id ?? "";
            if (!string.IsNullOrEmpty(amenity.image) && choice.transform.childCount > 1 && choice.transform.GetChild(1).GetComponent<RawImage>() is { } picture)
                TextureLoader.Load(amenity.image!, answer =>
                {
                    // The chip may have been cleared while its picture was loading.
                    if (answer.texture is { } t && picture.IsAlive()) picture.texture = t;
                });
            if (choice.transform.childCount > 2 && choice.transform.GetChild(2).GetComponent<Text>() is { } label) label.text = LocalizedString.GetLocalizeByKey(amenity.name ?? "");
            // The template needs a Toggle on its root object, since Toggles looks for it there.
            var toggle = choice.GetComponent<Toggle>()!;
            toggle.group = group;
            toggle.isOn = first;
            first = false;
            choice.SetActive(true);
        }
    }

    /// <summary>The category choices of the map ("None" first), with <paramref name="chosen"/> on.</summary>
    private void LoadCategories(string? chosen = null)
    {
        var mapId = TovraMapController.m_CurrentMap?.data?.metadata?.mapId ?? "";
        // A venue map's id takes precedence and is sent as type "building"; otherwise the current
        // map's id goes with type "map".
        var venue = TovraMapController.Instance is { isVenueMap: true } session ? session.m_CurrentVenueMap?.data?.id : null;
        var url = ApiUrl.Of("/v1/map/locationpin/category", venue ?? mapId).With("type", venue is null ? "map" : "building");
        TovraHttpClient.CallWebAPI(url, "GET", "", (ok, body, _) =>
        {
            // A failed or empty answer leaves the earlier chips and categories in place, still
            // matching each other.
            if (!this.IsAlive() || !ok || new JsonSerializationOption().Deserialize<Destination3dCategories>(body)?.data is not { } list) return;
            // Flattens one level, each parent followed by its children: A with B and C, then D,
            // becomes A, B, C, D at chips 1 to 4. An entry without an id is dropped, and a dropped
            // parent takes its children along.
            categories = list.Where(c => c?.id is not null).SelectMany(c => new[] { new AdvancedCategory { id = c.id, name = c.name } }
                .Concat((c.children ?? []).Where(k => k?.id is not null).Select(k => new AdvancedCategory { id = k.id, name = k.name, parentID = c.id, parentName = c.name }))).ToList();
            Choices(m_CategoryToggleGroup, ["None", .. categories.Select(c => c.name ?? "")]);
            // An id no longer in the list gives -1 + 1 = 0, so "None" is lit.
            var index = chosen is null ? 0 : categories.FindIndex(c => c.id == chosen) + 1;
            var toggles = Toggles(m_CategoryToggleGroup);
            if (index < toggles.Count) toggles[index].isOn = true;
        }, ContentStorageManager.HoldsSession);
    }

    /// <summary>Replaces the chips of <paramref name="group"/> by one per name, the first on.</summary>
    public void Choices(ToggleGroup? group, IReadOnlyList<string> names)
    {
        if (!group.IsAlive() || !choiceTemplate.IsAlive()) return;
        Clear(group);
        for (var i = 0; i < names.Count; i++)
        {
            var chip = Instantiate(choiceTemplate!, group!.transform);
            chip.name = names[i];
            if (chip.GetComponentInChildren<Text>(true) is { } label) label.text = names[i];
            var toggle = chip.GetComponent<Toggle>()!;
            toggle.group = group;
            toggle.isOn = i == 0;
            chip.SetActive(true);
        }
    }

    private static void Clear(ToggleGroup? group)
    {
        if (!group.IsAlive()) return;
        // Runs backwards because detaching a child shrinks childCount and moves the later ones
        // down.
        for (var i = group!.transform.childCount - 1; i >= 0; i--)
        {
            var child = group.transform.GetChild(i).gameObject;
            if (child.GetComponent<Toggle>() is { } toggle) toggle.group = null;
            // Detached at once, so that chips added right after get the right index even if the
            // destruction takes effect later.
            child.transform.SetParent(null, false);
            Destroy(child);
        }
    }

    /// <summary>
    /// Children without a Toggle are skipped, so an index here counts toggles, which can differ
    /// from the sibling index.
    /// </summary>
    private static List<Toggle> Toggles(ToggleGroup? group) =>
        !group.IsAlive() ? [] : Enumerable.Range(0, group!.transform.childCount).Select(i => group.transform.GetChild(i).GetComponent<Toggle>()).OfType<Toggle>().ToList();

    /// <summary>
    /// Gives -1 when the group is missing or nothing is lit; callers check for that.
    /// </summary>
    private static int OnIndex(ToggleGroup? group) => Toggles(group).FindIndex(t => t.isOn);

    /// <summary>
    /// Touches the widgets alone; callers clear the record and editMode themselves.
    /// </summary>
    private void ResetFields()
    {
        if (m_destinationPinTitle.IsAlive()) m_destinationPinTitle!.text = "";
        if (m_destinationPinDescription.IsAlive()) m_destinationPinDescription!.text = "";
        if (m_ErrorLine.IsAlive()) m_ErrorLine!.gameObject.SetActive(false);
        foreach (var group in (ToggleGroup?[])[m_PathColorToggleGroupPin, m_NavigationStyleToggleGroupPin, m_CategoryToggleGroup, m_ConnectorToggleGroup])
            if (Toggles(group) is [var first, ..]) first.isOn = true;
    }
}
