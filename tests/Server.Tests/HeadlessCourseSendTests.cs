using System.Net;
using MotoCourse.Courses.Files;
using MotoCourse.Courses.PlayerMade;
using MotoCourse.Game.Tests;

namespace MotoCourse.Server.Tests;

/// <summary>
/// The game as a process of its own riding a player course on the autopilot with --server: the ride is
/// sent and its verdict waited for as a level's is, and the outcome line says what became of it.
/// </summary>
[Collection(RideTurns.Name)]
public sealed class HeadlessCourseSendTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("motocourse-course-send-").FullName;

    [Theory]
    // Shared on the server: verified and on its board.
    [InlineData(true, true, "Online=verified Rank=1")]
    // In courses/ but never shared: the server says why it has no board for it.
    [InlineData(false, true, "Online=refused Reason=the ride is of a player course that is not shared on this server")]
    // Ridden from outside courses/: no records, so nothing to send.
    [InlineData(true, false, "Online=refused Reason=the course is not in courses/, so its rides count for no world board")]
    public async Task A_course_ride_on_the_autopilot_is_sent_and_its_verdict_printed(bool shared, bool inCourses, string verdict)
    {
        using var server = new OnlineServer();
        var course = PlayerCourseRig.Straight(name: "Loop");
        string file = inCourses
            ? new PlayerCourses(_data).Save("Loop", course)
            : Path.Combine(_data, "Loop.json");
        if (!inCourses) File.WriteAllText(file, LevelFileWriter.Write(course));
        if (shared)
        {
            using var sam = await server.Player("Sam");
            var answer = await sam.PostAsync("/v1/courses", new StringContent(File.ReadAllText(file)));
            Assert.Equal(HttpStatusCode.Created, answer.StatusCode);
        }

        using var game = GameRun.Start("--headless", "--course", file, "--autopilot", "--keep-progress",
            "--server", server.Http.BaseAddress!.ToString(), "--player", "Ann", "--data-dir", _data);
        var (code, output) = await game.Ended(TimeSpan.FromSeconds(120));
        Assert.True(code == 0, output);
        string line = output.Trim().Split('\n')[^1];
        Assert.StartsWith("GameOver=LevelComplete RideTime=", line);
        Assert.True(line.Contains(" " + verdict, StringComparison.Ordinal), line);

        // A course never shared has no board at all.
        if (shared) Assert.Equal(inCourses ? 1 : 0, (await server.Board(LevelCourses.PlayerCourseId(PlayerCourses.Read(file).Course!))).Total);
    }

    public void Dispose()
    {
        try { Directory.Delete(_data, recursive: true); }
        catch (IOException) { }
    }
}
