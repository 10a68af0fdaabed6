/*
 * Checks the file helpers that saving rests on: bounded reads, replacement through a temporary
 * file, copies kept aside, retry pauses and the lock on the data folder. Each test works in its
 * own temporary folder, and Make puts something unsuitable at the save path. Where leftovers
 * matter, a test lists the folder afterwards. The retry tests advance a clock variable by hand,
 * while one lock test starts and kills a real process.
 */
using System.Diagnostics;
using MotoCourse.Engine.Device;
using MotoCourse.Engine.Storage;

namespace MotoCourse.Engine.Tests;

public sealed class SafeFileTests : IDisposable
{
    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    public enum Thing { Folder, Fifo, Device, TooLarge }

    private string Make(Thing thing)
    {
        string path = _dir.File("save.json");
        switch (thing)
        {
            case Thing.Folder: Directory.CreateDirectory(path); break;
            case Thing.Fifo: TempFolder.MakeFifo(path); break;
            // The link leads to a device that yields zeros without end, so a read that followed it
            // without a check would go on until its cap.
            case Thing.Device: File.CreateSymbolicLink(path, "/dev/zero"); break;
            // One byte over the 1024 that the reading test allows.
            case Thing.TooLarge: File.WriteAllBytes(path, new byte[1025]); break;
        }
        return path;
    }

    [Theory]
    [InlineData(Thing.Folder, "is a folder, not a file")]
    [InlineData(Thing.Fifo, "is a named pipe, not a file")]
    [InlineData(Thing.Device, "is a device, not a file")]
    [InlineData(Thing.TooLarge, "is larger than 1024 bytes")]
    public void Only_regular_files_within_the_cap_are_read(Thing thing, string problem)
    {
        // A pipe with no writer would block a plain open for ever; this returns at once.
        var read = SafeFile.Read(Make(thing), maxBytes: 1024);
        Assert.True(read.IsRefused);
        Assert.Equal(problem, read.Problem);
        // A refused read hands over no partial content, not even the first 1024 bytes of the large
        // file.
        Assert.Empty(read.Bytes);
    }

    [Theory]
    [InlineData(Thing.Folder, "is a folder, not a file")]
    [InlineData(Thing.Fifo, "is a named pipe, not a file")]
    [InlineData(Thing.Device, "is a device, not a file")]
    public void A_log_file_that_is_not_a_file_is_not_opened_and_says_so(Thing thing, string problem)
    {
        string path = Make(thing);
        Assert.Equal(problem, SafeFile.NotARegularFile(path));
        using var log = new DebugLog();
        log.OpenFile(path);
        // The log notes the refusal in its own lines, so the reason is not lost with the file.
        Assert.Equal($"Log file {path} is not used: it {problem}", Assert.Single(log.Lines));
    }

    [Fact]
    public void A_regular_or_missing_file_may_be_opened()
    {
        // Null means there is no objection. A missing path passes as well, since a log file may
        // not exist before its first use.
        Assert.Null(SafeFile.NotARegularFile(_dir.File("none.log")));
        File.WriteAllText(_dir.File("a.log"), "old");
        Assert.Null(SafeFile.NotARegularFile(_dir.File("a.log")));
    }

    [Fact]
    public void A_file_is_read_whole_and_a_missing_one_is_missing()
    {
        var bytes = Enumerable.Range(0, 200_000).Select(i => (byte)i).ToArray();
        File.WriteAllBytes(_dir.File("a.bin"), bytes);
        // The cap equals the exact length, so the limit is inclusive: a file of maxBytes is read
        // and one byte more is refused.
        var read = SafeFile.Read(_dir.File("a.bin"), maxBytes: bytes.Length);
        Assert.True(read.IsRead);
        Assert.Equal(bytes, read.Bytes);
        Assert.True(SafeFile.Read(_dir.File("none.bin"), 10).IsMissing);
        // A missing parent folder counts as a missing file, not as an error.
        Assert.True(SafeFile.Read(_dir.File("no-folder/none.bin"), 10).IsMissing);
    }

    [Fact]
    public void Replace_leaves_the_new_file_and_no_temporary_one()
    {
        string path = _dir.File("prefs.json");
        File.WriteAllText(path, "old");
        // A leftover at the temporary path (even a pipe) does not stop or hang the save.
        TempFolder.MakeFifo(SafeFile.TempPathOf(path));
        SafeFile.Replace(path, "new"u8);
        Assert.Equal("new", File.ReadAllText(path));
        // The target is the only entry left, so the pipe at the temporary path is gone too.
        Assert.Equal([path], Directory.GetFileSystemEntries(_dir.Path));
    }

    [Fact]
    public void A_replace_that_cannot_happen_throws_and_leaves_the_target_and_no_temporary_file()
    {
        string path = _dir.File("prefs.json");
        // A folder at the target path makes the replacement fail after the new content may already
        // have been written elsewhere.
        Directory.CreateDirectory(path);
        Assert.ThrowsAny<IOException>(() => SafeFile.Replace(path, "new"u8));
        Assert.True(Directory.Exists(path));
        Assert.False(File.Exists(SafeFile.TempPathOf(path)));
    }

    [Fact]
    public void Keep_aside_makes_a_whole_copy_under_a_new_name_each_time()
    {
        string path = _dir.File("prefs.json");
        // The cast keeps the low eight bits, so i = 37 gives 259 and is stored as 3. The varied
        // pattern would expose a block copied twice or out of place.
        var bytes = Enumerable.Range(0, 150_000).Select(i => (byte)(i * 7)).ToArray();
        File.WriteAllBytes(path, bytes);
        string? first = SafeFile.KeepAside(path, out _);
        // The second copy of the same file must not overwrite the first, so the names have to
        // differ.
        string? second = SafeFile.KeepAside(path, out _);
        Assert.NotNull(first);
        Assert.NotNull(second);
        Assert.NotEqual(first, second);
        Assert.StartsWith(path + ".broken-", first);
        Assert.Equal(bytes, File.ReadAllBytes(first!));
        Assert.Equal(bytes, File.ReadAllBytes(second!));
        Assert.Equal(bytes, File.ReadAllBytes(path));
    }

    [Theory]
    [InlineData(Thing.Folder)]
    [InlineData(Thing.Fifo)]
    public void Nothing_is_claimed_kept_when_there_is_no_file_to_copy(Thing thing)
    {
        string path = Make(thing);
        Assert.Null(SafeFile.KeepAside(path, out string problem));
        Assert.NotEqual("", problem);
        // The only entry is the one Make put there: a failed copy leaves no empty or partial file.
        Assert.Single(Directory.GetFileSystemEntries(_dir.Path));
    }

    [Fact]
    public void The_temporary_file_of_a_killed_save_is_removed()
    {
        string path = _dir.File("prefs.json");
        File.WriteAllText(SafeFile.TempPathOf(path), "{ half");
        Assert.True(SafeFile.RemoveStaleTemp(path));
        Assert.Empty(Directory.GetFileSystemEntries(_dir.Path));
        // The result tells whether something was removed, so a second call finds nothing and
        // returns false.
        Assert.False(SafeFile.RemoveStaleTemp(path));
    }

    [Fact]
    public void A_failing_save_backs_off_and_logs_once_when_it_fails_and_once_when_it_works_again()
    {
        var log = new DebugLog();
        var now = TimeSpan.Zero;
        // The clock is a function reading the local variable now, so adding to that variable is
        // all it takes to let time pass.
        var retry = new SaveRetry("/data/prefs.json", log, () => now);
        var reasons = new List<string>();
        retry.FailingStarted += reasons.Add;
        int tries = 0;
        bool diskFull = true;
        void Save()
        {
            tries++;
            if (diskFull) throw new IOException("No space left on device");
        }

        // Twenty seconds of frames at 60 per second.
        var triedAt = new List<double>();
        for (int frame = 0; frame < 1200; frame++, now += TimeSpan.FromSeconds(1 / 60.0))
        {
            int before = tries;
            // TryRun returns false both for a failed try and for a frame skipped during a pause;
            // the tries counter tells the two apart.
            Assert.False(retry.TryRun(Save));
            if (tries > before) triedAt.Add(now.TotalSeconds);
        }
        // Tries at 0, 1, 3, 7, 15 s: each pause twice the last.
        Assert.Equal([0, 1, 3, 7, 15], triedAt.Select(t => Math.Round(t)).ToArray());
        Assert.True(retry.Failing);
        // Five tries failed, but the event fired only for the first of them.
        Assert.Equal(["No space left on device"], reasons);
        Assert.Single(log.Lines);
        Assert.Contains("failed (No space left on device)", log.Lines[0]);

        diskFull = false;
        // Moving on by the longest pause puts the clock past the next due time, whatever the
        // current pause is.
        now += SaveRetry.LongestPause;
        Assert.True(retry.TryRun(Save));
        Assert.False(retry.Failing);
        Assert.Equal("Saving /data/prefs.json works again", log.Lines[^1]);
        // A further success adds no line, so the log holds one failure and one recovery.
        Assert.True(retry.TryRun(Save));
        Assert.Equal(2, log.Lines.Count);
    }

    [Fact]
    public void The_pause_between_tries_stops_growing_at_its_longest()
    {
        var now = TimeSpan.Zero;
        var retry = new SaveRetry("x", new DebugLog(), () => now);
        int tries = 0;
        // The clock moves one second per turn and the save fails on each try, so tries counts how
        // often the pause had run out.
        for (int second = 0; second < 600; second++, now += TimeSpan.FromSeconds(1))
            retry.TryRun(() => { tries++; throw new IOException("read-only"); });
        // 1+2+4+8+16 s, then one try each 30 s.
        Assert.InRange(tries, 5 + (600 - 31) / 30, 6 + (600 - 31) / 30);
    }

    [Fact]
    public void A_second_holder_of_the_data_folder_is_refused_until_the_first_lets_go()
    {
        var first = DataFolderLock.TryTake(_dir.Path, out _);
        Assert.NotNull(first);
        Assert.Null(DataFolderLock.TryTake(_dir.Path, out string problem));
        Assert.Equal("another copy of the game is using it", problem);
        // Disposing the holder releases the folder; the next call can then take it within the same
        // process.
        first!.Dispose();
        using var again = DataFolderLock.TryTake(_dir.Path, out _);
        Assert.NotNull(again);
    }

    [Fact]
    public void A_killed_game_does_not_leave_its_data_folder_locked()
    {
        var writer = Path.Combine(AppContext.BaseDirectory, "MotoCourse.StoreWriter.dll");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
        psi.ArgumentList.Add(writer);
        psi.ArgumentList.Add(_dir.Path);
        psi.ArgumentList.Add("lock");
        using var child = Process.Start(psi)!;
        // The child's first line is the signal to go on; asking earlier could take the lock before
        // the child does.
        Assert.NotNull(child.StandardOutput.ReadLine());
        Assert.Null(DataFolderLock.TryTake(_dir.Path, out _));
        child.Kill();
        // The lock is tested only after the process has fully ended, because Kill does not wait
        // for that.
        child.WaitForExit();
        using var taken = DataFolderLock.TryTake(_dir.Path, out _);
        Assert.NotNull(taken);
    }
}
