/*
 * Puts an unreadable best-times file in a temporary folder, opens the times over it, and checks
 * that it is moved aside with one log line and that new times can be saved in its place.
 */
using MotoCourse.Content.Courses;
using MotoCourse.Engine;

namespace MotoCourse.Game.Tests;

public sealed class CourseTimesFileTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("motocourse-times-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Theory]
    [InlineData("pipe")]
    [InlineData("not JSON")]
    [InlineData("wrong kind")]
    public void A_times_file_that_cannot_be_read_is_set_aside_whole_and_best_times_start_afresh(string what)
    {
        string path = Path.Combine(_dir, CourseTimes.FileName);
        const string broken = """{"hill": {"float": 12.5}}""";
        // Nothing writes to this named pipe, so an ordinary blocking read of it would hang the
        // test instead of failing.
        if (what == "pipe") System.Diagnostics.Process.Start("mkfifo", path)!.WaitForExit();
        else File.WriteAllText(path, what == "not JSON" ? "{ \"hill\": 12" : broken);
        var log = new DebugLog();
        var times = new CourseTimes(_dir, log);

        Assert.Null(times.Best("hill"));
        Assert.Contains("could not be read", Assert.Single(log.Lines));
        var aside = Assert.Single(Directory.GetFileSystemEntries(_dir, CourseTimes.FileName + ".broken-*"));
        // Only this case compares the content, to show that the file was moved whole.
        if (what == "wrong kind") Assert.Equal(broken, File.ReadAllText(aside));

        Assert.True(times.Offer("hill", 20f));
        // A second instance reads the time back, so it must have reached the disk.
        Assert.Equal(20f, new CourseTimes(_dir, log).Best("hill"));
    }
}
