/*
 * Writes each kind of file the game reads with a UTF-8 byte-order mark in front, then reads it
 * back through the game's own reader for that kind. One known value per file tells whether the
 * content got through. xUnit creates the class anew for each case, so the temporary directory and
 * the log belong to that case alone.
 */
using System.Text;
using MotoCourse.Courses.Files;
using MotoCourse.Courses.PlayerMade;
using MotoCourse.Engine.Device;
using MotoCourse.Engine.Storage;
using MotoCourse.Game.Options;
using MotoCourse.Game.Records;
using MotoCourse.Scenes.Settings;

namespace MotoCourse.Game.Tests;

/// <summary>
/// Files a text editor saved with a byte-order mark in front read as they would without it: the
/// player's progress, records, options and courses are not taken for broken files.
/// </summary>
public sealed class ByteOrderMarkTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("motocourse-bom-").FullName;
    private readonly DebugLog _log = new();

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private const string Course = """{ "name": "Mine", "time": 77, "start": { "at": [0, 0.05, 0] }, "pieces": [ { "type": "finish", "at": [0, 0.05, 40], "size": [12] } ] }""";

    /// <summary>
    /// The file name does double duty: it is the name written to disk and the key by which ReadBack
    /// picks the reader.
    /// </summary>
    public static TheoryData<string, string, string> Files => new()
    {
        // the file, what it holds, what the game reads of it
        { FilePreferenceStore.FileName, """{"Level":{"int":4}}""", "4" },
        { RecordBook.FileName, """{"version":1,"courses":{"level01":{"attempts":3,"finishes":1}}}""", "3" },
        { OptionsFile.FileName, """{"MasterVolume":30}""", "30" },
        { GameSettings.FileName, """{"storeLinks":{"thisGame":"https://example.org/mine"}}""", "https://example.org/mine" },
        { "level01.json", Course, "77" },
        { "mine" + Courses.PlayerMade.CourseFileName.Extension, Course, "77" },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void A_file_with_a_byte_order_mark_reads_as_without_one(string file, string text, string read)
    {
        string path = Path.Combine(_dir, file);
        File.WriteAllBytes(path, [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes(text)]);

        Assert.Equal(read, ReadBack(file, path));
        // A reader could recover quietly from a file it took for broken, so the log must be empty
        // and no copy may have been set aside as broken.
        Assert.Empty(_log.Lines);
        Assert.Empty(Directory.GetFiles(_dir, "*.broken-*"));
    }

    /// <summary>
    /// Turns one value into text for comparison. Where a reader may return null, the fallback text
    /// matches no expected value, so the case fails with a readable message.
    /// </summary>
    private string ReadBack(string file, string path) => file switch
    {
        FilePreferenceStore.FileName => new FilePreferenceStore(_dir, _log).GetInt("Level").ToString(),
        RecordBook.FileName => RecordsJson.Read(new RecordsFile(_dir).Read()!, _ => null, new List<string>())?["level01"].Attempts.ToString() ?? "not a records file",
        OptionsFile.FileName => new OptionsFile(path, _log).Load().MasterVolume.ToString(),
        GameSettings.FileName => GameSettings.Load(path, _log).StoreLinks.ThisGame,
        "level01.json" => LevelFileReader.Read(path, "Level 1", _log)?.Time.ToString() ?? "stand-in",
        _ => PlayerCourses.Read(path) is { Course: { } course } ? course.Time.ToString() : PlayerCourses.Read(path).Problem!,
    };
}
