using System.Numerics;
using MotoCourse.Engine.Desktop;

namespace MotoCourse.Smoke.Tests;

/// <summary>The mapping between window pixels and the 1280 × 720 design space that clicks and drawing share.</summary>
public sealed class LetterboxTests
{
    [Theory]
    [InlineData(1280, 720, 1.0f, 0, 0)]
    [InlineData(1920, 1080, 1.5f, 0, 0)]
    [InlineData(1000, 1000, 0.78125f, 0, 219)]
    [InlineData(2560, 720, 1.0f, 640, 0)]
    public void Design_area_is_scaled_uniformly_and_centred(int width, int height, float scale, int barX, int barY)
    {
        var box = Letterbox.For(width, height);

        Assert.Equal(scale, box.Scale, 4);
        var (x, y, w, h) = box.Viewport;
        Assert.Equal((barX, barY), (x, y));
        Assert.InRange(w, 1280 * scale - 1, 1280 * scale + 1);
        Assert.InRange(h, 720 * scale - 1, 720 * scale + 1);

        // A click lands on the design point drawn under it.
        var design = new Vector2(1100, 650);
        var back = box.ToDesign(box.ToScreen(design));
        Assert.True(Vector2.Distance(design, back) < 0.01f);
    }
}
