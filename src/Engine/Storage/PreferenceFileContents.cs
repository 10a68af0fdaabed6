namespace MotoCourse.Engine.Storage;

/// <summary>What could be read from a progress file, and what was wrong with it (empty when nothing was).</summary>
public sealed class PreferenceFileContents
{
    public Dictionary<string, PreferenceValue> Values { get; } = new(StringComparer.Ordinal);

    /// <summary>Short phrases that finish "Progress file X …": "is not valid JSON after 2 entries", "names \"Level\" twice (the last is used)".</summary>
    public List<string> Problems { get; } = new();

    /// <summary>True when the file could not be read as a whole (not JSON, cut short, not text), not merely some entries.</summary>
    public bool Damaged { get; set; }
}
