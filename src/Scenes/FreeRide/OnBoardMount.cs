using System.Numerics;
using MotoCourse.Bikes;
using MotoCourse.Engine.Core;

namespace MotoCourse.Scenes.FreeRide;

/// <summary>
/// Carries the on-board view (camera, instruments, visor) with the ridden bike: at the front of the
/// rider's helmet, turned, pitched and leant with the bike. It moves after everything else in the
/// frame, on the pose the bike is drawn at.
/// </summary>
public sealed class OnBoardMount : Component
{
    /// <summary>The bike ridden now, whose rider's eyes the view sits at.</summary>
    public Func<SceneObject?>? Bike;

    /// <summary>Offset from the rider's head, in the bike's axes: a little above and in front of the visor.</summary>
    public Vector3 eyeOffset = new(0, 0.05f, 0.2f);

    /// <summary>Above the bike's origin, for a bike without a rider.</summary>
    public float eyeHeight = 1.6f;

    protected override void LateUpdate()
    {
        var bike = Bike?.Invoke();
        if (bike == null || bike.IsDestroyed) return;
        var rotation = bike.Node.Rotation;
        var rider = BikeFactory.Rider(bike);
        var head = rider != null ? rider.Node.Position : bike.Node.TransformPoint(new Vector3(0, eyeHeight, 0));
        Node.SetPositionAndRotation(head + Vector3.Transform(eyeOffset, rotation), rotation);
    }
}
