/*
 * Drives the AR scene on the simulated venue and checks the "location" events the server has
 * stored. Localize brings the scene to an anchored state with its pins loaded; from then on the
 * running frames send reports without further calls from the test. The tests poll Reports inside
 * Until, which keeps those frames going, and tell new reports from old ones by a count taken
 * beforehand.
 */
using Newtonsoft.Json.Linq;
using Tovra.App.Content;
using Tovra.App.Core;
using Tovra.App.Localization;

namespace Tovra.App.Tests.Analytics;

/// <summary>A visitor's location reports as the stand-in server records them: the place, the stays at destinations, and what a refused report does.</summary>
public sealed class LocationAnalyticsTests : ArSceneTest
{
    private static ContentStorageManager Store => ContentStorageManager.Instance!;

    /// <summary>
    /// The simulator must stand before the placard when the scene loads, and the sign-in comes
    /// before the load so that even the first report can carry the account.
    /// </summary>
    private void Localize(bool signedIn)
    {
        var code = PlacardOf(0, 0);
        StandBefore(code.position, code.yaw, 0, 11);
        if (signedIn) SignInAuthor();
        OpenOnAnchor(code.id);
        UntilState(() => Anchored && Store.locationpinsLoaded, 40);
    }

    /// <summary>
    /// Each call parses the stored events into a new list, so a list held in a variable stays fixed
    /// while a fresh Reports().Count grows with the frames.
    /// </summary>
    private List<(string Label, JObject Body)> Reports() =>
        Server.Services.Analytics.OfKind("location").Select(e => (e.AccountLabel, JObject.Parse(e.Body))).ToList();

    [Fact]
    public void AGuestsPlaceIsReportedEveryFewSecondsWithTheSessionAndNoAccount()
    {
        Localize(signedIn: false);
        // Waiting for three shows that reporting repeats, where one report could come from
        // localizing alone.
        Until(() => Reports().Count >= 3, 30);
        var reports = Reports();
        Assert.All(reports, r => Assert.Equal("", r.Label));
        var first = reports[0].Body;
        Assert.Equal(Store.sessionId, (string)first["sessionId"]!);
        Assert.Matches("^[0-9a-f-]{36}$", Store.sessionId);
        Assert.Equal(TovraMapController.m_CurrentMap!.data!.metadata!.mapId, (string)first["mapId"]!);
        // Without a stay the location object is still sent, with empty strings and zeros in place
        // of a null or a missing field.
        Assert.Equal(JObject.Parse("""{"locationId":"","locationName":"","duration":0.0,"totalDuration":0.0}"""), first["location"]);
        Assert.NotNull(first["position"]!["posX"]);
    }

    [Fact]
    public void AStayGoesOutOnceInSecondsAndARefusedReportKeepsItForTheNextWhileTheReportsGoOn()
    {
        Localize(signedIn: true);
        Until(() => Reports().Count >= 1, 30);
        Assert.Equal(AppSettings.AccountId.Get(), Reports()[0].Label);

        // AddLocation takes only the two durations; the report's destination id and name come from
        // these settings, so they are set first.
        AppSettings.DestinationId.Set("pin-7");
        AppSettings.DestinationName.Set("Cafe");
        // The server refuses reports without a map: this one carries the stay and is refused.
        var metadata = TovraMapController.m_CurrentMap!.data!.metadata!;
        var mapId = metadata.mapId;
        metadata.mapId = "";
        var before = Reports().Count;
        Store.AddLocation(12.5f, 95f);
        Until(() => Errors.Any(e => e.Contains("Failed To call LogLocationAnalytics() API - Reason : 400", StringComparison.Ordinal)), 20);
        // The stay is not added again after this, so its arrival in a later report shows that the
        // refusal did not drop it.
        metadata.mapId = mapId;
        Until(() => Reports().Skip(before).Any(r => (string)r.Body["location"]!["locationId"]! == "pin-7"), 20);
        var stay = Reports().Skip(before).Single(r => (string)r.Body["location"]!["locationId"]! == "pin-7").Body["location"]!;
        Assert.Equal(("Cafe", 12.5, 95.0), ((string)stay["locationName"]!, (double)stay["duration"]!, (double)stay["totalDuration"]!));
        // Sent once; the reports go on without it.
        var count = Reports().Count;
        // Two further reports give a repeated stay the chance to show up before the check that
        // pin-7 occurs once.
        Until(() => Reports().Count >= count + 2, 20);
        Assert.Single(Reports(), r => (string)r.Body["location"]!["locationId"]! == "pin-7");
    }

    [Fact]
    public void AReportAfterTheAccessTokenHasRunOutGoesUnderTheRefreshedSession()
    {
        Localize(signedIn: true);
        Until(() => Reports().Count >= 1, 30);
        var token = AppSettings.Token.Get();
        // Client and server now read the same clock, so the single jump below expires the token
        // for both.
        TovraHttpClient.Clock = Server.Time;
        try
        {
            // The access token has run out on both sides; the refresh token has not.
            Server.Time.Now += Server.Settings.AccessTokenLifetime + TimeSpan.FromMinutes(1);
            var before = Reports().Count;
            Until(() => Reports().Count >= before + 2, 30);
            Assert.All(Reports().Skip(before), r => Assert.Equal(AppSettings.AccountId.Get(), r.Label));
            Assert.NotEqual(token, AppSettings.Token.Get());
            Assert.DoesNotContain(Errors, e => e.Contains("LogLocationAnalytics", StringComparison.Ordinal));
        }
        finally
        {
            // The clock is static and would otherwise carry this server's time into later tests.
            TovraHttpClient.Clock = TimeProvider.System;
        }
    }
}
