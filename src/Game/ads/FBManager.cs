/*
 * Hands full-screen ad requests to AdManager as numbered sequences, while its own banner methods
 * do nothing. Callers reach the component through Instance, which reads a static slot that Awake
 * fills or, failing that, searches the running scenes, inactive objects included.
 */
using MotoCourse.Engine;

namespace MotoCourse.Game.Ads;

/// <summary>The audience-network ad manager: banner, interstitial and rewarded video. Lives across every scene load.</summary>
public sealed class FBManager : Component
{
    private static FBManager? _instance;

    public static FBManager? Instance
    {
        get
        {
            // The static slot outlives the scene object, so a destroyed component counts as absent
            // and triggers a new search; with no runtime, or no match, the result is null.
            if (_instance == null || _instance.Object.IsDestroyed)
            {
                _instance = null;
                var runtime = Runtime.Current;
                if (runtime != null)
                {
                    foreach (var scene in runtime.RunningScenes)
                    {
                        var found = scene.FindComponent<FBManager>(includeInactive: true);
                        if (found == null) continue;
                        _instance = found;
                        runtime.KeepAcrossLoads(found.Object);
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

    public void ShowBanner(int position) { }
    public void HideBanner() { }
    public void ShowInterstitial() => AdManager.Instance?.ShowSequence(0);
    public void ShowRewardedVideo() => AdManager.Instance?.ShowSequence(3);
}
