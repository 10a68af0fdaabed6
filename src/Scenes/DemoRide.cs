using MotoCourse.Courses.Files;
using MotoCourse.Engine.Core;
using MotoCourse.Engine.Device;
using MotoCourse.Engine.Storage;
using MotoCourse.Game.Level;
using MotoCourse.Game.Progress;
using MotoCourse.Game.Replays;
using MotoCourse.Scenes.Settings;

namespace MotoCourse.Scenes;

/// <summary>An autopilot ride of a level for the menu's demo, ridden headless in a game of its own with its own saves in memory.</summary>
public static class DemoRide
{
    /// <summary>Long enough for any level.</summary>
    private const int MostFrames = 60 * 120;

    public static Replay? Autopilot(Runtime menu, int level)
    {
        var store = new MemoryPreferenceStore();
        AutopilotSetup.ChooseRide(new Progress(store) { UnlockedLevel = level }, level);
        using var log = new DebugLog();
        using var runtime = new Runtime(GameContent.CreateRegistry(GameSettings.Defaults()), store, log, menu.Device.Seed);
        LevelFiles.Use(runtime, LevelFiles.Of(menu).Folder);
        runtime.SceneLoaded += scene =>
        {
            if (scene.Name != SceneNames.GamePlay || scene.FindComponent<HudCameraScript>(includeInactive: true) is not { } hud) return;
            AutopilotSetup.Seat(hud);
        };
        runtime.LoadNow(SceneNames.GamePlay);
        for (int i = 0; i < MostFrames && runtime.ActiveScene?.Name == SceneNames.GamePlay; i++) runtime.Frame(1f / 60f);
        var ride = ReplayShelf.For(runtime).Latest;
        menu.Log.Write(ride != null ? $"Demo: the autopilot rode level {level}" : $"Demo: the autopilot did not finish level {level}");
        return ride;
    }
}
