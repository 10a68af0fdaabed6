using System.Collections;
using System.Reflection;

namespace MotoCourse.Scenes.Settings;

/// <summary>
/// Puts the built-in value back wherever a settings file wrote null for something that may not be
/// null (a section, a list, a text), and wherever it gave a number that is not finite, with one log
/// line naming what was replaced. Properties declared nullable (a frequency cap: null is "no cap")
/// keep their null.
/// </summary>
internal static class SettingsRepair
{
    private static readonly NullabilityInfoContext Nullability = new();

    /// <summary>Repairs <paramref name="read"/> from <paramref name="builtIn"/>, a fresh object of the same type; returns the paths replaced.</summary>
    public static List<string> Repair(object read, object builtIn, string path = "")
    {
        var replaced = new List<string>();
        Walk(read, builtIn, path, replaced, depth: 0);
        return replaced;
    }

    private static void Walk(object read, object builtIn, string path, List<string> replaced, int depth)
    {
        if (depth > 16) return;
        foreach (var property in read.GetType().GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            if (!property.CanRead || !property.CanWrite || property.GetIndexParameters().Length > 0) continue;
            string at = path == "" ? property.Name : $"{path}.{property.Name}";
            object? value = property.GetValue(read);
            object? fallback = property.GetValue(builtIn);
            var type = property.PropertyType;
            if (type == typeof(float) && !float.IsFinite((float)value!))
            {
                property.SetValue(read, fallback);
                replaced.Add(at);
            }
            else if (type == typeof(double) && !double.IsFinite((double)value!))
            {
                property.SetValue(read, fallback);
                replaced.Add(at);
            }
            else if (!type.IsValueType)
            {
                if (value == null)
                {
                    if (Nullability.Create(property).WriteState == NullabilityState.Nullable) continue;
                    property.SetValue(read, fallback);
                    replaced.Add(at);
                }
                else if (value is IList list) RepairList(list, fallback as IList, at, replaced, depth);
                else if (type != typeof(string) && fallback != null) Walk(value, fallback, at, replaced, depth + 1);
            }
        }
    }

    // A null item takes the built-in item at its place, or is dropped when there is none.
    private static void RepairList(IList list, IList? builtIn, string path, List<string> replaced, int depth)
    {
        var itemType = list.GetType().IsGenericType ? list.GetType().GetGenericArguments()[0] : typeof(object);
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (list[i] != null || itemType.IsValueType) continue;
            replaced.Add($"{path}[{i}]");
            if (builtIn != null && i < builtIn.Count && builtIn[i] != null) list[i] = builtIn[i];
            else list.RemoveAt(i);
        }
        if (itemType.IsValueType || itemType == typeof(string)) return;
        for (int i = 0; i < list.Count; i++)
        {
            var fallback = builtIn != null && i < builtIn.Count ? builtIn[i] : Activator.CreateInstance(itemType);
            if (fallback != null) Walk(list[i]!, fallback, $"{path}[{i}]", replaced, depth + 1);
        }
    }
}
