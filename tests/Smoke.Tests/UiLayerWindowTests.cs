/*
 * Draws a small scene in a real window, saves screenshots and compares single pixels with the
 * colours expected. The same points are read three times: after the UI has settled into a layer,
 * on the first frame after a panel changes, and once a new layer has been made. Frames runs the
 * loop and returns the last picture, which Shot and AssertNear read.
 */
using MotoCourse.Art;
using MotoCourse.Engine.Core;
using MotoCourse.Engine.Desktop;
using MotoCourse.Engine.Device;
using MotoCourse.Engine.Scenes;
using MotoCourse.Engine.Storage;
using MotoCourse.Engine.UI;

namespace MotoCourse.Smoke.Tests;

/// <summary>The UI's still parts copied from their layers, in a real window: blended as if drawn straight, and never stale.</summary>
[Collection(OwnWindowTests.Name)]
public sealed class UiLayerWindowTests
{
    private static readonly Color Backdrop = new(200, 40, 40);

    [WindowFact]
    public void A_still_see_through_panel_blends_as_drawn_straight_and_a_changed_one_shows_at_once()
    {
        Display.Require();
        using var dir = new TempDirectory();
        using var log = new DebugLog();
        var registry = new SceneRegistry();
        Panel? swatch = null;
        // The builder runs during LoadNow and hands the swatch out through the captured variable,
        // so it may be used only after loading.
        registry.Register("s", scene =>
        {
            scene.Environment.Background = Backdrop;
            var canvas = Ui.Canvas(scene, "canvas");
            // Four calls at least, so they make a layer; the backdrop is the scene's, under the layer.
            Ui.Panel(canvas, "shade", 320, 360, 400, 300, new Color(0, 0, 0, 128), corner: 0);
            swatch = Ui.Panel(canvas, "swatch", 900, 360, 200, 200, new Color(40, 200, 40), corner: 0);
            Ui.Panel(canvas, "corner1", 1200, 80, 60, 60, new Color(255, 255, 255, 60), corner: 0);
            Ui.Panel(canvas, "corner2", 1200, 640, 60, 60, new Color(255, 255, 255, 60), corner: 0);
        });
        // The sample points need exactly this size: it halves the 1280 x 720 design area, so the
        // swatch centred at (900, 360) is read at (450, 180).
        using var window = new DesktopWindow(new WindowSettings { Width = 640, Height = 360, Uncapped = true, FitMonitor = false }, log);
        using var runtime = new Runtime(registry, new MemoryPreferenceStore(), log);
        window.Attach(runtime);
        runtime.LoadNow("s");

        // Settled: made into a layer on the second frame and read back into a plain texture since.
        var settled = Frames(window, runtime, 45, dir.File("settled.png"));
        // Black at alpha 128 leaves 127/255 of the backdrop, so red 200 becomes about 100 and the
        // other channels about 20.
        AssertNear(Backdrop.Scaled(127 / 255f), settled.At(160, 180), "the see-through panel over the backdrop, from a settled layer");
        AssertNear(new Color(40, 200, 40), settled.At(450, 180), "the opaque panel");

        swatch!.Color = new Color(0, 0, 255);
        // A single frame is drawn here, so a copy of the old layer would still show the green
        // swatch.
        var changed = Frames(window, runtime, 1, dir.File("changed.png"));
        AssertNear(new Color(0, 0, 255), changed.At(450, 180), "the changed panel, drawn straight the frame it changed");
        var remade = Frames(window, runtime, 2, dir.File("remade.png"));
        AssertNear(new Color(0, 0, 255), remade.At(450, 180), "the changed panel, from its new layer");
        AssertNear(Backdrop.Scaled(127 / 255f), remade.At(160, 180), "the see-through panel, from a fresh layer");
    }

    /// <summary>
    /// Polls, advances and draws count times, saving only the last draw. Count must be at least 1,
    /// or there is no picture to load.
    /// </summary>
    private static Shot Frames(DesktopWindow window, Runtime runtime, int count, string path)
    {
        for (int i = 0; i < count; i++)
        {
            window.PollInput(runtime);
            runtime.Frame(1f / 60f);
            window.Draw(runtime, i == count - 1 ? path : null);
        }
        return new Shot(PngImage.Load(path));
    }

    private static void AssertNear(Color expected, uint pixel, string what)
    {
        // Red, green and blue sit in bits 16 to 23, 8 to 15 and 0 to 7, so 0xC82828 reads as (200,
        // 40, 40); the top byte is ignored. Each channel may be off by 2 for rounding.
        int r = (int)(pixel >> 16) & 255, g = (int)(pixel >> 8) & 255, b = (int)pixel & 255;
        Assert.True(Math.Abs(r - expected.R) <= 2 && Math.Abs(g - expected.G) <= 2 && Math.Abs(b - expected.B) <= 2,
            $"{what}: ({r}, {g}, {b}) where ({expected.R}, {expected.G}, {expected.B}) was drawn");
    }

    private sealed class Shot(PngImage image)
    {
        /// <summary>
        /// Pixels lie row by row: (450, 180) in a 640-wide picture is index 115650.
        /// </summary>
        public uint At(int x, int y) => image.Pixels[y * image.Width + x];
    }
}
