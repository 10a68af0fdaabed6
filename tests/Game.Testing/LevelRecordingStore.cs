using MotoCourse.Engine.Storage;

namespace MotoCourse.Game.Tests;

/// <summary>A store that remembers every write in order, so tests can check the order of a record.</summary>
public sealed class LevelRecordingStore : MemoryPreferenceStore
{
    public List<(string Key, string Value)> Writes { get; } = new();

    protected override void Put(string key, PreferenceValue value)
    {
        Writes.Add((key, value.Kind switch { PreferenceKind.Int => value.Int.ToString(), PreferenceKind.Float => value.Float.ToString(System.Globalization.CultureInfo.InvariantCulture), _ => value.Text ?? "" }));
        base.Put(key, value);
    }

    /// <summary>The keys written, in order, keeping only the given ones.</summary>
    public List<string> KeysWritten(params string[] only) => Writes.Where(w => only.Contains(w.Key)).Select(w => w.Key).ToList();
}
