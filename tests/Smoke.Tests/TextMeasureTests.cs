using MotoCourse.Engine.UI;
using Raylib_cs;

namespace MotoCourse.Smoke.Tests;

/// <summary>The headless text measure agrees with the window's font library, glyph by glyph, at the sizes texts are drawn at.</summary>
public sealed class TextMeasureTests
{
    [Theory]
    [InlineData(false, 13)]
    [InlineData(false, 24)]
    [InlineData(true, 37)]
    [InlineData(true, 61)]
    public unsafe void Widths_match_the_window_fonts_advances(bool bold, int pixels)
    {
        const string sample = "Pad dead zone: 15 % — BRONZE needs 23.000 s… ✓";
        var file = Path.Combine(TextMeasure.DefaultFontDirectory, bold ? TextMeasure.BoldFile : TextMeasure.RegularFile);
        var data = File.ReadAllBytes(file);
        var codepoints = FontMetrics.Codepoints.ToArray();
        GlyphInfo* glyphs;
        fixed (byte* d = data)
        fixed (int* c = codepoints)
            glyphs = Raylib.LoadFontData(d, data.Length, pixels, c, codepoints.Length, FontType.Default);
        Assert.True(glyphs != null, "the font library read the shipped font");
        try
        {
            // The window's own sum: whole-pixel advances at the atlas size, plus the letter gap.
            var advance = new Dictionary<int, int>();
            for (int i = 0; i < codepoints.Length; i++) advance[glyphs[i].Value] = glyphs[i].AdvanceX;
            var runes = sample.EnumerateRunes().Select(r => r.Value).ToArray();
            float expected = runes.Sum(r => advance[r]) + (runes.Length - 1) * TextMeasure.Spacing(pixels);

            var measure = new TextMeasure(TextMeasure.DefaultFontDirectory);
            Assert.Equal(expected, measure.LineWidth(sample, pixels, bold), 0.01f);
        }
        finally
        {
            Raylib.UnloadFontData(glyphs, codepoints.Length);
        }
    }
}
