using System.Net.Http.Headers;
using System.Text;
using Newtonsoft.Json.Linq;
using Tovra.Server;
using static Tovra.EndToEnd.Tests.DemoVenue;

namespace Tovra.EndToEnd.Tests.ARScene;

/// <summary>
/// Staying localized in the app's window: a covered camera resets the session and asks for a new
/// scan, walking away from the access point degrades the drift indicator until it prompts a rescan
/// with the closest access point, and the owner renames and moves a code through a press on its card.
/// </summary>
public sealed class StayingLocalizedWindowTests() : AppHomeTest("tovra-stay-")
{
    private AppProcess.Result Play(string script, params string[] link)
    {
        var file = Path.Combine(_home, "script.txt");
        File.WriteAllText(file, script);
        return AppProcess.Run(["--headless", "--grant", "camera,location", "--script", file, .. link], withDisplay: false, home: _home);
    }

    private static void Passed(AppProcess.Result run) => Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}; stderr: {run.Error}");

    /// <summary>The ground floor's map as its owner reads it from the server.</summary>
    private JObject StoredGroundFloor(Action<HttpClient>? change = null)
    {
        var demo = new ServerSettings();
        using var server = ServerHost.Start(Path.Combine(_home, "server"));
        using var http = new HttpClient { BaseAddress = new Uri(server.BaseUrl) };
        var login = JObject.Parse(http.PostAsync("/v1/auth/login", Json(new JObject { ["email"] = demo.AuthorEmail, ["password"] = demo.AuthorPassword })).Result
            .Content.ReadAsStringAsync().Result);
        http.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", (string)login["tokens"]!["access"]!["token"]!);
        change?.Invoke(http);
        return (JObject)JObject.Parse(http.GetStringAsync("/v1/map/mapbyanchor/" + Entrance + "?showDraft=false").Result)["data"]!["metadata"]!;
    }

    private static StringContent Json(JObject body) => new(body.ToString(Newtonsoft.Json.Formatting.None), Encoding.UTF8, "application/json");

    [Fact]
    public void CoveringTheCameraPastTheThresholdResetsTheSessionAndAsksForANewScan()
    {
        Passed(Play($"""
            {LocalizeAtEntrance}
            key C
            wait-for LocalizationRequired 60
            expect-text "LocalizationRequired/Box/Content/Title" "Localization required"
            key C
            click-name LocalizationRequired/Box/Content/Button
            wait-for QRScanPanel 60
            wait-for InstructionsPanelViewer 120
            quit
            """, Link(Entrance)));

        // Localized once before the reset and once by the new scan after it.
        Assert.True(CountedAccessPoints(_home).Count(id => id == Entrance) >= 2);
    }

    [Fact]
    public void WalkingAwayFromTheAccessPointPromptsARescanAndOffersTheClosestOneWithItsDistance()
    {
        // The owner turns the drift indicator on for the ground floor.
        StoredGroundFloor(http => Assert.True(http.PutAsync("/v1/map/" + GroundFloor, Json(new JObject { ["metadata"] = new JObject { ["indicator"] = true } })).Result.IsSuccessStatusCode));

        // Turned along the hall, away from the code (seeing it again would localize anew), the walk
        // goes back and forth six times 5.6 m, then 2.8 m on: about 36 m from the entrance code's scan.
        var legs = string.Join("\n", Enumerable.Repeat("hold W 4\nhold Left 2", 5));
        Passed(Play($"""
            {LocalizeAtEntrance}
            wait 4
            expect-text "Drift Subtitle" Excellent
            hold Right 1
            {legs}
            hold W 6
            wait-for "Drift Prompt" 20
            expect-text "Drift Prompt Text" "Accuracy is dropping. Scan the nearest access point soon."
            expect-text "Drift Subtitle" Fair
            click-name Closest Access Point
            wait-for ClosestAccessPoint 10
            expect-text "Access Point Name" Entrance
            expect-text "Access Point Distance" "3 m away"
            quit
            """, Link(Entrance)));
    }

    [Fact]
    public void TheOwnerRenamesAndRelocatesACodeThroughAPressOnItsCard()
    {
        var demo = new ServerSettings();
        var before = StoredGroundFloor();
        Passed(Play($"""
            {ScriptFiles.SignIn(demo.AuthorEmail, demo.AuthorPassword)}
            wait-for Scan Button 20
            quit
            """));

        // Signed in, the owner scans the lift's code from the dashboard and edits the map from its card.
        Passed(Play($"""
            wait-for Scan Button 30
            wait 2
            click-name Home Tab
            wait 1
            click-name Scan Button
            {FindPlanes}
            stand-at {LiftGround} 1.5
            wait-for Edit Map 120
            click-name Edit Map
            wait-for InstructionsPanel 20
            click-name InstructionsPanel/Instructions Card/Continue
            wait-for AddContentButton 20
            wait 1
            drag 540 960 540 960 1
            wait-for Edit QR Code Panel 10
            expect-text "QR Id" "QR ID: 814e"
            click-name Edit Access Point
            wait-for Access Point Title Field 10
            click-name Access Point Title Field
            key Ctrl+A
            type Lift lobby
            click-name Save Access Point
            wait-for AddContentButton 20
            wait 2
            drag 540 960 540 960 1
            wait-for Edit QR Code Panel 10
            expect-text "QR Title" "Lift lobby"
            click-name Relocate
            wait-for Relocate Continue 10
            click-name Relocate Continue
            wait-for Scan To Relocate 10
            click-name Scan To Relocate
            wait-for Scan Title 10
            wait-for ScanSucess 120
            wait 3
            expect-active AddContentButton
            quit
            """));

        var lift = (JObject)StoredGroundFloor()["anchors"]!.Single(a => (string)a["id"]! == LiftGround);
        var old = (JObject)before["anchors"]!.Single(a => (string)a["id"]! == LiftGround);
        Assert.Equal("Lift lobby", (string)lift["name"]!);
        // Moved by the new scan: a new session group, its place measured again (close to the placard's) and its GPS position.
        Assert.Equal((int)before["anchors"]!.Last()["sessiongroup"]! + 1, (int)lift["sessiongroup"]!);
        var (p, q) = ((JObject)lift["position"]!, (JObject)old["position"]!);
        var moved = Math.Sqrt(new[] { "posX", "posY", "posZ" }.Sum(k => Math.Pow((double)p[k]! - (double)q[k]!, 2)));
        Assert.True(moved < 0.05, $"the code was stored {moved:F3} m from its placard");
        Assert.NotEqual(0.0, (double)lift["coordinates"]!["latitude"]!);
    }
}
