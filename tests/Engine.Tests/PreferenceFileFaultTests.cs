/*
 * Runs FilePreferenceStore against real files in a temporary folder. A typical test writes a file,
 * opens a store on it and checks the values, the log lines, the notices and the copies kept aside;
 * a second store with its own log then shows what reached the disk. A file that can be read in
 * part is copied and rewritten, while one that cannot be read is left alone and later values live
 * in memory only. xUnit makes a new instance for each test, so folder, log and notices start out
 * empty.
 */
using System.Text;
using MotoCourse.Engine.Device;
using MotoCourse.Engine.Storage;

namespace MotoCourse.Engine.Tests;

/// <summary>Progress files with faults: each loads what it can, is kept aside as it was, and is logged in one line.</summary>
public sealed class PreferenceFileFaultTests : IDisposable
{
    private readonly TempFolder _dir = new();
    private readonly DebugLog _log = new();
    private readonly NoticeBoard _notices = new();

    public void Dispose() => _dir.Dispose();

    private string PrefsFile => _dir.File(FilePreferenceStore.FileName);
    /// <summary>
    /// Lists the folder afresh on each use, so a copy made in the middle of a test is seen.
    /// </summary>
    private string[] Copies => Directory.GetFiles(_dir.Path, FilePreferenceStore.FileName + ".broken-*");

    /// <summary>
    /// The clock is passed only by the test of failing saves, which moves time by hand.
    /// </summary>
    private FilePreferenceStore Open(Func<TimeSpan>? clock = null) => new(_dir.Path, _log, _notices, clock);

    /// <summary>
    /// Of a key or kind named twice the last one wins, hence 5000 and not 10. A number counts as
    /// whole by its value and not its spelling: 5000.0 and 1e1 are read as 5000 and 10, while 7.5
    /// is refused.
    /// </summary>
    public static TheoryData<string, string, string, string> BadFiles => new()
    {
        // name, file, what the store then holds (key=value, ...), the fault named in the log line
        { "key twice", """{"TotalEarning":{"int":10},"UnlockedLevel":{"int":3},"TotalEarning":{"int":5000}}""", "TotalEarning=5000 UnlockedLevel=3", "names \"TotalEarning\" twice" },
        { "kind twice in an entry", """{"TotalEarning":{"int":10,"int":5000},"Level":{"int":2}}""", "TotalEarning=5000 Level=2", "\"TotalEarning.int\" twice" },
        { "key twice, cut off", """{"TotalEarning":{"int":10},"TotalEarning":{"int":5000},"Level":{"in""", "TotalEarning=5000", "names \"TotalEarning\" twice" },
        { "fraction and exponent", """{"TotalEarning":{"int":5000.0},"UnlockedLevel":{"int":1e1},"Level":{"int":7.5}}""", "TotalEarning=5000 UnlockedLevel=10", "1 unreadable entry" },
        { "out of range", """{"TotalEarning":{"int":1e10},"RemaningTime":{"float":1e39},"Vehicle":{"int":2}}""", "Vehicle=2", "2 unreadable entries" },
        { "wrong shapes", """{"A":3,"B":{"int":"3"},"C":{"int":1,"float":2},"D":{},"E":{"text":"x"},"Level":{"int":4}}""", "Level=4", "5 unreadable entries" },
        { "nested past 64", "{\"Deep\":" + new string('[', 200) + new string(']', 200) + ",\"Level\":{\"int\":4}}", "Level=4", "1 unreadable entry" },
        { "not UTF-8", "{\"GameOver\":{\"string\":\"Crash\u00ff\"},\"Level\":{\"int\":4}}", "Level=4 GameOver=Crash\ufffd", "not UTF-8" },
        { "text after the end", """{"Level":{"int":4}} {"Level":{"int":9}}""", "Level=4", "not valid JSON after 1 readable entry" },
        { "escaped half a character", """{"Level":{"int":4},"Bad\uD800":{"int":1}}""", "Level=4", "not valid JSON" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_file_with_faults_keeps_what_it_can_and_is_copied_aside_whole(string name, string file, string holds, string fault)
    {
        // Latin-1 writes the character U+00FF as the single byte FF, which is not valid UTF-8;
        // encoding the text as UTF-8 would produce two valid bytes and no fault. The store is
        // expected to hold U+FFFD in its place.
        byte[] bytes = name == "not UTF-8" ? Latin1(file) : Encoding.UTF8.GetBytes(file);
        File.WriteAllBytes(PrefsFile, bytes);

        var store = Open();
        foreach (var pair in holds.Split(' '))
        {
            // Entries are split at spaces and at the equals sign, so an expected value in the
            // table can contain neither.
            var (key, value) = (pair.Split('=')[0], pair.Split('=')[1]);
            if (int.TryParse(value, out int n)) Assert.Equal(n, store.GetInt(key));
            else Assert.Equal(value, store.GetString(key));
        }
        // The count shows that refused entries are absent, not stored with a default value.
        Assert.Equal(holds.Split(' ').Length, store.All.Count);
        var line = Assert.Single(_log.Lines);
        Assert.Contains(fault, line);
        Assert.Equal(bytes, File.ReadAllBytes(Assert.Single(Copies)));

        // What was read is written back at once, and the next start finds nothing wrong.
        var again = new FilePreferenceStore(_dir.Path, new DebugLog());
        // Sorted by key so that the order in which a store lists its entries does not matter.
        Assert.Equal(store.All.OrderBy(kv => kv.Key), again.All.OrderBy(kv => kv.Key));
        Assert.Single(_log.Lines);
    }

    private static byte[] Latin1(string text) => Encoding.Latin1.GetBytes(text);

    /// <summary>
    /// Two things that can stand at the path of the file without being a readable file: a named
    /// pipe and a folder.
    /// </summary>
    public enum Unreadable { Fifo, Folder }

    [Theory]
    [InlineData(Unreadable.Fifo)]
    [InlineData(Unreadable.Folder)]
    public void A_file_that_cannot_be_read_or_copied_is_never_written_over(Unreadable what)
    {
        if (what == Unreadable.Fifo) TempFolder.MakeFifo(PrefsFile);
        else Directory.CreateDirectory(PrefsFile);

        var store = Open();
        Assert.True(store.LeftAlone);
        store.SetInt("TotalEarning", 150);
        // Flushing twice shows that a repeated attempt neither writes over the path nor adds a
        // second log line or notice.
        store.Flush();
        store.Flush();

        Assert.Equal(150, store.GetInt("TotalEarning"));
        // The path must still hold the same kind of thing: a folder answers only to
        // Directory.Exists, a pipe only to File.Exists.
        Assert.Equal(what == Unreadable.Folder, Directory.Exists(PrefsFile));
        Assert.Equal(what == Unreadable.Fifo, File.Exists(PrefsFile));
        Assert.Empty(Copies);
        Assert.Contains("left as it is", Assert.Single(_log.Lines));
        Assert.Contains("could not be read", Assert.Single(_notices.Posted));
    }

    [Fact]
    public void A_file_too_large_to_read_is_left_as_it_is_and_never_written_over()
    {
        var big = new byte[SafeFile.MaxReadBytes + 1];
        // Spaces after the JSON are allowed, so the content is valid and the size, one byte over
        // the limit, is the only reason to refuse it.
        big.AsSpan().Fill((byte)' ');
        "{\"TotalEarning\":{\"int\":5000}}"u8.CopyTo(big);
        File.WriteAllBytes(PrefsFile, big);

        var store = Open();
        Assert.True(store.LeftAlone);
        store.SetInt("TotalEarning", 150);
        store.Flush();

        Assert.Equal(big, File.ReadAllBytes(PrefsFile));
        Assert.Empty(Copies);
        Assert.Contains("is larger than 16 MB", Assert.Single(_log.Lines));
        Assert.Single(_notices.Posted);
    }

    [Fact]
    public void A_value_of_the_wrong_kind_is_copied_aside_and_logged_before_it_is_replaced()
    {
        const string file = """{"TotalEarning":{"float":5000},"Level":{"int":3}}""";
        File.WriteAllText(PrefsFile, file);
        var store = Open();
        // The entry is well formed, so opening the store finds nothing wrong; the mismatch shows
        // only when a whole number is asked for.
        Assert.Empty(_log.Lines);

        // Reading three times stands for a game that asks every frame: it gets 0 each time, but
        // there is one copy and one log line.
        for (int frame = 0; frame < 3; frame++) Assert.Equal(0, store.GetInt("TotalEarning"));
        Assert.Equal("Progress entry \"TotalEarning\" holds a float where a whole number is read; kept a copy as " + Copies.Single(), Assert.Single(_log.Lines));
        store.SetInt("TotalEarning", 150);
        store.Flush();

        // The copy holds the file as it was before the new value was saved over it.
        Assert.Equal(file, File.ReadAllText(Assert.Single(Copies)));
        Assert.Equal(150, new FilePreferenceStore(_dir.Path, new DebugLog()).GetInt("TotalEarning"));
        // A value the game set itself is not the player's file: no copy, no line.
        store.SetFloat("Level", 1f);
        Assert.Equal(0, store.GetInt("Level"));
        Assert.Single(_log.Lines);
    }

    [Fact]
    public void A_failing_save_keeps_everything_and_lands_once_the_disk_allows()
    {
        var now = TimeSpan.Zero;
        var store = Open(() => now);
        // A folder where the temporary file goes makes every save fail, as a full disk does.
        string temp = SafeFile.TempPathOf(PrefsFile);
        Directory.CreateDirectory(temp);
        // Time moves by hand, so 600 frames make up ten seconds without waiting. A new value is
        // set and flushed in each, yet the failures add up to one log line and one notice.
        for (int frame = 0; frame < 600; frame++, now += TimeSpan.FromSeconds(1 / 60.0))
        {
            store.SetInt("TotalEarning", frame);
            store.Flush();
        }
        Assert.True(store.SaveFailing);
        Assert.Single(_log.Lines);
        Assert.Single(_notices.Posted);
        Assert.False(File.Exists(PrefsFile));

        Directory.Delete(temp);
        // Moving on by the longest pause makes a new attempt due, however long the current pause
        // has grown.
        now += SaveRetry.LongestPause;
        store.Flush();
        Assert.False(store.SaveFailing);
        // 599 is the value of the last frame, so nothing set during the failure was lost.
        Assert.Equal(599, new FilePreferenceStore(_dir.Path, new DebugLog()).GetInt("TotalEarning"));
        Assert.Equal(2, _log.Lines.Count);
        Assert.EndsWith("works again", _log.Lines[1]);
    }

    [Fact]
    public void The_temporary_file_of_a_killed_save_is_removed_at_start_and_the_old_file_read()
    {
        // The real file is complete, while the temporary one beside it breaks off in mid-entry, as
        // a save stopped halfway would leave it. The store must read the first and delete the
        // second.
        File.WriteAllText(PrefsFile, """{"Level":{"int":3}}""");
        File.WriteAllText(SafeFile.TempPathOf(PrefsFile), """{"Level":{"int":""");
        var store = Open();
        Assert.Equal(3, store.GetInt("Level"));
        Assert.False(File.Exists(SafeFile.TempPathOf(PrefsFile)));
        Assert.Contains("did not finish", Assert.Single(_log.Lines));
    }
}
