using MotoCourse.Content.Settings;
using MotoCourse.Engine;
using MotoCourse.Game.Ads;

namespace MotoCourse.Content.Ads;

/// <summary>Brings the two long-lived ad services into being with the first scene that is built.</summary>
public static class AdServices
{
    public static void Ensure(Scene scene, GameSettings settings)
    {
        if (scene.Runtime.Persistent.FindComponent<AdManager>(includeInactive: true) != null) return;
        var obj = scene.CreateObject("AdServices");
        obj.AddComponent<AdManager>();
        obj.AddComponent<FBManager>();
    }
}
