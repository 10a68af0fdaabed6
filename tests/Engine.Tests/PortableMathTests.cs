/*
 * Compares PortableMath and PortableTransforms with System.Math and System.Numerics, and with
 * fixed answers at the edges. One table of functions feeds a test that samples their ranges at
 * random, while Atan2, SinCos and Pow have tests for special values. Matrices and quaternions are
 * mostly compared by where they send a point, so two quaternions of opposite sign, which stand for
 * the same rotation, count as equal.
 */
using System.Numerics;
using MotoCourse.Engine.Core;

namespace MotoCourse.Engine.Tests;

/// <summary>
/// The portable maths agree with the platform's to a float's last place over the ranges the game
/// uses, keep the usual answers at zeros, infinities and NaN, and stay in range for any input.
/// </summary>
public class PortableMathTests
{
    /// <summary>
    /// A row holds a name for the failure message, the portable function, its double reference and
    /// the range to sample. The ranges stay where the answer is finite: tan stops at 1.5, short of
    /// its pole near 1.571, and log starts above 0. The pow row uses the float 0.85f on both sides,
    /// so that rounding the exponent does not show up as an error.
    /// </summary>
    public static TheoryData<string, Func<float, float>, Func<double, double>, float, float> Functions => new()
    {
        { "sin", PortableMath.Sin, Math.Sin, -100f, 100f },
        { "cos", PortableMath.Cos, Math.Cos, -100f, 100f },
        { "tan", PortableMath.Tan, Math.Tan, -1.5f, 1.5f },
        { "asin", PortableMath.Asin, Math.Asin, -1f, 1f },
        { "acos", PortableMath.Acos, Math.Acos, -1f, 1f },
        { "atan", PortableMath.Atan, Math.Atan, -50f, 50f },
        { "exp", PortableMath.Exp, Math.Exp, -80f, 80f },
        { "log", PortableMath.Log, Math.Log, 1e-30f, 1e30f },
        { "tanh", PortableMath.Tanh, Math.Tanh, -10f, 10f },
        { "pow 0.85", x => PortableMath.Pow(x, 0.85f), x => Math.Pow(x, 0.85f), 0f, 1000f },
    };

    [Theory]
    [MemberData(nameof(Functions))]
    public void Each_function_is_within_a_float_last_place_of_the_platform(string name, Func<float, float> portable, Func<double, double> platform, float from, float to)
    {
        // The fixed seed gives the same inputs on each run, so a failure can be repeated.
        var random = new Random(5);
        for (int i = 0; i < 20000; i++)
        {
            float x = from + (float)random.NextDouble() * (to - from);
            // The reference gets the same float widened to double, so the difference measures the
            // function's error and not the rounding of x.
            double expected = platform(x);
            float got = portable(x);
            // Two units in the last place of the float answer, or of 1 for answers near 0.
            double tolerance = 2 * Math.Max(MathF.BitIncrement((float)Math.Abs(expected)) - (float)Math.Abs(expected), 1.2e-7);
            Assert.True(Math.Abs(got - expected) <= tolerance, $"{name}({x:R}) = {got:R}, expected {expected:R}");
        }
    }

    [Fact]
    public void Atan2_covers_every_quadrant_axis_and_special_value()
    {
        // Ten values in both places give 100 pairs. Both zeros are listed because the sign of a
        // zero picks the side: atan2(0, -1) is pi and atan2(-0, -1) is minus pi.
        float[] values = [0f, -0f, 1f, -1f, 3.5f, -0.25f, float.PositiveInfinity, float.NegativeInfinity, float.NaN, 1e-30f];
        foreach (float y in values)
            foreach (float x in values)
            {
                double expected = Math.Atan2(y, x);
                float got = PortableMath.Atan2(y, x);
                // NaN needs its own branch because a comparison with it is false. The other branch
                // also compares sign bits, since a distance cannot tell -0 from 0.
                if (double.IsNaN(expected)) Assert.True(float.IsNaN(got), $"atan2({y}, {x})");
                else Assert.True(Math.Abs(got - expected) <= 2.4e-7 && float.IsNegative(got) == double.IsNegative(expected), $"atan2({y}, {x}) = {got:R}, expected {expected:R}");
            }
    }

    [Fact]
    public void Sines_stay_between_minus_one_and_one_for_any_finite_angle_and_are_nan_beyond()
    {
        foreach (float x in new[] { 1e6f, -3.4e7f, 1e20f, float.MaxValue, -float.MaxValue })
        {
            var (s, c) = PortableMath.SinCos(x);
            // Only the bounds are checked for these huge angles, not the accuracy.
            Assert.InRange(s, -1f, 1f);
            Assert.InRange(c, -1f, 1f);
        }
        Assert.True(float.IsNaN(PortableMath.Sin(float.PositiveInfinity)) && float.IsNaN(PortableMath.Cos(float.NaN)));
        Assert.Equal((0f, 1f), PortableMath.SinCos(0f));
    }

    [Fact]
    public void Powers_keep_the_usual_answers_at_their_edges()
    {
        (float X, float Y, float Expected)[] cases =
        [
            (2f, 10f, 1024f), (-2f, 3f, -8f), (-2f, 2f, 4f), (0f, 2f, 0f), (0f, -1f, float.PositiveInfinity),
            (5f, 0f, 1f), (float.NaN, 0f, 1f), (1f, float.NaN, 1f), (-8f, 1f / 3f, float.NaN), (0.5f, float.PositiveInfinity, 0f),
        ];
        // Equals is used instead of == because it treats NaN as equal to NaN, which the case of -8
        // to the power 1/3 needs. A negative base has an answer only for whole exponents: -2 to
        // the power 3 is -8.
        foreach (var (x, y, expected) in cases)
            Assert.True(PortableMath.Pow(x, y).Equals(expected), $"pow({x}, {y}) = {PortableMath.Pow(x, y)}, expected {expected}");
    }

    [Fact]
    public void The_matrix_helpers_agree_with_system_numerics()
    {
        var rotation = Quaternion.Normalize(new Quaternion(0.2f, -0.5f, 0.3f, 0.8f));
        // Points are row vectors here, so the factors apply from left to right: scale, turn, move.
        // The uneven scale makes a swapped order or a transposed matrix show up.
        var m = Matrix4x4.CreateScale(1.5f, 2f, 0.5f) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(3f, -4f, 7f);
        var other = Matrix4x4.CreateFromQuaternion(Quaternion.Normalize(new Quaternion(-0.1f, 0.9f, 0.2f, 0.3f)));
        var p = new Vector3(0.7f, -1.2f, 2.5f);

        AssertNear(Vector3.Transform(p, m), PortableTransforms.Transform(p, m));
        AssertNear(Vector3.TransformNormal(p, m), PortableTransforms.TransformNormal(p, m));
        var product = PortableTransforms.Multiply(m, other);
        AssertNear(Vector3.Transform(p, m * other), PortableTransforms.Transform(p, product));
        Assert.True(PortableTransforms.Invert(m, out var inverse));
        AssertNear(p, PortableTransforms.Transform(PortableTransforms.Transform(p, m), inverse));
        // A scale of 0 along y flattens space and cannot be undone, so Invert must return false
        // and give a matrix of NaN.
        Assert.False(PortableTransforms.Invert(Matrix4x4.CreateScale(1f, 0f, 1f), out var none));
        Assert.True(float.IsNaN(none.M11));

        var axis = Vector3.Normalize(new Vector3(1f, 2f, -0.5f));
        AssertNear(Vector3.Transform(p, Quaternion.CreateFromAxisAngle(axis, 1.1f)), Vector3.Transform(p, PortableTransforms.QuaternionFromAxisAngle(axis, 1.1f)));
        AssertNear(Vector3.Transform(p, Quaternion.CreateFromYawPitchRoll(0.4f, -1.2f, 2.2f)), Vector3.Transform(p, PortableTransforms.QuaternionFromYawPitchRoll(0.4f, -1.2f, 2.2f)));
        // The dot product of the two rotations is positive, so this slerp takes the short way
        // without flipping a sign.
        var to = Quaternion.Normalize(new Quaternion(-0.6f, 0.1f, 0.4f, 0.5f));
        AssertNear(Vector3.Transform(p, Quaternion.Slerp(rotation, to, 0.35f)), Vector3.Transform(p, PortableTransforms.Slerp(rotation, to, 0.35f)));
    }

    /// <summary>
    /// The limit is an absolute distance, suited to the small coordinates used here; a NaN in
    /// either vector fails as well.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"{actual} is not {expected}");
}
