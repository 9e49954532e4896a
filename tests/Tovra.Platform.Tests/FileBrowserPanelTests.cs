using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.Platform.Tests;

public class FileBrowserPanelTests : IDisposable
{
    private readonly TempFolder _home = new();
    private readonly MainLoop _loop = new();
    private readonly InMemoryPlatformSettings _settings = new();
    private readonly DesktopFilePicker _picker;
    private readonly FileBrowserPanel _panel;

    public FileBrowserPanelTests()
    {
        Directory.CreateDirectory(_home["Music/Live"]);
        foreach (var file in new[] { "Music/b.mp3", "Music/a.wav", "Music/cover.png", "Music/.hidden.wav", "notes.txt" })
            File.WriteAllText(_home[file], "");
        _picker = new DesktopFilePicker(new FakePermissions(), _settings, new ListPlatformLog(), [("Home", _home.Path)]);
        _panel = FileBrowserPanel.Create(_picker);
    }

    public void Dispose()
    {
        _loop.Dispose();
        _home.Dispose();
    }

    private string[] RowNames => _panel.rows.Select(r => r.name["Entry ".Length..]).ToArray();

    private Task<FilePickResult> Open(params string[] types)
    {
        var pick = _picker.PickFileAsync(types, "Pick a sound");
        _loop.RunUntil(() => _panel.model != null);
        _loop.Run(0.5);
        return pick;
    }

    private void Tap(string row) => _loop.Tap(_panel.rows.Single(r => r.name == "Entry " + row));

    [Fact]
    public async Task ThePanelListsAFolderThroughTheFilterAndReturnsTheChosenFile()
    {
        var pick = Open("audio/*");
        Assert.Equal(["Music"], RowNames);

        Tap("Music");
        Assert.Equal(["Live", "a.wav", "b.mp3"], RowNames);
        Assert.False(_panel.chooseButton.interactable);

        Tap("b.mp3");
        Assert.False(pick.IsCompleted);
        Assert.True(_panel.chooseButton.interactable);
        _loop.Tap(_panel.chooseButton);
        _loop.RunUntil(() => pick.IsCompleted);

        Assert.Equal(_home["Music/b.mp3"], (await pick).Path);
        _loop.Run(0.5);
        Assert.False(_panel.chooseButton.gameObject.activeInHierarchy);
    }

    [Fact]
    public async Task TheNextPickStartsInTheLastFolderAndCanGoUpOrBeCancelled()
    {
        var first = Open("audio/wav");
        Tap("Music");
        Tap("a.wav");
        Tap("a.wav");
        _loop.RunUntil(() => first.IsCompleted);
        Assert.Equal(_home["Music/a.wav"], (await first).Path);

        var second = Open(FileTypes.Any);
        Assert.Equal(["Live", "a.wav", "b.mp3", "cover.png"], RowNames);
        _loop.Tap(_panel.upButton);
        Assert.Equal(["Music", "notes.txt"], RowNames);
        _loop.Tap(_panel.cancelButton);
        _loop.RunUntil(() => second.IsCompleted);

        Assert.True((await second).Cancelled);
        Assert.False(_picker.IsBusy);
    }

    [Fact]
    public async Task ASheetOpenedAgainStandsWhereItStoodTheFirstTime()
    {
        var sheet = (RectTransform)_panel.transform.Find("Sheet")!;
        var shown = new List<Vector2>();
        for (var i = 0; i < 3; i++)
        {
            var pick = Open(FileTypes.Any);
            shown.Add(sheet.anchoredPosition);
            _loop.Tap(_panel.cancelButton);
            _loop.RunUntil(() => pick.IsCompleted && !sheet.gameObject.activeSelf);
            Assert.True((await pick).Cancelled);
        }
        Assert.All(shown, at => Assert.Equal(shown[0], at));
    }
}
