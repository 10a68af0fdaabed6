using System.Numerics;

namespace MotoCourse.Engine.Core;

/// <summary>Conversions between degrees and rotations. Y is up; yaw 0° faces +z, 90° faces +x.</summary>
public static class Angles
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    public static Quaternion FromYaw(float degrees) => PortableTransforms.QuaternionFromAxisAngle(Vector3.UnitY, degrees * Deg2Rad);

    /// <summary>Rotation from yaw (about y), pitch (about x) and roll (about z), in degrees, applied roll, pitch, then yaw.</summary>
    public static Quaternion FromEuler(float pitch, float yaw, float roll) =>
        PortableTransforms.QuaternionFromYawPitchRoll(yaw * Deg2Rad, pitch * Deg2Rad, roll * Deg2Rad);

    /// <summary>Heading of a rotation in degrees, 0..360, measured from +z toward +x.</summary>
    public static float Yaw(Quaternion rotation)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        return Normalize360(PortableMath.Atan2(forward.X, forward.Z) * Rad2Deg);
    }

    public static float Normalize360(float degrees)
    {
        degrees %= 360f;
        return degrees < 0 ? degrees + 360f : degrees;
    }

    /// <summary>Shortest signed difference from <paramref name="from"/> to <paramref name="to"/>, in -180..180.</summary>
    public static float DeltaAngle(float from, float to)
    {
        float delta = Normalize360(to - from);
        return delta > 180f ? delta - 360f : delta;
    }

    /// <summary>Moves an angle toward a target along the shorter way round, by fraction t.</summary>
    public static float LerpAngle(float from, float to, float t) => from + DeltaAngle(from, to) * Math.Clamp(t, 0f, 1f);

    /// <summary>Rotation whose forward (+z) axis points along <paramref name="direction"/>.</summary>
    public static Quaternion LookRotation(Vector3 direction, Vector3 up)
    {
        if (direction.LengthSquared() < 1e-12f) return Quaternion.Identity;
        var f = Vector3.Normalize(direction);
        var r = Vector3.Cross(up, f);
        if (r.LengthSquared() < 1e-12f) r = Vector3.Cross(Vector3.UnitZ, f).LengthSquared() > 1e-12f ? Vector3.Cross(Vector3.UnitZ, f) : Vector3.UnitX;
        r = Vector3.Normalize(r);
        var u = Vector3.Cross(f, r);
        var m = new Matrix4x4(
            r.X, r.Y, r.Z, 0,
            u.X, u.Y, u.Z, 0,
            f.X, f.Y, f.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }
}
