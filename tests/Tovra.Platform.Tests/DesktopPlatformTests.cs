using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.Platform.Tests;

public class DesktopPlatformTests : IDisposable
{
    private readonly TempFolder _home = new();
    private readonly MainLoop _loop = new();

    public DesktopPlatformTests()
    {
        AppPaths.OverrideRoot = _home["data"];
        SettingsStore.Reload();
        DesktopPlatform.Install(new DesktopPlatformOptions
        {
            Version = "2.7.3",
            Permissions = PermissionOptions.Parse(["--deny", "camera", "--grant", "gallery"]),
            GalleryRoot = _home["Pictures"],
            BrowseRoots = [("Home", _home.Path)],
        });
    }

    public void Dispose()
    {
        DesktopPlatform.Shutdown();
        _loop.Dispose();
        AppPaths.OverrideRoot = null;
        SettingsStore.Reload();
        _home.Dispose();
    }

    [Fact]
    public async Task ThePlugInsWorkWithTheAppsFoldersAndTheCommandLine()
    {
        Assert.Equal(PermissionStatus.Denied, DesktopPlatform.Permissions.Check(Permission.Camera));
        Assert.Equal("2.7.3", DesktopPlatform.AppInfo.Version);
        Assert.True(File.Exists(_home["data/" + DesktopAppInfo.DeviceIdFile]));

        var saved = await DesktopPlatform.Gallery.SaveFileAsync([1, 2], IGallery.DefaultAlbum, "venue.json");
        Assert.Equal(_home["Pictures/TovraGallery/venue.json"], saved.Path);

        var asked = DesktopPlatform.Permissions.RequestAsync(Permission.Microphone);
        _loop.RunUntil(() => Tovra.Engine.Object.FindObjectOfType<PermissionDialog>()?.asking == Permission.Microphone);
        Tovra.Engine.Object.FindObjectOfType<PermissionDialog>()!.allowButton.onClick.Invoke();
        _loop.RunUntil(() => asked.IsCompleted);
        SettingsStore.Reload();
        Assert.Equal(PermissionStatus.Granted, DesktopPlatform.Permissions.Check(Permission.Microphone));
        Assert.Contains("Permission.Microphone", File.ReadAllText(_home["data/" + SettingsStore.FileName]));

        DesktopPlatform.Analytics.LogEvent("opened", []);
        Assert.True(File.Exists(_home["data/" + JsonLinesAnalytics.AnalyticsFile]));
        Assert.False(DesktopPlatform.WantsScreenFrames);
    }

    [Fact]
    public void TheSheetsSitOverTheAppAndOutliveItsScenes()
    {
        SceneManager.Register("Next", _ => Widgets.Canvas("App Canvas", 100));
        SceneManager.LoadScene("Next");
        _loop.Run(0.1);
        DesktopPlatform.Vibration.Vibrate();
        DesktopPlatform.Speech.Speak("Turn left at the lifts");
        var caption = Tovra.Engine.Object.FindObjectOfType<SpeechCaptionPanel>()!;
        _loop.RunUntil(() => caption.caption.Length > 0);

        var app = GameObject.Find("App Canvas")!.GetComponent<Canvas>()!;
        var sheets = Canvas.RootCanvases.SkipWhile(c => c != app).Skip(1).Select(c => c.name).ToList();
        Assert.Contains("Permission Dialog", sheets);
        Assert.Contains("File Browser", sheets);
        Assert.Contains("Speech Caption", sheets);
        Assert.True(Tovra.Engine.Object.FindObjectOfType<VibrationPulsePanel>()!.isPulsing);
        Assert.Equal("Turn left at the lifts", caption.caption);
        DesktopPlatform.Speech.Stop();
        _loop.RunUntil(() => caption.caption.Length == 0);

        DesktopPlatform.Shutdown();
        _loop.Frame();
        Assert.Null(Tovra.Engine.Object.FindObjectOfType<FileBrowserPanel>());
        Assert.Throws<InvalidOperationException>(() => DesktopPlatform.Gallery);
    }

    [Fact]
    public void ADoubleSetForAPlugInWinsUntilResetAndTheDefaultsAnswerWithoutThePlatform()
    {
        var installed = DesktopPlatform.AppInfo;
        var fake = new FakeAppInfo("9.9.9");
        DesktopPlatform.AppInfo = fake;
        try
        {
            Assert.Same(fake, DesktopPlatform.AppInfo);
            DesktopPlatform.Shutdown();
            Assert.Same(fake, DesktopPlatform.AppInfo);
        }
        finally
        {
            DesktopPlatform.AppInfo = null;
        }
        Assert.NotSame(installed, DesktopPlatform.AppInfo);
        Assert.IsType<DesktopAppInfo>(DesktopPlatform.AppInfo);
        Assert.Same(DesktopPlatform.Links, DesktopPlatform.Links);
        Assert.IsType<WebViewSession>(DesktopPlatform.WebViews());
    }
}
