using System.Numerics;
using MotoCourse.Engine.Device;
using MotoCourse.Engine.UI;
using Raylib_cs;

namespace MotoCourse.Engine.Desktop;

/// <summary>
/// The UI's TTF fonts (regular and bold). Each text size on screen gets its own atlas rasterised
/// at exactly that pixel size and drawn at whole pixels, so text is crisp at every UI size and
/// window size. Atlases are made on first use (a few per frame, so resizing the window never
/// stalls it) and the least recently used are freed beyond a limit. An atlas of a big size (a
/// countdown, a title) holds only the characters drawn at it so far, since all of them at that size
/// would take megabytes; it is made again when a text brings a new one (<see cref="FontAtlas"/>).
/// An atlas replaced or evicted is freed when the next frame begins: the frame's texts are drawn
/// after they are all laid out, and a freed texture's id is soon handed to the next atlas made.
/// </summary>
internal sealed class FontSet : IDisposable
{
    private const int MaxAtlases = 48;
    private const int MaxNewAtlasesPerFrame = 4;

    /// <summary>Atlases above this size hold only the characters drawn at them.</summary>
    public const int MaxFullAtlasPixels = 48;

    // What a big atlas starts with: the digits of clocks and counters, and the stand-in for a missing character.
    private const string BigAtlasStart = " 0123456789:.?";

    private static readonly int[] Codepoints = FontMetrics.Codepoints.ToArray();

    private readonly byte[]? _regularData;
    private readonly byte[]? _boldData;
    private readonly Dictionary<(bool Bold, int Pixels), Atlas> _atlases = new();
    private readonly List<Font> _retired = new();
    private readonly Atlas _builtIn;
    private int _lastGeneration;
    private long _frame;
    private int _madeThisFrame;

    public FontSet(string directory, DebugLog log)
    {
        _regularData = Read(Path.Combine(directory, TextMeasure.RegularFile));
        _boldData = Read(Path.Combine(directory, TextMeasure.BoldFile)) ?? _regularData;
        _builtIn = new Atlas(Raylib.GetFontDefault(), null, generation: 0);
        if (_regularData == null) log.Write($"UI font not found in {directory}; using the built-in font");
    }

    /// <summary>Starts a new frame's budget of atlases to make.</summary>
    public void BeginFrame()
    {
        _frame++;
        _madeThisFrame = 0;
        foreach (var font in _retired) Raylib.UnloadFont(font);
        _retired.Clear();
    }

    public Vector2 Measure(string text, float size, bool bold)
    {
        if (string.IsNullOrEmpty(text)) return Vector2.Zero;
        return Raylib.MeasureTextEx(Pick(text, size, bold).Font, text, size, TextMeasure.Spacing(size));
    }

    public void Draw(string text, Vector2 position, float size, bool bold, Raylib_cs.Color color)
    {
        if (string.IsNullOrEmpty(text)) return;
        var whole = new Vector2(MathF.Round(position.X), MathF.Round(position.Y));
        var atlas = Pick(text, size, bold);
        UiPen.DrawTextEx(atlas.Font, atlas.Generation, text, whole, size, TextMeasure.Spacing(size), color);
    }

    private Atlas Pick(string text, float size, bool bold)
    {
        var data = bold ? _boldData : _regularData;
        if (data == null) return _builtIn;
        int pixels = Math.Clamp((int)MathF.Round(size), TextMeasure.MinAtlasPixels, TextMeasure.MaxAtlasPixels);
        var key = (bold, pixels);
        _atlases.TryGetValue(key, out var atlas);
        if (atlas != null && atlas.Holds(text))
        {
            atlas.LastUsed = _frame;
            return atlas;
        }
        if (_madeThisFrame >= MaxNewAtlasesPerFrame) return Nearest(bold, pixels, text) ?? _builtIn;
        int[]? codepoints = pixels > MaxFullAtlasPixels ? BigAtlasCodepoints(atlas?.Codepoints, text) : null;
        var font = FontAtlas.Make(data, pixels, codepoints ?? Codepoints);
        if (font.Texture.Id == 0 || font.GlyphCount == 0) return Nearest(bold, pixels, text) ?? _builtIn;
        _madeThisFrame++;
        // Texts drawn earlier this frame still point at the atlas replaced.
        if (atlas != null) _retired.Add(atlas.Font);
        else if (_atlases.Count >= MaxAtlases) RetireLeastRecentlyUsed();
        var made = new Atlas(font, codepoints, ++_lastGeneration) { LastUsed = _frame };
        _atlases[key] = made;
        return made;
    }

    /// <summary>What a big atlas holds once <paramref name="text"/> is drawn at it: what it held (or the start set) and the text's characters.</summary>
    internal static int[] BigAtlasCodepoints(int[]? held, string text)
    {
        var all = new SortedSet<int>(held ?? BigAtlasStart.Select(c => (int)c));
        foreach (char c in text)
            if (FontMetrics.IsDrawable(c)) all.Add(c);
        return all.ToArray();
    }

    // While this frame's budget is spent, the closest atlas stands in for a frame or two: one that
    // holds the text's characters before one that would draw some as '?'.
    private Atlas? Nearest(bool bold, int pixels, string text)
    {
        Atlas? best = null;
        int bestDistance = int.MaxValue;
        foreach (var (key, atlas) in _atlases)
        {
            if (key.Bold != bold) continue;
            int d = Math.Abs(key.Pixels - pixels) + (atlas.Holds(text) ? 0 : TextMeasure.MaxAtlasPixels);
            if (d < bestDistance)
            {
                best = atlas;
                bestDistance = d;
            }
        }
        if (best != null) best.LastUsed = _frame;
        return best;
    }

    // Texts drawn earlier this frame may still point at it.
    private void RetireLeastRecentlyUsed()
    {
        var oldest = _atlases.MinBy(a => a.Value.LastUsed);
        _retired.Add(oldest.Value.Font);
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
        foreach (var font in _retired) Raylib.UnloadFont(font);
        _retired.Clear();
    }

    private sealed class Atlas(Font font, int[]? codepoints, int generation)
    {
        private readonly HashSet<int>? _held = codepoints == null ? null : new HashSet<int>(codepoints);

        public Font Font { get; } = font;

        /// <summary>Which atlas this is, never given to another: its texture's id is, once it is freed.</summary>
        public int Generation { get; } = generation;

        /// <summary>The characters a big atlas holds; null when it holds every character the game draws.</summary>
        public int[]? Codepoints { get; } = codepoints;

        public long LastUsed { get; set; }

        /// <summary>Whether every drawable character of the text is in the atlas.</summary>
        public bool Holds(string text)
        {
            if (_held == null) return true;
            foreach (char c in text)
                if (!_held.Contains(c) && FontMetrics.IsDrawable(c)) return false;
            return true;
        }
    }
}
