using MotoCourse.Engine;

namespace MotoCourse.Game.Ads;

/// <summary>The ad sequencing service: the entry points that screens call. Lives across every scene load.</summary>
public sealed class AdManager : Component
{
    private static AdManager? _instance;

    /// <summary>The live service; searched for in the loaded scenes (and kept across loads) when none is registered.</summary>
    public static AdManager? Instance
    {
        get
        {
            if (_instance == null || _instance.Object.IsDestroyed)
            {
                _instance = null;
                var runtime = Runtime.Current;
                if (runtime != null)
                {
                    foreach (var scene in runtime.RunningScenes)
                    {
                        var found = scene.FindComponent<AdManager>(includeInactive: true);
                        if (found == null) continue;
                        _instance = found;
                        runtime.KeepAcrossLoads(found.Object.Parent == null ? found.Object : found.Object);
                        break;
                    }
                }
            }
            return _instance;
        }
    }

    protected override void Awake()
    {
        if (_instance == null || _instance.Object.IsDestroyed) _instance = this;
        Runtime.KeepAcrossLoads(Object);
    }

    public void ShowSequence(int sequenceId) { }
    public void ShowBanner() { }
    public void HideBanner() { }
}
