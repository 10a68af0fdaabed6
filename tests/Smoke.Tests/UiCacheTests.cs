/*
 * Draws through UiPen between BeginFingerprint and EndFingerprint, then checks the resulting
 * number and the tiles marked on the way. Print wraps that sequence for both tests. UiPen's state
 * is static, so a fingerprint that is begun must be ended before the next one.
 */
using System.Numerics;
using MotoCourse.Engine.Desktop;
using Raylib_cs;

namespace MotoCourse.Smoke.Tests;

/// <summary>What lets the window lay the UI from a cached picture: the fingerprint of a frame's UI, and the tiles it touches.</summary>
public sealed class UiCacheTests
{
    private static ulong Print(Action draw, UiTiles? tiles = null)
    {
        // Callers that want to look at the tiles pass their own; the others need only the number.
        tiles ??= new UiTiles();
        tiles.Resize(1280, 720);
        UiPen.BeginFingerprint(tiles);
        // The finally block ends the fingerprint even when draw throws, so a failing test doesn't
        // leave the shared pen in this mode for the next one.
        try { draw(); }
        finally { UiPen.EndFingerprint(); }
        return UiPen.Fingerprint;
    }

    private static void Hud(string clock, Raylib_cs.Color panel, float x = 20)
    {
        UiPen.DrawRectangleRounded(new Rectangle(x, 20, 200, 60), 0.4f, 8, panel);
        UiPen.DrawTextEx(default, clock, new Vector2(x + 60, 36), 32, 0.3f, Raylib_cs.Color.White);
        UiPen.DrawCircleV(new Vector2(1200, 640), 50, new Raylib_cs.Color(255, 255, 255, 90));
    }

    [Fact]
    public void The_same_UI_gives_the_same_fingerprint_and_any_change_a_new_one()
    {
        var navy = new Raylib_cs.Color(30, 40, 60, 220);
        ulong first = Print(() => Hud("42Sec", navy));

        Assert.Equal(first, Print(() => Hud("42Sec", navy)));
        // Each entry differs from the first frame in one thing: a character, one step of alpha,
        // one pixel of position, or an extra call at the end.
        var changed = new[]
        {
            Print(() => Hud("41Sec", navy)),
            Print(() => Hud("42Sec", navy with { A = 219 })),
            Print(() => Hud("42Sec", navy, x: 21)),
            Print(() => { Hud("42Sec", navy); UiPen.DrawLine(0, 0, 1, 1, Raylib_cs.Color.Red); }),
        };
        Assert.All(changed, p => Assert.NotEqual(first, p));
        // The changed frames must differ from each other too, not just from the first.
        Assert.Equal(changed.Length, changed.Distinct().Count());
    }

    [Fact]
    public void Tiles_cover_what_was_drawn_with_a_pixel_to_spare_and_nothing_far_from_it()
    {
        var tiles = new UiTiles();
        Print(() => UiPen.DrawRectangleRec(new Rectangle(40, 40, 24, 24), Raylib_cs.Color.Red), tiles);

        // 39..65 in both directions: tiles 1 and 2 of each.
        Assert.Equal(new[] { new Rectangle(32, 32, 64, 32), new Rectangle(32, 64, 64, 32) }, tiles.Runs());

        // The circle spans 1240 to 1300 across and 680 to 740 down, past the right and bottom
        // edges. With the spare pixel it starts at 1239. As 720 is 22.5 tiles of 32, the lowest
        // row of tiles has to be cut to fit the window.
        Print(() => UiPen.DrawCircleV(new Vector2(1270, 710), 30, Raylib_cs.Color.Red), tiles);
        var runs = tiles.Runs();
        Assert.All(runs, r => Assert.True(r.X + r.Width <= 1280 && r.Y + r.Height <= 720, $"{r} leaves the window"));
        Assert.Contains(runs, r => r.X <= 1239 && r.X + r.Width == 1280 && r.Y + r.Height == 720);

        // The same tiles object is used again, so marks from the circle must be gone after a frame
        // that draws nothing.
        Print(() => { }, tiles);
        Assert.False(tiles.Any);
        Assert.Empty(tiles.Runs());
    }
}
