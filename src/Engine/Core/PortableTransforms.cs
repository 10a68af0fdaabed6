using System.Numerics;

namespace MotoCourse.Engine.Core;

/// <summary>
/// The rotations, blends and matrix products whose System.Numerics forms round differently by
/// processor (they fuse multiply-adds where the processor has them, or take their angles from the
/// platform's maths library), written out term by term so they give the same bits everywhere.
/// </summary>
public static class PortableTransforms
{
    public static Vector3 Lerp(Vector3 from, Vector3 to, float t) => from + (to - from) * t;

    public static Vector2 Lerp(Vector2 from, Vector2 to, float t) => from + (to - from) * t;

    public static Quaternion QuaternionFromAxisAngle(Vector3 axis, float angle)
    {
        var (s, c) = PortableMath.SinCos(angle * 0.5f);
        return new Quaternion(axis.X * s, axis.Y * s, axis.Z * s, c);
    }

    /// <summary>Roll about z, then pitch about x, then yaw about y (radians).</summary>
    public static Quaternion QuaternionFromYawPitchRoll(float yaw, float pitch, float roll)
    {
        var (sr, cr) = PortableMath.SinCos(roll * 0.5f);
        var (sp, cp) = PortableMath.SinCos(pitch * 0.5f);
        var (sy, cy) = PortableMath.SinCos(yaw * 0.5f);
        return new Quaternion(
            cy * sp * cr + sy * cp * sr,
            sy * cp * cr - cy * sp * sr,
            cy * cp * sr - sy * sp * cr,
            cy * cp * cr + sy * sp * sr);
    }

    /// <summary>The shorter arc from <paramref name="from"/> to <paramref name="to"/>, at fraction t.</summary>
    public static Quaternion Slerp(Quaternion from, Quaternion to, float t)
    {
        float cos = from.X * to.X + from.Y * to.Y + from.Z * to.Z + from.W * to.W;
        float sign = 1f;
        if (cos < 0f)
        {
            cos = -cos;
            sign = -1f;
        }
        float a, b;
        if (cos > 0.999999f)
        {
            a = 1f - t;
            b = t * sign;
        }
        else
        {
            float angle = PortableMath.Acos(cos);
            float inverseSin = 1f / PortableMath.Sin(angle);
            a = PortableMath.Sin((1f - t) * angle) * inverseSin;
            b = PortableMath.Sin(t * angle) * inverseSin * sign;
        }
        return new Quaternion(a * from.X + b * to.X, a * from.Y + b * to.Y, a * from.Z + b * to.Z, a * from.W + b * to.W);
    }

    /// <summary>A point carried by the matrix (row vector times matrix, as System.Numerics has it).</summary>
    public static Vector3 Transform(Vector3 p, Matrix4x4 m) => new(
        p.X * m.M11 + p.Y * m.M21 + p.Z * m.M31 + m.M41,
        p.X * m.M12 + p.Y * m.M22 + p.Z * m.M32 + m.M42,
        p.X * m.M13 + p.Y * m.M23 + p.Z * m.M33 + m.M43);

    /// <summary>A direction carried by the matrix: its translation left out.</summary>
    public static Vector3 TransformNormal(Vector3 n, Matrix4x4 m) => new(
        n.X * m.M11 + n.Y * m.M21 + n.Z * m.M31,
        n.X * m.M12 + n.Y * m.M22 + n.Z * m.M32,
        n.X * m.M13 + n.Y * m.M23 + n.Z * m.M33);

    /// <summary>a then b: the same as a * b in System.Numerics.</summary>
    public static Matrix4x4 Multiply(Matrix4x4 a, Matrix4x4 b) => new(
        a.M11 * b.M11 + a.M12 * b.M21 + a.M13 * b.M31 + a.M14 * b.M41,
        a.M11 * b.M12 + a.M12 * b.M22 + a.M13 * b.M32 + a.M14 * b.M42,
        a.M11 * b.M13 + a.M12 * b.M23 + a.M13 * b.M33 + a.M14 * b.M43,
        a.M11 * b.M14 + a.M12 * b.M24 + a.M13 * b.M34 + a.M14 * b.M44,
        a.M21 * b.M11 + a.M22 * b.M21 + a.M23 * b.M31 + a.M24 * b.M41,
        a.M21 * b.M12 + a.M22 * b.M22 + a.M23 * b.M32 + a.M24 * b.M42,
        a.M21 * b.M13 + a.M22 * b.M23 + a.M23 * b.M33 + a.M24 * b.M43,
        a.M21 * b.M14 + a.M22 * b.M24 + a.M23 * b.M34 + a.M24 * b.M44,
        a.M31 * b.M11 + a.M32 * b.M21 + a.M33 * b.M31 + a.M34 * b.M41,
        a.M31 * b.M12 + a.M32 * b.M22 + a.M33 * b.M32 + a.M34 * b.M42,
        a.M31 * b.M13 + a.M32 * b.M23 + a.M33 * b.M33 + a.M34 * b.M43,
        a.M31 * b.M14 + a.M32 * b.M24 + a.M33 * b.M34 + a.M34 * b.M44,
        a.M41 * b.M11 + a.M42 * b.M21 + a.M43 * b.M31 + a.M44 * b.M41,
        a.M41 * b.M12 + a.M42 * b.M22 + a.M43 * b.M32 + a.M44 * b.M42,
        a.M41 * b.M13 + a.M42 * b.M23 + a.M43 * b.M33 + a.M44 * b.M43,
        a.M41 * b.M14 + a.M42 * b.M24 + a.M43 * b.M34 + a.M44 * b.M44);

    /// <summary>The inverse matrix, by cofactors; false (and NaN throughout) when there is none.</summary>
    public static bool Invert(Matrix4x4 m, out Matrix4x4 result)
    {
        // The 2x2 minors of the lower two rows and of the upper two, shared by the cofactors.
        float b0 = m.M31 * m.M42 - m.M32 * m.M41, b1 = m.M31 * m.M43 - m.M33 * m.M41, b2 = m.M31 * m.M44 - m.M34 * m.M41;
        float b3 = m.M32 * m.M43 - m.M33 * m.M42, b4 = m.M32 * m.M44 - m.M34 * m.M42, b5 = m.M33 * m.M44 - m.M34 * m.M43;
        float a0 = m.M11 * m.M22 - m.M12 * m.M21, a1 = m.M11 * m.M23 - m.M13 * m.M21, a2 = m.M11 * m.M24 - m.M14 * m.M21;
        float a3 = m.M12 * m.M23 - m.M13 * m.M22, a4 = m.M12 * m.M24 - m.M14 * m.M22, a5 = m.M13 * m.M24 - m.M14 * m.M23;
        float det = a0 * b5 - a1 * b4 + a2 * b3 + a3 * b2 - a4 * b1 + a5 * b0;
        if (MathF.Abs(det) < float.Epsilon)
        {
            result = new Matrix4x4(float.NaN, float.NaN, float.NaN, float.NaN, float.NaN, float.NaN, float.NaN, float.NaN,
                float.NaN, float.NaN, float.NaN, float.NaN, float.NaN, float.NaN, float.NaN, float.NaN);
            return false;
        }
        float k = 1f / det;
        result = new Matrix4x4(
            (m.M22 * b5 - m.M23 * b4 + m.M24 * b3) * k,
            (-m.M12 * b5 + m.M13 * b4 - m.M14 * b3) * k,
            (m.M42 * a5 - m.M43 * a4 + m.M44 * a3) * k,
            (-m.M32 * a5 + m.M33 * a4 - m.M34 * a3) * k,
            (-m.M21 * b5 + m.M23 * b2 - m.M24 * b1) * k,
            (m.M11 * b5 - m.M13 * b2 + m.M14 * b1) * k,
            (-m.M41 * a5 + m.M43 * a2 - m.M44 * a1) * k,
            (m.M31 * a5 - m.M33 * a2 + m.M34 * a1) * k,
            (m.M21 * b4 - m.M22 * b2 + m.M24 * b0) * k,
            (-m.M11 * b4 + m.M12 * b2 - m.M14 * b0) * k,
            (m.M41 * a4 - m.M42 * a2 + m.M44 * a0) * k,
            (-m.M31 * a4 + m.M32 * a2 - m.M34 * a0) * k,
            (-m.M21 * b3 + m.M22 * b1 - m.M23 * b0) * k,
            (m.M11 * b3 - m.M12 * b1 + m.M13 * b0) * k,
            (-m.M41 * a3 + m.M42 * a1 - m.M43 * a0) * k,
            (m.M31 * a3 - m.M32 * a1 + m.M33 * a0) * k);
        return true;
    }

    public static Matrix4x4 MatrixFromAxisAngle(Vector3 axis, float angle) => Matrix4x4.CreateFromQuaternion(QuaternionFromAxisAngle(axis, angle));

    public static Matrix4x4 MatrixRotationX(float angle) => MatrixFromAxisAngle(Vector3.UnitX, angle);

    public static Matrix4x4 MatrixRotationY(float angle) => MatrixFromAxisAngle(Vector3.UnitY, angle);

    public static Matrix4x4 MatrixRotationZ(float angle) => MatrixFromAxisAngle(Vector3.UnitZ, angle);
}
