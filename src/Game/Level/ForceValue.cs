using MotoCourse.Engine.Core;

namespace MotoCourse.Game.Level;

/// <summary>A tuning holder beside the course markers: one number set per scene.</summary>
public sealed class ForceValue : Component
{
    // One a thread: a game ridden on a thread of its own (the menu's demo, a server's check) has its own.
    [ThreadStatic]
    public static ForceValue? instance;

    public float speed;

    protected override void Register() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
