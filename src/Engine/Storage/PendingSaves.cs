using MotoCourse.Engine.Core;

namespace MotoCourse.Engine.Storage;

/// <summary>
/// Saves that failed and wait to be tried again (records, replays): each frame every pending one
/// is offered a try, and each holder's <see cref="SaveRetry"/> decides when it really tries.
/// Lives in the runtime's persistent scene, so a failed save is never dropped by a scene change.
/// </summary>
public sealed class PendingSaves : Component
{
    private readonly List<Action> _retries = new();

    /// <summary>Tries <paramref name="retry"/> every frame from now on; it does nothing when nothing waits.</summary>
    public static void Add(Runtime runtime, Action retry)
    {
        var saves = runtime.Persistent.FindComponent<PendingSaves>(includeInactive: true)
            ?? runtime.Persistent.CreateObject("PendingSaves").AddComponent<PendingSaves>();
        saves._retries.Add(retry);
    }

    protected override void Update()
    {
        foreach (var retry in _retries) retry();
    }

    protected override void OnDestroy()
    {
        foreach (var retry in _retries) retry();
    }
}
