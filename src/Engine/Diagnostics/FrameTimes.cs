using System.Globalization;

namespace MotoCourse.Engine.Diagnostics;

/// <summary>The durations of a run's frames, and what a player reads from them: mean frames per second and percentiles.</summary>
public sealed class FrameTimes
{
    private readonly List<double> _ms = new();

    public int Count => _ms.Count;

    public void Add(double milliseconds)
    {
        if (double.IsFinite(milliseconds) && milliseconds >= 0) _ms.Add(milliseconds);
    }

    /// <summary>Frames per second over the whole run (frames over the sum of their times).</summary>
    public double MeanFps
    {
        get
        {
            double sum = 0;
            foreach (var t in _ms) sum += t;
            return sum > 0 ? _ms.Count * 1000.0 / sum : 0;
        }
    }

    /// <summary>The frame time that <paramref name="percent"/> % of frames take at most (nearest rank); 0 with no frames.</summary>
    public double Percentile(double percent)
    {
        if (_ms.Count == 0) return 0;
        var sorted = _ms.ToArray();
        Array.Sort(sorted);
        int rank = (int)Math.Ceiling(Math.Clamp(percent, 0, 100) / 100.0 * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }

    /// <summary>One line: mean frames per second, then the 50th, 95th and 99th percentile frame times.</summary>
    public string Summary() => string.Create(CultureInfo.InvariantCulture,
        $"mean {MeanFps:F1} frames per second; frame time p50 {Percentile(50):F2} ms, p95 {Percentile(95):F2} ms, p99 {Percentile(99):F2} ms");
}
