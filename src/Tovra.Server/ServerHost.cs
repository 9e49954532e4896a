using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.Extensions.Options;
using Tovra.Server.Endpoints;
using Tovra.Server.Wire;

namespace Tovra.Server;

/// <summary>Starts the server in this process (the app's development root) or as its own program.</summary>
public static class ServerHost
{
    /// <summary>
    /// Starts on a free loopback port with its database and files in <paramref name="dataFolder"/>;
    /// seeds the demo data into an empty database. Its log goes to <paramref name="logs"/> (the host
    /// program's log), else to the error output. Dispose the result to stop it.
    /// </summary>
    public static RunningServer Start(string dataFolder, ServerSettings? settings = null, string url = "http://127.0.0.1:0", ILoggerProvider? logs = null)
    {
        var app = Build([], dataFolder, settings ?? ServerSettings.FromEnvironment(), url, logs, alone: false);
        try
        {
            app.StartAsync().GetAwaiter().GetResult();
        }
        catch
        {
            // A port that cannot be bound: release what was built, so the caller may try another.
            app.DisposeAsync().AsTask().GetAwaiter().GetResult();
            throw;
        }
        return new RunningServer(app, ListeningAt(app), app.Services.GetRequiredService<ServerServices>());
    }

    /// <summary>Runs until stopped; "--data FOLDER" or TOVRA_SERVER_DATA picks the data folder, "--urls" the address.</summary>
    public static void Run(string[] args)
    {
        var data = DataFolderFrom(args);
        var rest = StripData(args);
        WebApplication app;
        try
        {
            app = Build(rest, data, ServerSettings.FromEnvironment(), null, null, alone: true);
        }
        catch (OptionsValidationException e)
        {
            Console.Error.WriteLine($"Tovra server cannot start: {string.Join("; ", e.Failures)}");
            Environment.Exit(2);
            return;
        }
        Console.WriteLine($"Tovra server data folder: {data}");
        app.Run();
    }

    private static WebApplication Build(string[] args, string dataFolder, ServerSettings settings, string? url, ILoggerProvider? logs, bool alone)
    {
        ServerSettingsValidation.ThrowIfInvalid(settings);
        var builder = WebApplication.CreateSlimBuilder(args);
        if (url is not null) builder.WebHost.UseUrls(url);
        Logs(builder.Logging, logs, alone);
        builder.WebHost.ConfigureKestrel(k => k.Limits.MaxRequestBodySize = settings.MaxUploadBytes + 1024 * 1024);
        builder.Services.Configure<FormOptions>(o => o.MultipartBodyLengthLimit = settings.MaxUploadBytes + 1024 * 1024);
        builder.Services.AddSingleton(settings.Clock);
        builder.Services.AddSingleton(sp => new ServerServices(dataFolder, settings, sp.GetRequiredService<ILoggerFactory>()));
        Auth.BearerAuthentication.AddTo(builder.Services);
        RateLimits.AddTo(builder.Services, settings);
        var app = builder.Build();
        var services = app.Services.GetRequiredService<ServerServices>();
        var log = app.Services.GetRequiredService<ILoggerFactory>().CreateLogger("Tovra.Server");
        try
        {
            if (settings.Seed && Seed.Seeder.SeedIfEmpty(services)) log.Seeded(services.DataFolder);
        }
        catch
        {
            // A seed file that does not read: what was built is let go before the start fails.
            app.DisposeAsync().AsTask().GetAwaiter().GetResult();
            throw;
        }
        // Mailed links never take the request's Host header: the configured address, else where this server listens.
        app.Lifetime.ApplicationStarted.Register(() =>
            services.PublicUrl = settings.PublicUrl.Length > 0 ? settings.PublicUrl.TrimEnd('/') : ListeningAt(app));
        app.Use(async (ctx, next) =>
        {
            try
            {
                await next(ctx);
            }
            catch (BadFieldException e) when (!ctx.Response.HasStarted)
            {
                await Api.Error(400, e.Message).ExecuteAsync(ctx);
            }
            catch (BadHttpRequestException e) when (!ctx.Response.HasStarted)
            {
                await Api.Error(e.StatusCode is >= 400 and < 500 ? e.StatusCode : 400, "Bad request").ExecuteAsync(ctx);
            }
            catch (Exception e) when (!ctx.Response.HasStarted && e is not OperationCanceledException)
            {
                // The path only: a query or a body may carry a token.
                log.RequestFailed(e, ctx.Request.Method, ctx.Request.Path.Value ?? "");
                await Api.Error(500, "Internal server error").ExecuteAsync(ctx);
            }
        });
        app.Use((ctx, next) => services.RefuseWrites && !HttpMethods.IsGet(ctx.Request.Method) && !ctx.Request.Path.StartsWithSegments("/v1/auth")
            ? Api.Error(services.RefusedWriteStatus, services.RefusedWriteStatus == 503 ? "Service unavailable" : "Write refused").ExecuteAsync(ctx)
            : next(ctx));
        app.UseRouting();
        app.UseAuthorization();
        app.UseRateLimiter();
        app.MapAppEndpoints();
        app.MapAuthEndpoints();
        app.MapUserEndpoints();
        app.MapFileEndpoints();
        app.MapMapEndpoints();
        app.MapAnchorEndpoints();
        app.MapBuildingEndpoints();
        app.MapFloorPlanEndpoints();
        app.MapPinEndpoints();
        app.MapRouteEndpoints();
        app.MapAnalyticsEndpoints();
        app.MapCatalogueEndpoints();
        app.MapStaticMapEndpoints();
        app.MapPageEndpoints();
        app.MapFallback(() => Api.Error(404, "Not found"));
        return app;
    }

    /// <summary>
    /// The server's own lines from Information up and the framework's from Warning up, into the host's
    /// log when it gives one, else to the console; a server run alone also logs its start and stop.
    /// The "Logging" configuration section may set other levels.
    /// </summary>
    private static void Logs(ILoggingBuilder logging, ILoggerProvider? host, bool alone)
    {
        logging.ClearProviders();
        if (host is not null) logging.AddProvider(host);
        else logging.AddSimpleConsole(o => { o.SingleLine = true; o.UseUtcTimestamp = true; o.TimestampFormat = "yyyy-MM-ddTHH:mm:ss.fffZ "; });
        logging.SetMinimumLevel(LogLevel.Information);
        logging.AddFilter("Microsoft", LogLevel.Warning);
        if (alone) logging.AddFilter("Microsoft.Hosting.Lifetime", LogLevel.Information);
    }

    /// <summary>The first address the server listens on, a wildcard host read as loopback.</summary>
    private static string ListeningAt(WebApplication app)
    {
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First().TrimEnd('/');
        foreach (var wildcard in new[] { "://0.0.0.0", "://[::]", "://*", "://+" })
            address = address.Replace(wildcard, "://127.0.0.1", StringComparison.Ordinal);
        return address;
    }

    private static string DataFolderFrom(string[] args)
    {
        var i = Array.IndexOf(args, "--data");
        if (i >= 0 && i + 1 < args.Length) return args[i + 1];
        var env = Environment.GetEnvironmentVariable("TOVRA_SERVER_DATA");
        if (!string.IsNullOrEmpty(env)) return env;
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), "Tovra", "server");
    }

    private static string[] StripData(string[] args)
    {
        var i = Array.IndexOf(args, "--data");
        return i < 0 ? args : args.Where((_, k) => k != i && k != i + 1).ToArray();
    }
}

/// <summary>A started server: where it listens, and its parts for tests and tools.</summary>
public sealed class RunningServer(WebApplication app, string baseUrl, ServerServices services) : IDisposable, IAsyncDisposable
{
    public string BaseUrl { get; } = baseUrl;
    public ServerServices Services { get; } = services;

    public void Dispose() => DisposeAsync().AsTask().GetAwaiter().GetResult();

    public async ValueTask DisposeAsync()
    {
        await app.StopAsync();
        await app.DisposeAsync();
    }
}
