using System.Text;
using System.Text.Unicode;

namespace MotoCourse.Engine.Storage;

/// <summary>
/// Bytes read from a file, made into valid UTF-8 for the JSON readers: a byte-order mark that a
/// text editor put in front is dropped (the JSON readers refuse it as a first value), and bytes
/// that are not text become U+FFFD.
/// </summary>
public static class Utf8Text
{
    private static ReadOnlySpan<byte> ByteOrderMark => [0xEF, 0xBB, 0xBF];

    /// <summary><paramref name="bytes"/> as they are when valid, else with each bad byte replaced; <paramref name="replaced"/> says which.</summary>
    public static byte[] Valid(byte[] bytes, out bool replaced)
    {
        if (bytes.AsSpan().StartsWith(ByteOrderMark)) bytes = bytes[ByteOrderMark.Length..];
        replaced = !Utf8.IsValid(bytes);
        return replaced ? Encoding.UTF8.GetBytes(Encoding.UTF8.GetString(bytes)) : bytes;
    }

    /// <summary>The text of <paramref name="bytes"/>, as <see cref="Valid"/> makes it.</summary>
    public static string Text(byte[] bytes) => Encoding.UTF8.GetString(Valid(bytes, out _));
}
