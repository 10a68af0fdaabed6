using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using MotoCourse.Courses.Building;
using MotoCourse.Courses.Checks;
using MotoCourse.Courses.Files;
using MotoCourse.Courses.Kinds;
using MotoCourse.Courses.PlayerMade;
using MotoCourse.Engine.Hosting;
using MotoCourse.Engine.Scenes;
using MotoCourse.Engine.Storage;
using MotoCourse.Game.Level;
using MotoCourse.Game.Progress;

namespace MotoCourse.Editor;

/// <summary>
/// The keyboard rider (the player's keys only, a reaction time late: what a person can ride)
/// rides a copy of the course in a game of its own with no window, a slice of frames at a time
/// so the editor stays live and shows the progress. It keeps the line it rode, and where it went
/// wide off the road onto loose ground or fell; it ends with the ride's time and proposed medals,
/// or with where the ride failed.
/// </summary>
public sealed class VerifyRun : IDisposable
{
    /// <summary>Milliseconds of each editor frame given to the ride.</summary>
    public const double SliceMilliseconds = 30;

    private readonly HeadlessHost _host;
    private readonly CourseRide _ride;
    private readonly LevelData _course;
    private readonly float _limit;
    private readonly HudCameraScript? _hud;
    private readonly List<Vector3> _line = new();
    private float _sampleClock, _offRoadFor;

    /// <summary>Seconds between the points kept of the line ridden.</summary>
    public const float SampleInterval = 0.2f;

    /// <summary>Both wheels this long on loose ground (grass, gravel, the land) and the ride went wide there.</summary>
    public const float WideTime = 0.6f;

    public VerifyRun(SceneRegistry registry, LevelData course)
    {
        _course = course;
        var store = new MemoryPreferenceStore();
        AutopilotSetup.ChooseRide(new Game.Progress.Progress(store), 1);
        _host = new HeadlessHost(registry, store);
        _ride = CourseRide.Begin(_host.Runtime);
        _ride.Course = course;
        _ride.Title = course.Name;
        _host.Load(SceneNames.GamePlay);
        _hud = _host.Scene.FindComponent<HudCameraScript>(includeInactive: true);
        if (_hud != null) AutopilotSetup.Seat(_hud, () => new KeyRider());
        // The countdown comes first; a chain course earns time on the way.
        _limit = 5f + course.Time * 3f;
    }

    public bool Done { get; private set; }
    public float Progress { get; private set; }
    public bool Finished { get; private set; }
    public float RideSeconds { get; private set; }
    public MedalTimes? Proposed { get; private set; }
    public string Report { get; private set; } = "";

    /// <summary>The line the rider took, a point every <see cref="SampleInterval"/> s.</summary>
    public IReadOnlyList<Vector3> Line => _line;

    /// <summary>Where the rider first went wide off the road, if it did.</summary>
    public Vector3? WentWideAt { get; private set; }

    /// <summary>Where the ride ended without a finish (a crash, a fall, the clock), if it did.</summary>
    public Vector3? FailedAt { get; private set; }

    /// <summary>Rides on for about one slice of time.</summary>
    public void Step()
    {
        if (Done) return;
        var clock = Stopwatch.StartNew();
        while (!Done && clock.Elapsed.TotalMilliseconds < SliceMilliseconds)
        {
            _host.Step();
            Watch();
            float elapsed = _host.Runtime.Time.TimeSinceStart;
            Progress = Math.Clamp(elapsed / MathF.Max(_course.Time + 5f, 1f), 0f, 0.99f);
            if (_ride.Outcome != null) End(_ride.Outcome, _ride.RideSeconds);
            else if (elapsed > _limit) End(GameOutcome.TimeUp, 0f);
        }
    }

    /// <summary>Keeps the line ridden up to the finish and notes the first place both wheels stayed on loose ground.</summary>
    private void Watch()
    {
        if (_hud?.ActiveVehicle is not { } bike || bike.GetComponent<Kits.Motorbike.MotorbikeChassis>() is not { } chassis) return;
        // Past the finish the ride is won: where the bike rolls to as it stops is no fault of the course.
        if (bike.GetComponent<RideTimer>()?.FinishTime != null) return;
        float dt = _host.FrameTime;
        bool loose = OnLooseGround(chassis.Front) && OnLooseGround(chassis.Rear);
        _offRoadFor = loose ? _offRoadFor + dt : 0f;
        if (WentWideAt == null && _offRoadFor >= WideTime) WentWideAt = bike.Node.Position;
        if ((_sampleClock -= dt) > 0) return;
        _sampleClock = SampleInterval;
        _line.Add(bike.Node.Position);
    }

    private static bool OnLooseGround(Kits.Motorbike.SuspensionWheel wheel) =>
        wheel.IsGrounded && wheel.ContactCollider?.Object.GetComponent<Kits.Motorbike.SurfaceGrip>() is { Grip: < 1f };

    private void End(string outcome, float seconds)
    {
        Done = true;
        Progress = 1f;
        if (outcome == GameOutcome.LevelComplete)
        {
            Finished = true;
            RideSeconds = seconds;
            Proposed = MedalTimes.ProposedFrom(seconds);
            Report = $"Verified: the keyboard rider finished in {seconds.ToString("0.0", CultureInfo.InvariantCulture)} s. Proposed medals: gold {Proposed.Gold:0} s, silver {Proposed.Silver:0} s, bronze {Proposed.Bronze:0} s."
                + (WentWideAt is { } wide ? $" It went wide off the road {Where(wide, _course)} (the red mark)." : "");
            return;
        }
        string how = outcome == GameOutcome.TimeUp ? "ran out of time" : "fell";
        FailedAt = _hud?.ActiveVehicle?.Node.Position;
        Report = $"The keyboard rider {how} {(FailedAt is { } at ? Where(at, _course) : "at the start")}"
            + (WentWideAt is { } w ? $", after going wide off the road {Where(w, _course)}" : "") + ". The red mark shows where.";
    }

    /// <summary>
    /// "at X, Z, D m from checkpoint N": the nearest checkpoint or ring, numbered as the ride meets
    /// them (every copy of a repeated one counts), or the bare position when the course has none.
    /// </summary>
    public static string Where(Vector3 at, LevelData course)
    {
        string place = $"at {at.X.ToString("0", CultureInfo.InvariantCulture)}, {at.Z.ToString("0", CultureInfo.InvariantCulture)}";
        int nearest = -1, number = 0;
        float best = float.MaxValue;
        foreach (var p in course.Pieces)
        {
            if (!PieceKinds.IsCheckpoint(p.Type)) continue;
            var first = CourseBuilder.Vec(p.At, Vector3.Zero);
            var step = CourseBuilder.Vec(p.Step, Vector3.Zero);
            for (int copy = 0; copy < LevelCheck.CopiesOf(p); copy++)
            {
                number++;
                float d = Vector3.Distance(at, first + step * copy);
                if (d < best)
                {
                    best = d;
                    nearest = number;
                }
            }
        }
        return nearest > 0 ? $"{place}, {best:0} m from checkpoint {nearest}" : place;
    }

    public void Dispose() => _host.Dispose();
}
