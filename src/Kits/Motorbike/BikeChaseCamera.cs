using System.Numerics;
using MotoCourse.Engine.Core;

namespace MotoCourse.Kits.Motorbike;

/// <summary>
/// The kit's chase camera. It takes the bike to follow and its rider from per-vehicle lists by
/// the stored "Vehicle" number − 1, trails the bike at a distance and height, swings round
/// behind it with damped yaw and looks at the rider. It moves after everything else in the
/// frame, on the smoothed pose the bike is drawn at, so it neither lags a frame nor jitters.
/// </summary>
public sealed class BikeChaseCamera : Component
{
    public const string VehicleKey = "Vehicle";

    public List<SceneObject> Vehicles { get; set; } = new();
    public List<SceneObject> Riders { get; set; } = new();

    public float Distance { get; set; } = 6.5f;
    public float Height { get; set; } = 2.4f;

    /// <summary>Height above the bike's origin looked at when there is no rider.</summary>
    public float LookHeight { get; set; } = 1.1f;
    public float HeightDamping { get; set; } = 3f;
    public float RotationDamping { get; set; } = 3f;

    public SceneObject? Target { get; private set; }
    public SceneObject? Rider { get; private set; }

    /// <summary>The 1-based vehicle number being followed.</summary>
    public int VehicleNumber { get; private set; }

    private bool _placed;
    private float _yaw;
    private float _height;

    protected override void Start()
    {
        int chosen = Store.GetInt(VehicleKey);
        if (chosen < 1 || chosen > Vehicles.Count)
        {
            Log.Write($"Vehicle {chosen} is out of range; the camera follows vehicle 1");
            chosen = 1;
        }
        Follow(chosen);
    }

    /// <summary>Follows vehicle <paramref name="vehicleNumber"/> (1-based) from the lists; out of range keeps the current one.</summary>
    public void Follow(int vehicleNumber)
    {
        if (vehicleNumber < 1 || vehicleNumber > Vehicles.Count) return;
        VehicleNumber = vehicleNumber;
        Target = Vehicles[vehicleNumber - 1];
        Rider = vehicleNumber - 1 < Riders.Count ? Riders[vehicleNumber - 1] : null;
        _placed = false;
    }

    protected override void LateUpdate()
    {
        var target = Target;
        if (target == null || target.IsDestroyed) return;
        var t = target.Node;
        var targetPos = t.Position;
        float wantedYaw = t.Yaw;
        float wantedHeight = targetPos.Y + Height;
        float dt = Time.DeltaTime;
        if (!_placed)
        {
            _yaw = wantedYaw;
            _height = wantedHeight;
            _placed = true;
        }
        else
        {
            _yaw = Angles.Normalize360(_yaw + Angles.DeltaAngle(_yaw, wantedYaw) * Math.Clamp(RotationDamping * dt, 0f, 1f));
            _height += (wantedHeight - _height) * Math.Clamp(HeightDamping * dt, 0f, 1f);
        }
        float rad = _yaw * Angles.Deg2Rad;
        var pos = targetPos - new Vector3(PortableMath.Sin(rad), 0, PortableMath.Cos(rad)) * Distance;
        pos.Y = _height;
        Node.Position = pos;
        var look = Rider != null && !Rider.IsDestroyed ? Rider.Node.Position : targetPos + Vector3.UnitY * LookHeight;
        Node.LookAt(look);
    }
}
