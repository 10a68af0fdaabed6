using System.Numerics;
using MotoCourse.Engine.Core;
using MotoCourse.Engine.Hosting;
using MotoCourse.Engine.Physics;
using MotoCourse.Kits.Motorbike;

namespace MotoCourse.Kits.Testing;

/// <summary>A bike in a headless host, and the ways tests ride it; the rigs that build one derive from it.</summary>
public abstract class RiddenBike : IDisposable
{
    protected RiddenBike(HeadlessHost host, string bikeName)
    {
        Host = host;
        Bike = host.Get(bikeName);
        Body = Bike.GetComponent<RigidBody>()!;
        Chassis = Bike.GetComponent<MotorbikeChassis>()!;
        Controller = Bike.GetComponent<MotorbikeController>()!;
        Host.Step();
    }

    public HeadlessHost Host { get; }
    public SceneObject Bike { get; }
    public RigidBody Body { get; }
    public MotorbikeChassis Chassis { get; }
    public MotorbikeController Controller { get; }
    public BikeStats Stats => Chassis.Stats;

    public Vector3 Position => Body.Position;
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Body.Rotation);
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Body.Rotation);
    public float Speed => Chassis.Speed;

    /// <summary>Puts the bike at rest at a pose (as a level's spawn does) and lets it settle onto its springs.</summary>
    public void PlaceAt(Vector3 position, float yaw = 0f, float settleSeconds = 1f)
    {
        Body.Velocity = Vector3.Zero;
        Body.AngularVelocity = Vector3.Zero;
        Bike.Node.SetPositionAndRotation(position, Angles.FromYaw(yaw));
        Controller.ExternalInput = DriveInput.None;
        Host.StepSeconds(settleSeconds);
    }

    /// <summary>Drives with fixed commands (the controller's autopilot input) for a while.</summary>
    public void Ride(DriveInput input, float seconds)
    {
        Controller.ExternalInput = input;
        Host.StepSeconds(seconds);
    }

    /// <summary>Drives with fixed commands until the condition holds; returns the seconds it took, or null.</summary>
    public float? RideUntil(DriveInput input, Func<bool> condition, float maxSeconds)
    {
        Controller.ExternalInput = input;
        float t = 0f;
        while (t < maxSeconds)
        {
            if (condition()) return t;
            Host.Step();
            t += Host.FrameTime;
        }
        return condition() ? t : null;
    }

    public void Dispose()
    {
        Host.Dispose();
        GC.SuppressFinalize(this);
    }
}
