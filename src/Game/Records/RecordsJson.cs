using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using MotoCourse.Engine.Storage;

namespace MotoCourse.Game.Records;

/// <summary>
/// records.json: a version and, per course id, the attempt and finish counts, the best ride (bike,
/// time, splits) and the best time on each bike. Reading checks every value: a negative or absurd
/// count, a time that is not a positive number or is faster than the course allows, a split out of
/// order, is dropped and named in the problems; the rest is kept.
/// </summary>
public static class RecordsJson
{
    public const int Version = 1;

    /// <summary>Longest ride time kept: a day. Anything longer is a broken value.</summary>
    public const float LongestTime = 86_400f;

    /// <summary>Highest bike number kept.</summary>
    public const int HighestBike = 64;

    /// <summary>
    /// Reads the records from <paramref name="text"/>; null when it is not a records file at all.
    /// <paramref name="fastestPossible"/> gives the fastest ride a course allows (null: no limit known).
    /// </summary>
    public static Dictionary<string, CourseRecord>? Read(string text, Func<string, float?> fastestPossible, List<string> problems)
    {
        var json = JsonFile.Parse(Encoding.UTF8.GetBytes(text));
        if (!json.IsJson) return null;
        // A key given twice anywhere takes its last value, as everywhere else.
        if (JsonFile.ToNode(json.Root) is not JsonObject root || root["courses"] is not JsonObject courses) return null;
        problems.AddRange(json.Faults);
        // Bytes that were not text reach here as replacement characters; the game writes none.
        if (text.Contains('\uFFFD')) problems.Add("holds bytes that are not UTF-8 text");
        if (root["version"] != null && !(root["version"] is JsonValue v && v.TryGetValue(out double version) && version == Version))
            problems.Add($"its version {Shown(root["version"])} is not {Version}; read as {Version}");

        var result = new Dictionary<string, CourseRecord>(StringComparer.Ordinal);
        foreach (var (id, node) in courses)
        {
            if (node is not JsonObject entry)
            {
                problems.Add($"{id}: not a course entry");
                continue;
            }
            result[id] = ReadCourse(id, entry, fastestPossible(id) ?? 0f, problems);
        }
        return result;
    }

    private static CourseRecord ReadCourse(string id, JsonObject entry, float fastest, List<string> problems)
    {
        var record = new CourseRecord
        {
            Attempts = Count(id, "attempts", entry["attempts"], problems),
            Finishes = Count(id, "finishes", entry["finishes"], problems),
        };
        if (entry["bikes"] is JsonObject bikes)
        {
            foreach (var (key, value) in bikes)
            {
                if (!int.TryParse(key, NumberStyles.None, CultureInfo.InvariantCulture, out int bike) || bike < 1 || bike > HighestBike)
                {
                    problems.Add($"{id}: bike \"{key}\" is not a bike number; dropped");
                    continue;
                }
                if (Time(id, $"best time on bike {bike}", value, fastest, problems) is { } t) record.BestByBike[bike] = t;
            }
        }
        else if (entry["bikes"] != null)
        {
            problems.Add($"{id}: bikes is not a list of bike times; dropped");
        }

        if (entry["best"] is JsonObject best) record.Best = ReadBest(id, best, fastest, problems);
        else if (entry["best"] != null) problems.Add($"{id}: best is not a ride; dropped");

        // The best of all and the best of each bike must agree; the one left after a drop stands for both.
        if (record.Best is { } b)
        {
            if (record.BestOn(b.Bike) is not { } onBike || onBike > b.Time) record.BestByBike[b.Bike] = b.Time;
        }
        if (record.BestByBike.Count > 0)
        {
            var (bike, time) = record.BestByBike.MinBy(kv => kv.Value);
            if (record.Best == null || time < record.Best.Time) record.Best = new BestRide(bike, time, Array.Empty<float?>());
        }
        if (record.Finishes < record.BestByBike.Count) record.Finishes = record.BestByBike.Count;
        if (record.Attempts < record.Finishes) record.Attempts = record.Finishes;
        return record;
    }

    private static BestRide? ReadBest(string id, JsonObject best, float fastest, List<string> problems)
    {
        int bike = 0;
        if (best["bike"] is JsonValue bv && bv.TryGetValue(out double b) && b == Math.Floor(b) && b >= 1 && b <= HighestBike) bike = (int)b;
        else problems.Add($"{id}: best ride's bike {Shown(best["bike"])} is not a bike number; best ride dropped");
        var time = Time(id, "best time", best["time"], fastest, problems);
        if (bike == 0 || time == null) return null;
        return new BestRide(bike, time.Value, Splits(id, best["splits"], time.Value, problems));
    }

    private static float?[] Splits(string id, JsonNode? node, float time, List<string> problems)
    {
        if (node == null) return Array.Empty<float?>();
        if (node is not JsonArray array || array.Count > 1000)
        {
            problems.Add($"{id}: best ride's splits are not a list of times; dropped");
            return Array.Empty<float?>();
        }
        var splits = new float?[array.Count];
        float last = 0f;
        for (int i = 0; i < array.Count; i++)
        {
            if (array[i] == null) continue;
            if (array[i] is JsonValue v && v.TryGetValue(out double d) && double.IsFinite(d) && d >= last && d <= time)
            {
                splits[i] = (float)d;
                last = (float)d;
                continue;
            }
            problems.Add($"{id}: best ride's split {i + 1} {Shown(array[i])} is not a time between the one before and the finish; splits dropped");
            return Array.Empty<float?>();
        }
        return splits;
    }

    private static int Count(string id, string name, JsonNode? node, List<string> problems)
    {
        if (node == null) return 0;
        if (node is JsonValue v && v.TryGetValue(out double d) && d == Math.Floor(d) && d >= 0 && d <= int.MaxValue) return (int)d;
        problems.Add($"{id}: {name} {Shown(node)} is not a count; dropped");
        return 0;
    }

    private static float? Time(string id, string name, JsonNode? node, float fastest, List<string> problems)
    {
        if (node is JsonValue v && v.TryGetValue(out double d) && double.IsFinite(d))
        {
            if (d <= 0) problems.Add($"{id}: {name} {Shown(node)} is not a positive time; dropped");
            else if (d < fastest) problems.Add($"{id}: {name} {Shown(node)} is faster than the course allows ({RideTimeText.Plain(fastest)} s); dropped");
            else if (d > LongestTime) problems.Add($"{id}: {name} {Shown(node)} is longer than a day; dropped");
            else return (float)Math.Round(d, 3);
            return null;
        }
        problems.Add($"{id}: {name} {Shown(node)} is not a number; dropped");
        return null;
    }

    private static string Shown(JsonNode? node)
    {
        string text = node?.ToJsonString() ?? "(missing)";
        return text.Length > 40 ? text[..40] + "..." : text;
    }

    /// <summary>The records as the file holds them, courses in id order.</summary>
    public static string Write(IReadOnlyDictionary<string, CourseRecord> courses)
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("version", Version);
            w.WriteStartObject("courses");
            foreach (var (id, c) in courses.OrderBy(kv => kv.Key, StringComparer.Ordinal))
            {
                w.WriteStartObject(id);
                w.WriteNumber("attempts", c.Attempts);
                w.WriteNumber("finishes", c.Finishes);
                if (c.Best is { } best)
                {
                    w.WriteStartObject("best");
                    w.WriteNumber("bike", best.Bike);
                    w.WriteNumber("time", Seconds(best.Time));
                    w.WriteStartArray("splits");
                    foreach (var s in best.Splits)
                    {
                        if (s is { } t) w.WriteNumberValue(Seconds(t));
                        else w.WriteNullValue();
                    }
                    w.WriteEndArray();
                    w.WriteEndObject();
                }
                w.WriteStartObject("bikes");
                foreach (var (bike, time) in c.BestByBike) w.WriteNumber(bike.ToString(CultureInfo.InvariantCulture), Seconds(time));
                w.WriteEndObject();
                w.WriteEndObject();
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray()) + "\n";
    }

    // Floats written as the millisecond values they stand for, not as their binary expansion.
    private static decimal Seconds(float t) => Math.Round((decimal)t, 3);
}
