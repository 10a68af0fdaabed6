using System.Buffers.Binary;

namespace MotoCourse.Engine.UI;

/// <summary>
/// The advance widths of one TrueType face, read from the font file the window draws with, so
/// that text is measured alike with and without a window. Widths follow the window's font
/// atlases: the face is scaled to the atlas's whole-pixel height (ascent to descent) and each
/// advance cut to whole pixels, then the atlas is scaled to the size asked for.
/// </summary>
public sealed class FontMetrics
{
    // Dashes, quotes, the bullet and ellipsis, the euro, arrows, up and down triangles, the star, check and cross.
    private static readonly int[] Punctuation = [0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x25B2, 0x25BC, 0x2605, 0x2713, 0x2715];
    private const float FallbackAdvance = 0.6f;
    private readonly Dictionary<int, int> _advance = new();
    private readonly int _lineUnits;

    private FontMetrics(Dictionary<int, int> advance, int lineUnits)
    {
        _advance = advance;
        _lineUnits = lineUnits;
    }

    /// <summary>The characters the window's font atlases hold; others are drawn (and measured) as '?'.</summary>
    public static IReadOnlyList<int> Codepoints { get; } = BuildCodepoints();

    private static readonly HashSet<int> CodepointSet = new(Codepoints);

    /// <summary>Whether the atlases hold this character.</summary>
    public static bool IsDrawable(int codepoint) => CodepointSet.Contains(codepoint);

    /// <summary>Reads a face's widths; null when the file is missing or not a font this can read.</summary>
    public static FontMetrics? Load(string path)
    {
        try
        {
            return File.Exists(path) ? Parse(File.ReadAllBytes(path)) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentOutOfRangeException or IndexOutOfRangeException)
        {
            return null;
        }
    }

    /// <summary>The width of one line of text at <paramref name="size"/>, drawn at <paramref name="pixelScale"/> screen pixels per design unit.</summary>
    public float LineWidth(ReadOnlySpan<char> line, float size, float pixelScale)
    {
        if (line.IsEmpty || size <= 0) return 0;
        float screenSize = size * pixelScale;
        int pixels = Math.Clamp((int)MathF.Round(screenSize), TextMeasure.MinAtlasPixels, TextMeasure.MaxAtlasPixels);
        float unitsToPixels = pixels / (float)_lineUnits;
        int whole = 0, count = 0;
        foreach (var rune in line.EnumerateRunes())
        {
            int c = IsDrawable(rune.Value) ? rune.Value : '?';
            whole += (int)(Advance(c) * unitsToPixels);
            count++;
        }
        float screenWidth = whole * (screenSize / pixels) + (count - 1) * TextMeasure.Spacing(screenSize);
        return screenWidth / pixelScale;
    }

    private int Advance(int c) =>
        _advance.TryGetValue(c, out var a) ? a : _advance.TryGetValue('?', out var q) ? q : (int)(_lineUnits * FallbackAdvance);

    private static FontMetrics? Parse(byte[] data)
    {
        var span = data.AsSpan();
        int tables = BinaryPrimitives.ReadUInt16BigEndian(span[4..]);
        int hhea = -1, hmtx = -1, cmap = -1;
        for (int i = 0; i < tables; i++)
        {
            var entry = span.Slice(12 + i * 16, 16);
            string tag = System.Text.Encoding.ASCII.GetString(entry[..4]);
            int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(entry[8..]);
            if (tag == "hhea") hhea = offset;
            else if (tag == "hmtx") hmtx = offset;
            else if (tag == "cmap") cmap = offset;
        }
        if (hhea < 0 || hmtx < 0 || cmap < 0) return null;
        int ascent = BinaryPrimitives.ReadInt16BigEndian(span[(hhea + 4)..]);
        int descent = BinaryPrimitives.ReadInt16BigEndian(span[(hhea + 6)..]);
        int metrics = BinaryPrimitives.ReadUInt16BigEndian(span[(hhea + 34)..]);
        if (ascent - descent <= 0 || metrics == 0) return null;
        var glyphs = ReadCharacterMap(span, cmap);
        if (glyphs == null) return null;
        var advance = new Dictionary<int, int>();
        foreach (var c in Codepoints)
        {
            int glyph = glyphs.TryGetValue(c, out var g) ? g : 0;
            int m = Math.Min(glyph, metrics - 1);
            advance[c] = BinaryPrimitives.ReadUInt16BigEndian(span[(hmtx + m * 4)..]);
        }
        return new FontMetrics(advance, ascent - descent);
    }

    /// <summary>The Unicode BMP map (format 4) from characters to glyphs.</summary>
    private static Dictionary<int, int>? ReadCharacterMap(ReadOnlySpan<byte> span, int cmap)
    {
        int count = BinaryPrimitives.ReadUInt16BigEndian(span[(cmap + 2)..]);
        for (int i = 0; i < count; i++)
        {
            var record = span[(cmap + 4 + i * 8)..];
            int platform = BinaryPrimitives.ReadUInt16BigEndian(record);
            int encoding = BinaryPrimitives.ReadUInt16BigEndian(record[2..]);
            int at = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(record[4..]);
            bool unicode = platform == 0 || (platform == 3 && encoding == 1);
            if (unicode && BinaryPrimitives.ReadUInt16BigEndian(span[at..]) == 4) return ReadFormat4(span, at);
        }
        return null;
    }

    private static Dictionary<int, int> ReadFormat4(ReadOnlySpan<byte> span, int at)
    {
        var map = new Dictionary<int, int>();
        int segments = BinaryPrimitives.ReadUInt16BigEndian(span[(at + 6)..]) / 2;
        int ends = at + 14, starts = ends + segments * 2 + 2, deltas = starts + segments * 2, ranges = deltas + segments * 2;
        foreach (var c in Codepoints)
        {
            if (c > 0xFFFF) continue;
            for (int s = 0; s < segments; s++)
            {
                int end = BinaryPrimitives.ReadUInt16BigEndian(span[(ends + s * 2)..]);
                if (c > end) continue;
                int start = BinaryPrimitives.ReadUInt16BigEndian(span[(starts + s * 2)..]);
                if (c < start) break;
                int delta = BinaryPrimitives.ReadInt16BigEndian(span[(deltas + s * 2)..]);
                int rangeAt = ranges + s * 2;
                int range = BinaryPrimitives.ReadUInt16BigEndian(span[rangeAt..]);
                int glyph;
                if (range == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    int g = BinaryPrimitives.ReadUInt16BigEndian(span[(rangeAt + range + (c - start) * 2)..]);
                    glyph = g == 0 ? 0 : (g + delta) & 0xFFFF;
                }
                map[c] = glyph;
                break;
            }
        }
        return map;
    }

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange(Punctuation);
        return list.ToArray();
    }
}
