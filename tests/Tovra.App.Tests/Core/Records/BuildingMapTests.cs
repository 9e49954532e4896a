/*
 * Checks that GetMapNamingType turns five lower-case plural keys into singular labels and returns
 * anything else as it came, so "Floors" with a capital stays "Floors" and null stays null.
 */
using Tovra.App.Core;

namespace Tovra.App.Tests.Core.Records;

public class BuildingMapTests
{
    [Theory]
    [InlineData("floors", "Floor")]
    [InlineData("levels", "Level")]
    [InlineData("zones", "Zone")]
    [InlineData("areas", "Area")]
    [InlineData("sections", "Section")]
    [InlineData("Floors", "Floors")]
    [InlineData("wings", "wings")]
    [InlineData("", "")]
    [InlineData(null, null)]
    public void NamingKeyGivesItsSingularLabelAndAnythingElseBackUnchanged(string? key, string? label)
    {
        Assert.Equal(label, new BuildingMap { mapNamingType = key }.GetMapNamingType());
    }
}
