using MotoCourse.Engine.Hosting;
using MotoCourse.Courses.Files;
using MotoCourse.Courses.PlayerMade;
using MotoCourse.Online;
using MotoCourse.Online.Protocol;

namespace MotoCourse.Layout.Tests;

/// <summary>
/// A game with online on and the world boards of the first levels already fetched, at their
/// widest: ten entries with the longest names, and a rank and total of six digits. The server it
/// names refuses at once, so the boards shown are the cached ones. Closing it closes the game.
/// </summary>
public sealed class OnlineShown : IDisposable
{
    private readonly HeadlessHost _host;
    private readonly OnlineSender _sender;
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "mc-layout-online-" + Guid.NewGuid().ToString("N"));

    public OnlineShown(HeadlessHost host)
    {
        _host = host;
        Directory.CreateDirectory(_dataDir);
        _sender = OnlineGame.Start(host.Runtime, _dataDir, () => new OnlineSettings(true, "http://127.0.0.1:9", "WWWWWWWWWWWWWWWW"), sendOnItsOwn: false);
        for (int level = 1; level <= 5; level++) WorldBoards.For(host.Runtime).Put(Widest(LevelCourses.Id(level)));
    }

    /// <summary>Every course on the shelf as shared, with its world board known at its widest.</summary>
    public void Share(PlayerCourses courses)
    {
        foreach (var file in courses.List())
        {
            if (file.Course is not { } course) continue;
            string id = LevelCourses.PlayerCourseId(course);
            _sender.Shared.Remember(id, "MC-WWWW-W9");
            WorldBoards.For(_host.Runtime).Put(Widest(id));
        }
    }

    private static Board Widest(string course)
    {
        var top = Enumerable.Range(1, 10).Select(i => new BoardEntry(i, new string('W', 16), 999.99, 9, DateTimeOffset.UnixEpoch, i)).ToList();
        return new Board(course, 0, 999_999, top, [new BoardEntry(999_998, new string('W', 16), 999.99, 9, DateTimeOffset.UnixEpoch, 99)]);
    }

    public void Dispose()
    {
        _sender.Dispose();
        _host.Dispose();
        try { Directory.Delete(_dataDir, recursive: true); }
        catch (IOException) { }
    }
}
