using Tovra.Server.Auth;
using Tovra.Server.Data;

namespace Tovra.Server;

/// <summary>The server's shared parts, built once per data folder and handed to every endpoint.</summary>
public sealed class ServerServices
{
    public ServerServices(string dataFolder, ServerSettings settings)
    {
        Settings = settings;
        DataFolder = Path.GetFullPath(dataFolder);
        Directory.CreateDirectory(DataFolder);
        FilesFolder = Path.Combine(DataFolder, "files");
        Directory.CreateDirectory(FilesFolder);
        Db = new Db(Path.Combine(DataFolder, "tovra.db"));
        Users = new UserStore(Db);
        Tokens = new TokenService(Db, settings);
        MailCodes = new MailCodes(Db, settings);
        Outbox = new Outbox(Path.Combine(DataFolder, "outbox"));
        Maps = new MapStore(Db);
        Buildings = new BuildingStore(Db);
        Pins = new PinStore(Db);
        Reports = new ReportStore(Db);
        PublicMaps = new PublicMapCache(Maps, Reports);
        Files = new FileStore(Db, FilesFolder, settings);
        KeyValues = new KeyValueStore(Db);
        ReportLimiter = new Wire.RateLimiter(settings.ReportsPerMinute);
        RouteFloors = new Routing.RouteFloors(Maps, Pins, Files);
    }

    public ServerSettings Settings { get; }
    public string DataFolder { get; }
    public string FilesFolder { get; }
    public Db Db { get; }
    public UserStore Users { get; }
    public TokenService Tokens { get; }
    public MailCodes MailCodes { get; }
    public Outbox Outbox { get; }
    public MapStore Maps { get; }
    public BuildingStore Buildings { get; }
    public PinStore Pins { get; }
    public ReportStore Reports { get; }

    /// <summary>The public answers of maps, kept between reads by anchor and by code.</summary>
    public PublicMapCache PublicMaps { get; }
    public FileStore Files { get; }
    public KeyValueStore KeyValues { get; }
    public Wire.RateLimiter ReportLimiter { get; }

    /// <summary>Digests of the model catalogue's access tokens and their expiry.</summary>
    public System.Collections.Concurrent.ConcurrentDictionary<string, DateTime> CatalogueTokens { get; } = new();

    /// <summary>The floors route searches walk, with their occupancy grids, kept between searches.</summary>
    public Routing.RouteFloors RouteFloors { get; }
}
