using MotoCourse.Engine.Core;
using MotoCourse.Engine.Physics;
using MotoCourse.Engine.Scenes;
using MotoCourse.Engine.Time;
using MotoCourse.Game.Progress;
using MotoCourse.Game.Records;

namespace MotoCourse.Game.Level;

/// <summary>
/// Rides with each bike and times the ride in simulated time: from the physics step after the
/// countdown lets the bike go until it touches the finish, with the touch placed between steps, so
/// the time is the same at any frame rate and a pause costs nothing. Notes a split time at every
/// checkpoint, marker ring or gate, counts the attempt, and books the finish into the records when
/// the level completes. A finish sets a time (a record, a medal, splits) only when every checkpoint
/// was passed in the course's order; else the ride still ends as it does, and says which was missed.
/// </summary>
public sealed class RideTimer : Component
{
    private readonly List<Node> _checkpoints = new();
    private float?[] _splits = [];
    private long _steps;
    private int _nextCheckpoint;
    private int? _firstMissed;
    private bool _booked;
    private string _courseId = "";

    /// <summary>
    /// Whether this ride may set records. A ride with an assist that makes it easier (a slower game
    /// speed) sets this false: it is still counted and timed, but sets no best time.
    /// </summary>
    public bool CountsForRecords { get; set; } = true;

    /// <summary>Off for a practice ride: timed, but it books nothing, not even the attempt.</summary>
    public bool Books { get; set; } = true;

    /// <summary>True once any moment of the ride ran under the game-speed assist.</summary>
    public bool Assisted { get; private set; }

    /// <summary>The slowest game speed the ride ran at (1 without the assist).</summary>
    public float SlowestSpeed { get; private set; } = 1f;

    /// <summary>True from the moment the bike is let go.</summary>
    public bool Running { get; private set; }

    /// <summary>The ride time at the finish touch, or null before it.</summary>
    public float? FinishTime { get; private set; }

    /// <summary>Physics steps ridden since the bike was let go.</summary>
    public long StepsRidden => _steps;

    /// <summary>Ride time so far, in seconds (to the last physics step).</summary>
    public float Elapsed => (float)(_steps * (double)GameTime.FixedDeltaTime);

    /// <summary>The best ride of the course when this ride started, the one splits are measured against.</summary>
    public BestRide? Best { get; private set; }

    /// <summary>The course's id in the records; empty for a ride that counts for none.</summary>
    public string CourseId => _courseId;

    /// <summary>Split times so far, by checkpoint in the course's order.</summary>
    public IReadOnlyList<float?> Splits => _splits;

    /// <summary>The course as the log names a ride: its id in the records, or "a test ride" without one.</summary>
    public static string CourseName(string courseId) => courseId.Length > 0 ? courseId : "a test ride";

    /// <summary>"checkpoint 2 missed" once a checkpoint was passed by or left out, else null.</summary>
    public string? Missed => (_firstMissed ?? (FinishTime != null && _nextCheckpoint < _checkpoints.Count ? _nextCheckpoint : null)) is { } at
        ? $"checkpoint {at + 1} missed"
        : null;

    /// <summary>The latest split passed, or null before the first.</summary>
    public SplitTime? LatestSplit { get; private set; }

    /// <summary>Counts up with every split passed, so a read-out can tell a new one from the last.</summary>
    public int SplitsPassed { get; private set; }

    /// <summary>A replay lets the bike go at exactly the step its recording did, whenever the countdown ends.</summary>
    public int? ReleaseAtStep { get; set; }

    /// <summary>The physics step, counted from the scene's first, at which the bike was let go; −1 before.</summary>
    public int ReleaseStep { get; private set; } = -1;

    private int _sceneSteps;

    protected override void FixedUpdate()
    {
        int step = _sceneSteps++;
        if (FinishTime != null) return;
        if (!Running)
        {
            var hud = HudCameraScript.instance;
            if (hud == null || !hud.IsLevelMode || hud.ActiveVehicle != Object) return;
            if (ReleaseAtStep is { } at ? step < at : !hud.ControlsShown) return;
            ReleaseStep = step;
            Begin(hud);
        }
        // Switched on for a moment, even from the pause panel, the assist marks the whole ride.
        if (Time.GameSpeed < 1f && !Assisted)
        {
            Assisted = true;
            CountsForRecords = false;
        }
        if (Time.GameSpeed < SlowestSpeed) SlowestSpeed = Time.GameSpeed;
        _steps++;
    }

    private void Begin(HudCameraScript hud)
    {
        Running = true;
        var level = hud.PlayedLevel;
        _checkpoints.Clear();
        if (level != null) _checkpoints.AddRange(level.checkPoints.Where(p => p != null));
        _splits = new float?[_checkpoints.Count];
        _nextCheckpoint = 0;
        _firstMissed = null;
        var setup = level?.EndPoint?.Parent?.Object.GetComponent<CourseSetup>();
        // A course without an id (a test ride from the editor) is timed but kept out of the records.
        _courseId = setup?.courseId ?? "";
        Log.Write($"Ride start: {CourseName(_courseId)}, bike {this.Progress().Vehicle}");
        if (_courseId.Length == 0) return;
        var book = RecordBook.For(Runtime);
        Best = book.Course(_courseId)?.Best;
        if (Books) book.CountAttempt(_courseId);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!Running || FinishTime != null) return;
        var tag = other.Object.Tag;
        if (tag is CourseTags.Finish or CourseTags.MarkerFinish)
        {
            FinishTime = TouchTime();
            return;
        }
        if (tag is not (CourseTags.CheckPoint or CourseTags.Marker)) return;
        int index = _checkpoints.IndexOf(other.Object.Node);
        if (index < 0 || _splits[index] != null) return;
        // One passed ahead of its turn leaves the one due behind for good.
        if (index > _nextCheckpoint) _firstMissed ??= _nextCheckpoint;
        _nextCheckpoint = Math.Max(_nextCheckpoint, index + 1);
        float time = TouchTime();
        _splits[index] = time;
        float? best = Best != null && index < Best.Splits.Count ? Best.Splits[index] : null;
        LatestSplit = new SplitTime(index, time, best is { } b ? time - b : null);
        SplitsPassed++;
    }

    /// <summary>The ride time of a touch reported after this step: the steps before it and the share of this one.</summary>
    private float TouchTime()
    {
        double fraction = Math.Clamp(Scene.Physics.EntryFraction, 0f, 1f);
        double seconds = (_steps - 1 + fraction) * GameTime.FixedDeltaTime;
        return (float)Math.Round(Math.Max(seconds, 0.0), 3);
    }

    /// <summary>
    /// Books the finished ride into the records, once, and returns what the records made of it; null
    /// when the ride never started.
    /// </summary>
    public RideVerdict? BookFinish()
    {
        if (!Running || _booked || !Books || _courseId.Length == 0) return null;
        _booked = true;
        var hud = HudCameraScript.instance;
        int bike = hud == null ? 1 : Array.IndexOf(hud.Cars, Object) + 1;
        float time = FinishTime ?? (float)Math.Round(Elapsed, 3);
        if (Missed is { } missed) Log.Write($"The ride of {_courseId} sets no time: {missed}");
        return RecordBook.For(Runtime).BookFinish(_courseId, Math.Max(bike, 1), time, _splits, CountsForRecords, SlowestSpeed, Missed);
    }
}
