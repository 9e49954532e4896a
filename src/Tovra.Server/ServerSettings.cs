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

    /// <summary>TOVRA_STATIC_MAP_TOKEN: the access token the static map-image service accepts.</summary>
    public string StaticMapToken { get; set; } = "tovra-stand-in-static-map-token";

    /// <summary>TOVRA_MAP_LINK_HOST: host of the map links printed on placards ("https://host/map/&lt;id&gt;").</summary>
    public string MapLinkHost { get; set; } = "maps.tovra.app";

    /// <summary>Largest accepted upload, in bytes.</summary>
    public long MaxUploadBytes { get; set; } = 64L * 1024 * 1024;

    /// <summary>Anonymous content reports accepted per client address and minute.</summary>
    public int ReportsPerMinute { get; set; } = 20;

    /// <summary>The clock token and code expiry is judged by; tests replace it.</summary>
    public TimeProvider Clock { get; set; } = TimeProvider.System;

    /// <summary>Seeds the demo accounts and venue into an empty database.</summary>
    public bool Seed { get; set; } = true;

    /// <summary>Path of the venue file the seed is drawn from; empty = the copy shipped next to the server.</summary>
    public string VenueFile { get; set; } = "";

    public static ServerSettings FromEnvironment()
    {
        var s = new ServerSettings();
        s.AuthorEmail = Env("TOVRA_AUTHOR_EMAIL") ?? s.AuthorEmail;
        s.AuthorPassword = Env("TOVRA_AUTHOR_PASSWORD") ?? s.AuthorPassword;
        s.VisitorEmail = Env("TOVRA_VISITOR_EMAIL") ?? s.VisitorEmail;
        s.VisitorPassword = Env("TOVRA_VISITOR_PASSWORD") ?? s.VisitorPassword;
        s.CatalogueClientId = Env("TOVRA_CATALOGUE_CLIENT_ID") ?? s.CatalogueClientId;
        s.CatalogueClientSecret = Env("TOVRA_CATALOGUE_CLIENT_SECRET") ?? s.CatalogueClientSecret;
        s.StaticMapToken = Env("TOVRA_STATIC_MAP_TOKEN") ?? s.StaticMapToken;
        s.MapLinkHost = Env("TOVRA_MAP_LINK_HOST") ?? s.MapLinkHost;
        if (double.TryParse(Env("TOVRA_ACCESS_TOKEN_MINUTES"), System.Globalization.CultureInfo.InvariantCulture, out var minutes) && minutes > 0)
            s.AccessTokenLifetime = TimeSpan.FromMinutes(minutes);
        if (double.TryParse(Env("TOVRA_REFRESH_TOKEN_DAYS"), System.Globalization.CultureInfo.InvariantCulture, out var days) && days > 0)
            s.RefreshTokenLifetime = TimeSpan.FromDays(days);
        return s;
    }

    private static string? Env(string name)
    {
        var v = Environment.GetEnvironmentVariable(name);
        return string.IsNullOrEmpty(v) ? null : v;
    }
}
