/*
 * Taps the on-screen permission dialog as a user would and checks what DesktopPermissions makes of
 * the answers. A request stays pending while the main loop runs frames, and a tap on allow or deny
 * completes it. The answer lands in in-memory settings, where later checks find it.
 */
namespace Tovra.Platform.Tests;

public class PermissionDialogTests : IDisposable
{
    private readonly MainLoop _loop = new();
    private readonly InMemoryPlatformSettings _settings = new();
    private readonly PermissionDialog _dialog = PermissionDialog.Create("Tovra");
    private readonly DesktopPermissions _permissions;

    public PermissionDialogTests()
    {
        _permissions = new DesktopPermissions(_settings, _dialog, log: new ListPlatformLog());
    }

    public void Dispose() => _loop.Dispose();

    /// <summary>
    /// Runs frames until the request is complete and only then awaits it. Frames run here only when
    /// a test asks for them, so awaiting a pending request first could wait forever.
    /// </summary>
    private async Task<PermissionStatus> Answer(Task<PermissionStatus> request)
    {
        _loop.RunUntil(() => request.IsCompleted);
        return await request;
    }

    [Fact]
    public async Task TheDialogAsksOnceAndTheAnswerIsRemembered()
    {
        var request = _permissions.RequestAsync(Permission.Camera);
        _loop.RunUntil(() => _dialog.asking == Permission.Camera);
        // Time passing without a tap must not count as an answer.
        _loop.Run(0.5);
        Assert.False(request.IsCompleted);

        _loop.Tap(_dialog.allowButton);

        Assert.Equal(PermissionStatus.Granted, await Answer(request));
        _loop.Run(0.5);
        Assert.Null(_dialog.asking);
        Assert.False(_dialog.allowButton.gameObject.activeInHierarchy);
        // No frame runs between this request and the check, so it must complete at once from the
        // remembered answer, without the dialog.
        var again = _permissions.RequestAsync(Permission.Camera);
        Assert.True(again.IsCompleted);
        Assert.Equal(PermissionStatus.Granted, await again);
        // A second object over the same settings sees the grant, so the answer lives in the
        // settings and not in the object that asked.
        Assert.Equal(PermissionStatus.Granted, new DesktopPermissions(_settings, new ConfiguredPermissionPrompt([Permission.Camera])).Check(Permission.Camera));
    }

    [Fact]
    public async Task QuestionsAskedTogetherAreShownInTurn()
    {
        // Both requests are made before a frame runs. The second has to wait its turn and stays
        // pending when the first is denied.
        var microphone = _permissions.RequestAsync(Permission.Microphone);
        var location = _permissions.RequestAsync(Permission.FineLocation);
        _loop.RunUntil(() => _dialog.asking != null);
        Assert.Equal(Permission.Microphone, _dialog.asking);

        _loop.Tap(_dialog.denyButton);
        Assert.Equal(PermissionStatus.Denied, await Answer(microphone));
        Assert.Equal(Permission.FineLocation, _dialog.asking);
        Assert.False(location.IsCompleted);

        _loop.Tap(_dialog.allowButton);
        Assert.Equal(PermissionStatus.Granted, await Answer(location));
        Assert.Equal(PermissionStatus.Denied, _permissions.Check(Permission.Microphone));
    }

    [Fact]
    public async Task ADialogThatGoesAwayUnansweredLeavesThePermissionToAskAgain()
    {
        var request = _permissions.RequestAsync(Permission.GalleryWrite);
        _loop.RunUntil(() => _dialog.asking != null);

        // The waiting caller still gets an answer, Denied, but it is not stored: Check goes on
        // saying ShouldAsk, so a later request can ask again.
        Tovra.Engine.Object.Destroy(_dialog.gameObject);

        Assert.Equal(PermissionStatus.Denied, await Answer(request));
        Assert.Equal(PermissionStatus.ShouldAsk, _permissions.Check(Permission.GalleryWrite));
    }
}
