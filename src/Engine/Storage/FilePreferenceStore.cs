using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace MotoCourse.Engine;

/// <summary>
/// The preference store on disk: a JSON file replaced atomically (write a temporary file, flush
/// it to the disk, rename it over the old one), so a crash or power cut leaves the old file or
/// the new one, never a mix. A broken file is kept aside under another name and the game starts
/// from whatever entries could be read.
/// </summary>
public sealed class FilePreferenceStore : MemoryPreferenceStore
{
    public const string FileName = "prefs.json";

    private readonly DebugLog _log;
    private bool _dirty;

    public FilePreferenceStore(string directory, DebugLog log)
    {
        _log = log;
        Directory.CreateDirectory(directory);
        FilePath = Path.Combine(directory, FileName);
        Load();
    }

    public string FilePath { get; }

    protected override void Put(string key, PreferenceValue value)
    {
        if (Values.TryGetValue(key, out var old) && old == value) return;
        base.Put(key, value);
        _dirty = true;
    }

    public override void Flush()
    {
        if (!_dirty) return;
        try
        {
            WriteAtomically();
            _dirty = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Keep the values in memory and try again at the next flush.
            _log.Write($"Saving progress to {FilePath} failed: {e.Message}");
        }
    }

    private void WriteAtomically()
    {
        var root = new JsonObject();
        foreach (var (key, v) in Values.OrderBy(kv => kv.Key, StringComparer.Ordinal))
        {
            root[key] = v.Kind switch
            {
                PreferenceKind.Int => new JsonObject { ["int"] = v.Int },
                PreferenceKind.Float => new JsonObject { ["float"] = v.Float },
                _ => new JsonObject { ["string"] = v.Text },
            };
        }
        var bytes = Encoding.UTF8.GetBytes(root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
        var temp = FilePath + ".tmp";
        using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            fs.Write(bytes);
            fs.Flush(flushToDisk: true);
        }
        File.Move(temp, FilePath, overwrite: true);
    }

    private void Load()
    {
        if (!File.Exists(FilePath)) return;
        string text;
        try
        {
            text = File.ReadAllText(FilePath, Encoding.UTF8);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Write($"Progress file {FilePath} could not be read ({e.Message}); starting from defaults");
            return;
        }

        JsonObject? root;
        try
        {
            root = JsonNode.Parse(text) as JsonObject;
        }
        catch (JsonException)
        {
            root = null;
        }
        if (root == null)
        {
            // A file cut short (a full disk, an editor) still holds whole entries before the break.
            foreach (var (key, node) in Salvage(text))
                if (TryRead(node, out var kept)) Values[key] = kept;
            KeepAside("is not valid JSON");
            return;
        }

        int bad = 0;
        foreach (var (key, node) in root)
        {
            if (TryRead(node, out var value)) Values[key] = value;
            else bad++;
        }
        if (bad > 0) KeepAside($"has {bad} unreadable {(bad == 1 ? "entry" : "entries")}");
    }

    /// <summary>The complete top-level entries that come before the first fault of a broken file.</summary>
    private static List<(string Key, JsonNode? Node)> Salvage(string text)
    {
        var found = new List<(string, JsonNode?)>();
        var reader = new Utf8JsonReader(Encoding.UTF8.GetBytes(text), new JsonReaderOptions
        {
            CommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
        });
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject) return found;
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                string key = reader.GetString()!;
                if (!reader.Read()) break;
                // Parses the whole value or throws; a value cut short is dropped with the rest.
                var node = JsonNode.Parse(ref reader);
                found.Add((key, node));
            }
        }
        catch (JsonException)
        {
        }
        return found;
    }

    private static bool TryRead(JsonNode? node, out PreferenceValue value)
    {
        value = default;
        if (node is not JsonObject obj || obj.Count != 1) return false;
        var (kind, v) = obj.First();
        try
        {
            switch (kind)
            {
                case "int" when v is JsonValue jv && jv.TryGetValue(out long l) && l is >= int.MinValue and <= int.MaxValue:
                    value = PreferenceValue.Of((int)l);
                    return true;
                case "float" when v is JsonValue jf && jf.TryGetValue(out double d) && float.IsFinite((float)d):
                    value = PreferenceValue.Of((float)d);
                    return true;
                case "string" when v is JsonValue js && js.TryGetValue(out string? s) && s != null:
                    value = PreferenceValue.Of(s);
                    return true;
            }
        }
        catch (Exception e) when (e is FormatException or InvalidOperationException)
        {
        }
        return false;
    }

    private void KeepAside(string problem)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var aside = FilePath + ".broken-" + stamp;
        try
        {
            File.Copy(FilePath, aside, overwrite: true);
            _log.Write($"Progress file {FilePath} {problem}; kept a copy as {aside} and started from what could be read");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Write($"Progress file {FilePath} {problem}; a copy could not be kept ({e.Message})");
        }
        // Rewrite the file from what was read, so the next start is clean.
        _dirty = true;
        Flush();
    }
}
