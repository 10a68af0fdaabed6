using System.Collections;
using MotoCourse.Engine.Core;
using MotoCourse.Engine.Physics;
using MotoCourse.Engine.Time;
using MotoCourse.Game.Progress;

namespace MotoCourse.Game.Level;

/// <summary>
/// The vehicle's checkpoint chain: each checkpoint passed adds 30 s to the clock and switches on
/// the next one of the level, the last one the level's end point. "GameOver" zones end the level
/// as a crash.
/// </summary>
public sealed class LookAtCheckPoint : Component
{
    public int levelPrefs;
    public int count;

    protected override void Start()
    {
        Time.TimeScale = 1f;
        levelPrefs = Store.GetInt(PrefKeys.Level);
    }

    protected override void OnTriggerEnter(Collider other) => Entered(other.Object);

    public void Entered(SceneObject other)
    {
        if (other.Tag == CourseTags.CheckPoint)
        {
            other.SetActive(false);
            Log.Write("is triggerd");
            count++;
            var hud = HudCameraScript.instance;
            if (hud != null)
            {
                hud.mytime += 30f;
                var level = LevelRecord(hud, levelPrefs);
                if (level != null)
                {
                    // Past the end of the chain there is nothing more to reveal.
                    if (count == level.checkPoints.Length) level.EndPoint?.Object.SetActive(true);
                    else if (count < level.checkPoints.Length) level.checkPoints[count]?.Object.SetActive(true);
                }
            }
        }
        if (other.Tag == CourseTags.Crash)
        {
            Log.Write("okie");
            var cause = ZoneCause.CauseOf(other, CrashCause.Crashed);
            if (HudCameraScript.instance?.EndingTaken(GameOutcome.Crash, cause) == true) return;
            // The record is written here, not by the level's controller; its listeners (the ride's recording) still hear of the end.
            HudCameraScript.instance?.NoteEnded(GameOutcome.Crash);
            Store.SetInt(PrefKeys.Earning, 0);
            Store.SetInt(PrefKeys.Time, 0);
            Store.SetString(PrefKeys.GameOver, GameOutcome.Crash);
            RideEnding.Note(Runtime, GameOutcome.Crash, cause);
            Scenes.Load(SceneNames.GameOver);
        }
    }

    /// <summary>Never started: the level completes through its finish.</summary>
    private IEnumerator waitforlevelComplete()
    {
        yield return Wait.Seconds(3.5f);
        HudCameraScript.instance?.LevelComplete();
    }

    /// <summary>The record of a 1-based level number, or null when there is none; while a player course is played, that course's.</summary>
    internal static LevelInfo? LevelRecord(HudCameraScript hud, int levelNumber)
    {
        if (hud.playerCourse != null) return hud.playerCourse;
        var levels = hud.levels;
        if (levels == null || levelNumber < 1 || levelNumber > levels.Length) return null;
        return levels[levelNumber - 1];
    }
}
