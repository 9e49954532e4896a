using Tovra.Server.Auth;
using Tovra.Server.Data;

namespace Tovra.Server;

/// <summary>The server's shared parts, built once per data folder and handed to every endpoint.</summary>
public sealed class ServerServices
{
    public ServerServices(string dataFolder, ServerSettings settings)
    {
        Settings = settings;
        DataFolder = PrivateFiles.Folder(Path.GetFullPath(dataFolder));
        FilesFolder = PrivateFiles.Folder(Path.Combine(DataFolder, "files"));
        Db = new Db(Path.Combine(DataFolder, "tovra.db"));
        Users = new UserStore(Db);
        Tokens = new TokenService(Db, settings);
        MailCodes = new MailCodes(Db, settings);
        Outbox = new Outbox(Path.Combine(DataFolder, "outbox"));
        Maps = new MapStore(Db);
        Buildings = new BuildingStore(Db);
        Pins = new PinStore(Db);
        Reports = new ReportStore(Db);
        PublicMaps = new PublicMapCache(Maps, Reports, settings.ReportsInMapAnswer, settings.ReportBytesInMapAnswer);
        Files = new FileStore(Db, FilesFolder, settings);
        KeyValues = new KeyValueStore(Db);
        var clock = settings.Clock;
        ReportLimiter = new Wire.Throttle(clock, settings.ReportsPerMinute, TimeSpan.FromMinutes(1));
        AnalyticsLimiter = new Wire.Throttle(clock, settings.AnalyticsPerMinute, TimeSpan.FromMinutes(1));
        SignIns = new SignInLimits(clock, settings.LoginFailuresPerAccount, settings.LoginFailuresPerAddress, settings.LoginLockout);
        Mail = new MailLimits(settings);
        ResetGuesses = new Wire.Throttle(clock, settings.ResetGuessesPerHour, TimeSpan.FromHours(1));
        UploadLimiter = new Wire.Throttle(clock, settings.UploadsPerMinute, TimeSpan.FromMinutes(1));
        CatalogueLists = new Wire.Throttle(clock, settings.CataloguePagesPerMinute, TimeSpan.FromMinutes(1));
        RouteFloors = new Routing.RouteFloors(Maps, Pins, Files, settings);
    }

    public ServerSettings Settings { get; }

    /// <summary>
    /// While set, every write but sign-in and token calls is answered 503, as a server in
    /// maintenance would; the app's scripted roads switch it to see how the app bears a refusal.
    /// </summary>
    public volatile bool RefuseWrites;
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
    public Wire.Throttle ReportLimiter { get; }
    public Wire.Throttle AnalyticsLimiter { get; }

    /// <summary>Failed sign-ins, by account and by client address.</summary>
    public SignInLimits SignIns { get; }

    /// <summary>Mails sent per address.</summary>
    public MailLimits Mail { get; }

    /// <summary>Wrong reset codes per account, across all the codes it was sent.</summary>
    public Wire.Throttle ResetGuesses { get; }

    /// <summary>Uploads started per account.</summary>
    public Wire.Throttle UploadLimiter { get; }

    /// <summary>The address mailed links point at: the configured one, else where the server listens once it has started.</summary>
    public string PublicUrl { get; set; } = "";

    /// <summary>Digests of the model catalogue's access tokens and their expiry.</summary>
    public System.Collections.Concurrent.ConcurrentDictionary<string, DateTime> CatalogueTokens { get; } = new();

    /// <summary>Model catalogue list pages asked for, per token digest.</summary>
    public Wire.Throttle CatalogueLists { get; }

    /// <summary>The floors route searches walk, with their occupancy grids, kept between searches.</summary>
    public Routing.RouteFloors RouteFloors { get; }
}
