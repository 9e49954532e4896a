/*
 * Pins down the command line the app accepts by handing argument arrays to LaunchOptions.Parse and
 * comparing the outcome. One table pairs accepted arguments with the options they must yield,
 * another lists arguments that must raise a FormatException, and a last test covers the permission
 * switches. A new option needs a row in the first table for its value and in the second for a
 * missing or unknown one.
 */
using Tovra.App.Core;
using Tovra.App.Hosting;
using Tovra.ArSim;

namespace Tovra.EndToEnd.Tests;

public class LaunchOptionsTests
{
    /// <summary>
    /// Stands alone as a launch link in the accepted rows; followed by a second link it is
    /// rejected.
    /// </summary>
    private const string Link = "https://maps.example.org/map/0f8fad5b-d9cb-469f-a165-70867728950e";

    /// <summary>
    /// Some rows hold rules beyond plain reading. A screenshot without a frame count gets 30
    /// frames, but an explicit count wins even when it comes first, as with 2. A repeated option
    /// takes its last value, so 3 and then 7 gives 7.
    /// </summary>
    public static TheoryData<string[], LaunchOptions> Valid => new()
    {
        { [], new LaunchOptions() },
        { ["--headless", "--frames", "5"], new LaunchOptions { Headless = true, Frames = 5 } },
        { ["--screenshot", "out.png"], new LaunchOptions { ScreenshotPath = "out.png", Frames = 30 } },
        { ["--frames", "2", "--screenshot", "a b.png"], new LaunchOptions { ScreenshotPath = "a b.png", Frames = 2 } },
        { ["--scene", "Dashboard"], new LaunchOptions { SceneName = "Dashboard" } },
        { [Link, "--frames", "1"], new LaunchOptions { LaunchLink = Link, Frames = 1 } },
        { ["--frames", "3", "--frames", "7"], new LaunchOptions { Frames = 7 } },
        { ["--server", "Staging", "--scene", "UiGallery"], new LaunchOptions { Server = RootUrl.Staging, SceneName = "UiGallery" } },
        { ["--server", "production"], new LaunchOptions { Server = RootUrl.Production } },
        { ["--drift", "off"], new LaunchOptions { Drift = DriftLevel.Off } },
        { ["--drift", "Poor", "--headless"], new LaunchOptions { Drift = DriftLevel.Poor, Headless = true } },
        { ["--depth", "off"], new LaunchOptions { Depth = false } },
    };

    /// <summary>
    /// The comparison covers the whole object and relies on LaunchOptions comparing by value, so an
    /// option that a row does not name must keep its default.
    /// </summary>
    [Theory]
    [MemberData(nameof(Valid))]
    public void ReadsTheOptionsItIsGiven(string[] args, LaunchOptions expected) =>
        Assert.Equal(expected, LaunchOptions.Parse(args));

    /// <summary>
    /// The rows cover missing values, counts below 1, a switch where a value belongs, and
    /// combinations: a screenshot cannot go with a headless run. Scene names are case-sensitive, so
    /// "login" fails, while the accepted rows take the server as both "Staging" and "production".
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("-h")]
    [InlineData("readme.txt")]
    [InlineData("/home/user/map.png")]
    [InlineData("--frames")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "-4")]
    [InlineData("--frames", "ten")]
    [InlineData("--frames", "--headless")]
    [InlineData("--screenshot")]
    [InlineData("--scene", "")]
    [InlineData("--scene", "Nowhere")]
    [InlineData("--scene", "login")]
    [InlineData("--server", "moon")]
    [InlineData("--server")]
    [InlineData("--headless", "--screenshot", "out.png")]
    [InlineData(Link, "https://maps.example.org/other")]
    [InlineData("--drift")]
    [InlineData("--drift", "bad")]
    [InlineData("--depth", "maybe")]
    [InlineData("--deny")]
    [InlineData("--deny", "teleport")]
    public void RejectsWhatItDoesNotKnow(params string[] args)
    {
        // Throws demands exactly FormatException, so a derived type or another parsing error that
        // slips through fails the row.
        var error = Assert.Throws<FormatException>(() => LaunchOptions.Parse(args));
        Assert.False(string.IsNullOrWhiteSpace(error.Message));
    }

    [Fact]
    public void PermissionSwitchesAreReadAndTheirListsAreNotTakenForOtherArguments()
    {
        // The comma list is one argument, and the switch after it must still be read. Both
        // spellings occur, value after a space and value after an equals sign, and "location"
        // stands for the FineLocation permission.
        var options = LaunchOptions.Parse(["--deny", "camera,location", "--headless", "--grant=microphone"]);

        Assert.True(options.Headless);
        Assert.Equal(Tovra.Platform.PermissionStatus.Denied, options.Permissions.Fixed[Tovra.Platform.Permission.Camera]);
        Assert.Equal(Tovra.Platform.PermissionStatus.Denied, options.Permissions.Fixed[Tovra.Platform.Permission.FineLocation]);
        Assert.Equal(Tovra.Platform.PermissionStatus.Granted, options.Permissions.Fixed[Tovra.Platform.Permission.Microphone]);
    }
}
