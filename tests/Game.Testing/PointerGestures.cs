using System.Numerics;
using MotoCourse.Engine.Hosting;

namespace MotoCourse.Game.Tests;

/// <summary>Mouse gestures as a player makes them, a frame at a time: a click and a drag.</summary>
public static class PointerGestures
{
    public static void ClickAt(this HeadlessHost host, Vector2 at)
    {
        host.PointerAt(at, false);
        host.Step();
        host.PointerAt(at, true);
        host.Step();
        host.PointerAt(at, false);
        host.Step();
    }

    /// <summary>Presses at <paramref name="from"/>, moves to <paramref name="to"/> over six frames, lets go there.</summary>
    public static void Drag(this HeadlessHost host, Vector2 from, Vector2 to)
    {
        host.PointerAt(from, false);
        host.Step();
        host.PointerAt(from, true);
        host.Step();
        for (int i = 1; i <= 6; i++)
        {
            host.PointerAt(Vector2.Lerp(from, to, i / 6f), true);
            host.Step();
        }
        host.PointerAt(to, false);
        host.Step();
    }
}
