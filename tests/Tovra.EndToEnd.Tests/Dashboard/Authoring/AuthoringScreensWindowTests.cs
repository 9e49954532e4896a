/*
 * Runs the app twice on one home folder, with a look into the server's data between the runs. The
 * first run signs in, has a thumbnail refused and creates the map; the server then gives the new
 * map's id, which the second run's script needs to open its pages. Screenshots from both runs are
 * judged by size and by the amount of a telling colour. A final look at the server confirms that
 * cancelling the deletion left the map in place.
 */
using StbImageSharp;
using Tovra.Engine.Desktop;
using Tovra.Server;

namespace Tovra.EndToEnd.Tests.Dashboard.Authoring;

/// <summary>
/// The author's catalogue screens in the app's window: the new-map form refusing a file that is
/// no picture, the poster of the map made, the map's QR codes page, its settings page and the
/// delete confirmation, each captured as the user sees it.
/// </summary>
public sealed class AuthoringScreensWindowTests() : AppHomeTest("tovra-authoring-screens-")
{
    private string Shot(string name) => Path.Combine(_home, "shots", name + ".png");

    /// <summary>
    /// Also asserts the full 1080 by 1920 size, so the pixel thresholds below always relate to
    /// 2,073,600 pixels.
    /// </summary>
    private static ImageResult Read(string file)
    {
        var image = ImageResult.FromMemory(File.ReadAllBytes(file), ColorComponents.RedGreenBlue);
        Assert.Equal((1080, 1920), (image.Width, image.Height));
        return image;
    }

    [SkippableFact]
    public void TheFormThePosterTheCodesTheSettingsAndTheDeleteDialogShowAsTheAuthorUsesThem()
    {
        Skip.IfNot(Display.IsAvailable, "No display (DISPLAY is not set); run the tests under xvfb-run to include the window.");
        var demo = new ServerSettings();
        var pictures = Path.Combine(_home, "Pictures");
        Directory.CreateDirectory(pictures);
        // The name ends in .png so that the file browser lists it, but the content cannot be
        // decoded as a picture, which is what the form has to refuse.
        File.WriteAllText(Path.Combine(pictures, "notes.png"), "these are notes, not a picture");
        // The map is created from the same form after the refusal, without a thumbnail, so this
        // also shows that a refused file does not block the form. The drag scrolls down to the
        // create button.
        var script = ScriptFiles.Write(_home, "screens", $"""
            {ScriptFiles.SignIn(demo.AuthorEmail, demo.AuthorPassword)}
            wait-for Maps To Activate List 60
            click-name Maps Tab
            wait 1
            click-name New Map Button
            wait-for New Map Name Field 10
            click-name New Map Name Field
            type Reading Room
            click-name Choose Thumbnail Button
            wait-for File Browser 10
            wait 1
            click-name Place Pictures
            wait 1
            click-name Entry notes.png
            wait 0.5
            click-name Choose Button
            wait-for Create Map Notice 10
            wait 0.5
            screenshot "{Shot("refused")}"
            drag 540 1500 540 300 0.4
            wait 1
            click-name Create Map Button
            wait-for Download QR Code Panel 20
            wait 1
            screenshot "{Shot("poster")}"
            quit
            """);
        Run(script, pictures);
        // Declared outside the using block so that the server is closed, and its data folder
        // released, before the second run starts on it.
        string id;
        using (var server = ServerHost.Start(Path.Combine(_home, "server")))
            id = server.Services.Maps.ByOwner(server.Services.Users.ByEmail(demo.AuthorEmail)!.Id).Single(m => m.Name == "Reading Room").Id;

        // There is no sign-in here: the first run quit without logging out, so the app opens
        // signed in on the same home folder.
        Run(ScriptFiles.Write(_home, "pages", $"""
            wait-for Search Tab 20
            wait 1
            click-name Search Tab
            wait 0.5
            click-name Map Name Field
            type Reading Room
            click-name Name Search Button
            wait-for {id} 20
            click-name {id}
            wait-for QR Codes Button 20
            wait 2
            screenshot "{Shot("details")}"
            click-name QR Codes Button
            wait-for Map QR Codes Page 10
            wait 1
            screenshot "{Shot("codes")}"
            click-name Map QR Codes Page/Back Button
            wait 1
            drag 540 1500 540 900 0.4
            wait 1
            click-name Settings Button
            wait-for Map Settings Page 10
            wait 1.5
            screenshot "{Shot("settings")}"
            click-name Map Settings Page/Back Button
            wait 1
            click-name Delete Map Button
            wait-for Delete Map Popup 10
            wait 0.5
            screenshot "{Shot("delete")}"
            click-name Cancel Delete Map Button
            quit
            """), pictures);

        // The refusal stands in the form in the error colour; the poster is a code of dark modules on white.
        Assert.True(Screenshots.Count(Read(Shot("refused")), 0xE0, 0x46, 0x4C) > 500, "the refusal is not shown");
        // 100,000 pixels are about 5 percent of the screen, far more black than text alone would
        // be expected to give.
        Assert.True(Screenshots.Count(Read(Shot("poster")), 0, 0, 0) > 100_000, "the poster's code is not shown");
        Assert.True(Screenshots.Count(Read(Shot("codes")), 0, 0, 0) > 100_000, "the map's primary code is not shown");
        Assert.True(Screenshots.Count(Read(Shot("delete")), 0xE0, 0x46, 0x4C) > 2_000, "the delete button of the dialog is not shown");
        // These two pages have no telling colour to count, so only a decodable screenshot of the
        // right size is required.
        Read(Shot("details"));
        Read(Shot("settings"));
        using var kept = ServerHost.Start(Path.Combine(_home, "server"));
        // The second script opened the delete dialog and cancelled it, so the map must still be
        // stored and not marked deleted.
        Assert.False(kept.Services.Maps.ById(id)!.IsDeleted);
    }

    /// <summary>
    /// Both runs go through here with the same home and pictures folders, which is how the second
    /// finds the first one's session and map. A non-zero exit code fails the test with the app's
    /// error output.
    /// </summary>
    private void Run(string script, string pictures)
    {
        var run = AppProcess.Run(["--grant", "camera,location,gallery", "--script", script], home: _home,
            environment: new Dictionary<string, string> { ["XDG_PICTURES_DIR"] = pictures });
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}; stderr: {run.Error}");
    }
}
