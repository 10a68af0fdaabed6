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
/// The autopilot rides a copy of the course in a game of its own with no window, a slice of
/// frames at a time so the editor stays live and shows the progress. It ends with the ride's
/// time and proposed medals, or with where the ride failed.
/// </summary>
public sealed class VerifyRun : IDisposable
{
    /// <summary>Milliseconds of each editor frame given to the ride.</summary>
    public const double SliceMilliseconds = 30;

    private readonly HeadlessHost _host;
    private readonly CourseRide _ride;
    private readonly LevelData _course;
    private readonly float _limit;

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
        if (_host.Scene.FindComponent<HudCameraScript>(includeInactive: true) is { } hud) AutopilotSetup.Seat(hud);
        // The countdown comes first; a chain course earns time on the way.
        _limit = 5f + course.Time * 3f;
    }

    public bool Done { get; private set; }
    public float Progress { get; private set; }
    public bool Finished { get; private set; }
    public float RideSeconds { get; private set; }
    public MedalTimes? Proposed { get; private set; }
    public string Report { get; private set; } = "";

    /// <summary>Rides on for about one slice of time.</summary>
    public void Step()
    {
        if (Done) return;
        var clock = Stopwatch.StartNew();
        while (!Done && clock.Elapsed.TotalMilliseconds < SliceMilliseconds)
        {
            _host.Step();
            float elapsed = _host.Runtime.Time.TimeSinceStart;
            Progress = Math.Clamp(elapsed / MathF.Max(_course.Time + 5f, 1f), 0f, 0.99f);
            if (_ride.Outcome != null) End(_ride.Outcome, _ride.RideSeconds);
            else if (elapsed > _limit) End(GameOutcome.TimeUp, 0f);
        }
    }

    private void End(string outcome, float seconds)
    {
        Done = true;
        Progress = 1f;
        if (outcome == GameOutcome.LevelComplete)
        {
            Finished = true;
            RideSeconds = seconds;
            Proposed = MedalTimes.ProposedFrom(seconds);
            Report = $"Verified: the autopilot finished in {seconds.ToString("0.0", CultureInfo.InvariantCulture)} s. Proposed medals: gold {Proposed.Gold:0} s, silver {Proposed.Silver:0} s, bronze {Proposed.Bronze:0} s.";
            return;
        }
        string how = outcome == GameOutcome.TimeUp ? "ran out of time" : "crashed";
        Report = $"The autopilot {how} {Where()}. The course may still be rideable by hand; check that part.";
    }

    /// <summary>Where the bike was when the ride failed, by the nearest checkpoint of the list.</summary>
    private string Where()
    {
        var bike = HudCameraScript.instance?.ActiveVehicle;
        return bike == null ? "at the start" : Where(bike.Node.Position, _course);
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
