using MotoCourse.Engine.Core;

namespace MotoCourse.Editor;

/// <summary>A file the editor is to open when it next starts (from --edit, or a course picked from the list).</summary>
public sealed class EditorLaunch : Component
{
    public const string ObjectName = "EditorLaunch";

    public string? File;

    public static void Request(Runtime runtime, string file)
    {
        var holder = runtime.Persistent.Find(ObjectName) ?? runtime.Persistent.CreateObject(ObjectName);
        (holder.GetComponent<EditorLaunch>() ?? holder.AddComponent(new EditorLaunch())).File = file;
    }

    /// <summary>The file asked for, once: the request is gone afterwards.</summary>
    public static string? Take(Runtime runtime)
    {
        var holder = runtime.Persistent.Find(ObjectName);
        var file = holder?.GetComponent<EditorLaunch>()?.File;
        holder?.Destroy();
        return file;
    }
}
