using System.Threading.RateLimiting;
using Microsoft.AspNetCore.RateLimiting;
using Tovra.Server.Auth;

namespace Tovra.Server.Wire;

/// <summary>
/// The per-caller request limits, run by ASP.NET Core's rate-limiting middleware: analytics events
/// and content reports per client address, uploads per account. Each key's limiter counts exactly
/// (at most so many requests in any window, on the server's clock), so a refused request is told
/// the very time until one more would pass, in whole seconds in its Retry-After.
/// </summary>
public static class RateLimits
{
    public const string Analytics = "analytics";
    public const string Reports = "reports";
    public const string Uploads = "uploads";

    public static void AddTo(IServiceCollection services, ServerSettings settings)
    {
        var clock = settings.Clock;
        var minute = TimeSpan.FromMinutes(1);
        services.AddRateLimiter(o =>
        {
            o.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
            o.AddPolicy(Analytics, new Policy(new Throttle(clock, settings.AnalyticsPerMinute, minute), Address, "Too many events, try again later"));
            o.AddPolicy(Reports, new Policy(new Throttle(clock, settings.ReportsPerMinute, minute), Address, "Too many reports, try again later"));
            o.AddPolicy(Uploads, new Policy(new Throttle(clock, settings.UploadsPerMinute, minute), ctx => ctx.SignedIn().Id,
                $"Too many uploads: the limit is {settings.UploadsPerMinute} a minute"));
        });
    }

    private static string Address(HttpContext ctx) => ctx.Connection.RemoteIpAddress?.ToString() ?? "";

    private sealed class Policy(Throttle throttle, Func<HttpContext, string> keyOf, string message) : IRateLimiterPolicy<string>
    {
        public Func<OnRejectedContext, CancellationToken, ValueTask>? OnRejected { get; } = (rejected, _) =>
        {
            var wait = rejected.Lease.TryGetMetadata(MetadataName.RetryAfter, out var retryAfter) ? retryAfter : TimeSpan.Zero;
            return new ValueTask(Api.TooMany(wait, message).ExecuteAsync(rejected.HttpContext));
        };

        public RateLimitPartition<string> GetPartition(HttpContext httpContext) =>
            RateLimitPartition.Get(keyOf(httpContext), key => new KeyLimiter(throttle, key));
    }

    /// <summary>One key's share of a <see cref="Throttle"/>, which keeps the counts; the middleware drops it once idle.</summary>
    private sealed class KeyLimiter(Throttle throttle, string key) : RateLimiter
    {
        public override TimeSpan? IdleDuration => throttle.IdleFor(key);

        public override RateLimiterStatistics? GetStatistics() => null;

        protected override RateLimitLease AttemptAcquireCore(int permitCount)
        {
            if (permitCount != 1) throw new ArgumentOutOfRangeException(nameof(permitCount), permitCount, "Each request counts once");
            return throttle.TryAllow(key) is { } wait ? new Lease(false, wait) : new Lease(true, null);
        }

        protected override ValueTask<RateLimitLease> AcquireAsyncCore(int permitCount, CancellationToken cancellationToken) =>
            new(AttemptAcquireCore(permitCount));
    }

    private sealed class Lease(bool acquired, TimeSpan? retryAfter) : RateLimitLease
    {
        public override bool IsAcquired => acquired;

        public override IEnumerable<string> MetadataNames => retryAfter is null ? [] : [MetadataName.RetryAfter.Name];

        public override bool TryGetMetadata(string metadataName, out object? metadata)
        {
            metadata = retryAfter;
            return retryAfter is not null && metadataName == MetadataName.RetryAfter.Name;
        }
    }
}
