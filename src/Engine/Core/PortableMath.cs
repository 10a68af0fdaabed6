namespace MotoCourse.Engine.Core;

/// <summary>
/// Sines, arc tangents, exponentials and powers that give the same bits on every processor and
/// system. The platform's maths library differs between x64 and Arm, between its own variants for
/// one processor and another, and between operating systems, so a ride re-simulated elsewhere would
/// drift. These are worked out in double precision from additions, multiplications, divisions and
/// square roots alone (each exactly rounded everywhere), to within a unit in the last place of a float.
/// </summary>
public static class PortableMath
{
    private const double Pi = 3.14159265358979311600e+00;
    private const double PiLow = 1.22464679914735317720e-16;
    private const double HalfPi = 1.57079632679489655800e+00;
    private const double TwoOverPi = 6.36619772367581382433e-01;
    // pi/2 in three parts: the first two of 33 bits, so their products with a quadrant count below 2^20 are exact.
    private const double HalfPi1 = 1.57079632673412561417e+00;
    private const double HalfPi2 = 6.07710050630396597660e-11;
    private const double HalfPi3 = 2.02226624879595063154e-21;
    private const double Ln2High = 6.93147180369123816490e-01;
    private const double Ln2Low = 1.90821492927058770002e-10;
    private const double InverseLn2 = 1.44269504088896338700e+00;

    public static float Sin(float x) => (float)Sin((double)x);
    public static float Cos(float x) => (float)Cos((double)x);
    public static float Tan(float x) => (float)Tan((double)x);
    public static float Asin(float x) => (float)Asin((double)x);
    public static float Acos(float x) => (float)Acos((double)x);
    public static float Atan(float x) => (float)Atan((double)x);
    public static float Atan2(float y, float x) => (float)Atan2((double)y, x);
    public static float Exp(float x) => (float)Exp((double)x);
    public static float Log(float x) => (float)Log((double)x);
    public static float Log2(float x) => (float)(Log((double)x) * InverseLn2);
    public static float Pow(float x, float y) => (float)Pow((double)x, y);
    public static float Tanh(float x) => (float)Tanh((double)x);

    public static (float Sin, float Cos) SinCos(float x)
    {
        var (s, c) = SinCos((double)x);
        return ((float)s, (float)c);
    }

    public static double Sin(double x) => SinCos(x).Sin;
    public static double Cos(double x) => SinCos(x).Cos;

    public static double Tan(double x)
    {
        var (s, c) = SinCos(x);
        return s / c;
    }

    public static (double Sin, double Cos) SinCos(double x)
    {
        if (!double.IsFinite(x)) return (double.NaN, double.NaN);
        if (Math.Abs(x) < 1e-9) return (x, 1.0);
        // Far out the quadrant count would lose its exactness: fold x into one turn first (the remainder is exact everywhere).
        if (Math.Abs(x) > 1e6) x %= 2.0 * Pi;
        // The quadrant, then what is left of x within a quarter turn of it.
        double n = Math.Round(x * TwoOverPi);
        double r = x - n * HalfPi1 - n * HalfPi2 - n * HalfPi3;
        double s = SinNear0(r), c = CosNear0(r);
        return (n - 4.0 * Math.Floor(n * 0.25)) switch
        {
            0 => (s, c),
            1 => (c, -s),
            2 => (-s, -c),
            _ => (-c, s),
        };
    }

    // Minimax polynomials for |r| <= pi/4.
    private static double SinNear0(double r)
    {
        double z = r * r;
        return r + r * z * (-1.66666666666666324348e-01 + z * (8.33333333332248946124e-03 + z * (-1.98412698298579493134e-04
            + z * (2.75573137070700676789e-06 + z * (-2.50507602534068634195e-08 + z * 1.58969099521155010221e-10)))));
    }

    private static double CosNear0(double r)
    {
        double z = r * r;
        return 1.0 - 0.5 * z + z * z * (4.16666666666666019037e-02 + z * (-1.38888888888741095749e-03 + z * (2.48015872894767294178e-05
            + z * (-2.75573143513906633035e-07 + z * (2.08757232129817482790e-09 + z * -1.13596475577881948265e-11)))));
    }

    public static double Atan(double x)
    {
        if (double.IsNaN(x)) return x;
        double a = Math.Abs(x);
        if (a > 1e20) return x > 0 ? HalfPi : -HalfPi;
        if (a < 1e-9) return x;
        // Brought near zero by the identity atan(a) = atan(c) + atan((a - c) / (1 + a c)) for a c with a known arc tangent.
        double high, low, t;
        if (a < 0.4375) (high, low, t) = (0.0, 0.0, a);
        else if (a < 0.6875) (high, low, t) = (4.63647609000806093515e-01, 2.26987774529616870924e-17, (2.0 * a - 1.0) / (2.0 + a));
        else if (a < 1.1875) (high, low, t) = (7.85398163397448278999e-01, 3.06161699786838301793e-17, (a - 1.0) / (a + 1.0));
        else if (a < 2.4375) (high, low, t) = (9.82793723247329054082e-01, 1.39033110312309984516e-17, (a - 1.5) / (1.0 + 1.5 * a));
        else (high, low, t) = (HalfPi, 6.12323399573676603587e-17, -1.0 / a);
        double z = t * t, w = z * z;
        double odd = z * (3.33333333333329318027e-01 + w * (1.42857142725034663711e-01 + w * (9.09088713343650656196e-02
            + w * (6.66107313738753120669e-02 + w * (4.97687799461593236017e-02 + w * 1.62858201153657823623e-02)))));
        double even = w * (-1.99999999998764832476e-01 + w * (-1.11111104054623557880e-01 + w * (-7.69187620504482999495e-02
            + w * (-5.83357013379057348645e-02 + w * -3.65315727442169155270e-02))));
        double result = high == 0.0 ? t - t * (odd + even) : high - ((t * (odd + even) - low) - t);
        return x < 0 ? -result : result;
    }

    /// <summary>The angle of (x, y) from the +x axis, in -pi..pi, with the same signed zeros and infinities as the usual one.</summary>
    public static double Atan2(double y, double x)
    {
        if (double.IsNaN(x) || double.IsNaN(y)) return double.NaN;
        bool below = double.IsNegative(y);
        double result;
        if (y == 0.0) result = double.IsNegative(x) ? Pi : 0.0;
        else if (x == 0.0) result = HalfPi;
        else if (double.IsInfinity(x))
            result = double.IsInfinity(y) ? (x > 0 ? Pi / 4 : 3 * Pi / 4) : (x > 0 ? 0.0 : Pi);
        else if (double.IsInfinity(y)) result = HalfPi;
        else
        {
            double a = Atan(Math.Abs(y / x));
            result = x > 0 ? a : Pi - (a - PiLow);
        }
        return below ? -result : result;
    }

    public static double Asin(double x) => Math.Abs(x) > 1.0 ? double.NaN : Atan2(x, Math.Sqrt((1.0 - x) * (1.0 + x)));

    public static double Acos(double x) => Math.Abs(x) > 1.0 ? double.NaN : Atan2(Math.Sqrt((1.0 - x) * (1.0 + x)), x);

    public static double Exp(double x)
    {
        if (double.IsNaN(x)) return x;
        if (x > 709.782712893384) return double.PositiveInfinity;
        if (x < -745.1332191019412) return 0.0;
        if (Math.Abs(x) < 1e-12) return 1.0 + x;
        // exp(x) = 2^k exp(r) with |r| <= ln2 / 2.
        double k = Math.Round(x * InverseLn2);
        double high = x - k * Ln2High, low = k * Ln2Low;
        double r = high - low;
        double z = r * r;
        double c = r - z * (1.66666666666666019037e-01 + z * (-2.77777777770155933842e-03 + z * (6.61375632143793436117e-05
            + z * (-1.65339022054652515390e-06 + z * 4.13813679705723846039e-08))));
        double y = 1.0 - ((low - (r * c) / (2.0 - c)) - high);
        return Math.ScaleB(y, (int)k);
    }

    public static double Log(double x)
    {
        if (double.IsNaN(x) || x < 0) return double.NaN;
        if (x == 0) return double.NegativeInfinity;
        if (double.IsPositiveInfinity(x)) return x;
        // x = 2^k (1 + f) with 1 + f within sqrt(1/2)..sqrt(2).
        int k = 0;
        if (x < 2.2250738585072014e-308)
        {
            x *= 18014398509481984.0; // 2^54
            k = -54;
        }
        long bits = BitConverter.DoubleToInt64Bits(x);
        k += (int)((bits >> 52) & 0x7ff) - 1023;
        double m = BitConverter.Int64BitsToDouble((bits & 0x000fffffffffffffL) | 0x3ff0000000000000L);
        if (m > 1.4142135623730951)
        {
            m *= 0.5;
            k++;
        }
        double f = m - 1.0;
        double s = f / (2.0 + f);
        double z = s * s, w = z * z;
        double t1 = w * (3.999999999940941908e-01 + w * (2.222219843214978396e-01 + w * 1.531383769920937332e-01));
        double t2 = z * (6.666666666666735130e-01 + w * (2.857142874366239149e-01 + w * (1.818357216161805012e-01 + w * 1.479819860511658591e-01)));
        double halfSquare = 0.5 * f * f;
        return k * Ln2High - ((halfSquare - (s * (halfSquare + t1 + t2) + k * Ln2Low)) - f);
    }

    /// <summary>x to the power y, to about 1e-13 of the result (far inside a float's last place).</summary>
    public static double Pow(double x, double y)
    {
        if (y == 0.0 || x == 1.0) return 1.0;
        if (double.IsNaN(x) || double.IsNaN(y)) return double.NaN;
        bool integer = Math.Floor(y) == y && double.IsFinite(y);
        bool odd = integer && Math.Abs(y) < 9007199254740992.0 && Math.Abs(y % 2.0) == 1.0;
        if (x < 0 || double.IsNegative(x))
        {
            if (double.IsNegativeInfinity(x)) return y < 0 ? (odd ? -0.0 : 0.0) : (odd ? double.NegativeInfinity : double.PositiveInfinity);
            if (!integer && double.IsFinite(y)) return double.NaN;
            double magnitude = Pow(-x, y);
            return odd ? -magnitude : magnitude;
        }
        if (x == 0.0) return y > 0 ? 0.0 : double.PositiveInfinity;
        if (double.IsPositiveInfinity(x)) return y > 0 ? x : 0.0;
        if (double.IsInfinity(y)) return (x > 1.0) == (y > 0) ? double.PositiveInfinity : 0.0;
        return Exp(y * Log(x));
    }

    public static double Tanh(double x)
    {
        if (double.IsNaN(x)) return x;
        if (Math.Abs(x) > 20.0) return x > 0 ? 1.0 : -1.0;
        if (Math.Abs(x) < 1e-9) return x;
        double e = Exp(2.0 * x);
        return (e - 1.0) / (e + 1.0);
    }
}
