using MotoCourse.Engine;

namespace MotoCourse.Game.Ads;

/// <summary>
/// Finds the one live component of a kind for the ad services' static accessors: the cached one
/// while it belongs to the current runtime and is not destroyed, else the first found in the
/// running scenes, which is then kept across loads.
/// </summary>
internal static class LiveService
{
    public static T? Find<T>(ref T? cached) where T : Component
    {
        if (IsLive(cached)) return cached;
        cached = null;
        var runtime = Runtime.Current;
        if (runtime == null) return null;
        foreach (var scene in runtime.RunningScenes)
        {
            var found = scene.FindComponent<T>(includeInactive: true);
            if (found == null) continue;
            cached = found;
            runtime.KeepAcrossLoads(found.Object);
            break;
        }
        return cached;
    }

    /// <summary>Whether the component is still the live one: not destroyed and of the current runtime.</summary>
    public static bool IsLive<T>(T? service) where T : Component =>
        service != null && !service.Object.IsDestroyed && service.Runtime == Runtime.Current;
}
