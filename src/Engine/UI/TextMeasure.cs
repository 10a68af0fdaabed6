namespace MotoCourse.Engine.UI;

/// <summary>
/// Measures UI text as the window draws it: the shipped faces' widths at the window's pixel
/// scale, so a headless run lays text out as a window would. Without the font files it falls
/// back to an even estimate, a little wide, so a layout errs on the roomy side.
/// </summary>
public sealed class TextMeasure
{
    public const string RegularFile = "DejaVuSans.ttf";
    public const string BoldFile = "DejaVuSans-Bold.ttf";
    public const int MinAtlasPixels = 6;
    public const int MaxAtlasPixels = 240;

    /// <summary>From one line's top to the next one's, as a share of the text size.</summary>
    public const float LineStep = 1.18f;

    private const float EstimatedAdvance = 0.62f;
    private readonly FontMetrics? _regular;
    private readonly FontMetrics? _bold;

    // Every runtime of a process reads the same files: each is read once.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, FontMetrics?> Faces = new();

    public TextMeasure(string fontDirectory)
    {
        _regular = Face(Path.Combine(fontDirectory, RegularFile));
        _bold = Face(Path.Combine(fontDirectory, BoldFile)) ?? _regular;
    }

    private static FontMetrics? Face(string path) => Faces.GetOrAdd(path, FontMetrics.Load);

    /// <summary>The fonts beside the program (assets/fonts), where every build puts them.</summary>
    public static string DefaultFontDirectory => Path.Combine(AppContext.BaseDirectory, "assets", "fonts");

    /// <summary>Whether the shipped faces were found (else widths are estimated).</summary>
    public bool HasFont => _regular != null;

    /// <summary>Screen pixels per design unit where the text is drawn (the window's letterbox scale; 1 headless unless set).</summary>
    public float PixelScale { get; set; } = 1f;

    /// <summary>The gap the window puts between letters, as it is drawn at this size.</summary>
    public static float Spacing(float size) => size * 0.01f;

    /// <summary>Height of a block of <paramref name="lines"/> lines at this size.</summary>
    public static float BlockHeight(int lines, float size) => lines <= 0 ? 0 : size + size * LineStep * (lines - 1);

    public float LineWidth(ReadOnlySpan<char> line, float size, bool bold)
    {
        var face = bold ? _bold : _regular;
        float scale = PixelScale > 0.01f ? PixelScale : 1f;
        if (face != null) return face.LineWidth(line, size, scale);
        int count = 0;
        foreach (var _ in line.EnumerateRunes()) count++;
        return count * size * EstimatedAdvance;
    }
}
