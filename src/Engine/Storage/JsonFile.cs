using System.Text.Json;

namespace MotoCourse.Engine.Storage;

/// <summary>
/// The one way the game reads its JSON files (options, records, courses, settings): through
/// <see cref="SafeFile.Read(string)"/> with its one size cap, bytes that are not text replaced,
/// comments and trailing commas allowed, nesting cut at a depth no file of the game reaches, and
/// keys given twice noted (the last is used, as common JSON readers do). It never throws.
/// </summary>
public static class JsonFile
{
    /// <summary>No file of the game nests deeper; a deeper one is broken, not a stack to climb.</summary>
    public const int MaxDepth = 64;

    public static readonly JsonDocumentOptions DocumentOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = MaxDepth,
    };

    /// <summary>Reads the file at <paramref name="path"/>; <paramref name="ignoreCase"/> when its keys are matched without case, so "a" and "A" are the same key.</summary>
    public static JsonFileRead Read(string path, bool ignoreCase = false)
    {
        var read = SafeFile.Read(path);
        if (read.IsMissing) return JsonFileRead.Missing();
        if (read.IsRefused) return JsonFileRead.Refused(read.Problem);
        return Parse(read.Bytes, ignoreCase);
    }

    /// <summary>Reads JSON from bytes already read.</summary>
    public static JsonFileRead Parse(byte[] bytes, bool ignoreCase = false)
    {
        var faults = new List<string>();
        var text = Utf8Text.Valid(bytes, out bool replaced);
        if (replaced) faults.Add("holds bytes that are not UTF-8 text");
        JsonElement root;
        try
        {
            using var document = JsonDocument.Parse(text, DocumentOptions);
            root = document.RootElement.Clone();
        }
        catch (JsonException e)
        {
            // The reader's own words are long; the line is what the player can look for.
            string where = e.LineNumber is { } line ? $"a fault on line {line + 1}" : Shorter(e.Message);
            return text.Length == 0 ? JsonFileRead.Broken("is empty", "it is empty") : JsonFileRead.Broken($"is not valid JSON ({where})", where);
        }
        var twice = JsonDuplicates.Find(root, ignoreCase);
        if (twice.Count > 0)
        {
            faults.Add($"names {JsonDuplicates.Describe(twice)} twice (the last is used)");
            // Readers that take a file value by value would see every copy; they get only the last.
            root = LastOnly(root, ignoreCase);
        }
        return JsonFileRead.Of(root, faults);
    }

    /// <summary>The value with each key given twice in an object kept once, with its last value, where its first stood.</summary>
    private static JsonElement LastOnly(JsonElement root, bool ignoreCase)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer)) WriteLastOnly(writer, root, ignoreCase ? StringComparer.OrdinalIgnoreCase : StringComparer.Ordinal);
        using var document = JsonDocument.Parse(buffer.ToArray(), DocumentOptions);
        return document.RootElement.Clone();
    }

    private static void WriteLastOnly(Utf8JsonWriter writer, JsonElement element, StringComparer comparer)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.Object:
                var last = new Dictionary<string, JsonProperty>(comparer);
                var order = new List<string>();
                foreach (var property in element.EnumerateObject())
                {
                    if (!last.ContainsKey(property.Name)) order.Add(property.Name);
                    last[property.Name] = property;
                }
                writer.WriteStartObject();
                foreach (var name in order)
                {
                    writer.WritePropertyName(last[name].Name);
                    WriteLastOnly(writer, last[name].Value, comparer);
                }
                writer.WriteEndObject();
                break;
            case JsonValueKind.Array:
                writer.WriteStartArray();
                foreach (var item in element.EnumerateArray()) WriteLastOnly(writer, item, comparer);
                writer.WriteEndArray();
                break;
            default:
                element.WriteTo(writer);
                break;
        }
    }

    /// <summary>The last value of <paramref name="name"/> in <paramref name="obj"/>, as readers take it; null when it is not there.</summary>
    public static JsonElement? Property(JsonElement obj, string name, bool ignoreCase = false)
    {
        if (obj.ValueKind != JsonValueKind.Object) return null;
        JsonElement? found = null;
        var comparison = ignoreCase ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;
        foreach (var property in obj.EnumerateObject())
            if (string.Equals(property.Name, name, comparison)) found = property.Value;
        return found;
    }

    /// <summary>The value as a tree to edit, a key given twice holding its last value (the tree's own parser refuses such keys).</summary>
    public static System.Text.Json.Nodes.JsonNode? ToNode(JsonElement element)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.Object:
                var obj = new System.Text.Json.Nodes.JsonObject();
                foreach (var property in element.EnumerateObject()) obj[property.Name] = ToNode(property.Value);
                return obj;
            case JsonValueKind.Array:
                var array = new System.Text.Json.Nodes.JsonArray();
                foreach (var item in element.EnumerateArray()) array.Add(ToNode(item));
                return array;
            case JsonValueKind.Null:
            case JsonValueKind.Undefined:
                return null;
            default:
                return System.Text.Json.Nodes.JsonValue.Create(element);
        }
    }

    // The reader's messages name a path and a byte position; the first sentence is enough for a line.
    private static string Shorter(string message)
    {
        int cut = message.IndexOf(". ", StringComparison.Ordinal);
        return (cut > 0 ? message[..cut] : message).TrimEnd('.');
    }
}
