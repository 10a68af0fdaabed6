using System.Security.Cryptography;

namespace MotoCourse.Online;

/// <summary>
/// A shared course's code, "MC-7KQ2-X9": six characters from an alphabet without the ones that
/// read alike (0 O 1 I L U), so it can be read aloud and typed from a screen.
/// </summary>
public static class ShareCode
{
    public const string Alphabet = "23456789ABCDEFGHJKMNPQRSTVWXYZ";
    private const int Letters = 6;

    /// <summary>A new random code.</summary>
    public static string New()
    {
        Span<char> c = stackalloc char[Letters];
        for (int i = 0; i < Letters; i++) c[i] = Alphabet[RandomNumberGenerator.GetInt32(Alphabet.Length)];
        return $"MC-{c[..4]}-{c[4..]}";
    }

    /// <summary>The code as written by <see cref="New"/>, from what a player typed (any case, spaces, dashes or none, with or without "MC"); null when it is no code.</summary>
    public static string? Normalise(string? typed)
    {
        if (typed == null || typed.Length > 32) return null;
        var letters = new List<char>(Letters + 2);
        foreach (char ch in typed)
        {
            if (ch is ' ' or '-') continue;
            letters.Add(char.ToUpperInvariant(ch));
        }
        if (letters.Count == Letters + 2 && letters[0] == 'M' && letters[1] == 'C') letters.RemoveRange(0, 2);
        if (letters.Count != Letters || letters.Any(l => !Alphabet.Contains(l))) return null;
        var s = new string(letters.ToArray());
        return $"MC-{s[..4]}-{s[4..]}";
    }
}
