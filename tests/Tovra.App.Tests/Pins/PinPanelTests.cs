/*
 * Exercises the visitor's pin panel inside the viewer scene. Tests fill it by hand: LoadLocation
 * adds the pins, then ParseLocationCategories builds the rows from a category tree. What the
 * visitor would see is read back from the scene objects, by name, active state, label and screen
 * rectangle. Rows and CardNamed therefore depend on a row's object being named after its pin or
 * category.
 */
using Tovra.App.Content;
using Tovra.App.Core;
using Tovra.App.Localization;
using Tovra.App.Pins;
using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.App.Tests.Pins;

/// <summary>The visitor's pin panel on the AR scene: what the browse view lists, how categories fold, the distances and the destination choice.</summary>
public sealed class PinPanelTests : ArSceneTest
{
    /// <summary>
    /// Read afresh on each use, so it gives the instance of the scene the test has just opened.
    /// </summary>
    private static LocationPinViewHandler Panel => LocationPinViewHandler.Instance!;

    /// <summary>
    /// The category name on the pin differs on purpose from the one in the tree: a header reading
    /// Food rather than "name of food" shows that the tree's name wins.
    /// </summary>
    private static Destination3d Pin(string id, string name, params string[] categories) => new()
    {
        id = id, name = name, position = Utils.setPose(Vector3.zero),
        categories = categories.Select(c => new AdvancedCategory { id = c, name = "name of " + c }).ToList(),
    };

    /// <summary>
    /// Looks at direct children in sibling order and skips inactive ones, so a folded row is
    /// missing from the result.
    /// </summary>
    private static List<string> Rows(Transform holder) =>
        Enumerable.Range(0, holder.childCount).Select(i => holder.GetChild(i).gameObject).Where(g => g.activeSelf && g.GetComponent<CategoryCard>() is not null).Select(g => g.name).ToList();

    private static CategoryCard CardNamed(string name) => Panel.m_allPinsContent!.Find(name)!.GetComponent<CategoryCard>()!;

    [Fact]
    public void TheSearchRowAndTheFloorIndicatorOverItAreEachWhollyInSightAndTakeTheirOwnTaps()
    {
        OpenViewerScene();
        var indicator = TovraMapController.Instance!.m_currentFloorIndicator!;
        // Both are switched on by hand so that the row and the indicator compete for space at the
        // same time.
        indicator.SetActive(true);
        Panel.m_settingsButton!.SetActive(true);
        Panel.OpenPanel();
        Frame();
        // Rectangles are measured next, so the layout must be up to date first.
        UISystem.UpdateLayout();

        var chip = UISystem.ScreenRect((RectTransform)indicator.transform);
        string[] row = ["Pin Search Field", "Pin Search Button", "Pin Preferences Button"];
        foreach (var control in row.Append(indicator.name))
        {
            var target = GameObject.Find(control)!;
            var rect = UISystem.ScreenRect((RectTransform)target.transform);
            Assert.True(rect.xMin >= 0 && rect.xMax <= Screen.width, $"{control} runs off the screen: {rect}");
            // The indicator is in the loop for the other two checks, but would overlap itself
            // here.
            if (target != indicator) Assert.False(rect.Overlaps(chip), $"{control} at {rect} and the floor indicator at {chip} overlap");
            var hits = new List<RaycastResult>();
            UISystem.Raycast(rect.center, hits);
            // The first hit receives the tap; landing on a child of the control, such as its
            // label, counts as landing on the control.
            Assert.True(hits.Count > 0 && hits[0].gameObject.transform.IsChildOf(target.transform), $"a tap on {control} lands on {(hits.Count > 0 ? hits[0].gameObject.name : "nothing")}");
        }
    }

    [Fact]
    public void CategoriesHoldingPinsAreListedFoldedAndOpenOnTheFirstTapWithTheirSubCategoriesFolded()
    {
        OpenViewerScene();
        Panel.LoadLocation(Pin("p1", "Desk", "food"), null);
        Panel.LoadLocation(Pin("p2", "Cafe", "drinks"), null);
        var lift = Pin("p3", "Lift");
        // This makes the pin a connector. Like Hall it has no category, yet Hall must be listed
        // and this one must not.
        lift.connectorType = "elevator";
        Panel.LoadLocation(lift, null);
        Panel.LoadLocation(Pin("p4", "Hall"), null);
        // Given out of order: Food with order 1 must come before Eat with order 2. Eat has no pin
        // of its own and is kept because its child Drinks holds Cafe.
        Panel.ParseLocationCategories(
        [
            new CategoryData { id = "empty", name = "Nothing", order = 0 },
            new CategoryData { id = "eat", name = "Eat", order = 2, children = [new() { id = "none", name = "None", order = 1 }, new() { id = "drinks", name = "Drinks", order = 2 }] },
            new CategoryData { id = "food", name = "Food", order = 1 },
        ]);
        Frame();
        // The category without pins goes; the connector is never listed without category.
        Assert.Equal(["Food", "Eat", "Hall"], Rows(Panel.m_allPinsContent!));
        Assert.True(Panel.m_categoriesHeader!.activeSelf);

        var eat = CardNamed("Eat");
        eat.OnMainCategoryClick();
        Frame();
        Assert.True(eat.m_isMainCategoryExpanded);
        // The label carries markup, which is why cards are found by object name and not by this
        // text.
        Assert.Equal("<b>Eat</b>", eat.nameLabel!.text);
        // Only the sub-category with a pin gets a header, folded: its row is hidden until it is tapped.
        Assert.Equal(["Drinks"], Rows(eat.transform));
        var drinks = eat.transform.Find("Drinks")!.GetComponent<CategoryCard>()!;
        drinks.OnSubCategoryClick();
        // Cafe's row is a sibling of the Drinks header under the same main card, not a child of
        // it, so both appear in one list.
        Assert.Equal(["Drinks", "Cafe"], Rows(eat.transform));
        // Folding the category folds its sub-category too.
        eat.OnMainCategoryClick();
        Assert.Empty(Rows(eat.transform));
        eat.OnMainCategoryClick();
        Assert.Equal(["Drinks"], Rows(eat.transform));
    }

    /// <summary>
    /// 2.5 goes down to 2 and 3.5 up to 4, the even neighbour each time; one metre is about 3.28
    /// feet, shown as 3.
    /// </summary>
    [Theory]
    [InlineData(2.5f, true, "2 m")]
    [InlineData(3.5f, true, "4 m")]
    [InlineData(1f, false, "3 ft")]
    public void DistancesAreWholeMetresOrFeetWithHalvesToEven(float metres, bool inMeters, string shown) =>
        Assert.Equal(shown, Tovra.App.Navigation.NavigationTexts.Distance(metres, inMeters));

    [Fact]
    public void APinRowShowsItsDistanceAndItsDetailsHandTheChosenPinToTheDestinationListener()
    {
        OpenViewerScene();
        var pinObject = new GameObject("p1");
        // Placed 3.4 metres from the camera, which rounds to the "3 m" expected in the row and in
        // the details.
        pinObject.transform.position = Camera.main!.transform.position + new Vector3(0, 0, 3.4f);
        // The distance is measured to the object registered under the pin's id, so the entry is
        // made before the rows are built.
        ContentStorageManager.destinationPinsWithID = new() { ["p1"] = pinObject };
        Panel.LoadLocation(Pin("p1", "Desk"), null);
        // Without a category tree the header stays hidden, but the pin is still listed.
        Panel.ParseLocationCategories(null);
        Assert.False(Panel.m_categoriesHeader!.activeSelf);
        var row = CardNamed("Desk");
        Assert.Equal("3 m", row.distanceLabel!.text);

        LocationPinItem? chosen = null;
        Panel.DestinationChosen += item => chosen = item;
        // The tap fills the detail fields; ChooseDestination takes no argument and acts on the pin
        // selected here.
        row.GetComponent<Button>()!.onClick.Invoke();
        Assert.Equal("Desk", Panel.m_destinationName[0].text);
        Assert.Equal("3 m", Panel.m_distanceLeft!.text);
        Panel.ChooseDestination();
        Assert.Same(Panel.m_locationItems[0], chosen);
        Assert.Same(pinObject, Panel.m_destinationOnThisFloor);
    }
}
