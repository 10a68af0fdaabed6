using System.Diagnostics;
using MotoCourse.Game.Replays;
using MotoCourse.Scenes.Verify;
using MotoCourse.Server.Store;

namespace MotoCourse.Server.Verification;

/// <summary>
/// Takes submitted rides from the queue in the database and rides each again with the game's own
/// engine, headless: a time goes on the boards only when the re-ride ends the same way, in the
/// same time, through the same poses as its recording. A process re-rides one ride at a time
/// (the game's level runs once per process); more workers are more processes.
/// </summary>
public sealed class VerifyWorker(RideStore rides, CourseStore courses, RideRules rules, WorkSignal signal, ILogger<VerifyWorker> logger) : BackgroundService
{
    private static readonly TimeSpan IdleWait = TimeSpan.FromMilliseconds(500);

    /// <summary>Rides verified or refused by this worker since it started.</summary>
    public long Done => Interlocked.Read(ref _done);
    private long _done;

    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
    {
        var stop = stoppingToken;
        await Task.Yield();
        while (!stop.IsCancellationRequested)
        {
            QueuedRide? ride;
            try
            {
                ride = await rides.Take(stop);
            }
            catch (Exception e) when (e is not OperationCanceledException)
            {
                ServerLog.TakeFailed(logger, e.Message);
                ride = null;
            }
            if (ride == null)
            {
                await signal.Wait(IdleWait, stop);
                continue;
            }
            await Decide(ride);
            Interlocked.Increment(ref _done);
        }
    }

    private async Task Decide(QueuedRide ride)
    {
        var clock = Stopwatch.StartNew();
        try
        {
            var replay = ReplayFormat.TryRead(ride.Replay, out string problem);
            var (verified, reason) = replay == null ? (null, $"the replay {problem}") : Check(replay, await courses.OfRide(replay), rules);
            if (verified is { } ms) await rides.Verify(ride, ms);
            else await rides.Refuse(ride.Id, reason!);
            ServerLog.Decided(logger, ride.Id, ride.CourseId, verified != null ? "verified" : "refused: " + reason, clock.ElapsedMilliseconds);
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            // A ride that breaks the engine is refused, and the worker goes on with the next.
            ServerLog.RideFailed(logger, ride.Id, e.GetType().Name, e.Message);
            await rides.Refuse(ride.Id, "the ride could not be ridden again");
        }
    }

    /// <summary>Rides a replay again (on <paramref name="shared"/> when it is a player course's): its time in milliseconds when it matched its recording, else the reason it is refused.</summary>
    public static (int? RideMs, string? Reason) Check(Replay replay, SharedCourse? shared, RideRules rules)
    {
        if (rules.Refusal(replay, shared) is { } why) return (null, why);
        var again = ReplayCheck.Ride(replay, shared?.Course);
        if (again.Mismatch is { } mismatch) return (null, $"the ride did not happen as recorded: ridden again it {mismatch}");
        return ((int)Math.Round(again.RideTime!.Value * 1000.0), null);
    }
}
