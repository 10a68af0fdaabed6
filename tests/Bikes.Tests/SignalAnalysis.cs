using System.Numerics;
using MotoCourse.Engine.Audio;

namespace MotoCourse.Content.Tests;

/// <summary>Measures sound as a listener would hear it: pitch, loudness and where its energy lies.</summary>
internal static class SignalAnalysis
{
    public const int Rate = AudioStreamSource.DefaultSampleRate;

    public static float[] Render(ISampleGenerator generator, float seconds)
    {
        var samples = new float[(int)(seconds * Rate)];
        // In blocks, as a device asks for them.
        for (int at = 0; at < samples.Length; at += 1024) generator.Render(samples.AsSpan(at, Math.Min(1024, samples.Length - at)));
        return samples;
    }

    public static float Rms(ReadOnlySpan<float> x)
    {
        double sum = 0;
        foreach (float v in x) sum += v * v;
        return (float)Math.Sqrt(sum / Math.Max(1, x.Length));
    }

    /// <summary>
    /// The fundamental in hertz, by normalised autocorrelation: the shortest lag that repeats the
    /// signal nearly as well as the best lag does (so a period's double never wins).
    /// </summary>
    public static float Fundamental(ReadOnlySpan<float> x, float minHz = 15f, float maxHz = 600f)
    {
        int minLag = (int)(Rate / maxHz), maxLag = Math.Min((int)(Rate / minHz), x.Length / 2);
        var r = new double[maxLag + 2];
        for (int lag = minLag; lag <= maxLag + 1; lag++) r[lag] = Correlation(x, lag);
        double best = 0;
        for (int lag = minLag; lag <= maxLag; lag++) best = Math.Max(best, r[lag]);
        for (int lag = minLag + 1; lag <= maxLag; lag++)
        {
            if (r[lag] < 0.85 * best || r[lag] < r[lag - 1] || r[lag] < r[lag + 1]) continue;
            // Between samples: the top of the parabola through the peak and its neighbours.
            double a = r[lag - 1], b = r[lag], c = r[lag + 1];
            double shift = (a - 2 * b + c) == 0 ? 0 : 0.5 * (a - c) / (a - 2 * b + c);
            return (float)(Rate / (lag + shift));
        }
        return float.NaN;
    }

    /// <summary>How alike the signal is to itself <paramref name="lag"/> samples later, -1..1.</summary>
    public static double Correlation(ReadOnlySpan<float> x, int lag)
    {
        double xy = 0, xx = 0, yy = 0;
        for (int i = 0; i + lag < x.Length; i++)
        {
            xy += x[i] * x[i + lag];
            xx += x[i] * x[i];
            yy += x[i + lag] * x[i + lag];
        }
        return xx > 0 && yy > 0 ? xy / Math.Sqrt(xx * yy) : 0;
    }

    /// <summary>Share of the signal's energy between two frequencies, 0..1 (a Hann-windowed spectrum).</summary>
    public static float EnergyShare(ReadOnlySpan<float> x, float fromHz, float toHz)
    {
        var power = PowerSpectrum(x, out float binHz);
        double inside = 0, total = 0;
        for (int k = 1; k < power.Length; k++)
        {
            total += power[k];
            float hz = k * binHz;
            if (hz >= fromHz && hz < toHz) inside += power[k];
        }
        return total > 0 ? (float)(inside / total) : 0f;
    }

    private static double[] PowerSpectrum(ReadOnlySpan<float> x, out float binHz)
    {
        int n = 1;
        while (n * 2 <= x.Length) n *= 2;
        var data = new Complex[n];
        for (int i = 0; i < n; i++) data[i] = x[i] * (0.5 - 0.5 * Math.Cos(2 * Math.PI * i / (n - 1)));
        Fft(data);
        var power = new double[n / 2];
        for (int k = 0; k < n / 2; k++) power[k] = data[k].Magnitude * data[k].Magnitude;
        binHz = Rate / (float)n;
        return power;
    }

    private static void Fft(Complex[] a)
    {
        int n = a.Length;
        for (int i = 1, j = 0; i < n; i++)
        {
            int bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            if (i < j) (a[i], a[j]) = (a[j], a[i]);
        }
        for (int len = 2; len <= n; len <<= 1)
        {
            var step = Complex.FromPolarCoordinates(1, -2 * Math.PI / len);
            for (int i = 0; i < n; i += len)
            {
                var w = Complex.One;
                for (int k = 0; k < len / 2; k++)
                {
                    var u = a[i + k];
                    var v = a[i + k + len / 2] * w;
                    a[i + k] = u + v;
                    a[i + k + len / 2] = u - v;
                    w *= step;
                }
            }
        }
    }
}
