using System.Globalization;
using System.Numerics;
using MotoCourse.Engine.Diagnostics;
using Raylib_cs;

namespace MotoCourse.Engine.Desktop;

/// <summary>
/// The developer's frame readout (F3): frames per second, a graph of the last frames' times,
/// the 3D view's draws and triangles, and the milliseconds of physics and of drawing.
/// </summary>
internal sealed class FrameOverlay
{
    private const int History = 180;
    private const float GraphMs = 50f;

    private readonly float[] _frameMs = new float[History];
    private int _next;
    private int _filled;

    public bool Visible { get; set; }

    /// <summary>Notes the time the last frame took, shown or not, so the graph is full when it opens.</summary>
    public void Record(float frameSeconds)
    {
        _frameMs[_next] = frameSeconds * 1000f;
        _next = (_next + 1) % History;
        _filled = Math.Min(_filled + 1, History);
    }

    public void Draw(FontSet fonts, FrameProfile profile, int draws, int triangles, double drawMs)
    {
        if (!Visible) return;
        var ci = CultureInfo.InvariantCulture;
        float mean = 0;
        for (int i = 0; i < _filled; i++) mean += _frameMs[i];
        mean = _filled > 0 ? mean / _filled : 0;
        const int x = 10, y = 100, width = 360, lineHeight = 20, graphHeight = 70;
        string[] lines =
        {
            string.Create(ci, $"{(mean > 0 ? 1000f / mean : 0):F1} fps   {mean:F2} ms a frame"),
            string.Create(ci, $"draws {draws}   triangles {triangles}"),
            string.Create(ci, $"physics {profile.LastMs(ProfilePhase.Physics):F2} ms   drawing {drawMs:F2} ms"),
        };
        int height = lines.Length * lineHeight + graphHeight + 24;
        Raylib.DrawRectangle(x, y, width, height, new Raylib_cs.Color(0, 0, 0, 170));
        for (int i = 0; i < lines.Length; i++)
            fonts.Draw(lines[i], new Vector2(x + 8, y + 6 + i * lineHeight), 16, false, Raylib_cs.Color.White);

        // Newest frame on the right; the lines mark 16.7 and 33.3 ms.
        int gx = x + 8, gy = y + 12 + lines.Length * lineHeight, gw = width - 16;
        Raylib.DrawRectangle(gx, gy, gw, graphHeight, new Raylib_cs.Color(255, 255, 255, 25));
        float barWidth = gw / (float)History;
        for (int i = 0; i < _filled; i++)
        {
            float ms = _frameMs[(_next - _filled + i + History) % History];
            float h = MathF.Min(ms / GraphMs, 1f) * graphHeight;
            var color = ms > 33.4f ? new Raylib_cs.Color(240, 80, 60, 255) : ms > 16.8f ? new Raylib_cs.Color(250, 200, 60, 255) : new Raylib_cs.Color(110, 220, 120, 255);
            float bx = gx + (History - _filled + i) * barWidth;
            Raylib.DrawRectangleRec(new Rectangle(bx, gy + graphHeight - h, MathF.Max(barWidth - 0.5f, 1f), h), color);
        }
        foreach (float mark in new[] { 1000f / 60f, 1000f / 30f })
        {
            int my = gy + graphHeight - (int)(mark / GraphMs * graphHeight);
            Raylib.DrawLine(gx, my, gx + gw, my, new Raylib_cs.Color(255, 255, 255, 90));
        }
    }
}
