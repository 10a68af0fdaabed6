#pragma warning disable CS8981 // the course data and scenes know this component by its lower-case name
using MotoCourse.Engine.Core;

namespace MotoCourse.Game.Level;

/// <summary>Holds the balloons of a level that the balloon switches on the course reveal.</summary>
public sealed class ballonmovement : Component
{
    // One a thread: a game ridden on a thread of its own (the menu's demo, a server's check) has its own.
    [ThreadStatic]
    public static ballonmovement? instance;

    /// <summary>The balloons, in switch order ("c1b1" reveals entry 0 … "c5b5" entry 4).</summary>
    public SceneObject[] ballons = Array.Empty<SceneObject>();

    protected override void Register() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
