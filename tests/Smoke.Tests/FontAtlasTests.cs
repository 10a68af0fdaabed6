/*
 * Opens a hidden window, builds an atlas for each font file, text and big pixel size, then reads
 * the texture back and compares it with the same glyphs rasterised on their own. The test owns the
 * window and the list of failures, Missing checks one atlas, and SamePicture checks one glyph in
 * it. The window must be open while Missing runs, because textures need its graphics context, so
 * it is closed only after the loops.
 */
using MotoCourse.Engine.Desktop;
using MotoCourse.Engine.UI;
using Raylib_cs;
using Image = Raylib_cs.Image;

namespace MotoCourse.Smoke.Tests;

/// <summary>Big text sizes' atlases hold every character of the texts drawn at them, whatever the size.</summary>
[Collection(OwnWindowTests.Name)]
public sealed class FontAtlasTests
{
    // Titles, the countdown and a clock: few glyphs, some wide, at sizes where a guessed atlas overflows.
    private static readonly string[] Texts = ["PAUSED", "LEVEL COMPLETE!", "GO", "10:59.98"];

    [WindowFact]
    public unsafe void Every_drawable_character_of_a_big_text_has_its_picture_in_the_atlas()
    {
        Display.Require();
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(64, 64, "atlas test");
        Assert.True(Raylib.IsWindowReady(), "the window opened");
        // Misses are gathered over the whole run and asserted after the window is closed, so one
        // failure gives the full count and its first ten.
        var missing = new List<string>();
        try
        {
            foreach (var file in new[] { TextMeasure.RegularFile, TextMeasure.BoldFile })
            {
                var data = File.ReadAllBytes(Path.Combine(TextMeasure.DefaultFontDirectory, file));
                foreach (var text in Texts)
                {
                    // The sizes start one above MaxFullAtlasPixels, and the codepoints depend on
                    // the text alone, so one array serves them all.
                    var codepoints = FontSet.BigAtlasCodepoints(null, text);
                    for (int pixels = FontSet.MaxFullAtlasPixels + 1; pixels <= TextMeasure.MaxAtlasPixels; pixels++)
                        missing.AddRange(Missing(data, pixels, codepoints).Select(c => $"{file} {pixels} px \"{text}\": '{c}'"));
                }
            }
        }
        finally
        {
            Raylib.CloseWindow();
        }
        Assert.True(missing.Count == 0, $"{missing.Count} glyphs left out of their atlas, e.g.\n{string.Join("\n", missing.Take(10))}");
    }

    /// <summary>The characters with a picture whose place in the atlas is missing, or holds something else.</summary>
    private static unsafe List<char> Missing(byte[] data, int pixels, int[] codepoints)
    {
        var font = FontAtlas.Make(data, pixels, codepoints);
        // Raylib gives id 0 when it made no texture, and then there would be nothing to read back.
        Assert.NotEqual(0u, font.Texture.Id);
        var atlas = Raylib.LoadImageFromTexture(font.Texture);
        GlyphInfo* glyphs;
        // The pins need only last for the call: raylib allocates the glyph pictures itself, and
        // UnloadFontData frees them in the finally block.
        fixed (byte* d = data)
        fixed (int* c = codepoints)
            glyphs = Raylib.LoadFontData(d, data.Length, pixels, c, codepoints.Length, FontType.Default);
        var missing = new List<char>();
        try
        {
            // Gray and alpha make two bytes a pixel, which the indexing in SamePicture relies on.
            Assert.Equal(PixelFormat.UncompressedGrayAlpha, atlas.Format);
            Assert.Equal(codepoints.Length, font.GlyphCount);
            for (int i = 0; i < codepoints.Length; i++)
            {
                var picture = glyphs[i].Image;
                var place = font.Recs[i];
                // The size and bounds tests come first, so && stops before SamePicture could read
                // outside the atlas.
                bool held = place.Width == picture.Width && place.Height == picture.Height
                    && place.X >= 0 && place.Y >= 0 && place.X + place.Width <= atlas.Width && place.Y + place.Height <= atlas.Height
                    && SamePicture(atlas, place, picture);
                if (picture.Width > 0 && !held) missing.Add((char)codepoints[i]);
            }
        }
        finally
        {
            Raylib.UnloadFontData(glyphs, codepoints.Length);
            Raylib.UnloadImage(atlas);
            Raylib.UnloadFont(font);
        }
        return missing;
    }

    // The atlas keeps a glyph's coverage in the alpha of its place.
    private static unsafe bool SamePicture(Image atlas, Rectangle place, Image picture)
    {
        var pixels = (byte*)atlas.Data;
        var coverage = (byte*)picture.Data;
        // The atlas index is doubled and takes the second byte: a place at (3, 2) in an atlas 10
        // wide starts at (2 * 10 + 3) * 2 + 1 = 47. The picture has one byte a pixel, so its index
        // is not doubled.
        for (int row = 0; row < picture.Height; row++)
        for (int col = 0; col < picture.Width; col++)
            if (pixels[(((int)place.Y + row) * atlas.Width + (int)place.X + col) * 2 + 1] != coverage[row * picture.Width + col]) return false;
        return true;
    }
}
