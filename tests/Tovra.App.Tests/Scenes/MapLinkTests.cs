/*
 * Pins down which texts count as map links and how the anchor id is cut from one. IsMatch judges
 * the whole text and AnchorIdOf takes what follows the last slash, so a trailing slash or query
 * has to be ruled out by IsMatch before the id can be relied on.
 */
using Tovra.App.Core;

namespace Tovra.App.Tests.Scenes;

public class MapLinkTests
{
    /// <summary>
    /// An accepted link is https, any non-empty host with an optional port, an optional /map, then
    /// the id as the very end. Letter case is ignored. A final line break, a leading space, an id
    /// one digit short or one with an x for a hyphen each fail, and null gives false.
    /// </summary>
    [Theory]
    [InlineData("https://maps.tovra.app/0f8fad5b-d9cb-469f-a165-70867728950e", true)]
    [InlineData("https://maps.tovra.app/map/0f8fad5b-d9cb-469f-a165-70867728950e", true)]
    [InlineData("HTTPS://MAPS.TOVRA.APP/MAP/0F8FAD5B-D9CB-469F-A165-70867728950E", true)]
    [InlineData("https://any.host.example:8443/0f8fad5b-d9cb-469f-a165-70867728950e", true)]
    [InlineData("https://maps.tovra.app/map/0f8fad5b-d9cb-469f-a165-70867728950e/", false)]
    [InlineData("https://maps.tovra.app/map/0f8fad5b-d9cb-469f-a165-70867728950e?ref=poster", false)]
    [InlineData("http://maps.tovra.app/map/0f8fad5b-d9cb-469f-a165-70867728950e", false)]
    [InlineData("https://maps.tovra.app/map/0f8fad5b-d9cb-469f-a165-70867728950e#top", false)]
    [InlineData("https://maps.tovra.app/map/floor/0f8fad5b-d9cb-469f-a165-70867728950e", false)]
    [InlineData("https://maps.tovra.app/other/map/0f8fad5b-d9cb-469f-a165-70867728950e", false)]
    [InlineData("https://maps.tovra.app/map/0f8fad5b-d9cb-469f-a165-70867728950e\n", false)]
    [InlineData("https://maps.tovra.app/maps/0f8fad5b-d9cb-469f-a165-70867728950e", false)]
    [InlineData("https://maps.tovra.app/map/0f8fad5b-d9cb-469f-a165-70867728950", false)]
    [InlineData("https://maps.tovra.app/map/0f8fad5bxd9cb-469f-a165-70867728950e", false)]
    [InlineData(" https://maps.tovra.app/0f8fad5b-d9cb-469f-a165-70867728950e", false)]
    [InlineData("https:///0f8fad5b-d9cb-469f-a165-70867728950e", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void OnlyAnHttpsLinkEndingInAnAnchorIdIsAMapLink(string? link, bool matches) => Assert.Equal(matches, MapLink.IsMatch(link));

    /// <summary>
    /// The id keeps the letter case it had in the link.
    /// </summary>
    [Fact]
    public void TheAnchorIdIsTheTextAfterTheLastSlash() =>
        Assert.Equal("0F8FAD5B-d9cb-469f-a165-70867728950e", MapLink.AnchorIdOf("https://h/map/0F8FAD5B-d9cb-469f-a165-70867728950e"));
}
