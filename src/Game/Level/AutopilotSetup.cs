using MotoCourse.Engine.Core;

namespace MotoCourse.Game.Level;

/// <summary>
/// How every ride the game makes by itself is set up (the command line's autopilot, the menu's
/// demo, the editor's verify run): the saves chosen as the menus would choose them before a
/// level, and a rider of its own on each bike of the level in play.
/// </summary>
public static class AutopilotSetup
{
    /// <summary>
    /// Writes what the menus write before a level: level mode, the level, the bike (1 unless told);
    /// the info panel counts as seen, and the level is open, as it must be to be chosen from the list
    /// (fresh saves first get what the list writes on its first visit).
    /// </summary>
    public static void ChooseRide(Progress.Progress progress, int level, int bike = 1)
    {
        if (progress.UnlockedLevel == 0) progress.OpenFirstLevel();
        if (progress.UnlockedLevel < level) progress.UnlockedLevel = level;
        progress.ModeSelect = Progress.ModeSelect.LevelMode;
        progress.Level = level;
        progress.Vehicle = bike;
        progress.Info = 1;
    }

    /// <summary>
    /// Puts a rider on every bike of <paramref name="hud"/>'s level that has none yet: an
    /// <see cref="Autopilot"/>, or what <paramref name="rider"/> makes.
    /// </summary>
    public static void Seat(HudCameraScript hud, Func<Component>? rider = null)
    {
        foreach (var car in hud.Cars)
        {
            if (car == null || car.GetComponent<Autopilot>() != null || car.GetComponent<KeyRider>() != null) continue;
            car.AddComponent(rider?.Invoke() ?? new Autopilot());
        }
    }
}
