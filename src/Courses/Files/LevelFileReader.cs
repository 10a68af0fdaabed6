using System.Text.Json;
using MotoCourse.Courses.Checks;
using MotoCourse.Engine.Device;
using MotoCourse.Engine.Storage;

namespace MotoCourse.Courses.Files;

/// <summary>
/// Reads a level file into checked level data: a regular file under the game's one size cap, JSON whose keys
/// given twice take their last value (with one line), each piece read on its own so that a piece
/// of the wrong shape is left out alone, then <see cref="LevelCheck"/>.
/// </summary>
public static class LevelFileReader
{
    internal static readonly JsonSerializerOptions Options = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        Converters = { new WholeNumberConverter(), new AnyFloatConverter() },
    };

    private static readonly JsonDocumentOptions DocumentOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>The checked level in the file at <paramref name="path"/>, or null with one line saying why a plain road stands in.</summary>
    public static LevelData? Read(string path, string label, DebugLog log)
    {
        var read = SafeFile.Read(path);
        if (!read.IsRead)
        {
            log.Write($"Level file {path} could not be read ({(read.IsMissing ? "there is no such file" : read.Problem)}); a plain road stands in");
            return null;
        }
        LevelData? data;
        try
        {
            var bytes = Utf8Text.Valid(read.Bytes, out bool replaced);
            if (replaced) log.Write($"{label}: the file holds bytes that are not UTF-8 text; they are read as replacement characters");
            data = FromJson(bytes, label, log);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or NotSupportedException or ArgumentException)
        {
            log.Write($"Level file {path} could not be read ({e.Message}); a plain road stands in");
            return null;
        }
        return data == null ? null : LevelCheck.Clean(data, label, log);
    }

    /// <summary>Reads the level's own values whole and its pieces one by one; throws <see cref="JsonException"/> when it is not a level at all.</summary>
    private static LevelData FromJson(byte[] bytes, string label, DebugLog log)
    {
        using var document = JsonDocument.Parse(bytes, DocumentOptions);
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new JsonException("the file holds no level");
        var twice = JsonDuplicates.Find(root, ignoreCase: true);
        if (twice.Count > 0) log.Write($"{label}: the file names {JsonDuplicates.Describe(twice)} twice; the last is used");

        // The level's own values are read without its pieces (the last "pieces" wins, as any key does).
        JsonElement? pieces = null;
        using var header = new MemoryStream();
        using (var writer = new Utf8JsonWriter(header))
        {
            writer.WriteStartObject();
            foreach (var property in root.EnumerateObject())
            {
                if (string.Equals(property.Name, "pieces", StringComparison.OrdinalIgnoreCase)) pieces = property.Value;
                else property.WriteTo(writer);
            }
            writer.WriteEndObject();
        }
        var data = JsonSerializer.Deserialize<LevelData>(header.ToArray(), Options) ?? throw new JsonException("the file holds no level");
        if (pieces is not { } list || list.ValueKind == JsonValueKind.Null)
        {
            data.Pieces = null!;
            return data;
        }
        if (list.ValueKind != JsonValueKind.Array) throw new JsonException("its pieces are not a list");
        data.Pieces = new List<PieceData>(list.GetArrayLength());
        int i = 0;
        foreach (var item in list.EnumerateArray())
        {
            i++;
            try
            {
                data.Pieces.Add(item.Deserialize<PieceData>(Options)!);
            }
            catch (Exception e) when (e is JsonException or InvalidOperationException or NotSupportedException)
            {
                log.Write($"{label}: piece {i} could not be read ({e.Message}); left out");
            }
        }
        return data;
    }
}
