/*
 * Runs the game in child processes and takes exit code 0 as the sign that a ride replayed to its
 * recording. Settings gives the theory one runtime variable a row, Barring turns it into the
 * child's environment, and Fixtures supplies the recorded rides. The second test makes its own
 * ride under the strictest setting, then replays it with nothing barred.
 */
using MotoCourse.Game.Replays;

namespace MotoCourse.Smoke.Tests;

/// <summary>
/// A ride re-simulates to the same bits whatever the processor offers: the checked-in rides
/// (tests/Fixtures/replays, made by tools/record-replay-fixtures.sh) are ridden again with the
/// runtime barred from one instruction set after another, and a ride made with none is ridden again
/// with them all.
/// </summary>
public sealed class PortableReplayTests
{
    private const string Rerecord = "a change that must change rides bumps RidePhysics.Version and re-records them with tools/record-replay-fixtures.sh";

    /// <summary>
    /// Each row is a label for the failure message and the variable to set to 0; an empty name
    /// leaves the runtime as it is.
    /// </summary>
    public static TheoryData<string, string> Settings => new()
    {
        { "the defaults", "" },
        { "no AVX-512", "DOTNET_EnableAVX512F" },
        { "no AVX2", "DOTNET_EnableAVX2" },
        { "no FMA", "DOTNET_EnableFMA" },
        { "no hardware intrinsics at all", "DOTNET_EnableHWIntrinsic" },
    };

    private static string[] Fixtures()
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "Fixtures", "replays");
        var files = Directory.Exists(folder) ? Directory.GetFiles(folder, "*.mcreplay").Order(StringComparer.Ordinal).ToArray() : [];
        // With no files the loop over them would do nothing and the theory would pass, so an empty
        // or absent folder is a failure.
        Assert.True(files.Length > 0, $"no replay fixtures in {folder}: {Rerecord}");
        return files;
    }

    /// <summary>
    /// The runtime reads these variables when it starts, so they must be in place before the child
    /// process is launched.
    /// </summary>
    private static Dictionary<string, string> Barring(string variable) => variable.Length == 0 ? new() : new() { [variable] = "0" };

    [Theory]
    [MemberData(nameof(Settings))]
    public void Every_checked_in_ride_replays_to_its_recording(string setting, string variable)
    {
        using var dir = new TempDirectory();
        // Rides finish on several threads at once, which a plain list could not take; the bag
        // keeps no order, so the messages are sorted for the report.
        var diverged = new System.Collections.Concurrent.ConcurrentBag<string>();
        Parallel.ForEach(Fixtures(), new ParallelOptions { MaxDegreeOfParallelism = 4 }, file =>
        {
            // Each ride gets a data folder named after its file, so games running side by side do
            // not share saves.
            var run = GameProcess.RunWith(Barring(variable), "--headless", "--replay", file, "--data-dir", dir.File(Path.GetFileNameWithoutExtension(file)));
            if (run.ExitCode != 0) diverged.Add($"{Path.GetFileName(file)} with {setting}: exit {run.ExitCode} {run.Output.Trim()} {run.Error.Trim()}");
        });
        Assert.True(diverged.IsEmpty, string.Join('\n', diverged.Order()) + "\n" + Rerecord);
    }

    [Fact]
    public void A_ride_made_without_hardware_intrinsics_replays_with_them()
    {
        using var dir = new TempDirectory();
        var data = dir.File("data");
        var ride = GameProcess.RunWith(Barring("DOTNET_EnableHWIntrinsic"), "--headless", "--autopilot", "3", "--keep-progress", "--data-dir", data);
        Assert.True(ride.ExitCode == 0, ride.Output + ride.Error);
        // Single throws unless the ride left exactly one best file.
        var best = Directory.GetFiles(Path.Combine(data, ReplayShelf.FolderName), "best-*.mcreplay").Single();

        // The second run has its own data folder, so only the replay file passes from one run to
        // the other.
        var again = GameProcess.RunWith(Barring(""), "--headless", "--replay", best, "--data-dir", dir.File("other"));

        Assert.True(again.ExitCode == 0, again.Output + again.Error);
    }
}
