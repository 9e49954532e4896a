using System.Diagnostics;

namespace Tovra.Engine.Tests.Networking;

/// <summary>Stands in for the frame loop: runs frames of the dispatcher until a condition holds.</summary>
public static class FramePump
{
    public static void Until(Func<bool> done, double seconds = 60)
    {
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            if (clock.Elapsed.TotalSeconds > seconds) throw new TimeoutException("The condition did not come true in time.");
            Frame();
            Thread.Sleep(1);
        }
    }

    /// <summary>Sends the request and pumps frames until it is done.</summary>
    public static WebRequest Complete(WebRequest request)
    {
        request.SendWebRequest();
        Until(() => request.isDone);
        return request;
    }

    public static void Frame()
    {
        Exception? failure = null;
        MainThreadDispatcher.BeginFrame();
        MainThreadDispatcher.RunDue(e => failure ??= e);
        if (failure is not null) throw new InvalidOperationException("A dispatched action failed.", failure);
    }
}
