using System.Text.Json;

namespace MotoCourse.Engine.Storage;

/// <summary>
/// Reads a progress file ({ "Key": { "int": 5 }, … }) as far as it goes, never throwing. A key
/// given twice takes its last value, as common JSON readers do; whole numbers written with a
/// fraction or exponent (5000.0, 1e3) are whole numbers; an entry of the wrong shape, however
/// deeply nested, is skipped and the entries after it are still read; a file cut short keeps the
/// entries before the cut.
/// </summary>
public static class PreferenceFileReader
{
    // Deep enough that no file under the size cap reaches it, so deep values are skipped, not fatal.
    private const int MaxDepth = 1 << 24;

    public static PreferenceFileContents Read(byte[] bytes)
    {
        var contents = new PreferenceFileContents();
        bytes = Utf8Text.Valid(bytes, out bool replaced);
        if (replaced)
        {
            contents.Problems.Add("holds bytes that are not UTF-8 text");
            contents.Damaged = true;
        }
        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions
        {
            CommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
            MaxDepth = MaxDepth,
        });
        var twice = new SortedSet<string>(StringComparer.Ordinal);
        int unreadable = 0;
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            {
                contents.Problems.Add("does not hold a list of entries");
                contents.Damaged = true;
                return contents;
            }
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                string key = reader.GetString()!;
                reader.Read();
                bool readable = TryReadEntry(ref reader, key, twice, out var value);
                if (contents.Values.ContainsKey(key)) twice.Add(key);
                if (readable) contents.Values[key] = value;
                else
                {
                    // The last of a key given twice wins, even when it is the unreadable one.
                    contents.Values.Remove(key);
                    unreadable++;
                }
            }
            // Anything after the closing brace other than space is a fault too.
            if (reader.Read()) throw new JsonException("text after the end");
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            contents.Problems.Add($"is not valid JSON after {contents.Values.Count} readable {Entries(contents.Values.Count)}");
            contents.Damaged = true;
        }
        if (unreadable > 0) contents.Problems.Add($"has {unreadable} unreadable {Entries(unreadable)}");
        if (twice.Count > 0)
            contents.Problems.Add($"names {string.Join(", ", twice.Select(k => $"\"{k}\""))} twice (the last is used)");
        return contents;
    }

    private static string Entries(int n) => n == 1 ? "entry" : "entries";

    /// <summary>Reads one entry's value ({ "int": 5 }), leaving the reader on its last token.</summary>
    private static bool TryReadEntry(ref Utf8JsonReader reader, string key, SortedSet<string> twice, out PreferenceValue value)
    {
        value = default;
        if (reader.TokenType != JsonTokenType.StartObject)
        {
            reader.Skip();
            return false;
        }
        bool readable = true, lastReadable = false;
        string? kind = null;
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            string name = reader.GetString()!;
            reader.Read();
            if (kind == null) kind = name;
            else if (name == kind) twice.Add($"{key}.{name}");
            else readable = false; // two kinds in one entry
            lastReadable = TryReadValue(ref reader, name, out var read);
            if (lastReadable) value = read;
        }
        return readable && lastReadable;
    }

    private static bool TryReadValue(ref Utf8JsonReader reader, string kind, out PreferenceValue value)
    {
        value = default;
        switch (kind)
        {
            case "int" when reader.TokenType == JsonTokenType.Number:
                if (reader.TryGetInt32(out int i))
                {
                    value = PreferenceValue.Of(i);
                    return true;
                }
                if (reader.TryGetDouble(out double whole) && whole == Math.Floor(whole) && whole is >= int.MinValue and <= int.MaxValue)
                {
                    value = PreferenceValue.Of((int)whole);
                    return true;
                }
                return false;
            case "float" when reader.TokenType == JsonTokenType.Number:
                if (reader.TryGetDouble(out double d) && float.IsFinite((float)d))
                {
                    value = PreferenceValue.Of((float)d);
                    return true;
                }
                return false;
            case "string" when reader.TokenType == JsonTokenType.String:
                value = PreferenceValue.Of(reader.GetString()!);
                return true;
            default:
                reader.Skip();
                return false;
        }
    }
}
