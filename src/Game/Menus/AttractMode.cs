using MotoCourse.Engine.Core;
using MotoCourse.Game.Records;
using MotoCourse.Game.Replays;

namespace MotoCourse.Game.Menus;

/// <summary>
/// The main menu left alone for <see cref="idleSeconds"/> plays a demo behind a "DEMO" banner: the
/// best ride of a random level when one is kept, else an autopilot ride of one. That ride is
/// recorded away from the menu's frames from half-way through the wait, so the menu never stalls
/// for it. The demo touches no saves and shows no adverts; any key, click or pad press brings the
/// menu back.
/// </summary>
public sealed class AttractMode : Component
{
    public float idleSeconds = 30f;

    /// <summary>Each level's id in the records, by level number − 1.</summary>
    public string[] courseIds = [];

    /// <summary>Starts recording an autopilot ride of a level in a game of its own; made by the content.</summary>
    public Func<Runtime, int, IRideRecording>? autopilotRide;


    /// <summary>The settings screen that opens over the menu.</summary>
    public SceneObject? settings;

    /// <summary>While any of these is up (a dialog, a loading panel, the settings) the menu is not idle.</summary>
    public SceneObject?[] busy = [];

    private float _idle;
    private IRideRecording? _recording;
    private Replay? _recorded;
    private bool _demoDue;

    /// <summary>Seconds the menu has been left alone.</summary>
    public float Idle => _idle;

    /// <summary>True while an autopilot ride for the demo is being recorded.</summary>
    public bool Recording => _recording != null;

    protected override void OnEnable() => _idle = 0f;

    protected override void OnDisable() => StopRecording();

    protected override void OnDestroy() => StopRecording();

    protected override void Update()
    {
        // Recorded on while the player looks about: a ride made ready is kept for the next demo.
        if (_recording != null && _recording.IsOver)
        {
            _recorded = _recording.Ride;
            StopRecording();
            if (_demoDue) StartDemo();
        }
        if (Input.AnythingPressed || busy.Any(b => b != null && b.ActiveInHierarchy))
        {
            _idle = 0f;
            _demoDue = false;
            return;
        }
        _idle += Time.UnscaledDeltaTime;
        if (_idle >= idleSeconds / 2f && _recorded == null && _recording == null && BestRide() == null) StartRecording();
        if (_idle >= idleSeconds) StartDemo();
    }

    /// <summary>Starts the demo now, or as soon as its ride is recorded.</summary>
    public void StartDemo()
    {
        _idle = 0f;
        var ride = BestRide() ?? _recorded;
        if (ride == null)
        {
            _demoDue = courseIds.Length > 0 && autopilotRide != null;
            if (_demoDue && _recording == null) StartRecording();
            return;
        }
        _demoDue = false;
        if (ride == _recorded) _recorded = null;
        if (ride.Poses.Count == 0) return;
        var shelf = ReplayShelf.For(Runtime);
        shelf.Watch(ride, Progress.SceneNames.MainMenu, demo: true);
        Scenes.Load(ReplayViewer.SceneName);
    }

    private void StartRecording()
    {
        if (courseIds.Length == 0 || autopilotRide == null) return;
        _recording = autopilotRide(Runtime, Device.RandomRange(1, courseIds.Length + 1));
    }

    private void StopRecording()
    {
        _recording?.Dispose();
        _recording = null;
    }

    private Replay? BestRide()
    {
        var book = RecordBook.For(Runtime);
        var shelf = ReplayShelf.For(Runtime);
        var kept = new List<Replay>();
        foreach (var id in courseIds)
            if (book.Course(id)?.Best is { } best && shelf.Best(id, best.Bike) is { } ride) kept.Add(ride);
        return kept.Count == 0 ? null : kept[Device.RandomRange(0, kept.Count)];
    }
}
