/*
 * Checks the layout rules from both sides: the theory loads each shipped level and expects no
 * fault, while the fact parses one course with planted mistakes and expects exactly those. The
 * second keeps the first honest, since a check that found nothing would pass all shipped levels.
 */
using MotoCourse.Courses.Checks;
using MotoCourse.Courses.Files;
using MotoCourse.Engine.Device;

namespace MotoCourse.Game.Tests;

/// <summary>Every shipped level file has a sound layout: targets apart, each on a surface and outside the zones, each reached in its turn.</summary>
[Collection(nameof(LevelFileCheckTests))]
public class LevelFileCheckTests
{
    /// <summary>
    /// Levels are numbered from 1, so the range starts there and its count is the number of shipped
    /// files.
    /// </summary>
    public static TheoryData<int> Levels => new(Enumerable.Range(1, Courses.Files.LevelFiles.Shipped().Count));

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_level_file_has_a_sound_layout(int level)
    {
        using var log = new DebugLog(toConsole: false);
        var data = LevelFiles.Shipped().Load(level, log);
        Assert.NotNull(data);
        Assert.Empty(CourseCheck.Faults(data!));
    }

    [Fact]
    public void The_check_catches_each_kind_of_fault()
    {
        // Faults count pieces from 1 in file order: the ground is piece 1 and the first marker
        // piece 3. Pieces 3 and 4 share a spot, 5 floats at height 6, 7 stands in the crash zone.
        var level = LevelFiles.Parse("""
            {
              "kind": "markers",
              "start": { "at": [0, 0.05, 0] },
              "pieces": [
                { "type": "ground", "at": [0, 0, 100], "size": [80, 240] },
                { "type": "road", "at": [0, 0.05, 60], "size": [10, 120] },
                { "type": "marker", "at": [0, 0.05, 30] },
                { "type": "marker", "at": [0, 0.05, 30], "yaw": 10 },
                { "type": "marker", "at": [0, 6, 50] },
                { "type": "crash", "at": [0, 0.05, 70], "size": [10, 10] },
                { "type": "marker", "at": [0, 0.05, 70] },
                { "type": "marker", "at": [0, 0.05, 110] },
                { "type": "marker", "at": [0, 0.05, 90] },
                { "type": "finish1", "at": [0, 0.05, 150] }
              ]
            }
            """);
        var faults = CourseCheck.Faults(level);

        Assert.Contains(faults, f => f.Contains("piece 3 \"marker\"") && f.Contains("piece 4 \"marker\"") && f.Contains("apart"));
        Assert.Contains(faults, f => f.StartsWith("piece 5 \"marker\"") && f.EndsWith("stands on no surface"));
        Assert.Contains(faults, f => f.StartsWith("piece 7 \"marker\"") && f.Contains("crash zone"));
        // Piece 9 at 90 lies between piece 7 at 70 and piece 8 at 110, so a rider meets it before
        // its turn.
        Assert.Contains(faults, f => f.StartsWith("piece 9 \"marker\"") && f.Contains("on the way to piece 8"));
        Assert.Equal(4, faults.Count);
    }
}
