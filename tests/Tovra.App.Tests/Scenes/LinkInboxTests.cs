/*
 * Checks the local socket through which a second start of the app hands its link to the one
 * already running. Listen owns the socket file and passes each received link to a callback, while
 * TrySend connects, sends one link and tells whether it was taken. The first test wires the
 * callback to AppLinks.Activate and follows the link into the AR scene; the others collect links
 * in a blocking queue to check order, access rights, takeover and refusals.
 */
using System.Collections.Concurrent;
using System.Net.Sockets;
using System.Text;
using Tovra.App.Core;
using Tovra.App.Scenes;
using Tovra.Engine;

namespace Tovra.App.Tests.Scenes;

public sealed class LinkInboxTests : SceneTest
{
    private readonly BlockingCollection<string> _received = [];

    private string Socket => LinkInbox.PathIn(DataFolder);

    public override void Dispose()
    {
        _received.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// Waits up to 60 seconds and then gives null, so a lost link fails an assertion instead of
    /// hanging the run.
    /// </summary>
    private string? NextLink() => _received.TryTake(out var link, TimeSpan.FromSeconds(60)) ? link : null;

    [Fact]
    public void ASecondStartHandsItsLinkToTheRunningAppWhichOpensTheArScene()
    {
        SignIn();
        using var inbox = LinkInbox.Listen(Socket, AppLinks.Activate);
        Assert.NotNull(inbox);
        SceneManager.LoadScene(AppScenes.Startup);
        Run(2);
        Assert.Equal(AppScenes.Dashboard, ActiveScene);

        Assert.True(LinkInbox.TrySend(Socket, Link));
        Until(() => ActiveScene == AppScenes.ARMapSession);
        Assert.Equal(Anchor, SettingsStore.GetString("ANCHOR_ID"));
    }

    [Fact]
    public void OnlyTheOwnerMayConnectAndASecondListenerStandsBack()
    {
        using var inbox = LinkInbox.Listen(Socket, _received.Add)!;
        // Unix file modes cannot be read on Windows, so the owner-only check is made elsewhere
        // only.
        if (!OperatingSystem.IsWindows()) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Socket));
        // While a live listener holds the path, a second one gets null and not an exception, and
        // the first goes on receiving.
        Assert.Null(LinkInbox.Listen(Socket, _received.Add));

        Assert.True(LinkInbox.TrySend(Socket, "https://h/one"));
        Assert.True(LinkInbox.TrySend(Socket, "https://h/two"));
        Assert.Equal("https://h/one", NextLink());
        Assert.Equal("https://h/two", NextLink());

        // Disposing removes the socket file, which the next start relies on. The using above
        // disposes the inbox a second time, so Dispose must stand being repeated.
        inbox.Dispose();
        Assert.False(File.Exists(Socket));
        Assert.False(LinkInbox.TrySend(Socket, "https://h/three"));
    }

    [Fact]
    public void ASocketLeftByAnAppThatEndedIsTakenOver()
    {
        // Bound but not listening: the socket file of an app that ended without removing it.
        using var stale = new System.Net.Sockets.Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        // Binding creates the file, but without a listener a connection is refused. That is how a
        // leftover socket differs from a running app.
        stale.Bind(new UnixDomainSocketEndPoint(Socket));
        Assert.True(File.Exists(Socket));
        Assert.False(LinkInbox.TrySend(Socket, Link));

        using var inbox = LinkInbox.Listen(Socket, _received.Add);
        Assert.NotNull(inbox);
        Assert.True(LinkInbox.TrySend(Socket, Link));
        Assert.Equal(Link, NextLink());
    }

    [Fact]
    public void AnOverlongMessageIsDroppedWithoutAnAnswer()
    {
        using var inbox = LinkInbox.Listen(Socket, _received.Add)!;
        using var client = new System.Net.Sockets.Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        client.Connect(new UnixDomainSocketEndPoint(Socket));
        client.Send(Encoding.UTF8.GetBytes(new string('a', LinkInbox.MaxLinkBytes + 10) + "\n"));
        client.ReceiveTimeout = 5000;
        int answered;
        // Closing a connection with unread data can reach the client as a reset instead of an
        // orderly end; both mean that no answer came.
        try { answered = client.Receive(new byte[8]); }
        catch (SocketException e) when (e.SocketErrorCode == SocketError.ConnectionReset) { answered = 0; }
        Assert.Equal(0, answered);
        // The dropped message must not stop the inbox: the next proper link still arrives, and
        // arrives first.
        Assert.True(LinkInbox.TrySend(Socket, Link));
        Assert.Equal(Link, NextLink());
    }

    [Fact]
    public void APathTooLongForASocketTurnsTheHandOverOff()
    {
        // Socket paths are limited to roughly a hundred bytes, which this 120-letter folder name
        // exceeds by itself. Listen then gives null with a warning, and the app can go on without
        // the hand-over.
        var deep = Path.Combine(DataFolder, new string('d', 120));
        Assert.Null(LinkInbox.Listen(LinkInbox.PathIn(deep), _received.Add));
        Assert.False(LinkInbox.TrySend(LinkInbox.PathIn(deep), Link));
        Assert.Contains(Log.Messages(LogType.Warning), w => w.Contains("too long", StringComparison.Ordinal));
    }
}
