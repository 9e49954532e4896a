namespace Tovra.Platform.Tests;

public class FilePickerTests : IDisposable
{
    private readonly TempFolder _home = new();
    private readonly InMemoryPlatformSettings _settings = new();
    private readonly FakePermissions _permissions = new();
    private readonly IReadOnlyList<(string, string)> _roots;

    public FilePickerTests()
    {
        Directory.CreateDirectory(_home["Music"]);
        Directory.CreateDirectory(_home[".cache"]);
        File.WriteAllText(_home["Music/b.mp3"], "");
        File.WriteAllText(_home["Music/a.WAV"], "");
        File.WriteAllText(_home["Music/cover.png"], "");
        File.WriteAllText(_home["Music/.secret.wav"], "");
        _roots = [("Home", _home.Path)];
    }

    public void Dispose() => _home.Dispose();

    [Fact]
    public void TheBrowserListsFoldersThenFilesOfTheAllowedTypes()
    {
        var audio = new FileBrowserModel(["audio/wav", "audio/mpeg", "audio/ogg"], "", _settings, _roots);
        Assert.Equal(["Music"], audio.Entries.Select(e => e.Name));

        Assert.True(audio.Activate(audio.Entries[0]));
        Assert.Equal(["a.WAV", "b.mp3"], audio.Entries.Select(e => e.Name));

        var all = new FileBrowserModel([FileTypes.Any], "", _settings, _roots);
        all.Open(_home["Music"]);
        Assert.Equal(3, all.Entries.Count);

        Assert.True(all.Up());
        Assert.Equal(_home.Path, all.CurrentFolder);
        Assert.False(all.Open(_home["missing"]));
        Assert.NotNull(all.Error);
        Assert.Equal(_home.Path, all.CurrentFolder);
    }

    [Fact]
    public async Task ChoosingEndsThePickAndTheFolderIsRememberedForTheNextOne()
    {
        var first = new FileBrowserModel([FileTypes.AnyImage], "", _settings, _roots);
        Assert.False(first.Choose(_home["Music/b.mp3"]));
        Assert.True(first.IsOpen);
        Assert.True(first.Choose(_home["Music/cover.png"]));
        Assert.Equal(_home["Music/cover.png"], await first.Result);

        var next = new FileBrowserModel([FileTypes.AnyImage], "", _settings, _roots);
        Assert.Equal(_home["Music"], next.CurrentFolder);
        next.Cancel();
        Assert.Null(await next.Result);
        Assert.False(next.Choose(_home["Music/cover.png"]));
    }

    [Fact]
    public async Task APickIsShownByThePanelAndAlwaysComesBack()
    {
        var picker = new DesktopFilePicker(_permissions, _settings, new ListPlatformLog(), _roots);
        Assert.True((await picker.PickFileAsync([FileTypes.Any])).Cancelled);

        FileBrowserModel? shown = null;
        picker.BrowserOpened += m => shown = m;
        var pending = picker.PickFileAsync(["audio/mpeg"], "Pick a sound");
        Assert.True(picker.IsBusy);
        Assert.Equal("Pick a sound", shown!.Title);
        Assert.True((await picker.PickFileAsync([FileTypes.Any])).Cancelled);

        shown.Open(_home["Music"]);
        shown.Activate(shown.Entries.Single(e => e.Name == "b.mp3"));
        var result = await pending;
        Assert.Equal(new FilePickResult(PermissionStatus.Granted, _home["Music/b.mp3"]), result);
        Assert.False(picker.IsBusy);

        var cancelled = picker.PickFileAsync([FileTypes.Any]);
        picker.Cancel();
        Assert.True((await cancelled).Cancelled);
    }

    [Fact]
    public async Task ARefusedReadPermissionEndsThePickAtOnce()
    {
        _permissions.Set(Permission.GalleryRead, PermissionStatus.Denied);
        var picker = new DesktopFilePicker(_permissions, _settings, new ListPlatformLog(), _roots);
        picker.BrowserOpened += _ => Assert.Fail("no browser should open");

        var result = await picker.PickFileAsync([FileTypes.Any]);

        Assert.Equal(new FilePickResult(PermissionStatus.Denied, null), result);
    }

    [Theory]
    [InlineData("wav", "audio/wav")]
    [InlineData(".MP3", "audio/mpeg")]
    [InlineData("ogg", "audio/ogg")]
    [InlineData("xyz", "application/octet-stream")]
    public void ExtensionsMapToFileTypes(string extension, string type) =>
        Assert.Equal(type, FileTypes.ConvertExtensionToFileType(extension));
}
