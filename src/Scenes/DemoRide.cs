using MotoCourse.Courses.Files;
using MotoCourse.Engine.Core;
using MotoCourse.Engine.Device;
using MotoCourse.Engine.Storage;
using MotoCourse.Game.Level;
using MotoCourse.Game.Menus;
using MotoCourse.Game.Progress;
using MotoCourse.Game.Replays;
using MotoCourse.Scenes.Settings;

namespace MotoCourse.Scenes;

/// <summary>
/// An autopilot ride of a level for the menu's demo, ridden headless on a thread of its own in a
/// game of its own, with its own saves in memory and its own log: building the level and riding
/// it never hold up a menu frame. The ride stops between frames when it is no longer wanted.
/// </summary>
public sealed class DemoRide : IRideRecording
{
    /// <summary>Long enough for any level.</summary>
    private const int MostFrames = 60 * 120;

    private readonly Runtime _menu;
    private readonly int _level;
    private readonly string _levelFolder;
    private readonly int _seed;
    private readonly Task<(Replay? Ride, string? Failure)> _task;
    private volatile bool _stop;
    private bool _reported;

    private DemoRide(Runtime menu, int level)
    {
        _menu = menu;
        _level = level;
        _levelFolder = LevelFiles.Of(menu).Folder;
        _seed = menu.Device.Seed;
        _task = Task.Run(RideOnce);
    }

    /// <summary>Starts recording level <paramref name="level"/>.</summary>
    public static IRideRecording Autopilot(Runtime menu, int level) => new DemoRide(menu, level);

    public bool IsOver
    {
        get
        {
            if (!_task.IsCompleted) return false;
            // Said on the menu's own thread, once.
            if (!_reported)
            {
                _reported = true;
                var (ride, failure) = _task.Result;
                _menu.Log.Write(ride != null ? $"Demo: the autopilot rode level {_level}"
                    : failure != null ? $"Demo: the autopilot's ride of level {_level} failed ({failure})"
                    : $"Demo: the autopilot did not finish level {_level}");
            }
            return true;
        }
    }

    public Replay? Ride => IsOver ? _task.Result.Ride : null;

    private (Replay?, string?) RideOnce()
    {
        try
        {
            var store = new MemoryPreferenceStore();
            AutopilotSetup.ChooseRide(new Progress(store), _level);
            using var log = new DebugLog();
            using var runtime = new Runtime(GameContent.CreateRegistry(GameSettings.Defaults()), store, log, _seed);
            LevelFiles.Use(runtime, _levelFolder);
            runtime.SceneLoaded += scene =>
            {
                if (scene.Name != SceneNames.GamePlay || scene.FindComponent<HudCameraScript>(includeInactive: true) is not { } hud) return;
                AutopilotSetup.Seat(hud);
            };
            runtime.LoadNow(SceneNames.GamePlay);
            for (int i = 0; i < MostFrames && !_stop && runtime.ActiveScene?.Name == SceneNames.GamePlay; i++) runtime.Frame(1f / 60f);
            return (_stop ? null : ReplayShelf.For(runtime).Latest, null);
        }
        catch (Exception e)
        {
            // A demo that fails is no demo; the menu goes on as it was.
            return (null, $"{e.GetType().Name}: {e.Message}");
        }
    }

    /// <summary>Stops the ride at its next frame and waits for it, so nothing of it runs on into the next scene.</summary>
    public void Dispose()
    {
        _stop = true;
        _task.Wait();
    }
}
