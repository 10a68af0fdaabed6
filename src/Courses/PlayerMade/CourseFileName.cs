using System.Text;

namespace MotoCourse.Courses.PlayerMade;

/// <summary>
/// Turns a name the player typed into a safe file name for <c>courses/</c>: letters, digits,
/// spaces, '-' and '_' only (so no path separators and no ".."), no name a file system reserves,
/// and not too long. The file is this name plus ".json".
/// </summary>
public static class CourseFileName
{
    public const int MaxLength = 48;
    public const string Extension = ".json";

    private static readonly HashSet<string> Reserved = new(StringComparer.OrdinalIgnoreCase)
    {
        "CON", "PRN", "AUX", "NUL",
        "COM0", "COM1", "COM2", "COM3", "COM4", "COM5", "COM6", "COM7", "COM8", "COM9",
        "LPT0", "LPT1", "LPT2", "LPT3", "LPT4", "LPT5", "LPT6", "LPT7", "LPT8", "LPT9",
    };

    /// <summary>The cleaned name, or null when nothing usable is left of what was typed.</summary>
    public static string? Clean(string? typed)
    {
        if (typed == null) return null;
        var b = new StringBuilder();
        foreach (char c in typed.Normalize(NormalizationForm.FormC))
        {
            if (char.IsLetterOrDigit(c) || c == '_' || c == '-') b.Append(c);
            else if (c == ' ' && b.Length > 0 && b[^1] != ' ') b.Append(' ');
            else if (b.Length > 0 && b[^1] != '-' && b[^1] != ' ') b.Append('-');
            if (b.Length >= MaxLength) break;
        }
        string name = b.ToString().Trim(' ', '-');
        if (name.Length == 0) return null;
        if (Reserved.Contains(name)) name += "-course";
        return name;
    }

    /// <summary>The file name of a cleaned name.</summary>
    public static string FileOf(string cleanName) => cleanName + Extension;
}
