/*
 * Tags a value with the kind its Of overload implies, leaving the other fields zero or null, so
 * Kind must be checked before a field is read.
 */
namespace MotoCourse.Engine.Storage;

/// <summary>One stored value and its kind.</summary>
public readonly record struct PreferenceValue(PreferenceKind Kind, int Int, float Float, string? Text)
{
    public static PreferenceValue Of(int v) => new(PreferenceKind.Int, v, 0, null);
    public static PreferenceValue Of(float v) => new(PreferenceKind.Float, 0, v, null);
    public static PreferenceValue Of(string v) => new(PreferenceKind.String, 0, 0, v);
}

public enum PreferenceKind
{
    Int,
    Float,
    String,
}
