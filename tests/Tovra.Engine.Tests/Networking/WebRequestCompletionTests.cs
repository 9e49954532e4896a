/*
 * Drives web requests against a loopback server and checks when they complete and what result,
 * status, error and text they end with. A transfer runs in the background and posts its end to
 * MainThreadDispatcher, and the request becomes done only when FramePump runs a frame on the
 * test's thread. A test therefore sends, pumps until isDone, and only then reads the outcome. The
 * dispatcher is static and shared, so the constructor resets it before each test case.
 */
using System.Text;

namespace Tovra.Engine.Tests.Networking;

// When and how a request completes: only through the frame loop, never inside the send call,
// and with status 0 whenever no whole answer arrived.
public class WebRequestCompletionTests : IDisposable
{
    /// <summary>
    /// Each path provokes one kind of ending. The unsized answer has no Content-Length, so only the
    /// closing connection marks its end, and the cut answer announces 100 bytes but delivers 10.
    /// The slow answer takes 5 seconds, long enough for a timeout or an abort to come first.
    /// </summary>
    private readonly LoopbackServer _server = new(r => r.Target switch
    {
        "/slow" => Reply.Text("late") with { Delay = TimeSpan.FromSeconds(5) },
        "/big" => Reply.Text(new string('x', 2000)),
        "/unsized" => new Reply(Raw: Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nConnection: close\r\n\r\n" + new string('x', 2000))),
        "/cut" => new Reply(Raw: Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Length: 100\r\nConnection: close\r\n\r\nonly ten b")),
        _ => Reply.Text("hello"),
    });

    /// <summary>
    /// Work left over from an earlier test would otherwise count in Pending and could run in this
    /// test's frames.
    /// </summary>
    public WebRequestCompletionTests() => MainThreadDispatcher.Reset();

    public void Dispose() => _server.Dispose();

    /// <summary>
    /// These fail without any answer from a server: a port with no listener, text that is no URL, a
    /// scheme that is not supported and a name that does not resolve.
    /// </summary>
    public static TheoryData<string, string> ImmediateFailures => new()
    {
        { $"http://127.0.0.1:{LoopbackServer.ClosedPort()}/", "Cannot connect to destination host" },
        { "not a url", "Malformed URL" },
        { "ftp://127.0.0.1/file", "Unsupported protocol" },
        { "http://host.invalid/", "Cannot resolve destination host" },
    };

    [Theory]
    [MemberData(nameof(ImmediateFailures))]
    public void FailuresCompleteOnALaterFrameWithStatusZero(string url, string error)
    {
        using var request = new WebRequest(url, "GET", new DownloadHandlerBuffer());
        var calls = 0;
        var sentIn = MainThreadDispatcher.Frame;
        // Starts below any frame number that could satisfy the check against sentIn, so a handler
        // that never ran cannot pass it.
        long completedIn = -1;
        var operation = request.SendWebRequest();
        operation.completed += _ => { calls++; completedIn = MainThreadDispatcher.Frame; };

        Assert.False(operation.isDone);
        // However fast the failure, it waits for the frame loop: once the transfer has posted its
        // end, the request is still not done.
        Assert.True(SpinWait.SpinUntil(() => MainThreadDispatcher.Pending > 0, TimeSpan.FromSeconds(60)));
        Assert.False(request.isDone);
        Assert.Equal(0, calls);

        FramePump.Until(() => request.isDone);
        // The handler runs exactly once, and in a later frame than the one that sent the request.
        Assert.Equal(1, calls);
        Assert.True(completedIn > sentIn);
        Assert.Equal(WebRequest.Result.ConnectionError, request.result);
        Assert.Equal(0, request.responseCode);
        Assert.Equal(error, request.error);
        Assert.Equal("", request.downloadHandler!.text);
    }

    [Fact]
    public void AnAnswerArrivingAfterTheLoopWasResetIsDroppedNotCompletedInTheFramesThatFollow()
    {
        // Holds the server's answer back until the dispatcher has been reset, so the order under
        // test does not depend on timing.
        using var answer = new ManualResetEventSlim();
        using var server = new LoopbackServer(_ =>
        {
            answer.Wait(TimeSpan.FromSeconds(60));
            return Reply.Text("late");
        });
        using var request = new WebRequest(server.Url("/"), "GET", new DownloadHandlerBuffer());
        var calls = 0;
        request.SendWebRequest().completed += _ => calls++;

        MainThreadDispatcher.Reset();
        answer.Set();
        // Waits until the late end has really been queued. Without this the three frames might run
        // before it arrived, and the test would pass without proving anything.
        Assert.True(SpinWait.SpinUntil(() => MainThreadDispatcher.Pending > 0, TimeSpan.FromSeconds(60)));
        for (var i = 0; i < 3; i++) FramePump.Frame();

        // The queue has been emptied, yet the listener was not called and the request is still not
        // done: the late end was taken out and discarded.
        Assert.Equal((0, false, 0), (calls, request.isDone, MainThreadDispatcher.Pending));
    }

    [Fact]
    public void ProtocolErrorKeepsTheBodyAndHeaders()
    {
        using var server = new LoopbackServer(_ => Reply.Text("{\"message\":\"not here\"}", 404, "Not Found") with
        {
            Headers = [new("Content-Type", "application/json"), new("X-Trace", "abc")],
        });
        using var request = FramePump.Complete(WebRequest.Get(server.Url("/v1/map/9")));

        // A 404 is a complete answer, so unlike a connection error it keeps its status, body and
        // headers. The error text is the status line, and header names are matched without regard
        // to case.
        Assert.Equal(WebRequest.Result.ProtocolError, request.result);
        Assert.Equal(404, request.responseCode);
        Assert.Equal("HTTP/1.1 404 Not Found", request.error);
        Assert.Equal("{\"message\":\"not here\"}", request.downloadHandler!.text);
        Assert.Equal("abc", request.GetResponseHeader("x-trace"));
        Assert.Equal("application/json", request.GetResponseHeaders()!["Content-Type"]);
    }

    [Fact]
    public void AnAnswerCutShortIsAConnectionErrorWithStatusZero()
    {
        using var request = FramePump.Complete(WebRequest.Get(_server.Url("/cut")));

        Assert.Equal(WebRequest.Result.ConnectionError, request.result);
        Assert.Equal(0, request.responseCode);
        // The 10 bytes that did arrive are not handed out, so a caller cannot mistake a partial
        // body for a whole one.
        Assert.Equal("", request.downloadHandler!.text);
    }

    [Fact]
    public void AwaitResumesOnThePumpingThreadAfterTheCompletedEvent()
    {
        var previous = SynchronizationContext.Current;
        // With no synchronization context, await has nothing that would bring it back to this
        // thread. Resuming here must then be the work of the operation itself, through the frame
        // loop. The finally block puts the previous context back for the test runner.
        SynchronizationContext.SetSynchronizationContext(null);
        try
        {
            using var request = WebRequest.Get(_server.Url());
            var order = new List<string>();
            var pumpThread = Environment.CurrentManagedThreadId;
            var operation = request.SendWebRequest();
            operation.completed += op => order.Add("completed " + op.webRequest.downloadHandler!.text);
            // Runs synchronously as far as its await, so the continuation is registered before the
            // first frame is pumped.
            var awaited = AwaitAsync();

            FramePump.Until(() => awaited.IsCompleted);
            Assert.Equal(["completed hello", "awaited on the pump thread"], order);
            // A listener added after completion is called at once rather than never.
            var late = false;
            operation.completed += _ => late = true;
            Assert.True(late);

            async Task AwaitAsync()
            {
                await operation;
                order.Add(Environment.CurrentManagedThreadId == pumpThread ? "awaited on the pump thread" : "awaited elsewhere");
            }
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }

    [Fact]
    public void TimeoutAndAbortEndAsConnectionErrors()
    {
        // Both requests ask for the answer that takes 5 seconds. One ends by its own time limit
        // and the other by Abort, and only the error text tells them apart.
        using var timed = new WebRequest(_server.Url("/slow"), "GET", new DownloadHandlerBuffer()) { timeout = 1 };
        using var aborted = new WebRequest(_server.Url("/slow"), "GET", new DownloadHandlerBuffer());
        timed.SendWebRequest();
        aborted.SendWebRequest();
        aborted.Abort();

        FramePump.Until(() => timed.isDone && aborted.isDone);
        Assert.Equal((WebRequest.Result.ConnectionError, 0L, "Request timeout"), (timed.result, timed.responseCode, timed.error));
        Assert.Equal((WebRequest.Result.ConnectionError, 0L, "Request aborted"), (aborted.result, aborted.responseCode, aborted.error));
    }

    /// <summary>
    /// The body has 2000 characters, so a limit of 2000 passes and 1999 fails, while 0 means no
    /// limit. Going over drops the whole text instead of keeping the first 1999 characters, also
    /// when the size only shows while reading.
    /// </summary>
    [Theory]
    [InlineData("/big", 1999, WebRequest.Result.DataProcessingError, 0)]
    [InlineData("/unsized", 1999, WebRequest.Result.DataProcessingError, 0)]
    [InlineData("/big", 2000, WebRequest.Result.Success, 2000)]
    [InlineData("/unsized", 0, WebRequest.Result.Success, 2000)]
    public void AnAnswerBeyondTheSizeLimitIsDroppedWhetherOrNotItsLengthWasAnnounced(string path, long limit, WebRequest.Result result, int kept)
    {
        using var request = new WebRequest(_server.Url(path), "GET", new DownloadHandlerBuffer()) { maxResponseBytes = limit };
        request.SendWebRequest();

        FramePump.Until(() => request.isDone);
        Assert.Equal(result, request.result);
        Assert.Equal(new string('x', kept), request.downloadHandler!.text);
    }

    [Fact]
    public void ARequestIsSentOnceAndFrozenOnceSent()
    {
        using var request = WebRequest.Get(_server.Url());
        request.SendWebRequest();

        // Sending again, adding a header and changing the URL each throw once the request is sent,
        // even though it has not completed yet.
        Assert.Throws<InvalidOperationException>(() => request.SendWebRequest());
        Assert.Throws<InvalidOperationException>(() => request.SetRequestHeader("X-Late", "1"));
        Assert.Throws<InvalidOperationException>(() => request.url = "http://127.0.0.1/");
        FramePump.Until(() => request.isDone);
    }

    [Fact]
    public void DisposingARunningRequestStillCompletesItsAwaiters()
    {
        var request = new WebRequest(_server.Url("/slow"), "GET", new DownloadHandlerBuffer());
        var operation = request.SendWebRequest();
        // Disposal counts as an abort, but the end still arrives through the frame loop, so code
        // awaiting the operation is released. The error remains readable after disposal.
        request.Dispose();

        FramePump.Until(() => operation.AsTask().IsCompleted);
        Assert.Equal("Request aborted", request.error);
    }

    [Fact]
    public void RequestsToAHostStillStartingWaitForItAndFailWithItsFailure()
    {
        // A port nothing listens on yet: the held request must not be sent before the host is up.
        var port = LoopbackServer.ClosedPort();
        var started = new TaskCompletionSource();
        // Requests to this address now wait for the task. A frame is run to show that the request
        // stays open while the task is pending.
        WebRequest.HoldUntilStarted(new Uri($"http://127.0.0.1:{port}"), started.Task);
        using var held = WebRequest.Get($"http://127.0.0.1:{port}/health");
        held.SendWebRequest();
        FramePump.Frame();
        Assert.False(held.isDone);

        // The failure of the start-up task becomes the failure of the held request, with the
        // exception's message appended to a fixed prefix.
        started.SetException(new IOException("The address is taken."));
        FramePump.Until(() => held.isDone);
        Assert.Equal(WebRequest.Result.ConnectionError, held.result);
        // Sent to the closed port, it would have failed as refused: it waited for the host.
        Assert.Equal("The host did not start: The address is taken.", held.error);

        // A request with a time limit gives up waiting when it is reached.
        var slow = new TaskCompletionSource();
        // This server is already listening, so only the hold can keep the request from being
        // answered, and the timeout must cover the time spent waiting.
        WebRequest.HoldUntilStarted(new Uri(_server.Root), slow.Task);
        using var limited = WebRequest.Get(_server.Url());
        limited.timeout = 1;
        FramePump.Complete(limited);
        Assert.Equal("Request timeout", limited.error);

        // Once the host has started, requests go through.
        slow.SetResult();
        using var after = FramePump.Complete(WebRequest.Get(_server.Url()));
        Assert.Equal("hello", after.downloadHandler!.text);
    }
}
