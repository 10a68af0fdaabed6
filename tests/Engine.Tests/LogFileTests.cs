using MotoCourse.Engine.Device;

namespace MotoCourse.Engine.Tests;

/// <summary>The log file: each line with its time, a line repeated within ten minutes folded into one count, every text kept as written.</summary>
public sealed class LogFileTests : IDisposable
{
    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void A_repeated_line_is_written_once_then_counted_and_every_line_keeps_its_text_after_its_time()
    {
        var now = new DateTime(2027, 1, 1, 12, 0, 0);
        string path = _dir.File("motocourse.log");
        var log = new DebugLog { Clock = () => now };
        log.Write("MotoCourse 1.1.0");
        log.OpenFile(path);
        for (int i = 0; i < 220; i++)
        {
            log.Write("No fill");
            if (i == 100) log.Write("Ride start: level:1, bike 2");
            now = now.AddSeconds(2.5);
        }
        // Ten minutes after it was written the line is written afresh, and the count of the ones between is due.
        now = new DateTime(2027, 1, 1, 12, 10, 1);
        log.Write("No fill");
        log.Write("No fill");
        log.Dispose();

        var lines = File.ReadAllLines(path);
        Assert.Equal(new[]
        {
            "12:00:00.000  MotoCourse 1.1.0",
            "12:00:00.000  No fill",
            "12:04:10.000  Ride start: level:1, bike 2",
            "12:10:01.000  x219 more since 12:00:02:  No fill",
            "12:10:01.000  No fill",
            "12:10:01.000  x1 more since 12:10:01:  No fill",
        }, lines);
        // The game's own lines stay exactly as written, each one, in memory.
        Assert.Equal(224, log.Lines.Count);
        Assert.Equal("No fill", log.Lines[^1]);
    }
}
