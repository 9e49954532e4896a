using Tovra.Server.Data;

namespace Tovra.Server.Seed;

public static class VenueSeeder
{
    public static void Seed(ServerServices s, UserRecord owner, string file)
    {
    }
}
