using System.Text.Json;

namespace MotoCourse.Engine.Storage;

/// <summary>
/// Finds the keys a JSON file names twice in one object. Readers take the last of them, as common
/// JSON readers do; this is for the one log line that says so.
/// </summary>
public static class JsonDuplicates
{
    /// <summary>The paths ("Ads.Simulation.AdMob", "pieces[3].size") of keys given twice, in file order.</summary>
    public static List<string> Find(JsonElement root, bool ignoreCase = false)
    {
        var found = new List<string>();
        Walk(root, "", ignoreCase ? StringComparer.OrdinalIgnoreCase : StringComparer.Ordinal, found);
        return found;
    }

    private static void Walk(JsonElement element, string path, StringComparer comparer, List<string> found)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.Object:
                var seen = new HashSet<string>(comparer);
                foreach (var property in element.EnumerateObject())
                {
                    string at = path == "" ? property.Name : $"{path}.{property.Name}";
                    if (!seen.Add(property.Name) && !found.Contains(at)) found.Add(at);
                    Walk(property.Value, at, comparer, found);
                }
                break;
            case JsonValueKind.Array:
                int i = 0;
                foreach (var item in element.EnumerateArray()) Walk(item, $"{path}[{i++}]", comparer, found);
                break;
        }
    }

    /// <summary>"\"a\", \"b.c\"" for a log line.</summary>
    public static string Describe(IEnumerable<string> paths) => string.Join(", ", paths.Select(p => $"\"{p}\""));
}
