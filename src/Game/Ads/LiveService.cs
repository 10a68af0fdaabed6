using MotoCourse.Engine.Core;

namespace MotoCourse.Game.Ads;

/// <summary>
/// Finds the one live component of a kind for the ad services' static accessors: the registered
/// one while it is not destroyed; else the first found in the running scenes of the runtime it
/// lived in, which is then kept across loads. A service that is destroyed with its runtime
/// unregisters itself (<see cref="Forget{T}"/>), so a later runtime starts with none.
/// </summary>
internal static class LiveService
{
    public static T? Find<T>(ref T? cached) where T : Component
    {
        if (IsLive(cached)) return cached;
        var runtime = cached?.Runtime;
        cached = null;
        if (runtime == null || runtime.IsDisposed) return null;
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

    /// <summary>
    /// A service coming into being with its scene: when none is live it is registered, set up
    /// (<paramref name="setUp"/>) and kept across loads; another of its kind while one is live is destroyed.
    /// </summary>
    public static void Claim<T>(ref T? cached, T service, Action setUp) where T : Component
    {
        if (!IsLive(cached))
        {
            cached = service;
            setUp();
            service.Runtime.KeepAcrossLoads(service.Object);
        }
        else if (cached != service)
        {
            service.Object.Destroy();
        }
    }

    /// <summary>Whether the component is still the live one: not destroyed and its runtime still running.</summary>
    public static bool IsLive<T>(T? service) where T : Component =>
        service != null && !service.Object.IsDestroyed && !service.Runtime.IsDisposed;

    /// <summary>Unregisters the service when its runtime ends, so nothing of one run reaches the next.</summary>
    public static void Forget<T>(ref T? cached, T service) where T : Component
    {
        if (cached == service && service.Runtime.IsDisposed) cached = null;
    }
}
