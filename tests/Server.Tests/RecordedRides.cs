using MotoCourse.Engine.Hosting;
using MotoCourse.Game.Level;
using MotoCourse.Game.Progress;
using MotoCourse.Game.Replays;
using MotoCourse.Kits.Motorbike;
using MotoCourse.Scenes;
using MotoCourse.Scenes.Verify;

namespace MotoCourse.Server.Tests;

/// <summary>Real rides of level 1, recorded once per test run by the game's own riders, headless, as the game would send them.</summary>
public static class RecordedRides
{
    private static readonly Lazy<Replay> Autopilot = new(() => Record(keysOnly: false));
    private static readonly Lazy<Replay> Keys = new(() => Record(keysOnly: true));

    /// <summary>The autopilot's ride of level 1 on bike 1.</summary>
    public static byte[] ByAutopilot() => ReplayFormat.Write(Autopilot.Value);

    /// <summary>The keyboard rider's (slower) ride of level 1 on bike 1.</summary>
    public static byte[] ByKeys() => ReplayFormat.Write(Keys.Value);

    /// <summary>The autopilot's ride with some of its fields changed, written with a fresh checksum, as a forger would.</summary>
    public static byte[] Forged(string? gameVersion = null, int? physicsVersion = null, string? courseId = null, string? outcome = null, float? rideTime = null,
        byte[]? contentHash = null, float? gameSpeed = null, Func<DriveInput, int, DriveInput>? input = null)
    {
        var r = ReplayFormat.TryRead(ByAutopilot(), out _)!;
        return ReplayFormat.Write(new Replay
        {
            GameVersion = gameVersion ?? r.GameVersion,
            PhysicsVersion = physicsVersion ?? r.PhysicsVersion,
            CourseId = courseId ?? r.CourseId,
            Level = r.Level,
            ContentHash = contentHash ?? r.ContentHash,
            Bike = r.Bike,
            Seed = r.Seed,
            Outcome = outcome ?? r.Outcome,
            RideTime = rideTime ?? r.RideTime,
            ReleaseStep = r.ReleaseStep,
            GameSpeed = gameSpeed ?? r.GameSpeed,
            Inputs = input == null ? r.Inputs : r.Inputs.Select(input).ToList(),
            Lifts = r.Lifts,
            Checkpoints = r.Checkpoints,
            Poses = r.Poses,
        });
    }

    /// <summary>The autopilot's ride time.</summary>
    public static float Time => Autopilot.Value.RideTime!.Value;

    private static Replay Record(bool keysOnly)
    {
        var store = ReplayCheck.CreateStore(new Replay { CourseId = "level01", Bike = 1 });
        using var host = new HeadlessHost(GameContent.CreateRegistry(), store);
        host.Runtime.SceneLoaded += scene =>
        {
            if (scene.Name == SceneNames.GamePlay && scene.FindComponent<HudCameraScript>(includeInactive: true) is { } hud)
                AutopilotSetup.Seat(hud, keysOnly ? () => new KeyRider() : null);
        };
        host.Load(SceneNames.GamePlay);
        Assert.True(host.StepUntilScene(SceneNames.GameOver, 120f), "the recording ride did not finish");
        var replay = ReplayShelf.For(host.Runtime).Latest!;
        replay.GameVersion = ServerProgram.GameVersion;
        return replay;
    }
}
