using System.Runtime.InteropServices;
using Raylib_cs;

namespace MotoCourse.Engine.Desktop;

/// <summary>
/// Makes a font atlas that holds every glyph asked for. The font library's own packer guesses the
/// atlas size from the glyphs' area and silently leaves out the glyphs that overflow it, which
/// happens with a few wide glyphs at a big size; here the atlas starts at the same guess and grows
/// until row packing fits them all. Only the texture is kept: each glyph's picture is freed once copied.
/// </summary>
internal static class FontAtlas
{
    /// <summary>Blank pixels around each glyph, so a glyph drawn scaled and filtered never picks up its neighbour.</summary>
    public const int Padding = 4;

    /// <summary>The font at <paramref name="pixels"/> with <paramref name="codepoints"/>; a font with no texture when the data can't be read.</summary>
    public static unsafe Font Make(byte[] data, int pixels, int[] codepoints)
    {
        GlyphInfo* glyphs;
        fixed (byte* d = data)
        fixed (int* c = codepoints)
            glyphs = Raylib.LoadFontData(d, data.Length, pixels, c, codepoints.Length, FontType.Default);
        if (glyphs == null) return default;

        var sizes = new (int Width, int Height)[codepoints.Length];
        for (int i = 0; i < sizes.Length; i++) sizes[i] = (glyphs[i].Image.Width, glyphs[i].Image.Height);
        var (width, height, places) = Pack(sizes, pixels);

        var texture = Upload(glyphs, places, width, height);
        if (texture.Id == 0)
        {
            Raylib.UnloadFontData(glyphs, sizes.Length);
            return default;
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        var recs = (Rectangle*)Raylib.MemAlloc((uint)(sizeof(Rectangle) * sizes.Length));
        for (int i = 0; i < sizes.Length; i++)
        {
            recs[i] = new Rectangle(places[i].X, places[i].Y, sizes[i].Width, sizes[i].Height);
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }
        return new Font
        {
            BaseSize = pixels,
            GlyphCount = sizes.Length,
            GlyphPadding = Padding,
            Texture = texture,
            Recs = recs,
            Glyphs = glyphs,
        };
    }

    /// <summary>
    /// Where each glyph goes, in rows, and the atlas size: the library's guess (a power-of-two square, or
    /// half of one, of 1.2 times the glyphs' padded area), its shorter side doubled until every glyph fits.
    /// </summary>
    public static (int Width, int Height, (int X, int Y)[] Places) Pack((int Width, int Height)[] sizes, int pixels)
    {
        // A row is as tall as the library's, or more when a glyph is so tall it would reach the next row's glyphs.
        int rowHeight = Math.Max(pixels + 2 * Padding, sizes.Length == 0 ? 0 : sizes.Max(s => s.Height) + Padding);
        double area = sizes.Sum(s => s.Width + 2 * Padding) * (double)(pixels + 2 * Padding) * 1.2;
        int side = 1;
        while ((double)side * side < area) side *= 2;
        int width = side, height = area < (double)side * side / 2 ? Math.Max(1, side / 2) : side;
        var places = new (int X, int Y)[sizes.Length];
        while (!TryRows(sizes, rowHeight, width, height, places))
        {
            if (height < width) height *= 2;
            else width *= 2;
        }
        return (width, height, places);
    }

    private static bool TryRows((int Width, int Height)[] sizes, int rowHeight, int width, int height, (int X, int Y)[] places)
    {
        int x = Padding, y = Padding;
        for (int i = 0; i < sizes.Length; i++)
        {
            if (x + sizes[i].Width + Padding > width)
            {
                x = Padding;
                y += rowHeight;
            }
            if (x + sizes[i].Width + Padding > width || y + sizes[i].Height + Padding > height) return false;
            places[i] = (x, y);
            x += sizes[i].Width + 2 * Padding;
        }
        return true;
    }

    // The library's atlas format: white, each glyph's coverage in the alpha.
    private static unsafe Texture2D Upload(GlyphInfo* glyphs, (int X, int Y)[] places, int width, int height)
    {
        int length = width * height * 2;
        var data = (byte*)NativeMemory.Alloc((nuint)length);
        try
        {
            var pixels = new Span<byte>(data, length);
            for (int p = 0; p < length; p += 2) (pixels[p], pixels[p + 1]) = (255, 0);
            for (int i = 0; i < places.Length; i++)
            {
                var image = glyphs[i].Image;
                var coverage = (byte*)image.Data;
                if (coverage == null) continue;
                for (int row = 0; row < image.Height; row++)
                for (int col = 0; col < image.Width; col++)
                    pixels[((places[i].Y + row) * width + places[i].X + col) * 2 + 1] = coverage[row * image.Width + col];
            }
            return Raylib.LoadTextureFromImage(new Image { Data = data, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha });
        }
        finally
        {
            NativeMemory.Free(data);
        }
    }
}
