using MotoCourse.Engine;
using MotoCourse.Game.Level;
using MotoCourse.Game.Progress;

namespace MotoCourse;

/// <summary>
/// The autopilot on the command line: level N on bike 1 from the level's start, ridden by the
/// <see cref="Autopilot"/> in every "GamePlay" that loads. Its progress lives in memory only, so a
/// demo never books coins or unlocks levels in the player's saves. Keys only, the
/// <see cref="KeyRider"/> rides instead, with the player's keys.
/// </summary>
public sealed class AutopilotRide
{
    /// <summary>Enough frames for any level, so a stuck ride still ends.</summary>
    public const int FrameLimit = 60 * 60 * 10;

    private readonly Runtime _runtime;
    private readonly bool _quitAtResults;
    private readonly bool _keysOnly;

    public AutopilotRide(Runtime runtime, bool quitAtResults, bool keysOnly = false)
    {
        _runtime = runtime;
        _quitAtResults = quitAtResults;
        _keysOnly = keysOnly;
        runtime.SceneLoaded += OnSceneLoaded;
    }

    /// <summary>True once a ride has reached the results scene.</summary>
    public bool Ended { get; private set; }

    /// <summary>A store in memory holding what the menus would have chosen: level mode, level <paramref name="level"/>, bike 1, the info panel seen.</summary>
    public static MemoryPreferenceStore CreateStore(int level)
    {
        var store = new MemoryPreferenceStore();
        var progress = new Progress(store) { ModeSelect = MotoCourse.Game.Progress.ModeSelect.LevelMode, Level = level, Vehicle = 1, Info = 1 };
        progress.UnlockedLevel = Math.Max(progress.UnlockedLevel, level);
        return store;
    }

    /// <summary>The outcome record as one line: GameOver=LevelComplete Earning=150 Time=37.</summary>
    public static string Record(IPreferenceStore store)
    {
        var progress = new Progress(store);
        string outcome = progress.GameOver.Length > 0 ? progress.GameOver : "None";
        return $"GameOver={outcome} Earning={progress.Earning} Time={progress.Time}";
    }

    public static bool Finished(IPreferenceStore store) => new Progress(store).GameOver == GameOutcome.LevelComplete;

    private void OnSceneLoaded(Scene scene)
    {
        if (scene.Name == SceneNames.GamePlay)
        {
            var hud = scene.FindComponent<HudCameraScript>(includeInactive: true);
            if (hud == null) return;
            foreach (var car in hud.Cars)
            {
                if (car == null || car.GetComponent<Autopilot>() != null || car.GetComponent<KeyRider>() != null) continue;
                if (_keysOnly) car.AddComponent(new KeyRider());
                else car.AddComponent(new Autopilot());
            }
        }
        else if (scene.Name == SceneNames.GameOver)
        {
            Ended = true;
            if (_quitAtResults) _runtime.Device.Quit();
        }
    }
}
