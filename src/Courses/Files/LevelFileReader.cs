using System.Text.Json;
using MotoCourse.Courses.Checks;
using MotoCourse.Engine.Device;
using MotoCourse.Engine.Storage;

namespace MotoCourse.Courses.Files;

/// <summary>
/// Reads a level file into checked level data, through the game's one JSON reading layer: keys
/// given twice take their last value (with one line), the medal times and each piece are read on
/// their own so that one of the wrong shape is left out alone (medals then come from the clock),
/// then <see cref="LevelCheck"/>. Player courses are read with the same steps.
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

    /// <summary>The checked level in the file at <paramref name="path"/>, or null with one line saying why a plain road stands in.</summary>
    public static LevelData? Read(string path, string label, DebugLog log)
    {
        var json = JsonFile.Read(path, ignoreCase: true);
        if (json.IsMissing || json.IsRefused || json.IsBroken)
        {
            log.Write($"Level file {path} could not be read ({(json.IsMissing ? "there is no such file" : json.Problem)}); a plain road stands in");
            return null;
        }
        foreach (var fault in json.Faults) log.Write($"{label}: the file {fault}");
        LevelData data;
        try
        {
            var faults = new List<string>();
            data = FromJson(json.Root, faults);
            foreach (var fault in faults) log.Write($"{label}: {fault}");
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or NotSupportedException or ArgumentException)
        {
            log.Write($"Level file {path} could not be read ({e.Message}); a plain road stands in");
            return null;
        }
        return LevelCheck.Clean(data, label, log);
    }

    /// <summary>
    /// Reads a level's own values whole, and its medal times and pieces one by one: one that can't be
    /// read is left out and named in <paramref name="faults"/>. Pieces is null when the file has no
    /// list of them. Throws <see cref="JsonException"/> when it is not a level at all.
    /// </summary>
    public static LevelData FromJson(JsonElement root, List<string> faults)
    {
        if (root.ValueKind != JsonValueKind.Object) throw new JsonException("the file holds no level");

        // The level's own values are read without its pieces and medals (the last of a key given twice wins, as any key does).
        JsonElement? pieces = null, medals = null;
        using var header = new MemoryStream();
        using (var writer = new Utf8JsonWriter(header))
        {
            writer.WriteStartObject();
            foreach (var property in root.EnumerateObject())
            {
                if (string.Equals(property.Name, "pieces", StringComparison.OrdinalIgnoreCase)) pieces = property.Value;
                else if (string.Equals(property.Name, "medals", StringComparison.OrdinalIgnoreCase)) medals = property.Value;
                else property.WriteTo(writer);
            }
            writer.WriteEndObject();
        }
        var data = JsonSerializer.Deserialize<LevelData>(header.ToArray(), Options) ?? throw new JsonException("the file holds no level");
        data.Medals = ReadMedals(medals, faults);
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
                faults.Add($"piece {i} could not be read ({e.Message}); left out");
            }
        }
        return data;
    }

    // Medal times of the wrong kind (text, a list) are no reason to lose the course: the clock gives them.
    private static MedalTimes? ReadMedals(JsonElement? medals, List<string> faults)
    {
        if (medals is not { } element || element.ValueKind == JsonValueKind.Null) return null;
        try
        {
            return element.Deserialize<MedalTimes>(Options);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or NotSupportedException)
        {
            faults.Add($"its medals could not be read ({e.Message}); taking them from the clock");
            return null;
        }
    }
}
