/*
 * Pins down GeoCoordinate: distances on a fixed sphere, range checks in the constructor and the
 * refusal of NaN when measuring.
 */
using Tovra.App.Core;

namespace Tovra.App.Tests.Utilities;

public sealed class GeoCoordinateTests
{
    /// <summary>
    /// Precision 0 compares whole metres. One degree giving 111291 m implies a radius near
    /// 6,376,500 m, and 0.009 degrees of latitude gives 0.009 × 111291 = 1001.6.
    /// </summary>
    [Theory]
    [InlineData(48.8606, 2.3376, 48.8606, 2.3376, 0)]
    [InlineData(0, 0, 0, 1, 111291)]
    [InlineData(0, 0, 1, 0, 111291)]
    [InlineData(48.8606, 2.3376, 48.8696, 2.3376, 1001.6)]
    public void DistancesAreGreatCircleArcsOnTheAppsSphere(double lat1, double lon1, double lat2, double lon2, double metres) =>
        Assert.Equal(metres, new GeoCoordinate(lat1, lon1).GetDistanceTo(new GeoCoordinate(lat2, lon2)), 0);

    [Theory]
    [InlineData(91, 0, "Argument must be in range of -90 to 90")]
    [InlineData(-90.5, 0, "Argument must be in range of -90 to 90")]
    [InlineData(0, 181, "Argument must be in range of -180 to 180")]
    public void CoordinatesOutsideTheGlobeAreRefused(double latitude, double longitude, string message) =>
        Assert.StartsWith(message, Assert.Throws<ArgumentOutOfRangeException>(() => new GeoCoordinate(latitude, longitude)).Message);

    [Fact]
    public void ADistanceFromANotANumberIsRefused()
    {
        // The initializer sets Latitude after the constructor has accepted 0, so the NaN is first
        // refused by GetDistanceTo.
        var nowhere = new GeoCoordinate(0, 0) { Latitude = double.NaN };
        var error = Assert.Throws<ArgumentException>(() => new GeoCoordinate(1, 1).GetDistanceTo(nowhere));
        Assert.Equal("Argument latitude or longitude is not a number", error.Message);
    }
}
