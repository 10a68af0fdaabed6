using System.Numerics;
using Raylib_cs;

namespace MotoCourse.Engine.Desktop;

/// <summary>
/// The UI's TTF fonts (regular and bold), each rasterised at a few sizes with mipmapped,
/// trilinear-filtered atlases; text is drawn from the smallest atlas at least as large as asked,
/// so it stays crisp from small captions to big titles.
/// </summary>
internal sealed class FontSet : IDisposable
{
    public const string RegularFile = "DejaVuSans.ttf";
    public const string BoldFile = "DejaVuSans-Bold.ttf";
    private static readonly int[] Sizes = { 18, 28, 44, 68, 104 };

    private readonly List<Font> _regular = new();
    private readonly List<Font> _bold = new();
    private readonly bool _fallback;
    private readonly bool _boldShared;

    public FontSet(string directory, DebugLog log)
    {
        var codepoints = Codepoints();
        foreach (var (file, list) in new[] { (RegularFile, _regular), (BoldFile, _bold) })
        {
            var path = Path.Combine(directory, file);
            if (!File.Exists(path)) continue;
            foreach (int size in Sizes)
            {
                var font = Raylib.LoadFontEx(path, size, codepoints, codepoints.Length);
                if (font.Texture.Id == 0 || font.GlyphCount == 0) continue;
                var tex = font.Texture;
                Raylib.GenTextureMipmaps(ref tex);
                Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
                font.Texture = tex;
                list.Add(font);
            }
        }
        if (_regular.Count == 0)
        {
            log.Write($"UI font not found in {directory}; using the built-in font");
            _regular.Add(Raylib.GetFontDefault());
            _fallback = true;
        }
        if (_bold.Count == 0)
        {
            _bold.AddRange(_regular);
            _boldShared = true;
        }
    }

    private Font Pick(float size, bool bold)
    {
        var list = bold ? _bold : _regular;
        foreach (var f in list)
            if (f.BaseSize >= size * 0.92f) return f;
        return list[^1];
    }

    public static float Spacing(float size) => size * 0.01f;

    public Vector2 Measure(string text, float size, bool bold)
    {
        if (string.IsNullOrEmpty(text)) return Vector2.Zero;
        return Raylib.MeasureTextEx(Pick(size, bold), text, size, Spacing(size));
    }

    public void Draw(string text, Vector2 position, float size, bool bold, Raylib_cs.Color color)
    {
        if (string.IsNullOrEmpty(text)) return;
        Raylib.DrawTextEx(Pick(size, bold), text, position, size, Spacing(size), color);
    }

    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2713, 0x2715 });
        return list.ToArray();
    }

    public void Dispose()
    {
        if (_fallback) return;
        foreach (var f in _regular) Raylib.UnloadFont(f);
        if (!_boldShared) foreach (var f in _bold) Raylib.UnloadFont(f);
    }
}
