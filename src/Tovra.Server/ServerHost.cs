using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http.Features;
using Tovra.Server.Endpoints;
using Tovra.Server.Wire;

namespace Tovra.Server;

/// <summary>Starts the server in this process (the app's development root) or as its own program.</summary>
public static class ServerHost
{
    /// <summary>
    /// Starts on a free loopback port with its database and files in <paramref name="dataFolder"/>;
    /// seeds the demo data into an empty database. Dispose the result to stop it.
    /// </summary>
    public static RunningServer Start(string dataFolder, ServerSettings? settings = null, string url = "http://127.0.0.1:0")
    {
        var app = Build([], dataFolder, settings ?? ServerSettings.FromEnvironment(), url);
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
        var app = Build(rest, data, ServerSettings.FromEnvironment(), null);
        Console.WriteLine($"Tovra server data folder: {data}");
        app.Run();
    }

    private static WebApplication Build(string[] args, string dataFolder, ServerSettings settings, string? url)
    {
        var builder = WebApplication.CreateSlimBuilder(args);
        if (url is not null) builder.WebHost.UseUrls(url);
        builder.Logging.ClearProviders();
        builder.WebHost.ConfigureKestrel(k => k.Limits.MaxRequestBodySize = settings.MaxUploadBytes + 1024 * 1024);
        builder.Services.Configure<FormOptions>(o => o.MultipartBodyLengthLimit = settings.MaxUploadBytes + 1024 * 1024);
        var services = new ServerServices(dataFolder, settings);
        if (settings.Seed) Seed.Seeder.SeedIfEmpty(services);
        builder.Services.AddSingleton(services);
        var app = builder.Build();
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
                Console.Error.WriteLine($"{ctx.Request.Method} {ctx.Request.Path}: {e.GetType().Name}: {e.Message}");
                await Api.Error(500, "Internal server error").ExecuteAsync(ctx);
            }
        });
        app.Use((ctx, next) => services.RefuseWrites && !HttpMethods.IsGet(ctx.Request.Method) && !ctx.Request.Path.StartsWithSegments("/v1/auth")
            ? Api.Error(503, "Service unavailable").ExecuteAsync(ctx)
            : next(ctx));
        app.UseRouting();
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
