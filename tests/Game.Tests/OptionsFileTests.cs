/*
 * Drives OptionsFile against real files in a temporary folder, covering what Load returns, what it
 * leaves on disk and what it writes to the log. Tests put raw JSON at PathOf, load it, then check
 * the values, the ".broken-*" copies and the count of log lines. Damage is graded: a file that
 * can't be parsed falls back to defaults, a single bad value loses only itself, and a path that
 * can't be read blocks saving.
 */
using MotoCourse.Engine.Device;
using MotoCourse.Engine.Input;
using MotoCourse.Game.Options;

namespace MotoCourse.Game.Tests;

/// <summary>options.json: saved atomically, and never replaced by defaults while it may still hold the player's settings.</summary>
[Collection(nameof(OptionsFileTests))]
public sealed class OptionsFileTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so every case gets its own folder and log,
    /// and counts of files and lines start at zero.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("motocourse-options-").FullName;
    private readonly DebugLog _log = new();

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string PathOf => Path.Combine(_dir, OptionsFile.FileName);

    [Fact]
    public void Options_survive_a_save_and_a_new_start()
    {
        var saved = new PlayerOptions { MasterVolume = 30, GameSpeed = 85, Keys = { ["Throttle"] = [Key.Q] } };
        Assert.True(new OptionsFile(PathOf, _log).Save(saved));

        // A second OptionsFile has no memory of the first, so these values can only come from
        // disk.
        var loaded = new OptionsFile(PathOf, _log).Load();

        Assert.Equal((30, 85), (loaded.MasterVolume, loaded.GameSpeed));
        Assert.Equal([Key.Q], loaded.Keys["Throttle"]);
        Assert.Empty(_log.Lines);
    }

    [Theory]
    [InlineData("{ \"MasterVolume\": ")]
    [InlineData("{ \"Keys\": { \"Throttle\": [\"NoSuchKey\"] } }")]
    [InlineData("[1, 2, 3]")]
    public void A_broken_file_is_kept_aside_with_one_line_and_the_defaults_are_used(string content)
    {
        File.WriteAllText(PathOf, content);
        var file = new OptionsFile(PathOf, _log);

        var loaded = file.Load();

        Assert.Equal(new PlayerOptions().MasterVolume, loaded.MasterVolume);
        Assert.Single(_log.Lines);
        var aside = Assert.Single(Directory.GetFiles(_dir, OptionsFile.FileName + ".broken-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        // Save on the same instance is allowed here because Load has already moved the content
        // aside; compare the unreadable path, where Save returns false.
        Assert.True(file.Save(loaded), "once kept aside, the file may be written");
    }

    [Fact]
    public void A_value_of_the_wrong_kind_costs_only_itself_and_the_file_is_copied_once_and_repaired()
    {
        const string content = "{ \"HudSize\": \"big\", \"MasterVolume\": 20, \"Keys\": { \"Throttle\": [\"NoSuchKey\"], \"Brake\": [\"S\"] } }";
        File.WriteAllText(PathOf, content);

        var first = new OptionsFile(PathOf, _log).Load();
        // Loaded after the first start's repair, and sharing its log, so a second copy or line
        // would show up in the counts below.
        var second = new OptionsFile(PathOf, _log).Load();

        Assert.Equal((new PlayerOptions().HudSize, 20), (first.HudSize, first.MasterVolume));
        Assert.Equal([Key.S], first.Keys["Brake"]);
        Assert.False(first.Keys.ContainsKey("Throttle"));
        string line = Assert.Single(_log.Lines);
        // One line names both bad values, the key binding first although HudSize comes first in
        // the file.
        Assert.Contains("\"Keys.Throttle\", \"HudSize\" are of the wrong kind", line);
        Assert.Equal(content, File.ReadAllText(Assert.Single(Directory.GetFiles(_dir, OptionsFile.FileName + ".broken-*"))));
        // The next start reads the repaired file: nothing lost, nothing copied again.
        Assert.Equal(20, second.MasterVolume);
        Assert.Equal([Key.S], second.Keys["Brake"]);
        Assert.Single(_log.Lines);
    }

    [Fact]
    public void Values_out_of_range_are_brought_into_it_without_losing_the_rest()
    {
        File.WriteAllText(PathOf, "{ \"HudSize\": 400, \"MasterVolume\": 20, \"FieldOfView\": -3 }");

        var loaded = new OptionsFile(PathOf, _log).Load();

        // 400 comes down to the maximum and -3 up to the minimum, while 20 is in range and stays.
        Assert.Equal((PlayerOptions.MaxHudSize, 20, PlayerOptions.MinFieldOfView), (loaded.HudSize, loaded.MasterVolume, loaded.FieldOfView));
    }

    [Fact]
    public void A_file_that_cannot_be_read_is_never_written_over()
    {
        Directory.CreateDirectory(PathOf); // a folder where the file should be: refused, like a pipe or a device
        var file = new OptionsFile(PathOf, _log);

        file.Load();

        Assert.Single(_log.Lines);
        Assert.False(file.Save(new PlayerOptions()));
        Assert.True(Directory.Exists(PathOf));
    }
}
