using MotoCourse.Engine.Hosting;
using MotoCourse.Engine.Scenes;
using MotoCourse.Game.Progress;
using MotoCourse.Game.Records;
using MotoCourse.Game.Replays;
using MotoCourse.Kits.Motorbike;

namespace MotoCourse.Game.Tests;

/// <summary>A disk that refuses saves for a while: the records and the ride's replay wait in memory and are written once it takes them again.</summary>
public sealed class FullDiskTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("motocourse-full-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Theory]
    [InlineData(RecordBook.FileName)]
    [InlineData(ReplayShelf.FolderName)]
    public void A_refused_save_is_kept_tried_again_and_logged_once_when_it_fails_and_once_when_it_works(string refused)
    {
        var now = TimeSpan.Zero;
        using var host = new HeadlessHost(new SceneRegistry());
        var book = RecordBook.Open(host.Runtime, new RecordsFile(_dir), clock: () => now);
        var shelf = ReplayShelf.Open(host.Runtime, _dir, "test", () => now);
        // What a full disk does to a save, as the tests can make it: the file cannot be written where it goes.
        string blocker = Path.Combine(_dir, refused == ReplayShelf.FolderName ? ReplayShelf.FolderName : refused + ".tmp");
        if (refused == ReplayShelf.FolderName) File.WriteAllText(blocker, "");
        else Directory.CreateDirectory(blocker);

        var replay = new Replay { CourseId = "level02", Level = 2, Bike = 1, Outcome = GameOutcome.LevelComplete, RideTime = 30f };
        replay.Inputs.Add(new DriveInput(1f, 0f, 0f));
        shelf.Keep(replay, book.BookFinish("level02", 1, 30f, []));
        host.Step(30);
        Assert.Single(host.Log.Lines, l => l.Contains("failed") && l.Contains(refused));

        if (refused == ReplayShelf.FolderName) File.Delete(blocker);
        else Directory.Delete(blocker);
        now += TimeSpan.FromSeconds(2);
        host.Step();

        Assert.Single(host.Log.Lines, l => l.EndsWith("works again") && l.Contains(refused));
        Assert.Equal(30f, RecordsJson.Read(File.ReadAllText(Path.Combine(_dir, RecordBook.FileName)), _ => null, [])!["level02"].Best!.Time);
        var written = Directory.GetFiles(Path.Combine(_dir, ReplayShelf.FolderName));
        Assert.Equal(2, written.Length);
        Assert.All(written, f => Assert.Equal(replay.Inputs, ReplayShelf.Read(f, host.Log)!.Inputs));
        Assert.False(book.SaveFailing || shelf.SaveFailing);
    }
}
