using System.Collections.Concurrent;
using Tovra.Server.Auth;
using Tovra.Server.Data;
using Tovra.Server.Routing;
using Tovra.Server.Wire;

namespace Tovra.Server;

/// <summary>
/// The server's shared parts, built once per data folder and handed to every endpoint: the stores
/// (each behind its interface, the SQLite ones here), the caches over them and the limits kept in
/// memory. Everything that tells the time reads the one clock of the settings.
/// </summary>
public sealed class ServerServices
{
    public ServerServices(string dataFolder, ServerSettings settings, ILoggerFactory logs)
    {
        Settings = settings;
        Clock = settings.Clock;
        DataFolder = PrivateFiles.Folder(Path.GetFullPath(dataFolder));
        FilesFolder = PrivateFiles.Folder(Path.Combine(DataFolder, "files"));
        Db = new Db(Path.Combine(DataFolder, "tovra.db"));
        Users = new SqliteUserStore(Db, Clock);
        Tokens = new SqliteTokenStore(Db, settings, Clock);
        MailCodes = new SqliteMailCodeStore(Db, Clock);
        Outbox = new Outbox(Path.Combine(DataFolder, "outbox"), Clock);
        Maps = new SqliteMapStore(Db, Clock);
        Buildings = new SqliteBuildingStore(Db, Clock);
        Pins = new SqlitePinStore(Db);
        Reports = new SqliteReportStore(Db, Clock);
        Analytics = new SqliteAnalyticsStore(Db, Clock);
        PublicMaps = new PublicMapCache(Maps, Reports, settings.ReportsInMapAnswer, settings.ReportBytesInMapAnswer);
        Files = new SqliteFileStore(Db, FilesFolder, settings, Clock);
        KeyValues = new SqliteKeyValueStore(Db);
        SignIns = new SignInLimits(Clock, settings.LoginFailuresPerAccount, settings.LoginFailuresPerAddress, settings.LoginLockout);
        Mail = new MailLimits(settings, Clock);
        ResetGuesses = new Throttle(Clock, settings.ResetGuessesPerHour, TimeSpan.FromHours(1));
        CatalogueLists = new Throttle(Clock, settings.CataloguePagesPerMinute, TimeSpan.FromMinutes(1));
        RouteFloors = new RouteFloors(Maps, Pins, Files, settings, logs.CreateLogger<RouteFloors>());
    }

    public ServerSettings Settings { get; }

    /// <summary>The one clock of the server (<see cref="ServerSettings.Clock"/>).</summary>
    public TimeProvider Clock { get; }

    /// <summary>
    /// While set, every write but sign-in and token calls is answered 503, as a server in
    /// maintenance would; the app's scripted roads switch it to see how the app bears a refusal.
    /// </summary>
    public volatile bool RefuseWrites;

    /// <summary>The status a refused write is answered with: 503 unless a test makes the refusal one for good (a 4xx).</summary>
    public volatile int RefusedWriteStatus = 503;

    public string DataFolder { get; }
    public string FilesFolder { get; }

    /// <summary>The SQLite file the SQLite stores share; for those stores and for tests that look at what they wrote.</summary>
    internal Db Db { get; }

    public IUserStore Users { get; }
    public ITokenStore Tokens { get; }
    public IMailCodeStore MailCodes { get; }
    public Outbox Outbox { get; }
    public IMapStore Maps { get; }
    public IBuildingStore Buildings { get; }
    public IPinStore Pins { get; }
    public IReportStore Reports { get; }
    public IAnalyticsStore Analytics { get; }

    /// <summary>The public answers of maps, kept between reads by anchor and by code.</summary>
    public IPublicMapCache PublicMaps { get; }
    public IFileStore Files { get; }
    public IKeyValueStore KeyValues { get; }

    /// <summary>Failed sign-ins, by account and by client address.</summary>
    public ISignInLimits SignIns { get; }

    /// <summary>Mails sent per address.</summary>
    public IMailLimits Mail { get; }

    /// <summary>Wrong reset codes per account, across all the codes it was sent.</summary>
    public IThrottle ResetGuesses { get; }

    /// <summary>The address mailed links point at: the configured one, else where the server listens once it has started.</summary>
    public string PublicUrl { get; set; } = "";

    /// <summary>Digests of the model catalogue's access tokens and their expiry.</summary>
    public ConcurrentDictionary<string, DateTime> CatalogueTokens { get; } = new();

    /// <summary>Model catalogue list pages asked for, per token digest.</summary>
    public IThrottle CatalogueLists { get; }

    /// <summary>The floors route searches walk, with their occupancy grids, kept between searches.</summary>
    public IRouteFloors RouteFloors { get; }
}
