using System.Globalization;
using Tovra.Server;
using static Tovra.EndToEnd.Tests.DemoVenue;

namespace Tovra.EndToEnd.Tests.Dashboard.Authoring;

/// <summary>
/// The demo author makes a new map from the dashboard with a thumbnail from the pictures folder,
/// saves its QR poster to the gallery, activates the map by printing the poster onto a wall of the
/// demo venue and scanning it there, adds a text so that it can go live, and publishes it: a guest
/// then finds it by its map code. Unpublished, the guest's lookup no longer finds it; deleted after
/// the confirmation, the back end no longer holds it.
/// </summary>
public sealed class NewMapRoadTests() : AppHomeTest("tovra-newmap-")
{
    private const string Name = "Gallery Wing";

    private string Pictures => Path.Combine(_home, "Pictures");

    private void Play(string name, string script)
    {
        var file = Path.Combine(_home, name + ".txt");
        File.WriteAllText(file, script);
        var run = AppProcess.Run(["--headless", "--grant", "camera,location,gallery", "--drift", "off", "--script", file], withDisplay: false, home: _home,
            environment: new Dictionary<string, string> { ["XDG_PICTURES_DIR"] = Pictures });
        Assert.True(run.ExitCode == 0, $"{name}: exit {run.ExitCode}; stderr: {run.Error}");
    }

    private T Server<T>(Func<RunningServer, T> read)
    {
        using var server = ServerHost.Start(Path.Combine(_home, "server"));
        return read(server);
    }

    /// <summary>From the dashboard, the author's map found by its name and opened on its details page.</summary>
    private static string OpenMap(string id) => $"""
        wait-for Search Tab 20
        wait 1
        click-name Search Tab
        wait 0.5
        click-name Map Name Field
        type {Name}
        click-name Name Search Button
        wait-for {id} 20
        click-name {id}
        wait-for Map Details Page 20
        wait 2
        """;

    /// <summary>From the author's dashboard, a guest's lookup of <paramref name="code"/>, which ends on the guest's search page.</summary>
    private static string GuestLooksUp(string code) => $"""
        click-name Settings Tab
        wait 1
        click-name Logout Button
        wait-for Home Guest Link 20
        wait 1
        click-name Home Guest Link
        wait-for Guest Home Page 20
        wait 1
        {ScriptFiles.LookUpMapCode(code)}
        wait 2
        """;

    [Fact]
    public void AnAuthorMakesAMapAnchorsItWithItsPrintedPosterPublishesItForAGuestUnpublishesAndDeletesIt()
    {
        var demo = new ServerSettings();
        Directory.CreateDirectory(Pictures);
        File.Copy(Path.Combine(AppContext.BaseDirectory, "assets", "venues", "posters", "poster-2.png"), Path.Combine(Pictures, "wing-front.png"));

        Play("create", $"""
            {ScriptFiles.SignIn(demo.AuthorEmail, demo.AuthorPassword)}
            wait-for Maps To Activate List 60
            {AuthorScripts.CreateMap(Name, "wing-front.png")}
            quit
            """);
        var (id, code, anchor) = Server(s =>
        {
            var map = s.Services.Maps.ByOwner(s.Services.Users.ByEmail(demo.AuthorEmail)!.Id).Single(m => m.Name == Name);
            return (map.Id, map.Code.ToString(CultureInfo.InvariantCulture), map.Anchors[0].Id);
        });
        Assert.True(File.Exists(Path.Combine(Pictures, "TovraGallery", Name + ".png")), "the poster is not in the gallery");

        // The print goes up beside the hall's first poster, where the scan of the new map finds it.
        Play("activate", $"""
            wait 4
            {OpenMap(id)}
            {AuthorScripts.ActivateBesidePoster(FirstPoster, "D 1")}
            hold Left 2
            hold Down 0.3
            wait-for AR Content Button 10
            click-name AR Content Button
            wait 0.5
            click-name AR Content List/Text
            wait-for Text Message 10
            click-name Text Message
            type Welcome to the wing
            click-name Add Text
            wait-for Place Card 10
            wait 2
            click-name Place Card/Content/Place
            wait 4
            quit
            """);
        var (associated, empty) = Server(s =>
        {
            var map = s.Services.Maps.ById(id)!;
            return (map.Anchors[0].IsAssociated, map.Metadata.IsMapDataEmpty);
        });
        Assert.True(associated, "the poster's scan did not activate the map");
        Assert.False(empty, "the map has no content");

        Play("publish", $"""
            wait 4
            {OpenMap(id)}
            click-name Publish Map Button
            wait-gone Map Details Page 60
            {GuestLooksUp(code)}
            expect-text "Result Name" "{Name}"
            quit
            """);
        Assert.True(Server(s => s.Services.Maps.ById(id)!.IsPublished));

        Play("unpublish", $"""
            {ScriptFiles.SignIn(demo.AuthorEmail, demo.AuthorPassword)}
            {OpenMap(id)}
            click-name Unpublish Map Button
            wait 3
            {GuestLooksUp(code)}
            expect-active Map Not Found Error
            quit
            """);
        Assert.False(Server(s => s.Services.Maps.ById(id)!.IsPublished));

        Play("delete", $"""
            {ScriptFiles.SignIn(demo.AuthorEmail, demo.AuthorPassword)}
            {OpenMap(id)}
            drag 540 1500 540 700 0.4
            wait 1
            click-name Delete Map Button
            wait-for Delete Map Popup 10
            click-name Cancel Delete Map Button
            wait 1
            click-name Delete Map Button
            wait-for Delete Map Popup 10
            click-name Confirm Delete Map Button
            wait 3
            quit
            """);
        Assert.True(Server(s => s.Services.Maps.ById(id)!.IsDeleted));
        Assert.NotEmpty(anchor);
    }
}
