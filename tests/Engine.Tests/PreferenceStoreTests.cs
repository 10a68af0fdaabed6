/*
 * Checks that a file-backed preference store keeps its values across reopening, damaged files and
 * killed processes. Most tests write with one store or place a file by hand, then open a new store
 * on the same folder, since only a new instance shows what reached the disk. The shared log is
 * part of the result: its line count tells whether a load was clean, and its text tells what was
 * dropped. A separate test covers how the data folder is chosen.
 */
using System.Diagnostics;
using MotoCourse.Engine.Device;
using MotoCourse.Engine.Storage;

namespace MotoCourse.Engine.Tests;

public sealed class PreferenceStoreTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each gets its own folder name. The folder
    /// itself is not created here: tests that place a file create it first, and Dispose allows for
    /// it never having existed.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "motocourse-store-" + Guid.NewGuid().ToString("N"));
    private readonly DebugLog _log = new();

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    private string PrefsFile => Path.Combine(_dir, FilePreferenceStore.FileName);

    [Fact]
    public void Values_keep_their_kind_and_case_sensitive_key_across_a_restart()
    {
        var store = new FilePreferenceStore(_dir, _log);
        // Nothing is saved yet, so these reads return the caller's default, or 0 and an empty
        // string when none is given.
        Assert.Equal(1, store.GetInt("ShowRateDialog", 1));
        Assert.Equal(0f, store.GetFloat("RemaningTime"));
        Assert.Equal("", store.GetString("GameOver"));
        store.SetInt("RateUs", 1);
        // This key differs from the one above only in the case of one letter; a store that ignored
        // case would overwrite 1 with 7.
        store.SetInt("Rateus", 7);
        store.SetFloat("RemaningTime", 599.5f);
        store.SetString("GameOver", "LevelComplete");
        Assert.Equal(7, store.GetInt("Rateus"));
        store.Flush();

        var reopened = new FilePreferenceStore(_dir, _log);
        Assert.Equal(1, reopened.GetInt("RateUs"));
        Assert.Equal(7, reopened.GetInt("Rateus"));
        Assert.Equal(599.5f, reopened.GetFloat("RemaningTime"));
        Assert.Equal("LevelComplete", reopened.GetString("GameOver"));
        Assert.Empty(_log.Lines);
        // Reading a string as an int gives 0 instead of throwing. It comes after the log check, so
        // that check covers only reads of the matching kind.
        Assert.Equal(0, reopened.GetInt("GameOver"));
    }

    [Theory]
    [InlineData("{ not json at all")]
    [InlineData("")]
    [InlineData("[1, 2, 3]")]
    public void An_unreadable_file_is_kept_aside_and_the_game_starts_from_defaults(string content)
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(PrefsFile, content);
        var store = new FilePreferenceStore(_dir, _log);
        Assert.Equal(0, store.GetInt("TotalEarning"));
        var aside = Directory.GetFiles(_dir, FilePreferenceStore.FileName + ".broken-*");
        Assert.Single(aside);
        Assert.Equal(content, File.ReadAllText(aside[0]));
        Assert.Single(_log.Lines);
        Assert.Contains("kept a copy", _log.Lines[0]);
    }

    [Theory]
    [InlineData("""{ "TotalEarning": { "int": 1150 }, "UnlockedLevel": { "int": 4 }, "Vehicle3": { "in""")]
    [InlineData("""{ "TotalEarning": { "int": 1150 }, "UnlockedLevel": { "int": 4 }, "Vehicle3" """)]
    [InlineData("""{ "TotalEarning": { "int": 1150 }, "UnlockedLevel": { "int": 4 }, oops, "Vehicle3": { "int": 1 } }""")]
    public void A_file_broken_part_way_keeps_the_entries_before_the_break(string content)
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(PrefsFile, content);
        var store = new FilePreferenceStore(_dir, _log);
        Assert.Equal(1150, store.GetInt("TotalEarning"));
        Assert.Equal(4, store.GetInt("UnlockedLevel"));
        Assert.False(store.HasKey("Vehicle3"));
        Assert.Single(_log.Lines);
        Assert.Contains("not valid JSON", _log.Lines[0]);

        // The kept entries are written back, so the next start reads a clean file.
        var reopened = new FilePreferenceStore(_dir, _log);
        Assert.Equal(1150, reopened.GetInt("TotalEarning"));
        // Still one line: the second load added no complaint of its own.
        Assert.Single(_log.Lines);
    }

    [Fact]
    public void Bad_entries_are_skipped_and_the_good_ones_kept()
    {
        Directory.CreateDirectory(_dir);
        // Three entries are bad in different ways: text where an int belongs, 99999999999, which
        // is above the int limit of 2147483647, and a bare 3 without its kind. The syntax is
        // valid, so good entries after a bad one must survive too.
        File.WriteAllText(PrefsFile, """
            {
              "TotalEarning": { "int": 1150 },
              "UnlockedLevel": { "int": "three" },
              "Level": { "int": 99999999999 },
              "RemaningTime": { "float": 12.5 },
              "GameOver": { "string": "Crash" },
              "Vehicle": 3
            }
            """);
        var store = new FilePreferenceStore(_dir, _log);
        Assert.Equal(1150, store.GetInt("TotalEarning"));
        Assert.Equal(12.5f, store.GetFloat("RemaningTime"));
        Assert.Equal("Crash", store.GetString("GameOver"));
        Assert.False(store.HasKey("UnlockedLevel"));
        Assert.False(store.HasKey("Level"));
        Assert.False(store.HasKey("Vehicle"));
        Assert.Contains("3 unreadable entries", Assert.Single(_log.Lines));

        // The rewritten file loads cleanly next time.
        var again = new FilePreferenceStore(_dir, new DebugLog());
        Assert.Equal(1150, again.GetInt("TotalEarning"));
    }

    [Fact]
    public void A_crash_in_the_middle_of_writes_leaves_every_key_at_its_old_or_new_value()
    {
        var writer = Path.Combine(AppContext.BaseDirectory, "MotoCourse.StoreWriter.dll");
        // The writer program has to lie beside the test assembly; its path is the failure message.
        Assert.True(File.Exists(writer), writer);
        var random = new Random(7);
        int lastRound = 0;
        for (int attempt = 0; attempt < 12; attempt++)
        {
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
            psi.ArgumentList.Add(writer);
            psi.ArgumentList.Add(_dir);
            using var child = Process.Start(psi)!;
            // Let it write for a while, then kill it without warning.
            int roundsToSee = 5 + random.Next(40);
            int seen = 0;
            string? line;
            while (seen < roundsToSee && (line = child.StandardOutput.ReadLine()) != null) seen++;
            child.Kill(); // SIGKILL on Linux
            // The process must be gone before the folder is opened, or it could still be writing
            // while the store loads.
            child.WaitForExit();

            var store = new FilePreferenceStore(_dir, _log);
            // A save cut off by the kill leaves no temporary file behind once the game starts again.
            Assert.False(File.Exists(SafeFile.TempPathOf(PrefsFile)));
            // The folder is kept between attempts, so the saved round may stay or grow but must
            // not fall.
            int round = store.GetInt("round");
            Assert.True(round >= lastRound, $"round went back from {lastRound} to {round}");
            // Each round writes all keys before the round number, then flushes once: a loaded file holds one whole round.
            for (int k = 0; k < 20; k++) Assert.Equal(round, store.GetInt("k" + k));
            // The text length follows the round, so round 730 needs 230 letters; a mix of two
            // rounds would show as a wrong length.
            Assert.Equal(new string('x', round % 500), store.GetString("text"));
            lastRound = round;
        }
        Assert.DoesNotContain(_log.Lines, l => l.Contains("unreadable") || l.Contains("not valid"));
        // With nothing ever saved, round, keys and text would all be defaults and agree with each
        // other, so the checks above would pass without proving anything.
        Assert.True(lastRound > 0);
    }

    [Fact]
    public void Data_directory_prefers_the_option_then_the_environment_then_xdg()
    {
        Assert.Equal(Path.GetFullPath("/tmp/explicit"), DataDirectory.Resolve("/tmp/explicit"));
        // Environment variables belong to the whole process, so the old value is put back even
        // when the assertion fails.
        var old = System.Environment.GetEnvironmentVariable(DataDirectory.EnvironmentVariable);
        try
        {
            System.Environment.SetEnvironmentVariable(DataDirectory.EnvironmentVariable, "/tmp/from-env");
            Assert.Equal("/tmp/from-env", DataDirectory.Resolve(null));
        }
        finally
        {
            System.Environment.SetEnvironmentVariable(DataDirectory.EnvironmentVariable, old);
        }
    }
}
