/*
 * Records five different UiPen calls into a list and checks that their order and arguments
 * survive. UiPen holds the recording state itself, so each BeginRecording needs its EndRecording.
 * The commands share general fields, and what A, B, C, D and N carry depends on the kind.
 */
using System.Numerics;
using MotoCourse.Engine.Desktop;
using Raylib_cs;

namespace MotoCourse.Smoke.Tests;

/// <summary>The recording the render benchmark's bare loop replays a frame's UI from.</summary>
public sealed class UiRecordingTests
{
    [Fact]
    public void Recording_keeps_every_call_in_order_with_its_arguments_and_draws_nothing()
    {
        var navy = new Raylib_cs.Color(30, 40, 60, 220);
        var commands = new List<UiCommand>();

        // No window is open: a call that reached Raylib would fail.
        UiPen.BeginRecording(commands);
        try
        {
            UiPen.DrawRectangleRounded(new Rectangle(20, 20, 200, 60), 0.4f, 8, navy);
            UiPen.DrawTextEx(default, 0, "42Sec", new Vector2(80, 36), 32, 0.3f, Raylib_cs.Color.White);
            UiPen.DrawRing(new Vector2(1200, 640), 46, 50, 0, 360, 48, Raylib_cs.Color.White);
            UiPen.DrawRectangleGradientV(0, 0, 10, 20, navy, Raylib_cs.Color.Black);
            UiPen.DrawTexture(default, new Rectangle(0, 0, 32, -32), new Rectangle(600, 300, 32, 32), navy);
        }
        finally
        {
            // Ends the recording even if a call throws, so that later drawing through UiPen is not
            // still being recorded.
            UiPen.EndRecording();
        }

        Assert.Equal(new[] { UiCommandKind.RectangleRounded, UiCommandKind.Text, UiCommandKind.Ring, UiCommandKind.RectangleGradientV, UiCommandKind.Texture }, commands.Select(c => c.Kind));
        // For a rounded rectangle A holds the roundness and N the segments; for text, A is the
        // size and B the spacing.
        Assert.Equal((new Rectangle(20, 20, 200, 60), 0.4f, 8, navy), (commands[0].Rect, commands[0].A, commands[0].N, commands[0].Color));
        Assert.Equal(("42Sec", new Vector2(80, 36), 32f, 0.3f), (commands[1].Text, commands[1].P1, commands[1].A, commands[1].B));
        // A ring fills all four floats: inner and outer radius, then start and end angle.
        Assert.Equal((46f, 50f, 0f, 360f, 48), (commands[2].A, commands[2].B, commands[2].C, commands[2].D, commands[2].N));
        Assert.Equal((navy, Raylib_cs.Color.Black), (commands[3].Color, commands[3].Color2));
        // The source height of -32 must come back with its sign kept.
        Assert.Equal((new Rectangle(0, 0, 32, -32), new Rectangle(600, 300, 32, 32), navy), (commands[4].Source, commands[4].Rect, commands[4].Color));

        // A new recording starts empty.
        UiPen.BeginRecording(commands);
        UiPen.EndRecording();
        // The list still held the five calls from before, so it is empty only because
        // BeginRecording cleared it.
        Assert.Empty(commands);
    }
}
