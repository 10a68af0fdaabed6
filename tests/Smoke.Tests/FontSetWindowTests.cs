using System.Numerics;
using MotoCourse.Engine.Desktop;
using MotoCourse.Engine.Device;
using MotoCourse.Engine.UI;
using Raylib_cs;
using Color = Raylib_cs.Color;
using Image = Raylib_cs.Image;

namespace MotoCourse.Smoke.Tests;

/// <summary>Text laid out early in a frame still draws when later texts of the frame push its atlas out.</summary>
[Collection(OwnWindowTests.Name)]
public sealed class FontSetWindowTests
{
    private const int Held = 48, Cell = 64, Columns = 8, FirstPixels = 8;

    [WindowFact]
    public void Texts_drawn_before_their_atlas_is_evicted_in_the_same_frame_keep_their_letters()
    {
        Display.Require();
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(64, 64, "font set test");
        Assert.True(Raylib.IsWindowReady(), "the window opened");
        var blank = new List<int>();
        try
        {
            using var log = new DebugLog();
            using var fonts = new FontSet(TextMeasure.DefaultFontDirectory, log);
            // As many atlases as are kept, a few a frame as on screen.
            for (int pixels = FirstPixels; pixels < FirstPixels + Held; pixels++)
            {
                if ((pixels - FirstPixels) % 4 == 0) fonts.BeginFrame();
                fonts.Measure("W", pixels, bold: false);
            }

            // One frame: every kept atlas draws a letter, then four new sizes push the oldest out.
            fonts.BeginFrame();
            var commands = new List<UiCommand>();
            UiPen.BeginRecording(commands);
            for (int i = 0; i < Held; i++)
                fonts.Draw("W", new Vector2(i % Columns * Cell, i / Columns * Cell), FirstPixels + i, bold: false, Color.White);
            for (int pixels = 100; pixels < 104; pixels++) fonts.Measure("W", pixels, bold: false);
            UiPen.EndRecording();

            var target = Raylib.LoadRenderTexture(Columns * Cell, Held / Columns * Cell);
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(new Color(0, 0, 0, 0));
            UiPen.Replay(commands);
            Raylib.EndTextureMode();
            var image = Raylib.LoadImageFromTexture(target.Texture);
            for (int i = 0; i < Held; i++)
                if (!Lit(image, i % Columns * Cell, i / Columns * Cell)) blank.Add(FirstPixels + i);
            Raylib.UnloadImage(image);
            Raylib.UnloadRenderTexture(target);
        }
        finally
        {
            Raylib.CloseWindow();
        }
        Assert.True(blank.Count == 0, $"no letter drawn at {string.Join(", ", blank)} px");
    }

    // The texture is stored upside down.
    private static bool Lit(Image image, int x0, int y0)
    {
        for (int y = y0; y < y0 + Cell; y++)
        for (int x = x0; x < x0 + Cell; x++)
            if (Raylib.GetImageColor(image, x, image.Height - 1 - y).R > 128) return true;
        return false;
    }
}
