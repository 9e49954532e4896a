/*
 * Holds a position whose two angles pass through range-checking setters, from the constructor too,
 * so an out-of-range value throws before it is stored. NaN gets past those checks and is refused
 * only when GetDistanceTo needs a real number. The other readings start as NaN and play no part in
 * the distance.
 */
namespace Tovra.App.Core;

/// <summary>A latitude and longitude in degrees, checked on setting, with the great-circle distance between two of them.</summary>
public sealed class GeoCoordinate
{
    /// <summary>The sphere distances are measured on, in metres.</summary>
    public const double EarthRadius = 6376500.0;

    private const double Radians = 0.017453292519943295;
    private double _latitude, _longitude;

    public GeoCoordinate(double latitude, double longitude)
    {
        Latitude = latitude;
        Longitude = longitude;
        Altitude = HorizontalAccuracy = VerticalAccuracy = Speed = Course = double.NaN;
    }

    public double Latitude
    {
        get => _latitude;
        set
        {
            // NaN compares false with both bounds, so it is stored; exactly 90 and -90 are
            // accepted.
            if (value is > 90.0 or < -90.0) throw new ArgumentOutOfRangeException(nameof(Latitude), "Argument must be in range of -90 to 90");
            _latitude = value;
        }
    }

    public double Longitude
    {
        get => _longitude;
        set
        {
            if (value is > 180.0 or < -180.0) throw new ArgumentOutOfRangeException(nameof(Longitude), "Argument must be in range of -180 to 180");
            _longitude = value;
        }
    }

    public double Altitude { get; set; }
    public double HorizontalAccuracy { get; set; }
    public double VerticalAccuracy { get; set; }
    public double Speed { get; set; }
    public double Course { get; set; }

    /// <summary>The haversine distance in metres to <paramref name="other"/>.</summary>
    public double GetDistanceTo(GeoCoordinate other)
    {
        if (double.IsNaN(Latitude) || double.IsNaN(Longitude) || double.IsNaN(other.Latitude) || double.IsNaN(other.Longitude))
            throw new ArgumentException("Argument latitude or longitude is not a number");
        double lat1 = Latitude * Radians, lon1 = Longitude * Radians, lat2 = other.Latitude * Radians, lon2 = other.Longitude * Radians;
        // Squaring the sine of half the difference makes its sign and a full turn irrelevant:
        // longitudes 179 and -179 differ by 358 degrees but count as 2 apart.
        var h = Math.Pow(Math.Sin((lat2 - lat1) / 2.0), 2.0) + Math.Cos(lat1) * Math.Cos(lat2) * Math.Pow(Math.Sin((lon2 - lon1) / 2.0), 2.0);
        // h runs from 0 for the same point to 1 for opposite ones; one degree along the equator
        // gives about 111,291 m.
        return EarthRadius * (2.0 * Math.Atan2(Math.Sqrt(h), Math.Sqrt(1.0 - h)));
    }
}
