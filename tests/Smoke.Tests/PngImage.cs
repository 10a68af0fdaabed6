/*
 * Decodes a PNG file into one packed colour value per pixel. Load walks the file's chunks, takes
 * size and colour layout from the header, joins the compressed data, inflates it, then undoes each
 * row's filter in order from the top, as a row is rebuilt from the one above. The private
 * constructor makes Load the only way in for callers, and a picture of a kind it doesn't read ends
 * in an InvalidDataException.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace MotoCourse.Smoke.Tests;

/// <summary>Reads an 8-bit RGB or RGBA PNG back into pixels, so tests can judge what was drawn.</summary>
public sealed class PngImage
{
    private static readonly byte[] Signature = { 137, 80, 78, 71, 13, 10, 26, 10 };

    private PngImage(int width, int height, uint[] pixels)
    {
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Pixels as 0xRRGGBB, row by row from the top.</summary>
    public uint[] Pixels { get; }

    public static PngImage Load(string path)
    {
        var bytes = File.ReadAllBytes(path);
        if (bytes.Length < 8 || !bytes.AsSpan(0, 8).SequenceEqual(Signature)) throw new InvalidDataException("not a PNG file");
        int width = 0, height = 0, channels = 0;
        using var idat = new MemoryStream();
        int pos = 8;
        // A chunk is a four-byte length, a four-byte type, the data and a four-byte checksum, so
        // the loop needs eight bytes to read a chunk's head and moves on by 12 + length.
        while (pos + 8 <= bytes.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(pos));
            string type = System.Text.Encoding.ASCII.GetString(bytes, pos + 4, 4);
            var data = bytes.AsSpan(pos + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                if (data[8] != 8 || data[12] != 0) throw new InvalidDataException("only 8-bit, non-interlaced PNGs are read");
                // Bytes per pixel: three for RGB, four for RGBA. Palette and grey pictures end
                // here, since the steps below take the first three bytes of a pixel as its colour.
                channels = data[9] switch { 2 => 3, 6 => 4, _ => throw new InvalidDataException($"colour type {data[9]} is not read") };
            }
            else if (type == "IDAT") idat.Write(data);
            else if (type == "IEND") break;
            pos += 12 + length;
        }
        if (width <= 0 || height <= 0) throw new InvalidDataException("no image header");

        idat.Position = 0;
        using var inflated = new MemoryStream();
        using (var z = new ZLibStream(idat, CompressionMode.Decompress)) z.CopyTo(inflated);
        var raw = inflated.ToArray();
        // Each inflated row is a filter byte followed by stride bytes. A 2 by 2 RGB picture has a
        // stride of 6 and needs (6 + 1) * 2 = 14 bytes.
        int stride = width * channels;
        if (raw.Length < (stride + 1) * height) throw new InvalidDataException("image data is cut short");

        // Starts as zeros because the filters count the row above the first one as zero. The two
        // buffers swap after each row, and every byte of row is overwritten before it is read.
        var prev = new byte[stride];
        var row = new byte[stride];
        var pixels = new uint[width * height];
        for (int y = 0; y < height; y++)
        {
            int at = y * (stride + 1);
            byte filter = raw[at];
            for (int i = 0; i < stride; i++)
            {
                // The same channel's byte in the pixel to the left, above, and above left, all
                // already unfiltered. Left of the first pixel counts as 0.
                int a = i >= channels ? row[i - channels] : 0, b = prev[i], c = i >= channels ? prev[i - channels] : 0;
                int x = raw[at + 1 + i];
                // The cast keeps the low eight bits, as PNG filters add modulo 256: x = 200 with a
                // = 100 gives 300, stored as 44.
                row[i] = (byte)(filter switch
                {
                    0 => x,
                    1 => x + a,
                    2 => x + b,
                    3 => x + (a + b) / 2,
                    4 => x + Paeth(a, b, c),
                    _ => throw new InvalidDataException($"filter {filter} is not a PNG filter"),
                });
            }
            for (int px = 0; px < width; px++)
            {
                int o = px * channels;
                // An alpha byte at o + 3 is passed over. Bytes 255, 128, 0 become 0xFF8000.
                pixels[y * width + px] = (uint)(row[o] << 16 | row[o + 1] << 8 | row[o + 2]);
            }
            (prev, row) = (row, prev);
        }
        return new PngImage(width, height, pixels);
    }

    private static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour nearest to a + b - c, with ties going to a, then b. For a = 50, b =
        // 60, c = 40 the estimate is 70, the distances are 20, 10 and 30, and b is returned.
        // Another tie order would decode some pictures wrongly.
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
