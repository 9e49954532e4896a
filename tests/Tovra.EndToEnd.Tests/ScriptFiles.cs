using StbImageSharp;

namespace Tovra.EndToEnd.Tests;

/// <summary>
/// The script files the end-to-end tests hand to the program with --script, and the preludes that
/// roads share. The preludes' waits are bounds, not pauses: each ends as soon as its object shows,
/// and they are generous because on a busy machine the sign-in and the AR view's start take many
/// times longer than on an idle one.
/// </summary>
internal static class ScriptFiles
{
    // The folders Write(steps) made, by their script's path, until the run that plays it ends.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, ScratchFolder> Written = new();

    /// <summary>
    /// Writes the steps to a file in a fresh temporary folder; <see cref="AppProcess.Run"/> removes
    /// the folder once the app that plays it has ended.
    /// </summary>
    public static string Write(string steps)
    {
        var folder = new ScratchFolder("tovra-script-");
        var path = Write(folder.Path, "steps", steps);
        Written[path] = folder;
        return path;
    }

    /// <summary>Removes the folder of a script that <see cref="Write(string)"/> made; any other path is left alone.</summary>
    public static void Release(string path)
    {
        if (Written.TryRemove(path, out var folder)) folder.Dispose();
    }

    /// <summary>Writes the steps to "<paramref name="name"/>.txt" in <paramref name="folder"/>.</summary>
    public static string Write(string folder, string name, string steps)
    {
        var path = Path.Combine(folder, name + ".txt");
        File.WriteAllText(path, steps);
        return path;
    }

    /// <summary>The steps that pass the onboarding and sign in on the Login home page with these credentials.</summary>
    public static string SignIn(string email, string password) => $"""
        wait 4
        click-name Onboarding Skip Button
        wait 0.5
        click-name Login Email Field
        type {email}
        click-name Login Password Field
        type {password}
        click-name Login Button
        """;

    /// <summary>The steps that pass the onboarding at the first start and go in as a guest, ending on the guest's home page.</summary>
    public const string EnterAsGuest = """
        wait-for Onboarding Skip Button 60
        click-name Onboarding Skip Button
        wait-for LoginPage 10
        click-name Login Back Button
        wait-for LoginRegisterHome 10
        click-name Home Guest Link
        wait-for Guest Home Page 20
        wait 1
        """;

    /// <summary>The steps that, on the dashboard, look a map up by its 12-digit <paramref name="code"/> in the search tab.</summary>
    public static string LookUpMapCode(string code) => $"""
        click-name Search Tab
        wait 0.5
        click-name Map Code Field
        type {code}
        click-name Code Search Button
        """;

    /// <summary>
    /// The steps that, once signed in, find one of the author's maps by its name and open its details
    /// page; they start once <paramref name="dashboardShows"/> shows (the home tab's list of maps to
    /// activate, on the dashboard a sign-in opens).
    /// </summary>
    public static string OpenOwnMap(string name, string mapId, string dashboardShows = "Maps To Activate List") => $"""
        wait-for {dashboardShows} 60
        click-name Search Tab
        wait 0.5
        click-name Map Name Field
        type {name[..Math.Min(name.Length, 12)]}
        click-name Name Search Button
        wait-for {mapId} 60
        click-name {mapId}
        """;

    /// <summary>The demo ground floor's map name, as the author's search finds it.</summary>
    public const string DemoGroundFloorName = "Tovra Demo Arcade - Ground floor";

    /// <summary>
    /// The steps that, once signed in, open one of the author's maps in edit mode, localize at the
    /// demo venue's entrance and go past the instructions, facing into the hall.
    /// </summary>
    public static string EditOwnMapAtTheEntrance(string name, string mapId) => $"""
        {OpenOwnMap(name, mapId)}
        wait-for Edit Map Button 60
        wait 3
        click-name Edit Map Button
        wait-for AR Camera 180
        {DemoVenue.LookAround}
        stand-at {DemoVenue.Entrance} 1.5
        wait-for InstructionsPanel 120
        click-name InstructionsPanel/Instructions Card/Continue
        wait 1
        """;

    /// <summary>
    /// The demo author's edit-mode prelude: sign in, open the map in edit mode and localize at the
    /// entrance past the instructions (by default the demo ground floor).
    /// </summary>
    public static string EditAsDemoAuthor(string name = DemoGroundFloorName, string mapId = DemoVenue.GroundFloor)
    {
        var demo = new Tovra.Server.ServerSettings();
        return $"""
            {SignIn(demo.AuthorEmail, demo.AuthorPassword)}
            {EditOwnMapAtTheEntrance(name, mapId)}
            """;
    }
}

/// <summary>Checks on the screenshots a script takes.</summary>
internal static class Screenshots
{
    /// <summary>The screenshot <paramref name="name"/> of a road run in <paramref name="home"/>: in TOVRA_KEEP_SHOTS when it is set, for looking at after the run.</summary>
    public static string File(string home, string name) =>
        System.IO.Path.Combine(Environment.GetEnvironmentVariable("TOVRA_KEEP_SHOTS") ?? System.IO.Path.Combine(home, "shots"), name + ".png");

    /// <summary>A screenshot read as RGB.</summary>
    public static ImageResult Read(string file)
    {
        using var stream = System.IO.File.OpenRead(file);
        return ImageResult.FromStream(stream, ColorComponents.RedGreenBlue);
    }

    /// <summary>The pixels of an RGB image within 5 of the colour in every channel.</summary>
    public static int Count(ImageResult image, int r, int g, int b) => Count(image, r, g, b, 0, image.Width);

    /// <summary>The same within the columns from <paramref name="fromX"/> up to <paramref name="toX"/>.</summary>
    public static int Count(ImageResult image, int r, int g, int b, int fromX, int toX)
    {
        var count = 0;
        for (var i = 0; i < image.Data.Length; i += 3)
        {
            var x = i / 3 % image.Width;
            if (x >= fromX && x < toX && Math.Abs(image.Data[i] - r) < 6 && Math.Abs(image.Data[i + 1] - g) < 6 && Math.Abs(image.Data[i + 2] - b) < 6) count++;
        }
        return count;
    }
}
