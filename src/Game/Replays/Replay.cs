using MotoCourse.Kits.Motorbike;

namespace MotoCourse.Game.Replays;

/// <summary>
/// One recorded ride: what makes it repeatable (the course and its content hash, the bike, the
/// game's version, the seed), the shaped driving input of every physics step from the scene's
/// first, the lifts, the step the bike was let go, a pose hash at every checkpoint and the finish,
/// the bike's pose every few steps for its ghost, and how the ride ended.
/// </summary>
public sealed class Replay
{
    /// <summary>Physics steps between two ghost poses.</summary>
    public const int PoseEvery = 5;

    public string GameVersion { get; set; } = "";

    /// <summary>The <see cref="RidePhysics"/> version the ride was ridden with: only a game of that version rides it again.</summary>
    public int PhysicsVersion { get; init; } = RidePhysics.Version;
    public string CourseId { get; init; } = "";

    /// <summary>The level number, for messages (0 for a player's course).</summary>
    public int Level { get; init; }

    /// <summary>SHA-256 of the course's content as the game read it.</summary>
    public byte[] ContentHash { get; init; } = new byte[32];

    public int Bike { get; init; }
    public int Seed { get; init; }

    /// <summary>"LevelComplete", "Crash", "TimeUp".</summary>
    public string Outcome { get; init; } = "";

    /// <summary>Ride time at the finish in seconds; null when the ride did not finish.</summary>
    public float? RideTime { get; init; }

    /// <summary>The physics step (from the scene's first) at which the bike was let go.</summary>
    public int ReleaseStep { get; init; }

    /// <summary>The slowest game speed the ride ran at (1 without the assist); a replay re-rides at it, whatever the viewer set.</summary>
    public float GameSpeed { get; init; } = 1f;

    /// <summary>True when any moment of the ride ran under the game-speed assist: it sets no record, here or anywhere.</summary>
    public bool Assisted => GameSpeed < 1f;

    public List<DriveInput> Inputs { get; init; } = new();
    public List<ReplayLift> Lifts { get; init; } = new();
    public List<ReplayCheckpoint> Checkpoints { get; init; } = new();
    public List<PoseSample> Poses { get; init; } = new();

    /// <summary>Seconds of riding from the bike let go to the last recorded step.</summary>
    public float RideSeconds => Math.Max(0, Inputs.Count - ReleaseStep) * Engine.Time.GameTime.FixedDeltaTime;
}
