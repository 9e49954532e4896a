/*
 * Runs the app from a script against a prepared home folder and then opens the server on that
 * folder to see what was kept. One test first writes extra details into the bakery's pin, then
 * checks the saved menu file and the recorded search; the other signs the author in first, then
 * checks the account's settings. Preparation has to come before the run and the stored data is
 * read after it, because the app process and the test share state only through the home folder.
 */
using Newtonsoft.Json.Linq;
using Tovra.Engine.Desktop;
using Tovra.Server;
using static Tovra.EndToEnd.Tests.DemoVenue;

namespace Tovra.EndToEnd.Tests.Navigation;

/// <summary>
/// A visitor of the demo venue finds a shop by typing in the pin panel's search, reads its card
/// (pictures, note, contacts, attachment) and is guided there; a signed-in visitor switches the
/// distances to feet in AR and reads them on the route and its steps, and the account keeps it.
/// </summary>
public sealed class PinCardRoadTests() : AppHomeTest("tovra-pincard-")
{
    private const string Bakery = GroundFloor + "-pin-bakery";

    /// <summary>
    /// The path is put into the script when its text is built, so TOVRA_KEEP_SHOTS has to be set
    /// before the test starts. The pictures are for people to look at; no assertion here reads
    /// them.
    /// </summary>
    private string Shot(string name) => Path.Combine(Environment.GetEnvironmentVariable("TOVRA_KEEP_SHOTS") ?? Path.Combine(_home, "shots"), name + ".png");

    /// <summary>The venue's author gives the bakery its logo, a picture, a menu to download, a note and contacts.</summary>
    private void BakeryWithDetails()
    {
        // The host is disposed when the method returns, so the pin is saved and the server closed
        // before the app starts on the same home.
        using var server = ServerHost.Start(Path.Combine(_home, "server"));
        // The first amenity type's image serves as front picture, logo and attachment alike, so
        // the test needs no picture file of its own. First() throws if there are no amenity types.
        var picture = server.Services.Pins.AmenityTypes().First().Image;
        var pin = StoredJson.Edited(server.Services.Pins.ById(Bakery)!, pin =>
        {
            pin["images"] = new JArray(new JObject { ["name"] = "Front", ["link"] = picture, ["order"] = 0 });
            // This assignment replaces the whole "advanced" object and does not merge into it. The
            // file name "Menu.png" is also the name looked for in the gallery after the run.
            pin["advanced"] = new JObject
            {
                ["logo"] = new JObject { ["name"] = "", ["link"] = picture }, ["file"] = new JObject { ["name"] = "Menu.png", ["link"] = picture },
                ["mobile"] = "+33 1 23 45 67 89", ["email"] = "bread@tovra.test", ["note"] = "Fresh bread from 7 am",
                ["websiteLabel"] = "Our menu", ["websiteLink"] = "bakery.tovra.test",
            };
        });
        server.Services.Pins.Save(pin);
    }

    [SkippableFact]
    public void AVisitorSearchesForTheBakeryByTextReadsItsCardSavesItsMenuAndIsGuidedThere()
    {
        Skip.IfNot(Display.IsAvailable, "No display (DISPLAY is not set); run the tests under xvfb-run to include the window.");
        BakeryWithDetails();
        var script = Path.Combine(_home, "script.txt");
        // The script waits for ImageSavedToGallery before it moves on, so the file can be checked
        // once the app has quit. The search pattern allows other characters around "bak" but
        // insists on exactly one result.
        File.WriteAllText(script, $"""
            {LocalizeAtEntrance}
            {OpenPins}
            click-name Pin Search Field
            type bak
            key enter
            wait-for "Search Results Found/Bakery" 20
            expect-text-like "Search Found Text" "1 result found for .*bak.*"
            wait 1
            screenshot {Shot("search")}
            click-name "Search Results Found/Bakery"
            wait-for Pin Details Card 10
            expect-text "Pin Name" Bakery
            expect-text "Pin Category" Shops
            expect-text-like "Pin Distance" "[0-9]+ m"
            expect-active Pin Call
            expect-active Pin Website
            wait 2
            screenshot {Shot("card")}
            click-name Pin Attachment
            wait-for Download Confirm 10
            wait 1
            screenshot {Shot("download")}
            click-name Download Confirm
            wait-for ImageSavedToGallery 20
            wait 3
            click-name Directions
            wait-for Walkable Card 30
            click-name Walkable Card
            wait-for Current Step Card 10
            expect-text "Current Direction" "Move towards path"
            quit
            """);
        // The gallery is the test's own pictures folder.
        var pictures = Path.Combine(_home, "user", "Pictures");
        // Both HOME and XDG_PICTURES_DIR point into the test's folder, so the menu is saved there
        // and not among the pictures of whoever runs the tests. This run also grants "gallery",
        // which the other test does not need.
        var run = AppProcess.Run(["--grant", "camera,location,gallery", "--script", script, Link(Entrance)], home: _home,
            environment: new Dictionary<string, string> { ["HOME"] = Path.Combine(_home, "user"), ["XDG_PICTURES_DIR"] = pictures });
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}; stderr: {run.Error}");
        Assert.True(File.Exists(Path.Combine(pictures, "TovraGallery", "Menu.png")), "the menu is not in the gallery");

        using var server = ServerHost.Start(Path.Combine(_home, "server"));
        // Assert.Single fails on none as well as on several, so typing "bak" and pressing enter
        // must leave one record, not one each for "b", "ba" and "bak".
        var search = Assert.Single(server.Services.Analytics.OfKind("location-search"));
        Assert.Equal(("bak", GroundFloor), ((string)JObject.Parse(search.Body)["term"]!, (string)JObject.Parse(search.Body)["mapId"]!));
    }

    [SkippableFact]
    public void ASignedInVisitorSwitchesToFeetInArSeesFeetOnTheRouteAndItsStepsAndTheAccountKeepsIt()
    {
        Skip.IfNot(Display.IsAvailable, "No display (DISPLAY is not set); run the tests under xvfb-run to include the window.");
        // The sign-in comes before the run because the unit is expected to be kept in this
        // account, which is read back at the end.
        SignInAuthor(_home);

        var script = Path.Combine(_home, "script.txt");
        // The Entrance Hall distance is read in metres before the switch and in feet after saving,
        // which shows that the open list changes too. In a raw string the backslash reaches the
        // script unchanged, so the pattern matches a literal "|" between the distance and the
        // rest.
        File.WriteAllText(script, $"""
            {LocalizeAtEntrance}
            {OpenPins}
            expect-text-like "All Pins Content/Entrance Hall/Distance" "[0-9]+ m"
            click-name Pin Preferences Button
            wait-for Navigation Preferences 10
            wait 1
            expect-text "Distance Unit Switch/Knob/Unit" Meters
            click-name Distance Unit Switch
            wait 1
            expect-text "Distance Unit Switch/Knob/Unit" Feet
            screenshot {Shot("preferences")}
            click-name Save Navigation Preferences
            wait-for "View Location Pin Panel/SubPanel 0" 10
            expect-text-like "All Pins Content/Entrance Hall/Distance" "[0-9]+ ft"
            click-name "All Pins Content/Shops"
            wait 1
            drag 540 1700 540 1300 0.6
            wait 1
            click-name "All Pins Content/Shops/Bakery"
            wait-for Pin Details Card 10
            expect-text-like "Pin Distance" "[0-9]+ ft"
            click-name Directions
            wait-for Walkable Card 30
            expect-text-like "Walkable Card/Distance" "[0-9]+ ft"
            click-name Walkable Card
            wait-for Current Step Card 10
            wait 1
            expect-text-like "Route Length" "[0-9]+ ft"
            expect-text-like "Total Distance ETA" "[0-9]+ ft \| .*"
            click-name Steps Button
            wait 1
            expect-text-like "Content/Move towards path/Length" "[0-9]+ ft"
            screenshot {Shot("steps-feet")}
            quit
            """);
        var run = AppProcess.Run(["--grant", "camera,location", "--script", script, Link(Entrance)], home: _home);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}; stderr: {run.Error}");

        using var server = ServerHost.Start(Path.Combine(_home, "server"));
        // The account is found by the author email of default settings, so it has to be the one
        // signed in above.
        var stored = server.Services.Users.ByEmail(new ServerSettings().AuthorEmail)!.MapSetting;
        Assert.True((bool)stored["distanceInfeet"]!);
        // The script never touches the lift preference, so saving the panel with only the unit
        // changed must leave it off.
        Assert.False((bool)stored["useElevatorsOnly"]!);
    }
}
