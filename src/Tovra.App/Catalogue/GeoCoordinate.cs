namespace Tovra.App.Catalogue;

/// <summary>A point on the earth in degrees, with the great-circle distance the app measures by.</summary>
public readonly record struct GeoCoordinate(double latitude, double longitude)
{
    public const double EarthRadius = 6376500.0;

    /// <summary>The haversine distance in metres; a coordinate that is not a number is refused.</summary>
    public double GetDistanceTo(GeoCoordinate other)
    {
        if (double.IsNaN(latitude) || double.IsNaN(longitude) || double.IsNaN(other.latitude) || double.IsNaN(other.longitude))
            throw new ArgumentException("A coordinate is not a number.");
        double Rad(double degrees) => degrees * Math.PI / 180;
        var dLat = Rad(other.latitude - latitude);
        var dLon = Rad(other.longitude - longitude);
        var a = Math.Pow(Math.Sin(dLat / 2), 2) + Math.Cos(Rad(latitude)) * Math.Cos(Rad(other.latitude)) * Math.Pow(Math.Sin(dLon / 2), 2);
        return EarthRadius * 2 * Math.Atan2(Math.Sqrt(a), Math.Sqrt(1 - a));
    }
}
