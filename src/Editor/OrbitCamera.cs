using System.Numerics;
using MotoCourse.Engine.Core;
using MotoCourse.Engine.UI;

namespace MotoCourse.Editor;

/// <summary>
/// The editor's view: a camera that orbits a point on the ground, or looks straight down on it.
/// Also turns screen points into rays over the course and course points into screen points.
/// </summary>
public sealed class OrbitCamera
{
    public const float MinDistance = 4f;
    public const float MaxDistance = 1500f;
    public const float FieldOfView = 55f;

    public Vector3 Focus = new(0, 0, 20);
    public float Yaw;
    public float Pitch = 40f;
    public float Distance = 60f;
    public bool TopDown;

    public OrbitCamera Copy() => (OrbitCamera)MemberwiseClone();

    /// <summary>
    /// The nearest the view draws, in metres: a 25th of the way to the focus. Nothing stands
    /// that close to an orbiting camera, and the depth buffer then keeps a road's few centimetres
    /// above the ground apart even across a course seen from far off.
    /// </summary>
    public float NearPlane => Math.Clamp(Distance / 25f, 0.1f, 80f);

    /// <summary>The furthest the view draws, in metres: a whole course beyond the focus, however far out the camera is.</summary>
    public float FarPlane => Math.Max(2500f, Distance + 2000f);

    private float EffectivePitch => TopDown ? 89.5f : Math.Clamp(Pitch, 8f, 85f);

    public Vector3 Position
    {
        get
        {
            float pitch = EffectivePitch * MathF.PI / 180f, yaw = Yaw * MathF.PI / 180f;
            var back = new Vector3(-PortableMath.Sin(yaw) * PortableMath.Cos(pitch), PortableMath.Sin(pitch), -PortableMath.Cos(yaw) * PortableMath.Cos(pitch));
            return Focus + back * Distance;
        }
    }

    /// <summary>The camera's turn: looking at the focus, level with the horizon (north up when looking down).</summary>
    public Quaternion Rotation
    {
        get
        {
            var forward = Vector3.Normalize(Focus - Position);
            // Looking straight down, the view's top is the way the camera faces, so north stays up.
            float yaw = Yaw * MathF.PI / 180f;
            bool straightDown = Vector3.Cross(Vector3.UnitY, forward).LengthSquared() < 1e-12f;
            return Angles.LookRotation(forward, straightDown ? new Vector3(PortableMath.Sin(yaw), 0, PortableMath.Cos(yaw)) : Vector3.UnitY);
        }
    }

    public void Orbit(float yawDegrees, float pitchDegrees)
    {
        Yaw = (Yaw + yawDegrees) % 360f;
        Pitch = Math.Clamp(Pitch + pitchDegrees, 8f, 85f);
    }

    public void Zoom(float turns) => Distance = Math.Clamp(Distance * PortableMath.Pow(0.85f, turns), MinDistance, MaxDistance);

    /// <summary>Moves the focus across the ground, in the camera's own right and forward directions, scaled by the distance.</summary>
    public void Pan(float right, float forward)
    {
        float yaw = Yaw * MathF.PI / 180f;
        var f = new Vector3(PortableMath.Sin(yaw), 0, PortableMath.Cos(yaw));
        var r = new Vector3(f.Z, 0, -f.X);
        Focus += (r * right + f * forward) * Distance;
    }

    /// <summary>The ray from the camera through a point of the 1280 × 720 screen.</summary>
    public (Vector3 Origin, Vector3 Direction) Ray(Vector2 screen)
    {
        float tan = PortableMath.Tan(FieldOfView * MathF.PI / 360f);
        float aspect = UiSystem.DesignWidth / UiSystem.DesignHeight;
        float x = (screen.X / UiSystem.DesignWidth * 2f - 1f) * tan * aspect;
        float y = (1f - screen.Y / UiSystem.DesignHeight * 2f) * tan;
        var dir = Vector3.Transform(Vector3.Normalize(new Vector3(x, y, 1f)), Rotation);
        return (Position, dir);
    }

    /// <summary>Where the ray through a screen point meets the level plane at <paramref name="height"/>, if it does.</summary>
    public Vector3? OnPlane(Vector2 screen, float height = 0f)
    {
        var (o, d) = Ray(screen);
        if (MathF.Abs(d.Y) < 1e-5f) return null;
        float t = (height - o.Y) / d.Y;
        return t > 0 ? o + d * t : null;
    }

    /// <summary>The screen point of a course point, or null when it is behind the camera.</summary>
    public Vector2? Project(Vector3 world)
    {
        var local = Vector3.Transform(world - Position, Quaternion.Inverse(Rotation));
        if (local.Z <= 0.01f) return null;
        float tan = PortableMath.Tan(FieldOfView * MathF.PI / 360f);
        float aspect = UiSystem.DesignWidth / UiSystem.DesignHeight;
        float x = local.X / local.Z / (tan * aspect);
        float y = local.Y / local.Z / tan;
        return new Vector2((x + 1f) / 2f * UiSystem.DesignWidth, (1f - y) / 2f * UiSystem.DesignHeight);
    }
}
