/*
 * Range-checks a ServerSettings object and reports every breach together. Validate runs one shared
 * above-zero test over a table of settings, then tests two settings with rules of their own, and
 * turns the collected messages into a result. The options framework can call it through
 * IValidateOptions, while ThrowIfInvalid runs the same checks directly and turns a failed result
 * into an exception. No state is kept between calls.
 */
using Microsoft.Extensions.Options;

namespace Tovra.Server;

/// <summary>The checks settings meet before the server starts, whether read from the environment or given in code.</summary>
public sealed class ServerSettingsValidation : IValidateOptions<ServerSettings>
{
    /// <summary>
    /// The options name is not read, so named and unnamed settings meet the same rules.
    /// </summary>
    public ValidateOptionsResult Validate(string? name, ServerSettings s)
    {
        var problems = new List<string>();
        // Adds to the enclosing list instead of returning a verdict, so one bad setting does not
        // hide the next.
        void Above0(string setting, double value)
        {
            // NaN fails every comparison, so the negated test catches it where value <= 0 would
            // let it through; positive infinity passes that test and needs the finite check.
            if (!(value > 0) || !double.IsFinite(value)) problems.Add($"{setting} must be above 0, not {value}");
        }
        // Each value is widened to double so that one test serves whole numbers, fractions and
        // durations. A long above 2^53 may be rounded, but its sign survives, which is all this
        // test needs. Durations count in seconds: 500 ms becomes 0.5 and passes, while
        // TimeSpan.Zero becomes 0 and is refused. A setting missing from this table is not checked
        // by the loop.
        foreach (var (setting, value) in new (string, double)[]
        {
            (nameof(s.MaxUploadBytes), s.MaxUploadBytes), (nameof(s.UploadQuotaBytes), s.UploadQuotaBytes), (nameof(s.UploadsPerMinute), s.UploadsPerMinute),
            (nameof(s.MaxImageSide), s.MaxImageSide), (nameof(s.MaxImagePixels), s.MaxImagePixels), (nameof(s.MaxPlanCells), s.MaxPlanCells), (nameof(s.MaxBodyBytes), s.MaxBodyBytes),
            (nameof(s.MaxRecordBodyBytes), s.MaxRecordBodyBytes), (nameof(s.MaxSmallBodyBytes), s.MaxSmallBodyBytes),
            (nameof(s.MaxJsonElements), s.MaxJsonElements), (nameof(s.MaxJsonTextBytes), s.MaxJsonTextBytes), (nameof(s.MaxJsonDepth), s.MaxJsonDepth),
            (nameof(s.MaxJsonNumberChars), s.MaxJsonNumberChars), (nameof(s.MaxReportBytes), s.MaxReportBytes), (nameof(s.MaxAnalyticsBytes), s.MaxAnalyticsBytes), (nameof(s.MaxSearchTermChars), s.MaxSearchTermChars),
            (nameof(s.CataloguePageSize), s.CataloguePageSize), (nameof(s.CataloguePagesPerMinute), s.CataloguePagesPerMinute),
            (nameof(s.CatalogueListTerms), s.CatalogueListTerms),
            (nameof(s.ReportsPerMinute), s.ReportsPerMinute), (nameof(s.AnalyticsPerMinute), s.AnalyticsPerMinute),
            (nameof(s.ReportsInMapAnswer), s.ReportsInMapAnswer), (nameof(s.ReportBytesInMapAnswer), s.ReportBytesInMapAnswer),
            (nameof(s.LoginFailuresPerAccount), s.LoginFailuresPerAccount), (nameof(s.LoginFailuresPerAddress), s.LoginFailuresPerAddress),
            (nameof(s.MailsPerAccountPerHour), s.MailsPerAccountPerHour), (nameof(s.ResetGuessesPerHour), s.ResetGuessesPerHour),
            (nameof(s.RouteMargin), s.RouteMargin), (nameof(s.RouteClearance), s.RouteClearance), (nameof(s.RouteNarrowestGap), s.RouteNarrowestGap),
            (nameof(s.RouteStartReach), s.RouteStartReach), (nameof(s.VenueExtent), s.VenueExtent), (nameof(s.MaxRoutePoints), s.MaxRoutePoints),
            (nameof(s.MaxRouteLength), s.MaxRouteLength),
            (nameof(s.AccessTokenLifetime), s.AccessTokenLifetime.TotalSeconds), (nameof(s.RefreshTokenLifetime), s.RefreshTokenLifetime.TotalSeconds),
            (nameof(s.UploadIdleTimeout), s.UploadIdleTimeout.TotalSeconds), (nameof(s.LoginLockout), s.LoginLockout.TotalSeconds),
            (nameof(s.ResetResendPause), s.ResetResendPause.TotalSeconds),
        })
            Above0(setting, value);
        // A catalogue token may be given no lifetime at all (refused as soon as granted), never a negative one.
        if (s.CatalogueTokenLifetime < TimeSpan.Zero) problems.Add($"{nameof(s.CatalogueTokenLifetime)} must be 0 or more, not {s.CatalogueTokenLifetime}");
        // Kestrel's own ceiling is the upload limit plus a margin for the multipart framing, kept within a long.
        if (s.MaxUploadBytes > long.MaxValue / 2) problems.Add($"{nameof(s.MaxUploadBytes)} must be at most {long.MaxValue / 2}, not {s.MaxUploadBytes}");
        return problems.Count == 0 ? ValidateOptionsResult.Success : ValidateOptionsResult.Fail(problems);
    }

    /// <summary>Stops the start with a message naming every setting out of its range.</summary>
    public static void ThrowIfInvalid(ServerSettings settings)
    {
        var result = new ServerSettingsValidation().Validate(null, settings);
        // SettingsReader.ThrowIfAny throws the same exception type, so a caller can handle
        // unreadable and out-of-range settings alike.
        if (result.Failed) throw new OptionsValidationException(nameof(ServerSettings), typeof(ServerSettings), result.Failures);
    }
}
