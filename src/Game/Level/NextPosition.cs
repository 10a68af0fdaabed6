using MotoCourse.Engine.Core;
using MotoCourse.Engine.Physics;
using MotoCourse.Game.Progress;

namespace MotoCourse.Game.Level;

/// <summary>A waypoint: switches itself off when anything enters it and counts the pass for good.</summary>
public sealed class NextPosition : Component
{
    protected override void OnTriggerEnter(Collider other) => Entered();

    public void Entered()
    {
        if (!Object.ActiveInHierarchy) return;
        Log.Write("Trigger Entered");
        Object.SetActive(false);
        Store.SetInt(PrefKeys.NextTarget, Store.GetInt(PrefKeys.NextTarget) + 1);
    }
}
