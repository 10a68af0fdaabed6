using MotoCourse.Engine.Animation;
using MotoCourse.Engine.Core;
using MotoCourse.Engine.Rendering;

namespace MotoCourse.Game.Camera;

/// <summary>Spins a decorative object about the vertical axis; the curve shapes the step over time.
/// The step is in degrees per frame, so the spin follows the frame rate. A steady spin of a lone
/// upright mesh turns only the drawn part (<see cref="MeshPart.SpinRate"/>), its node keeping its
/// pose, so the part can stay merged with its like.</summary>
public sealed class Rotator : Component
{
    public Curve curve = Curve.Constant(1f);
    public float speed = 1f;
    private float time;
    private MeshPart? drawnOnly;

    protected override void Start()
    {
        if (curve.Keys.Count != 1 || Node.ChildCount != 0 || Node.Up.Y < 0.99999f || Object.GetComponent<MeshPart>() is not { } part) return;
        // Asked as if it turned only the drawn part, so this spin does not count against merging; under
        // something that moves (effects riding on the bike) the node turn stays upright in the world, a drawn turn would not.
        drawnOnly = part;
        if (!StaticGeometry.Qualifies(part))
        {
            drawnOnly = null;
            return;
        }
        part.SpinRate = curve.Evaluate(0f) * speed;
    }

    /// <summary>Spinning only the drawn part, it leaves its object's pose alone.</summary>
    public override bool KeepsObjectAsIs => drawnOnly != null;

    protected override void Update() => Step(Time.DeltaTime);

    /// <summary>One frame's turn, with <paramref name="dt"/> the frame's scaled time.</summary>
    public void Step(float dt)
    {
        time += dt;
        float a = curve.Evaluate(time);
        if (drawnOnly != null)
        {
            drawnOnly.SpinDegrees = Angles.Normalize360(drawnOnly.SpinDegrees + a * speed);
            return;
        }
        float yaw = Node.Yaw;
        Node.Rotation = Angles.FromEuler(0f, yaw + a * speed, 0f);
    }
}
