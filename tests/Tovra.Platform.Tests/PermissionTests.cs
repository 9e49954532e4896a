/*
 * Checks how DesktopPermissions arrives at a status without showing a dialog. An answer given on
 * the command line comes first, then one remembered in the settings, and only then is the prompt
 * asked. Prompts that count their calls show when a question was really put, and settings files in
 * a temporary folder carry answers from one simulated run to the next. The remaining tests cover
 * the parsing of switches and permission names, and a settings file that cannot be read.
 */
namespace Tovra.Platform.Tests;

public class PermissionTests : IDisposable
{
    private readonly TempFolder _data = new();

    public void Dispose() => _data.Dispose();

    /// <summary>
    /// Counts how often it is asked. With Hold set it returns that task, so the question stays open
    /// until the test completes it and the constructor's answer is not used; otherwise it answers
    /// at once.
    /// </summary>
    private sealed class CountingPrompt(bool answer) : IPermissionPrompt
    {
        public int Asked;
        public TaskCompletionSource<bool>? Hold;

        public Task<bool> AskAsync(Permission permission)
        {
            Asked++;
            return Hold?.Task ?? Task.FromResult(answer);
        }
    }

    [Fact]
    public async Task AnAnswerIsAskedOnceAndRememberedAcrossRuns()
    {
        var file = _data["platform-settings.json"];
        var prompt = new CountingPrompt(false);
        var first = new DesktopPermissions(new FilePlatformSettings(file), prompt);

        Assert.Equal(PermissionStatus.ShouldAsk, first.Check(Permission.Camera));
        Assert.Equal(PermissionStatus.Denied, await first.RequestAsync(Permission.Camera));
        Assert.Equal(PermissionStatus.Denied, await first.RequestAsync(Permission.Camera));

        // A new object reading the same file plays the part of the next run of the program. It
        // shares the prompt, so the count covers both runs: three camera requests, one question.
        var nextRun = new DesktopPermissions(new FilePlatformSettings(file), prompt);
        Assert.Equal(PermissionStatus.Denied, nextRun.Check(Permission.Camera));
        Assert.Equal(PermissionStatus.Denied, await nextRun.RequestAsync(Permission.Camera));
        Assert.Equal(PermissionStatus.ShouldAsk, nextRun.Check(Permission.Microphone));
        Assert.Equal(1, prompt.Asked);

        // Setting ShouldAsk clears the remembered denial, so the next request reaches the prompt
        // again and the count goes from 1 to 2.
        nextRun.Set(Permission.Camera, PermissionStatus.ShouldAsk);
        Assert.Equal(PermissionStatus.Denied, await nextRun.RequestAsync(Permission.Camera));
        Assert.Equal(2, prompt.Asked);
    }

    [Fact]
    public async Task RequestsWhileTheDialogIsOpenShareIt()
    {
        var prompt = new CountingPrompt(true) { Hold = new TaskCompletionSource<bool>() };
        var permissions = new DesktopPermissions(new InMemoryPlatformSettings(), prompt);

        // Both requests are made before Hold is completed, so the second finds the first one's
        // question still open and joins it instead of asking again.
        var first = permissions.RequestAsync(Permission.FineLocation);
        var second = permissions.RequestAsync(Permission.FineLocation);
        prompt.Hold.SetResult(true);

        Assert.Equal([PermissionStatus.Granted, PermissionStatus.Granted], await Task.WhenAll(first, second));
        Assert.Equal(1, prompt.Asked);
    }

    [Fact]
    public async Task CommandLineAnswersWinAndAreNotRemembered()
    {
        var settings = new InMemoryPlatformSettings();
        // Covers both spellings, a switch followed by its list and a switch joined to it by an
        // equals sign, as well as a switch given twice. The leading word is not a switch and is
        // passed over.
        var options = PermissionOptions.Parse(["map-link", "--deny", "camera,location", "--grant=gallery", "--deny", "gallery-write"]);
        var permissions = new DesktopPermissions(settings, new ConfiguredPermissionPrompt(), options);
        // Stores a grant that contradicts the command line. The request below is still denied,
        // while the last check, made without options, finds the stored grant unchanged.
        permissions.Set(Permission.Camera, PermissionStatus.Granted);

        Assert.Equal(PermissionStatus.Denied, await permissions.RequestAsync(Permission.Camera));
        Assert.Equal(PermissionStatus.Denied, permissions.Check(Permission.FineLocation));
        Assert.Equal(PermissionStatus.Granted, permissions.Check(Permission.GalleryRead));
        Assert.Equal(PermissionStatus.Denied, permissions.Check(Permission.GalleryWrite));
        // No switch names the microphone, so this one goes on to the prompt, which grants it.
        Assert.Equal(PermissionStatus.Granted, await permissions.RequestAsync(Permission.Microphone));
        Assert.Equal(PermissionStatus.Granted, new DesktopPermissions(settings, new ConfiguredPermissionPrompt()).Check(Permission.Camera));
    }

    /// <summary>
    /// An unknown name in a list, a switch with nothing after it, and a switch followed by another
    /// switch where its list belongs.
    /// </summary>
    [Theory]
    [InlineData("--deny", "camera,teleport")]
    [InlineData("--deny")]
    [InlineData("--grant", "--deny")]
    public void BadSwitchesSayWhatIsAccepted(params string[] args)
    {
        var error = Assert.Throws<ArgumentException>(() => PermissionOptions.Parse(args));
        Assert.Contains("camera", error.Message);
    }

    [Theory]
    [InlineData("android.permission.CAMERA", Permission.Camera)]
    [InlineData("android.permission.RECORD_AUDIO", Permission.Microphone)]
    [InlineData("android.permission.ACCESS_FINE_LOCATION", Permission.FineLocation)]
    [InlineData("android.permission.WRITE_EXTERNAL_STORAGE", Permission.GalleryWrite)]
    [InlineData("Mic", Permission.Microphone)]
    public void PhoneAndShortNamesMeanTheSamePermissions(string name, Permission expected)
    {
        Assert.True(PermissionNames.TryParse(name, out var permissions));
        Assert.Equal([expected], permissions);
    }

    [Fact]
    public void AnUnreadableSettingsFileIsSetAsideNotLost()
    {
        var file = _data["platform-settings.json"];
        File.WriteAllText(file, "{ not json");
        var log = new ListPlatformLog();

        var settings = new FilePlatformSettings(file, log);
        // Saving is the step that could destroy the old content. The unreadable text must survive
        // beside the file under .corrupt, while the file itself holds the new value.
        settings.SetString("k", "v");

        Assert.Equal("{ not json", File.ReadAllText(file + ".corrupt"));
        Assert.Equal("v", new FilePlatformSettings(file).GetString("k"));
        Assert.Single(log.Lines);
        // Elsewhere than on Windows the settings must be readable and writable by their owner
        // only. Windows has no such mode, and asking for it there throws.
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));
    }
}
