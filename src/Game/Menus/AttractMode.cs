using MotoCourse.Engine.Core;
using MotoCourse.Game.Records;
using MotoCourse.Game.Replays;

namespace MotoCourse.Game.Menus;

/// <summary>
/// The main menu left alone for <see cref="idleSeconds"/> plays a demo behind a "DEMO" banner: the
/// best ride of a random level when one is kept, else an autopilot ride of one. The demo touches no
/// saves and shows no adverts; any key, click or pad press brings the menu back.
/// </summary>
public sealed class AttractMode : Component
{
    public float idleSeconds = 30f;

    /// <summary>Each level's id in the records, by level number − 1.</summary>
    public string[] courseIds = [];

    /// <summary>Rides a level with the autopilot in a game of its own and returns the ride; made by the content.</summary>
    public Func<Runtime, int, Replay?>? autopilotRide;

    /// <summary>The settings screen that opens over the menu.</summary>
    public SceneObject? settings;

    /// <summary>While any of these is up (a dialog, a loading panel, the settings) the menu is not idle.</summary>
    public SceneObject?[] busy = [];

    private float _idle;

    /// <summary>Seconds the menu has been left alone.</summary>
    public float Idle => _idle;

    protected override void OnEnable() => _idle = 0f;

    protected override void Update()
    {
        if (Input.AnythingPressed || busy.Any(b => b != null && b.ActiveInHierarchy))
        {
            _idle = 0f;
            return;
        }
        _idle += Time.UnscaledDeltaTime;
        if (_idle >= idleSeconds) StartDemo();
    }

    /// <summary>Starts the demo now.</summary>
    public void StartDemo()
    {
        _idle = 0f;
        var ride = BestRide() ?? (courseIds.Length > 0 ? autopilotRide?.Invoke(Runtime, Device.RandomRange(1, courseIds.Length + 1)) : null);
        if (ride == null || ride.Poses.Count == 0) return;
        var shelf = ReplayShelf.For(Runtime);
        shelf.Watch(ride, Progress.SceneNames.MainMenu, demo: true);
        Scenes.Load(ReplayViewer.SceneName);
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
