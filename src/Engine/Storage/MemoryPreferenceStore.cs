/*
 * Keeps each value with its kind in one dictionary under case-sensitive keys. The setters all go
 * through Put and the typed getters through TryGet, so a subclass can hook writes and kind
 * mismatches in one place. A write replaces the old value whatever its kind.
 */
namespace MotoCourse.Engine.Storage;

/// <summary>A preference store held in memory only (tests, tools).</summary>
public class MemoryPreferenceStore : IPreferenceStore
{
    protected readonly Dictionary<string, PreferenceValue> Values = new(StringComparer.Ordinal);

    public IReadOnlyDictionary<string, PreferenceValue> All => Values;

    public int GetInt(string key, int defaultValue = 0) =>
        TryGet(key, PreferenceKind.Int, out var v) ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        TryGet(key, PreferenceKind.Float, out var v) ? v.Float : defaultValue;

    /// <summary>
    /// The inner fallback covers a String value whose Text is null; SetString stores "" instead,
    /// but a subclass can fill Values directly.
    /// </summary>
    public string GetString(string key, string defaultValue = "") =>
        TryGet(key, PreferenceKind.String, out var v) ? v.Text ?? defaultValue : defaultValue;

    public void SetInt(string key, int value) => Put(key, PreferenceValue.Of(value));
    public void SetFloat(string key, float value) => Put(key, PreferenceValue.Of(value));
    public void SetString(string key, string value) => Put(key, PreferenceValue.Of(value ?? ""));

    public bool HasKey(string key) => Values.ContainsKey(key);

    protected virtual void Put(string key, PreferenceValue value) => Values[key] = value;

    public virtual void Flush() { }

    /// <summary>Called when a key is read as one kind but holds another (the read returns its default).</summary>
    protected virtual void OnWrongKind(string key, PreferenceValue stored, PreferenceKind wanted) { }

    /// <summary>
    /// Kinds are not converted: after SetInt("a", 5), GetFloat("a", 1f) calls OnWrongKind and
    /// returns 1, while HasKey("a") stays true.
    /// </summary>
    private bool TryGet(string key, PreferenceKind kind, out PreferenceValue value)
    {
        if (!Values.TryGetValue(key, out value)) return false;
        if (value.Kind == kind) return true;
        OnWrongKind(key, value, kind);
        return false;
    }
}
