/*
 * Exercises the catalogue's static rules on values built in memory, with no scene or server:
 * splitting drafts, ordering grids and recent maps, reading typed codes, shortening ids and file
 * names, and the distance within which a visitor may enter. The cases sit on or near the limits,
 * so a changed comparison or tie order shows up here.
 */
using Tovra.App.Catalogue;
using Tovra.App.Core;

namespace Tovra.App.Tests.Catalogue;

public sealed class CatalogueRulesTests
{
    /// <summary>
    /// A null for associated gives an empty anchor list, which differs from the null list tested
    /// separately.
    /// </summary>
    private static MapDetails Map(string name, string anchorType = "qrAnchors", bool? associated = true) => new()
    {
        mapId = name, mapName = name, anchorType = anchorType,
        anchors = associated is { } a ? [new Anchor { id = name + "-qr", isAssociated = a }] : [],
    };

    [Fact]
    public void DraftsSplitByTheirPrimaryQrCodeAndMapsAnchoredOtherwiseAreInNeither()
    {
        // Of the five, only the two QR-anchored maps that have an anchor can be sorted. The empty
        // list, the image-anchored map and the null list must be left out without throwing.
        var (drafts, unactivated) = CatalogueRules.SplitByActivation(
            [Map("placed"), Map("waiting", associated: false), Map("no anchors", associated: null), Map("images", "imageAnchors"), new MapDetails { mapId = "null list", anchorType = "qrAnchors" }]);

        Assert.Equal(["placed"], drafts.Select(m => m.mapId));
        Assert.Equal(["waiting"], unactivated.Select(m => m.mapId));
    }

    [Fact]
    public void GridsShowNewestFirstAndRecentMapsMostVisitedFirstKeepingFileOrderOnTies()
    {
        var day = new DateTime(2024, 3, 5, 0, 0, 0, DateTimeKind.Utc);
        MapData Row(string id, int days) => new(id, MapData.ById, id, "", day.AddDays(days), false);
        Assert.Equal(["c", "a", "b"], CatalogueRules.NewestFirst([Row("a", 1), Row("b", 0), Row("c", 2)]).Select(r => r.mapId));

        // Nine visits lead, then the tied fives m1 and m2 in file order, then three and two; the
        // two maps with one visit fall outside the five.
        int[] counts = [1, 5, 5, 2, 9, 1, 3];
        var recent = counts.Select((n, i) => new RecentMap { mapId = "m" + i, viewCount = n });
        Assert.Equal(["m4", "m1", "m2", "m6", "m3"], CatalogueRules.MostVisited(recent, 5).Select(r => r.mapId));
    }

    /// <summary>
    /// Length is measured on the raw entry, not its digits: eleven digits and a space make twelve
    /// characters and pass, while eleven digits alone are refused. An empty field is not refused.
    /// </summary>
    [Theory]
    [InlineData("1234-5678-9012", false, "123456789012")]
    [InlineData("12345678901 ", false, "12345678901")]
    [InlineData("12345678901", true, "12345678901")]
    [InlineData("", false, "")]
    [InlineData("12 34", true, "1234")]
    public void TheCodeFieldRefusesEntriesShorterThanACodeAndLooksUpOnlyTheDigits(string input, bool refused, string digits)
    {
        Assert.Equal(refused, CatalogueRules.IsPartialCode(input));
        Assert.Equal(digits, CatalogueRules.Digits(input));
    }

    /// <summary>
    /// Seven characters stay whole; a longer id keeps its first and last four around four dots.
    /// </summary>
    [Theory]
    [InlineData("abc1234", "abc1234")]
    [InlineData("0123456789", "0123....6789")]
    public void VenueIdsOfEightCharactersOrMoreAreShortened(string id, string shown) => Assert.Equal(shown, CatalogueRules.ShortVenueId(id));

    /// <summary>
    /// The underscore after the removed uuid stays, an upper-case uuid is kept, and a query string
    /// is dropped.
    /// </summary>
    [Theory]
    [InlineData("http://host/files/3f2b1c4d-0a1b-4a1b-9c2d-1234567890ab_plan.png", "_plan.png")]
    [InlineData("http://host/files/3F2B1C4D-0A1B-4A1B-9C2D-1234567890AB_plan.png", "3F2B1C4D-0A1B-4A1B-9C2D-1234567890AB_plan.png")]
    [InlineData("http://host/files/plan.png?v=2", "plan.png")]
    public void AVenueFileIsNamedWithoutTheServersLowerCaseUuid(string url, string name) => Assert.Equal(name, CatalogueRules.FileNameWithoutUUID(url));

    [Fact]
    public void AVisitorMayEnterUpToExactlyOneKilometreAway()
    {
        // The limit itself is inside, so the comparison must include 1000.
        Assert.True(CatalogueRules.IsNearby(1000));
        Assert.False(CatalogueRules.IsNearby(1000.5));

        // One degree of latitude on the app's earth is π·R/180 metres.
        var metres = new GeoCoordinate(48, 2).GetDistanceTo(new GeoCoordinate(49, 2));
        // The longitudes are equal, so the distance is a pure meridian arc and can be checked to
        // six decimals.
        Assert.Equal(Math.PI * GeoCoordinate.EarthRadius / 180, metres, 6);
        Assert.Throws<ArgumentException>(() => new GeoCoordinate(double.NaN, 2).GetDistanceTo(new GeoCoordinate(48, 2)));
    }
}
