using System.Text;
using System.Text.Unicode;

namespace MotoCourse.Engine;

/// <summary>Bytes read from a file, made into valid UTF-8 for the JSON readers: bytes that are not text become U+FFFD.</summary>
public static class Utf8Text
{
    /// <summary><paramref name="bytes"/> as they are when valid, else with each bad byte replaced; <paramref name="replaced"/> says which.</summary>
    public static byte[] Valid(byte[] bytes, out bool replaced)
    {
        replaced = !Utf8.IsValid(bytes);
        return replaced ? Encoding.UTF8.GetBytes(Encoding.UTF8.GetString(bytes)) : bytes;
    }
}
