using System.Globalization;
using Tovra.App.Catalogue;
using Tovra.App.Tests.Net;
using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.App.Tests.Catalogue;

public sealed class LocationPreviewTests(StandInServer server) : IClassFixture<StandInServer>, IDisposable
{
    private readonly CatalogueTestContext _c = new(server);

    public void Dispose()
    {
        // Environment variables belong to the whole process, so a token left set here would reach
        // later tests. Null removes the variable, which does no harm after a test that never set
        // it.
        Environment.SetEnvironmentVariable("TOVRA_STATIC_MAP_TOKEN", null);
        _c.Dispose();
    }

    [Fact]
    public void LinksCarryThePlaceAsEscapedQueryValuesWithAPointWhateverTheLanguage()
    {
        var culture = CultureInfo.CurrentCulture;
        // German writes 2.35 as "2,35". A link formatted with the current culture would then run
        // its decimals into the comma between the two coordinates.
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try
        {
            var root = Tovra.App.Core.TovraUtil.ROOT_URL;
            // The picture link puts longitude first, the directions link latitude first. The
            // token's & and = must be escaped, or "b" would become a query parameter of its own.
            Assert.Equal(root + "/styles/v1/mapbox/streets-v11/static/2.35,48.86,16,0/360x200?access_token=a%26b%3Dc",
                CatalogueRules.StaticMapUrl(48.86, 2.35, 16, 0, 360, 200, "a&b=c"));
            Assert.Equal(root + "/maps/search/?api=1&query=48.86%2C2.35", CatalogueRules.DirectionsUrl(48.86, 2.35));
            // The position goes in as longitude, latitude and comes out as latitude, longitude;
            // with a single number there is no place to link and the result is null.
            Assert.Equal(root + "/maps/place/48.86,2.35", CatalogueRules.PlaceLink([2.35, 48.86]));
            Assert.Null(CatalogueRules.PlaceLink([2.35]));
            Assert.EndsWith("the right location and once there Use this link L to view AR Map.", CatalogueRules.ShareText("L", null), StringComparison.Ordinal);
            Assert.Contains("follow this link to get to the place P and once there Use this link L", CatalogueRules.ShareText("L", "P"), StringComparison.Ordinal);
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    /// <summary>
    /// Halves go to the even neighbour: 360.5 becomes 360 and 361.5 becomes 362. Two cases are
    /// needed, since cutting off the fraction would pass the first and rounding up would pass the
    /// second.
    /// </summary>
    [Theory]
    [InlineData(360.5f, 200f, "360x200")]
    [InlineData(361.5f, 200f, "362x200")]
    public void ThePictureIsAskedAtTheViewsSizeAndShownWhenItArrives(float width, float height, string size)
    {
        _c.Open();
        var view = new GameObject("View", typeof(RectTransform)).AddComponent<RawImage>();
        view.rectTransform.sizeDelta = new Vector2(width, height);
        var loader = new GameObject("Loader");
        var location = MapLocationManager.Instance!;

        location.UpdateMapLocation(48.86, 2.35, null, view, loader);
        // The address is set before the picture arrives, so it can be read without running a
        // frame.
        Assert.Contains("/" + size + "?", location.url, StringComparison.Ordinal);
        _c.App.Until(() => view.texture is not null);
        Assert.False(loader.activeSelf);

        // A token the service refuses: the old picture stays, the loader keeps turning and the log holds no token.
        Environment.SetEnvironmentVariable("TOVRA_STATIC_MAP_TOKEN", "refused-token");
        var shown = view.texture;
        location.UpdateMapLocation(48.87, 2.35, null, view, loader);
        // A refused picture changes nothing on the screen, so the logged error is the sign that
        // the request has ended.
        _c.App.Until(() => _c.App.Errors.Any(e => e.StartsWith("WWW ERROR: ", StringComparison.Ordinal)));
        Assert.Same(shown, view.texture);
        Assert.True(loader.activeSelf);
        Assert.DoesNotContain(_c.App.Log.Entries, e => e.Message.Contains("refused-token", StringComparison.Ordinal));
    }

    [Fact]
    public void DirectionsOpenThePlaceLatitudeFirst()
    {
        _c.Open();
        var location = MapLocationManager.Instance!;
        // Directions use the position of the last update and need neither a view nor a loader.
        location.UpdateMapLocation(48.86, 2.35, null, null, null);
        location.GetDirection();
        Assert.EndsWith("/maps/search/?api=1&query=48.86%2C2.35", Assert.Single(_c.Account.Links.Opened), StringComparison.Ordinal);
    }
}
