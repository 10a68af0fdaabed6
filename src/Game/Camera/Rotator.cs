using MotoCourse.Engine.Animation;
using MotoCourse.Engine.Core;

namespace MotoCourse.Game.Camera;

/// <summary>Spins a decorative object about the vertical axis; the curve shapes the step over time.
/// The step is in degrees per frame, so the spin follows the frame rate.</summary>
public sealed class Rotator : Component
{
    public Curve curve = Curve.Constant(1f);
    public float speed = 1f;
    private float time;

    protected override void Update() => Step(Time.DeltaTime);

    /// <summary>One frame's turn, with <paramref name="dt"/> the frame's scaled time.</summary>
    public void Step(float dt)
    {
        time += dt;
        float a = curve.Evaluate(time);
        float yaw = Node.Yaw;
        Node.Rotation = Angles.FromEuler(0f, yaw + a * speed, 0f);
    }
}
