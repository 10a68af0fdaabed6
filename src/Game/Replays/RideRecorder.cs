using MotoCourse.Engine.Core;
using MotoCourse.Engine.Physics;
using MotoCourse.Engine.Time;
using MotoCourse.Game.Level;
using MotoCourse.Game.Records;
using MotoCourse.Kits.Motorbike;

namespace MotoCourse.Game.Replays;

/// <summary>
/// Rides with each bike and records its level ride from the scene's first physics step: the input
/// of every step, the lifts, a pose hash at each checkpoint and at the finish, and a pose every few
/// steps. When the level ends the ride goes onto the replay shelf, and its sections into the section book.
/// </summary>
public sealed class RideRecorder : Component
{
    // Room for two minutes of steps from the start, so a ride's frames add to the record without taking new memory.
    private static readonly int StepsReserved = (int)MathF.Round(120f / GameTime.FixedDeltaTime);

    private readonly List<DriveInput> _inputs = new(StepsReserved);
    private readonly List<ReplayLift> _lifts = new();
    private readonly List<ReplayCheckpoint> _checkpoints = new();
    private readonly List<PoseSample> _poses = new(StepsReserved / Replay.PoseEvery);
    private MotorbikeController? _controller;
    private HudCameraScript? _hud;
    private bool _finished;

    /// <summary>Off for a ride that is itself a replay or a demo: nothing is kept of it.</summary>
    public bool Keeps { get; set; } = true;

    /// <summary>The ride as recorded so far.</summary>
    public IReadOnlyList<DriveInput> Inputs => _inputs;

    public IReadOnlyList<ReplayCheckpoint> Checkpoints => _checkpoints;

    protected override void Awake()
    {
        _controller = Object.GetComponent<MotorbikeController>();
        if (_controller != null) _controller.StepInput += OnStep;
    }

    protected override void Start()
    {
        _hud = HudCameraScript.instance;
        if (_hud == null || _hud.ActiveVehicle != Object) return;
        _hud.Lifted += OnLifted;
        _hud.Ended += OnEnded;
    }

    protected override void OnDestroy()
    {
        if (_controller != null) _controller.StepInput -= OnStep;
        if (_hud != null)
        {
            _hud.Lifted -= OnLifted;
            _hud.Ended -= OnEnded;
        }
    }

    private void OnStep(DriveInput input)
    {
        if (_inputs.Count % Replay.PoseEvery == 0) _poses.Add(new PoseSample(Node.Position, Node.Rotation));
        _inputs.Add(input);
    }

    private void OnLifted(System.Numerics.Vector3 position) => _lifts.Add(new ReplayLift(_inputs.Count, position));

    protected override void OnTriggerEnter(Collider other)
    {
        if (_finished || Mark(other.Object, HudCameraScript.instance) is not { } index) return;
        if (index >= 0 && _checkpoints.Any(c => c.Index == index)) return;
        _finished = index < 0;
        _checkpoints.Add(new ReplayCheckpoint(index, _inputs.Count, PoseHash.Of(Node.Position, Node.Rotation)));
    }

    /// <summary>The index of a checkpoint in the ridden course, −1 for the finish, null for anything else.</summary>
    internal static int? Mark(SceneObject other, HudCameraScript? hud)
    {
        if (other.Tag is CourseTags.Finish or CourseTags.MarkerFinish) return -1;
        if (other.Tag is not (CourseTags.CheckPoint or CourseTags.Marker)) return null;
        var points = hud?.PlayedLevel?.checkPoints;
        int index = points == null ? -1 : Array.IndexOf(points, other.Node);
        return index >= 0 ? index : null;
    }

    private void OnEnded(string outcome)
    {
        if (!Keeps) return;
        var timer = Object.GetComponent<RideTimer>();
        if (timer == null || timer.ReleaseStep < 0 || timer.CourseId.Length == 0) return;
        var hud = _hud!;
        var setup = hud.PlayedLevel?.EndPoint?.Parent?.Object.GetComponent<CourseSetup>();
        var replay = new Replay
        {
            CourseId = timer.CourseId,
            Level = hud.playerCourse == null ? hud.levelpref : 0,
            ContentHash = setup?.contentHash is { Length: 32 } hash ? hash : new byte[32],
            Bike = Math.Max(1, Array.IndexOf(hud.Cars, Object) + 1),
            Seed = Device.Seed,
            Outcome = outcome,
            RideTime = outcome == Progress.GameOutcome.LevelComplete ? timer.FinishTime : null,
            ReleaseStep = timer.ReleaseStep,
            GameSpeed = timer.SlowestSpeed,
            Inputs = new List<DriveInput>(_inputs),
            Lifts = new List<ReplayLift>(_lifts),
            Checkpoints = new List<ReplayCheckpoint>(_checkpoints),
            Poses = new List<PoseSample>(_poses),
        };
        if (timer.CountsForRecords)
            Practice.SectionBook.For(Runtime).Book(replay.CourseId, Practice.SectionSplits.Of(replay, hud.PlayedLevel?.checkPoints.Length ?? 0));
        var verdict = RecordBook.For(Runtime).LastRide is { } v && v.CourseId == replay.CourseId && outcome == Progress.GameOutcome.LevelComplete ? v : null;
        var shelf = ReplayShelf.For(Runtime);
        // Looked up before this ride goes onto the shelf, where a new best would take its place.
        var before = verdict != null ? verdict.PreviousBest : RecordBook.For(Runtime).Course(replay.CourseId)?.Best;
        var reference = before != null && shelf.Best(replay.CourseId, before.Bike) is { } r && r.RideTime is { } t && Math.Abs(t - before.Time) < 0.0005f ? r : null;
        Practice.CoachNote.Keep(Runtime, replay, reference);
        shelf.Keep(replay, verdict);
    }
}
