using MotoCourse.Engine.Desktop;

namespace MotoCourse.Smoke.Tests;

/// <summary>A window never opens past 90 % of its monitor, and a shrunk one keeps the picture's 16:9.</summary>
public sealed class WindowFitTests
{
    [Theory]
    [InlineData(1280, 720, 1920, 1080, 1280, 720)]
    [InlineData(1280, 720, 1000, 700, 900, 506)]
    [InlineData(1920, 1080, 1366, 768, 1228, 690)]
    [InlineData(1280, 720, 1280, 1024, 1152, 648)]
    [InlineData(1280, 720, 0, 0, 1280, 720)]
    public void Opens_within_the_monitor(int width, int height, int monitorWidth, int monitorHeight, int expectedWidth, int expectedHeight)
    {
        Assert.Equal((expectedWidth, expectedHeight), WindowFit.Within(width, height, monitorWidth, monitorHeight));
    }
}
