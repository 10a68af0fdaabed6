namespace MotoCourse.Engine.Device;

/// <summary>
/// Folds a line the log file has had in the last ten minutes into a count instead of writing it
/// again: the first time it is written as it came, later times are counted, and once ten minutes
/// have passed since it was written (or when the log closes) one line gives the count, the
/// line's own text at its end exactly as the game wrote it.
/// </summary>
public sealed class LogFold
{
    public static readonly TimeSpan Window = TimeSpan.FromMinutes(10);
    private const int MostRemembered = 4096;
    private readonly Dictionary<string, Seen> _seen = new(StringComparer.Ordinal);
    private DateTime _nextSweep;

    private sealed class Seen
    {
        public DateTime Written;
        public DateTime FirstFolded;
        public int Folded;
    }

    /// <summary>What the file gets for this line at <paramref name="now"/>: the line (with any counts now due), or nothing while it is folded.</summary>
    public IEnumerable<string> Take(string line, DateTime now)
    {
        var due = Sweep(now);
        if (_seen.TryGetValue(line, out var seen) && now - seen.Written < Window)
        {
            if (seen.Folded++ == 0) seen.FirstFolded = now;
            return due;
        }
        if (_seen.Count >= MostRemembered) due.AddRange(Close(now));
        _seen[line] = new Seen { Written = now };
        due.Add(Stamp(now) + line);
        return due;
    }

    /// <summary>The counts still folded, for the end of the log.</summary>
    public List<string> Close(DateTime now)
    {
        var lines = new List<string>();
        foreach (var (text, seen) in _seen)
            if (seen.Folded > 0) lines.Add(Count(text, seen, now));
        _seen.Clear();
        return lines;
    }

    /// <summary>"12:04:31.250  " before every line of the file.</summary>
    public static string Stamp(DateTime time) => time.ToString("HH:mm:ss.fff  ", System.Globalization.CultureInfo.InvariantCulture);

    // "12:10:01.000  x219 more since 12:00:02:  No fill": when it is written, how many, from when, and the line.
    private static string Count(string text, Seen seen, DateTime now) =>
        $"{Stamp(now)}x{seen.Folded} more since {seen.FirstFolded.ToString("HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture)}:  {text}";

    // Once a second at most: each folded line whose ten minutes are up gets its count, and is written afresh next time.
    private List<string> Sweep(DateTime now)
    {
        var due = new List<string>();
        if (now < _nextSweep) return due;
        _nextSweep = now.AddSeconds(1);
        List<string>? done = null;
        foreach (var (text, seen) in _seen)
        {
            if (now - seen.Written < Window) continue;
            if (seen.Folded > 0) due.Add(Count(text, seen, now));
            (done ??= new()).Add(text);
        }
        if (done != null) foreach (var text in done) _seen.Remove(text);
        return due;
    }
}
