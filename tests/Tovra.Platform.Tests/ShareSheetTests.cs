/*
 * Checks what sharing does on a desktop: text goes to the clipboard, a file is copied into a
 * shared folder, and a notice tells the user where things went. ShareAsync returns the outcome
 * directly, while the Notice event is awaited by running the main loop.
 */
namespace Tovra.Platform.Tests;

public class ShareSheetTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly MainLoop _loop = new();

    public void Dispose()
    {
        _loop.Dispose();
        _folder.Dispose();
    }

    [Fact]
    public async Task TextGoesToTheClipboardAFileToTheSharedFolderAndTheNoticeSaysSo()
    {
        // A search that finds no program leaves only the application's own clipboard, so the
        // result does not depend on what the machine has installed.
        var clipboard = new DesktopClipboard(findProgram: _ => null);
        var share = new DesktopShareSheet(_folder["shared"], clipboard, new ListPlatformLog());
        var notices = new List<string>();
        share.Notice += notices.Add;
        var poster = _folder["poster.tmp"];
        File.WriteAllBytes(poster, [1, 2, 3]);

        var first = await share.ShareAsync(new ShareRequest("Get the map: https://tovra.example/1", "Get Tovra App!", poster, "Lobby/1.png"));
        // The same file name again: the slash is dropped, Lobby1.png is taken by the first share,
        // and this copy becomes Lobby1 (1).png.
        var second = await share.ShareAsync(new ShareRequest(FilePath: poster, FileName: "Lobby/1.png"));
        _loop.RunUntil(() => notices.Count == 2);

        Assert.True(first.Success);
        Assert.Equal("Get the map: https://tovra.example/1", clipboard.Text);
        Assert.Equal(_folder["shared/Lobby1.png"], first.SharedFilePath);
        Assert.Equal(_folder["shared/Lobby1 (1).png"], second.SharedFilePath);
        Assert.Equal([1, 2, 3], File.ReadAllBytes(first.SharedFilePath!));
        Assert.Contains("Tovra's own clipboard", first.Notice);
        Assert.Contains("Lobby1.png", first.Notice);
        Assert.Equal(first.Notice, notices[0]);
    }

    [Fact]
    public async Task NothingOrAMissingFileIsAFailureWithANotice()
    {
        var share = new DesktopShareSheet(_folder["shared"], new DesktopClipboard(_ => null), new ListPlatformLog());

        var nothing = await share.ShareAsync(new ShareRequest());
        // The text alone could be shared, but the missing file makes the whole request fail, and
        // the shared folder is not even created.
        var missing = await share.ShareAsync(new ShareRequest("text", FilePath: _folder["gone.png"]));

        Assert.False(nothing.Success);
        Assert.False(missing.Success);
        Assert.Contains("gone.png", missing.Notice);
        Assert.False(Directory.Exists(_folder["shared"]));
    }
}
