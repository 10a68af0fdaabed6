using System.Numerics;
using MotoCourse.Engine.Device;
using MotoCourse.Engine.UI;
using Raylib_cs;

namespace MotoCourse.Engine.Desktop;

/// <summary>
/// The UI's TTF fonts (regular and bold). Each text size on screen gets its own atlas rasterised
/// at exactly that pixel size and drawn at whole pixels, so text is crisp at every UI size and
/// window size. Atlases are made on first use (a few per frame, so resizing the window never
/// stalls it) and the least recently used are freed beyond a limit.
/// </summary>
internal sealed class FontSet : IDisposable
{
    private const int MaxAtlases = 48;
    private const int MaxNewAtlasesPerFrame = 4;

    private static readonly int[] Codepoints = FontMetrics.Codepoints.ToArray();

    private readonly byte[]? _regularData;
    private readonly byte[]? _boldData;
    private readonly Dictionary<(bool Bold, int Pixels), Atlas> _atlases = new();
    private readonly Font _builtIn;
    private long _frame;
    private int _madeThisFrame;

    public FontSet(string directory, DebugLog log)
    {
        _regularData = Read(Path.Combine(directory, TextMeasure.RegularFile));
        _boldData = Read(Path.Combine(directory, TextMeasure.BoldFile)) ?? _regularData;
        _builtIn = Raylib.GetFontDefault();
        if (_regularData == null) log.Write($"UI font not found in {directory}; using the built-in font");
    }

    /// <summary>Starts a new frame's budget of atlases to make.</summary>
    public void BeginFrame()
    {
        _frame++;
        _madeThisFrame = 0;
    }

    public Vector2 Measure(string text, float size, bool bold)
    {
        if (string.IsNullOrEmpty(text)) return Vector2.Zero;
        return Raylib.MeasureTextEx(Pick(size, bold), text, size, TextMeasure.Spacing(size));
    }

    public void Draw(string text, Vector2 position, float size, bool bold, Raylib_cs.Color color)
    {
        if (string.IsNullOrEmpty(text)) return;
        var whole = new Vector2(MathF.Round(position.X), MathF.Round(position.Y));
        UiPen.DrawTextEx(Pick(size, bold), text, whole, size, TextMeasure.Spacing(size), color);
    }

    private Font Pick(float size, bool bold)
    {
        var data = bold ? _boldData : _regularData;
        if (data == null) return _builtIn;
        int pixels = Math.Clamp((int)MathF.Round(size), TextMeasure.MinAtlasPixels, TextMeasure.MaxAtlasPixels);
        var key = (bold, pixels);
        if (_atlases.TryGetValue(key, out var atlas))
        {
            atlas.LastUsed = _frame;
            return atlas.Font;
        }
        if (_madeThisFrame >= MaxNewAtlasesPerFrame) return Nearest(bold, pixels) ?? _builtIn;
        var font = Make(data, pixels);
        if (font.Texture.Id == 0 || font.GlyphCount == 0) return Nearest(bold, pixels) ?? _builtIn;
        _madeThisFrame++;
        if (_atlases.Count >= MaxAtlases) FreeLeastRecentlyUsed();
        _atlases[key] = new Atlas(font) { LastUsed = _frame };
        return font;
    }

    private static Font Make(byte[] data, int pixels)
    {
        var font = Raylib.LoadFontFromMemory(".ttf", data, pixels, Codepoints, Codepoints.Length);
        if (font.Texture.Id != 0) Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return font;
    }

    // While this frame's budget is spent, the closest atlas stands in for a frame or two.
    private Font? Nearest(bool bold, int pixels)
    {
        Atlas? best = null;
        int bestDistance = int.MaxValue;
        foreach (var (key, atlas) in _atlases)
        {
            if (key.Bold != bold) continue;
            int d = Math.Abs(key.Pixels - pixels);
            if (d < bestDistance)
            {
                best = atlas;
                bestDistance = d;
            }
        }
        return best?.Font;
    }

    private void FreeLeastRecentlyUsed()
    {
        var oldest = _atlases.MinBy(a => a.Value.LastUsed);
        Raylib.UnloadFont(oldest.Value.Font);
        _atlases.Remove(oldest.Key);
    }

    private static byte[]? Read(string path)
    {
        try
        {
            return File.Exists(path) ? File.ReadAllBytes(path) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    public void Dispose()
    {
        foreach (var atlas in _atlases.Values) Raylib.UnloadFont(atlas.Font);
        _atlases.Clear();
    }

    private sealed class Atlas(Font font)
    {
        public Font Font { get; } = font;
        public long LastUsed { get; set; }
    }
}
