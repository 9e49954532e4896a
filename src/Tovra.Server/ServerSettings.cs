using Microsoft.Extensions.Options;

namespace Tovra.Server;

/// <summary>
/// Everything an operator may change. The defaults are the stand-in's test values; each one can be
/// replaced by an environment variable (named in the comment) or by the caller of <see cref="ServerHost.Start"/>.
/// </summary>
public sealed class ServerSettings
{
    /// <summary>TOVRA_AUTHOR_EMAIL / TOVRA_AUTHOR_PASSWORD: the seeded author, owner of the demo venue.</summary>
    public string AuthorEmail { get; set; } = "author@tovra.test";
    public string AuthorPassword { get; set; } = "demo-author-pass";

    /// <summary>TOVRA_VISITOR_EMAIL / TOVRA_VISITOR_PASSWORD: a seeded account that owns nothing.</summary>
    public string VisitorEmail { get; set; } = "visitor@tovra.test";
    public string VisitorPassword { get; set; } = "demo-visitor-pass";

    /// <summary>TOVRA_ACCESS_TOKEN_MINUTES: lifetime of an access token.</summary>
    public TimeSpan AccessTokenLifetime { get; set; } = TimeSpan.FromMinutes(30);

    /// <summary>TOVRA_REFRESH_TOKEN_DAYS: lifetime of a refresh token.</summary>
    public TimeSpan RefreshTokenLifetime { get; set; } = TimeSpan.FromDays(30);

    /// <summary>TOVRA_CATALOGUE_CLIENT_ID / TOVRA_CATALOGUE_CLIENT_SECRET: credentials the model catalogue accepts.</summary>
    public string CatalogueClientId { get; set; } = "tovrastandinclient00000000000001";
    public string CatalogueClientSecret { get; set; } = "tovra-stand-in-catalogue-secret-for-tests-only-0000000000000000";

    /// <summary>TOVRA_CATALOGUE_TOKEN_SECONDS: how long a model catalogue token is accepted.</summary>
    public TimeSpan CatalogueTokenLifetime { get; set; } = TimeSpan.FromHours(24);

    /// <summary>TOVRA_CATALOGUE_PAGE_SIZE: models on one page of the model catalogue's list.</summary>
    public int CataloguePageSize { get; set; } = 12;

    /// <summary>TOVRA_CATALOGUE_PAGES_PER_MINUTE: list pages one model catalogue token may ask for per minute.</summary>
    public int CataloguePagesPerMinute { get; set; } = 120;

    /// <summary>TOVRA_CATALOGUE_LIST_TERMS: entries the list body's "cli" and "tag" lists may each hold.</summary>
    public int CatalogueListTerms { get; set; } = 16;

    /// <summary>TOVRA_STATIC_MAP_TOKEN: the access token the static map-image service accepts.</summary>
    public string StaticMapToken { get; set; } = "tovra-stand-in-static-map-token";

    /// <summary>TOVRA_MAP_LINK_HOST: host of the map links printed on placards ("https://host/map/&lt;id&gt;").</summary>
    public string MapLinkHost { get; set; } = "maps.tovra.app";

    /// <summary>TOVRA_PUBLIC_URL: the address mailed links point at ("http://host:port"); empty = the address the server listens on.</summary>
    public string PublicUrl { get; set; } = "";

    /// <summary>TOVRA_MAX_UPLOAD_BYTES: largest accepted upload.</summary>
    public long MaxUploadBytes { get; set; } = 64L * 1024 * 1024;

    /// <summary>TOVRA_UPLOAD_QUOTA_BYTES: most bytes of uploads one account may keep stored.</summary>
    public long UploadQuotaBytes { get; set; } = 1024L * 1024 * 1024;

    /// <summary>TOVRA_UPLOADS_PER_MINUTE: uploads one account may start in any minute.</summary>
    public int UploadsPerMinute { get; set; } = 30;

    /// <summary>TOVRA_UPLOAD_IDLE_SECONDS: an upload that sends nothing for this long is ended and its part removed.</summary>
    public TimeSpan UploadIdleTimeout { get; set; } = TimeSpan.FromSeconds(30);

    /// <summary>TOVRA_MAX_IMAGE_PIXELS_ACROSS: widest and tallest image accepted, in pixels, checked before it is decoded.</summary>
    public int MaxImageSide { get; set; } = 8192;

    /// <summary>TOVRA_MAX_IMAGE_PIXELS: most pixels of an accepted image (width × height), checked before it is decoded.</summary>
    public long MaxImagePixels { get; set; } = 40_000_000;

    /// <summary>TOVRA_MAX_PLAN_CELLS: most cells of a floor plan's route grid; a finer plan is read in coarser cells.</summary>
    public int MaxPlanCells { get; set; } = 1_000_000;

    /// <summary>TOVRA_MAX_BODY_BYTES: largest JSON body of a map-content save.</summary>
    public int MaxBodyBytes { get; set; } = 8 * 1024 * 1024;

    /// <summary>TOVRA_MAX_RECORD_BODY_BYTES: largest JSON body of the other signed-in writes (maps, anchors, pins, venues, floor plans, profiles).</summary>
    public int MaxRecordBodyBytes { get; set; } = 1024 * 1024;

    /// <summary>TOVRA_MAX_SMALL_BODY_BYTES: largest JSON body of sign-in, registration, resets, token calls and route searches.</summary>
    public int MaxSmallBodyBytes { get; set; } = 16 * 1024;

    /// <summary>TOVRA_MAX_JSON_ELEMENTS: most values (records, lists, texts, numbers, flags) in one JSON body.</summary>
    public int MaxJsonElements { get; set; } = 100_000;

    /// <summary>TOVRA_MAX_JSON_TEXT_BYTES: longest text or key in a JSON body, in bytes as sent.</summary>
    public int MaxJsonTextBytes { get; set; } = 64 * 1024;

    /// <summary>TOVRA_MAX_JSON_DEPTH: deepest nesting of records and lists in a JSON body.</summary>
    public int MaxJsonDepth { get; set; } = 32;

    /// <summary>TOVRA_MAX_JSON_NUMBER_CHARS: longest number in a JSON body (a number's own digits, not its value).</summary>
    public int MaxJsonNumberChars { get; set; } = 64;

    /// <summary>TOVRA_MAX_REPORT_BYTES: largest content report body.</summary>
    public int MaxReportBytes { get; set; } = 16 * 1024;

    /// <summary>TOVRA_MAX_ANALYTICS_BYTES: largest analytics event body.</summary>
    public int MaxAnalyticsBytes { get; set; } = 16 * 1024;

    /// <summary>TOVRA_MAX_SEARCH_TERM_CHARS: longest text a pin search (and its analytics event) may carry.</summary>
    public int MaxSearchTermChars { get; set; } = 500;

    /// <summary>TOVRA_REPORTS_PER_MINUTE: anonymous content reports accepted per client address and minute.</summary>
    public int ReportsPerMinute { get; set; } = 20;

    /// <summary>TOVRA_ANALYTICS_PER_MINUTE: analytics events accepted per client address and minute.</summary>
    public int AnalyticsPerMinute { get; set; } = 120;

    /// <summary>TOVRA_REPORTS_IN_MAP_ANSWER: the newest reports a public map answer carries.</summary>
    public int ReportsInMapAnswer { get; set; } = 50;

    /// <summary>TOVRA_REPORT_BYTES_IN_MAP_ANSWER: most bytes of reports a public map answer carries; older ones are left out.</summary>
    public int ReportBytesInMapAnswer { get; set; } = 4096;

    /// <summary>TOVRA_LOGIN_FAILURES_PER_ACCOUNT: wrong passwords for one account before it is locked for <see cref="LoginLockout"/>.</summary>
    public int LoginFailuresPerAccount { get; set; } = 5;

    /// <summary>
    /// TOVRA_LOGIN_FAILURES_PER_ADDRESS: accounts one client address may fail to sign in to before it is locked for
    /// <see cref="LoginLockout"/>; wrong passwords for one account count once. Loopback callers (the embedded server's) are not counted.
    /// </summary>
    public int LoginFailuresPerAddress { get; set; } = 20;

    /// <summary>TOVRA_COUNT_LOOPBACK_SIGN_INS ("true"): count loopback callers against <see cref="LoginFailuresPerAddress"/>, for a server whose loopback callers are not all one machine's users.</summary>
    public bool CountLoopbackSignIns { get; set; }

    /// <summary>TOVRA_LOGIN_LOCKOUT_MINUTES: how long wrong passwords are counted, and so how long a lock lasts.</summary>
    public TimeSpan LoginLockout { get; set; } = TimeSpan.FromMinutes(5);

    /// <summary>TOVRA_RESET_RESEND_SECONDS: the pause between two reset codes for one account (the app's resend pause).</summary>
    public TimeSpan ResetResendPause { get; set; } = TimeSpan.FromSeconds(30);

    /// <summary>TOVRA_MAILS_PER_ACCOUNT_PER_HOUR: verification and reset mails sent to one account in any hour.</summary>
    public int MailsPerAccountPerHour { get; set; } = 5;

    /// <summary>TOVRA_RESET_GUESSES_PER_HOUR: wrong reset codes for one account in any hour, whatever code they were against.</summary>
    public int ResetGuessesPerHour { get; set; } = 10;

    /// <summary>TOVRA_ROUTE_MARGIN_METRES: how far outside a map's plan or anchors a route search may start.</summary>
    public double RouteMargin { get; set; } = 25;

    /// <summary>TOVRA_ROUTE_CLEARANCE_METRES: how far routes keep off walls and obstacles wherever the floor leaves that much room.</summary>
    public double RouteClearance { get; set; } = 0.3;

    /// <summary>TOVRA_ROUTE_NARROWEST_GAP_METRES: the narrowest gap a route goes through; it passes such a gap in its middle.</summary>
    public double RouteNarrowestGap { get; set; } = 0.55;

    /// <summary>
    /// TOVRA_ROUTE_START_REACH_METRES: how far a route start (or destination) may lie from a place with
    /// room to walk; a start on a wall, an obstacle or outside is moved there, one further off is a 400.
    /// </summary>
    public double RouteStartReach { get; set; } = 0.5;

    /// <summary>TOVRA_VENUE_EXTENT_METRES: anchors, pins and plans lie within this distance of a map's origin along each axis (a square twice as wide).</summary>
    public double VenueExtent { get; set; } = 1000;

    /// <summary>TOVRA_MAX_ROUTE_POINTS: most points of a route; a search whose route would have more is a 400.</summary>
    public int MaxRoutePoints { get; set; } = 20_000;

    /// <summary>TOVRA_MAX_ROUTE_METRES: longest route; a search whose route would be longer is a 400.</summary>
    public double MaxRouteLength { get; set; } = 10_000;

    /// <summary>The clock token and code expiry is judged by; tests replace it.</summary>
    public TimeProvider Clock { get; set; } = TimeProvider.System;

    /// <summary>Seeds the demo accounts and venue into an empty database.</summary>
    public bool Seed { get; set; } = true;

    /// <summary>Path of the venue file the seed is drawn from; empty = the copy shipped next to the server.</summary>
    public string VenueFile { get; set; } = "";

    /// <summary>The defaults with every TOVRA_ variable of the process applied.</summary>
    public static ServerSettings FromEnvironment() => From(new ConfigurationBuilder().AddEnvironmentVariables().Build());

    /// <summary>
    /// The defaults with every TOVRA_ key of <paramref name="config"/> applied. A value that is not
    /// what its key takes stops here with <see cref="OptionsValidationException"/> naming the key,
    /// instead of being passed over for the default.
    /// </summary>
    public static ServerSettings From(IConfiguration config)
    {
        var s = new ServerSettings();
        var read = new SettingsReader(config);
        s.AuthorEmail = read.Text("TOVRA_AUTHOR_EMAIL") ?? s.AuthorEmail;
        s.AuthorPassword = read.Text("TOVRA_AUTHOR_PASSWORD") ?? s.AuthorPassword;
        s.VisitorEmail = read.Text("TOVRA_VISITOR_EMAIL") ?? s.VisitorEmail;
        s.VisitorPassword = read.Text("TOVRA_VISITOR_PASSWORD") ?? s.VisitorPassword;
        s.CatalogueClientId = read.Text("TOVRA_CATALOGUE_CLIENT_ID") ?? s.CatalogueClientId;
        s.CatalogueClientSecret = read.Text("TOVRA_CATALOGUE_CLIENT_SECRET") ?? s.CatalogueClientSecret;
        if (read.Positive("TOVRA_CATALOGUE_TOKEN_SECONDS") is { } tokenSeconds) s.CatalogueTokenLifetime = TimeSpan.FromSeconds(tokenSeconds);
        s.CataloguePageSize = read.Count("TOVRA_CATALOGUE_PAGE_SIZE") ?? s.CataloguePageSize;
        s.CataloguePagesPerMinute = read.Count("TOVRA_CATALOGUE_PAGES_PER_MINUTE") ?? s.CataloguePagesPerMinute;
        s.CatalogueListTerms = read.Count("TOVRA_CATALOGUE_LIST_TERMS") ?? s.CatalogueListTerms;
        s.StaticMapToken = read.Text("TOVRA_STATIC_MAP_TOKEN") ?? s.StaticMapToken;
        s.MapLinkHost = read.Text("TOVRA_MAP_LINK_HOST") ?? s.MapLinkHost;
        s.PublicUrl = read.Text("TOVRA_PUBLIC_URL")?.TrimEnd('/') ?? s.PublicUrl;
        if (read.Positive("TOVRA_ACCESS_TOKEN_MINUTES") is { } minutes) s.AccessTokenLifetime = TimeSpan.FromMinutes(minutes);
        if (read.Positive("TOVRA_REFRESH_TOKEN_DAYS") is { } days) s.RefreshTokenLifetime = TimeSpan.FromDays(days);
        s.MaxUploadBytes = read.Bytes("TOVRA_MAX_UPLOAD_BYTES") ?? s.MaxUploadBytes;
        s.UploadQuotaBytes = read.Bytes("TOVRA_UPLOAD_QUOTA_BYTES") ?? s.UploadQuotaBytes;
        s.UploadsPerMinute = read.Count("TOVRA_UPLOADS_PER_MINUTE") ?? s.UploadsPerMinute;
        if (read.Positive("TOVRA_UPLOAD_IDLE_SECONDS") is { } idle) s.UploadIdleTimeout = TimeSpan.FromSeconds(idle);
        s.MaxImageSide = read.Count("TOVRA_MAX_IMAGE_PIXELS_ACROSS") ?? s.MaxImageSide;
        s.MaxImagePixels = read.LongCount("TOVRA_MAX_IMAGE_PIXELS") ?? s.MaxImagePixels;
        s.MaxPlanCells = read.Count("TOVRA_MAX_PLAN_CELLS") ?? s.MaxPlanCells;
        s.MaxBodyBytes = read.Count("TOVRA_MAX_BODY_BYTES") ?? s.MaxBodyBytes;
        s.MaxRecordBodyBytes = read.Count("TOVRA_MAX_RECORD_BODY_BYTES") ?? s.MaxRecordBodyBytes;
        s.MaxSmallBodyBytes = read.Count("TOVRA_MAX_SMALL_BODY_BYTES") ?? s.MaxSmallBodyBytes;
        s.MaxJsonElements = read.Count("TOVRA_MAX_JSON_ELEMENTS") ?? s.MaxJsonElements;
        s.MaxJsonTextBytes = read.Count("TOVRA_MAX_JSON_TEXT_BYTES") ?? s.MaxJsonTextBytes;
        s.MaxJsonDepth = read.Count("TOVRA_MAX_JSON_DEPTH") ?? s.MaxJsonDepth;
        s.MaxJsonNumberChars = read.Count("TOVRA_MAX_JSON_NUMBER_CHARS") ?? s.MaxJsonNumberChars;
        s.MaxReportBytes = read.Count("TOVRA_MAX_REPORT_BYTES") ?? s.MaxReportBytes;
        s.MaxAnalyticsBytes = read.Count("TOVRA_MAX_ANALYTICS_BYTES") ?? s.MaxAnalyticsBytes;
        s.MaxSearchTermChars = read.Count("TOVRA_MAX_SEARCH_TERM_CHARS") ?? s.MaxSearchTermChars;
        s.ReportsPerMinute = read.Count("TOVRA_REPORTS_PER_MINUTE") ?? s.ReportsPerMinute;
        s.AnalyticsPerMinute = read.Count("TOVRA_ANALYTICS_PER_MINUTE") ?? s.AnalyticsPerMinute;
        s.ReportsInMapAnswer = read.Count("TOVRA_REPORTS_IN_MAP_ANSWER") ?? s.ReportsInMapAnswer;
        s.ReportBytesInMapAnswer = read.Count("TOVRA_REPORT_BYTES_IN_MAP_ANSWER") ?? s.ReportBytesInMapAnswer;
        s.LoginFailuresPerAccount = read.Count("TOVRA_LOGIN_FAILURES_PER_ACCOUNT") ?? s.LoginFailuresPerAccount;
        s.LoginFailuresPerAddress = read.Count("TOVRA_LOGIN_FAILURES_PER_ADDRESS") ?? s.LoginFailuresPerAddress;
        s.CountLoopbackSignIns = read.Flag("TOVRA_COUNT_LOOPBACK_SIGN_INS") ?? s.CountLoopbackSignIns;
        if (read.Positive("TOVRA_LOGIN_LOCKOUT_MINUTES") is { } lockout) s.LoginLockout = TimeSpan.FromMinutes(lockout);
        if (read.Positive("TOVRA_RESET_RESEND_SECONDS") is { } pause) s.ResetResendPause = TimeSpan.FromSeconds(pause);
        s.MailsPerAccountPerHour = read.Count("TOVRA_MAILS_PER_ACCOUNT_PER_HOUR") ?? s.MailsPerAccountPerHour;
        s.ResetGuessesPerHour = read.Count("TOVRA_RESET_GUESSES_PER_HOUR") ?? s.ResetGuessesPerHour;
        s.RouteMargin = read.Positive("TOVRA_ROUTE_MARGIN_METRES") ?? s.RouteMargin;
        s.RouteClearance = read.Positive("TOVRA_ROUTE_CLEARANCE_METRES") ?? s.RouteClearance;
        s.RouteNarrowestGap = read.Positive("TOVRA_ROUTE_NARROWEST_GAP_METRES") ?? s.RouteNarrowestGap;
        s.RouteStartReach = read.Positive("TOVRA_ROUTE_START_REACH_METRES") ?? s.RouteStartReach;
        s.VenueExtent = read.Positive("TOVRA_VENUE_EXTENT_METRES") ?? s.VenueExtent;
        s.MaxRoutePoints = read.Count("TOVRA_MAX_ROUTE_POINTS") ?? s.MaxRoutePoints;
        s.MaxRouteLength = read.Positive("TOVRA_MAX_ROUTE_METRES") ?? s.MaxRouteLength;
        read.ThrowIfAny();
        return s;
    }
}
