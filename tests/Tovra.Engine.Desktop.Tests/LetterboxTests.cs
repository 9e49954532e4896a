
namespace Tovra.Engine.Desktop.Tests;

public class LetterboxTests
{
    [Theory]
    // exact half size: no bars
    [InlineData(540, 960, 0, 0, 0, 1920)]
    [InlineData(540, 960, 540, 960, 1080, 0)]
    // wide window: bars left and right, the screen's centre in the window's centre
    [InlineData(1280, 960, 640, 480, 540, 960)]
    [InlineData(1280, 960, 370, 960, 0, 0)]
    // tall window: bars above and below
    [InlineData(540, 1200, 0, 120, 0, 1920)]
    [InlineData(540, 1200, 270, 600, 540, 960)]
    // over a bar: outside the screen, not clamped
    [InlineData(1280, 960, 0, 0, -740, 1920)]
    public void MapsWindowPointsToScreenPixelsWithTheOriginBottomLeft(
        int windowWidth, int windowHeight, float windowX, float windowY, float screenX, float screenY)
    {
        var (x, y) = Letterbox.Fit(windowWidth, windowHeight).WindowToScreen(windowX, windowY);
        Assert.Equal(screenX, x, 3);
        Assert.Equal(screenY, y, 3);
    }

    [Fact]
    public void AMinimisedWindowStillGivesFiniteNumbers()
    {
        var (x, y) = Letterbox.Fit(0, 0).WindowToScreen(10, 10);
        Assert.True(float.IsFinite(x) && float.IsFinite(y));
    }
}
