using System.Text;

namespace MotoCourse.Online;

/// <summary>
/// What a player may be called on the boards: 3 to 16 letters, digits, spaces, '-' and '_',
/// starting and ending with a letter or digit. Two names that read alike (case, 0 and O, 1, I and
/// l, 5 and S, spaces and dashes) have the same key, so nobody can pass for another entry.
/// </summary>
public static class PlayerName
{
    public const int MinLength = 3;
    public const int MaxLength = 16;

    /// <summary>Why the name cannot be used, or null when it can.</summary>
    public static string? Problem(string? name)
    {
        if (string.IsNullOrEmpty(name)) return "a name is needed";
        if (name.Length < MinLength || name.Length > MaxLength) return $"a name has {MinLength} to {MaxLength} characters";
        foreach (char c in name)
            if (!(char.IsAsciiLetterOrDigit(c) || c is ' ' or '-' or '_')) return "a name has only letters, digits, spaces, '-' and '_'";
        if (!char.IsAsciiLetterOrDigit(name[0]) || !char.IsAsciiLetterOrDigit(name[^1])) return "a name starts and ends with a letter or digit";
        if (name.Contains("  ")) return "a name has no two spaces in a row";
        return null;
    }

    /// <summary>The name as it reads: names with the same key are one name.</summary>
    public static string Key(string name)
    {
        var b = new StringBuilder(name.Length);
        foreach (char c in name.ToLowerInvariant())
        {
            char k = c switch
            {
                '0' => 'o',
                '1' or 'l' => 'i',
                '5' => 's',
                '2' => 'z',
                '8' => 'b',
                ' ' or '-' or '_' => '\0',
                _ => c,
            };
            if (k != '\0') b.Append(k);
        }
        return b.ToString();
    }
}
