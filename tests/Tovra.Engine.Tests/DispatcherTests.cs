
namespace Tovra.Engine.Tests;

public class DispatcherTests
{
    [Fact]
    public void PostedWorkRunsOnALaterFrameOnly()
    {
        MainThreadDispatcher.Reset();
        MainThreadDispatcher.BeginFrame();
        var ran = 0;
        MainThreadDispatcher.Post(() => ran++);
        MainThreadDispatcher.RunDue();
        Assert.Equal(0, ran);
        MainThreadDispatcher.BeginFrame();
        MainThreadDispatcher.RunDue();
        Assert.Equal(1, ran);
    }
}
