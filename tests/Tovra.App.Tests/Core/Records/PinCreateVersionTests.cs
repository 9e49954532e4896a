/*
 * Checks how GetCreateVersion turns a Destination3d, with its nested records, into the flatter
 * body sent when a pin is created. The tests take the id, a filled pin and a pin with missing
 * parts in turn, and inspect the returned object directly. No serializer runs here; the JSON made
 * from the same conversion is pinned in SentBodyTests.
 */
using Tovra.App.Core;

namespace Tovra.App.Tests.Core.Records;

public class PinCreateVersionTests
{
    /// <summary>
    /// An empty id has to become null, because a serializer that ignores nulls then leaves the key
    /// out, while "" would still be sent.
    /// </summary>
    [Theory]
    [InlineData(null, null)]
    [InlineData("", null)]
    [InlineData("pin_7", "pin_7")]
    public void ANewPinGoesWithoutAnId(string? id, string? sent)
    {
        Assert.Equal(sent, new Destination3d { id = id }.GetCreateVersion().id);
    }

    [Fact]
    public void FullRecordsAreSentAsIdsAndLinksInOrder()
    {
        var pin = new Destination3d
        {
            order = 4,
            accessPath = ["a1"],
            amenityPinTypes = [new Amenity { id = "am1", name = "Lift" }, new Amenity { id = "am2", name = "WC" }],
            categories = [new AdvancedCategory { id = "c1", name = "Shops" }],
            images = [new DestinationImages { name = "front", link = "https://x/1.png", order = 2 }],
            advanced = new AdvancedPinData
            {
                logo = new URLData { name = "logo", link = "https://x/logo.png" },
                mobile = "123",
                applyNoteToAll = true,
            },
        };

        var body = pin.GetCreateVersion();

        Assert.Equal(["am1", "am2"], body.amenityPinTypes!);
        Assert.Equal(["c1"], body.categories!);
        var image = Assert.Single(body.images!);
        Assert.Equal(("https://x/1.png", 2), (image.url, image.order));
        // The list is passed on by reference, not copied, so changing its contents later changes
        // both objects.
        Assert.Same(pin.accessPath, body.accessPath);
        Assert.Equal("https://x/logo.png", body.advanced!.logo);
        Assert.Null(body.advanced.file);
        Assert.Equal("123", body.advanced.mobile);
        Assert.True(body.advanced.applyNoteToAll);
        // The pin's own order of 4 is not carried over, although the image above keeps its order
        // of 2.
        Assert.Equal(0, body.order);
        Assert.True(body.isMoved);
    }

    [Fact]
    public void MissingListsAndAdvancedDataGiveEmptyListsAndEmptyDetails()
    {
        var body = new Destination3d { advanced = null, amenityPinTypes = null, categories = [], images = null }.GetCreateVersion();

        Assert.Empty(body.amenityPinTypes!);
        Assert.Empty(body.categories!);
        Assert.Empty(body.images!);
        Assert.NotNull(body.advanced);
        Assert.Null(body.advanced.logo);
        Assert.False(body.advanced.applyMobileToAll);
    }
}
