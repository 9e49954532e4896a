/*
 * Checks two pure rules of content items with tables of cases: how a hotspot's link is routed and
 * how a board's size follows from its picture. Neither needs a scene, as both are static calls
 * whose results are compared directly.
 */
using Tovra.App.Content;
using Tovra.Engine;

namespace Tovra.App.Tests.Content.Kinds;

/// <summary>Where a hotspot's link goes, and the sizes a picture's board takes.</summary>
public sealed class ContentKindRulesTests
{
    /// <summary>
    /// A link without a scheme gets https, and spaces are escaped. "localhost:8080/page" and
    /// "tel:0100000000" are both a word, a colon and digits, yet the first is a host with a port
    /// and the second a scheme.
    /// </summary>
    [Theory]
    [InlineData("tovra.test/lost property", HotspotContent.LinkRoute.WebView, "https://tovra.test/lost%20property")]
    [InlineData("http://tovra.test/a", HotspotContent.LinkRoute.WebView, "http://tovra.test/a")]
    [InlineData("HTTPS://Tovra.test", HotspotContent.LinkRoute.WebView, "https://tovra.test/")]
    [InlineData("localhost:8080/page", HotspotContent.LinkRoute.WebView, "https://localhost:8080/page")]
    [InlineData("tel:+33100000000", HotspotContent.LinkRoute.SystemOpener, "tel:+33100000000")]
    [InlineData("tel:0100000000", HotspotContent.LinkRoute.SystemOpener, "tel:0100000000")]
    [InlineData("mailto:info@tovra.test", HotspotContent.LinkRoute.SystemOpener, "mailto:info@tovra.test")]
    [InlineData("javascript:alert(1)", HotspotContent.LinkRoute.Refused, null)]
    [InlineData("file:///etc/passwd", HotspotContent.LinkRoute.Refused, null)]
    [InlineData("intent://scan/#Intent;end", HotspotContent.LinkRoute.Refused, null)]
    [InlineData("https://", HotspotContent.LinkRoute.Refused, null)]
    public void OnlyWebPagesOpenInTheWebViewOtherSchemesGoThroughTheOpenersAllowListOrAreRefused(string link, HotspotContent.LinkRoute route, string? url)
    {
        Assert.Equal(route, HotspotContent.Route(link, out var opened));
        // For a refused link only the route is checked, not the address handed out with it.
        if (url is not null) Assert.Equal(url, opened);
    }

    /// <summary>
    /// The shorter side is 1.2 times the ratio of the sides: 600 x 800 gives 1.2 * 600 / 800 = 0.9.
    /// A picture of size 0 x 0 gets a square board, so the ratio is never taken from zero.
    /// </summary>
    [Theory]
    [InlineData(600, 800, 0.9f, 1.2f)]
    [InlineData(800, 400, 1.2f, 0.6f)]
    [InlineData(512, 512, 1.2f, 1.2f)]
    [InlineData(0, 0, 1.2f, 1.2f)]
    public void ABoardsLongerSideIsOnePointTwoMetresAndTheOtherFollowsThePicture(int width, int height, float x, float y)
    {
        var size = ImageContent.BoardCollider(width, height);
        Assert.Equal(new Vector3(x, y, 0.01f), size);
    }
}
