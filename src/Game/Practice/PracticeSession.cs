using MotoCourse.Engine.Core;
using MotoCourse.Engine.Scenes;
using MotoCourse.Game.Level;
using MotoCourse.Game.Progress;
using MotoCourse.Game.Replays;

namespace MotoCourse.Game.Practice;

/// <summary>
/// Practice of one course, across the loads of "GamePlay" it takes: whether it is on, the section
/// being practised, the ride so far (its <see cref="PracticeTimeline"/>) and the step the next load
/// is to take it up again at (a rewind, a respawn, a new run of a section). It ends when any other
/// scene loads.
/// </summary>
public sealed class PracticeSession : Component
{
    public const string ObjectName = "PracticeSession";

    public bool Active { get; private set; }

    /// <summary>The scene practice rides in ("GamePlay"); loading any other ends it.</summary>
    public string SceneName { get; private set; } = SceneNames.GamePlay;

    /// <summary>The section practised (0 from the start to checkpoint 1), or null for the whole course.</summary>
    public int? Section { get; private set; }

    /// <summary>The ride so far; the next load rides it again.</summary>
    public PracticeTimeline Timeline { get; } = new();

    /// <summary>The step the next load takes the ride up again at, after riding the timeline to it; null to start afresh.</summary>
    public int? ResumeAt { get; set; }

    /// <summary>How long the ride taken up again waits before it goes: "3-2-1" after a rewind, "1" after a respawn.</summary>
    public int HoldCounts { get; set; } = 3;

    /// <summary>Where every run of the section starts: the best ride up to the section's first checkpoint.</summary>
    private readonly PracticeTimeline _sectionStart = new();
    private int _sectionStartStep;

    public static PracticeSession Of(Runtime runtime) =>
        runtime.Persistent.FindComponent<PracticeSession>(includeInactive: true) ?? runtime.Persistent.CreateObject(ObjectName).AddComponent<PracticeSession>();

    /// <summary>The session when practice is on, else null.</summary>
    public static PracticeSession? Current(Runtime runtime) =>
        runtime.Persistent.FindComponent<PracticeSession>(includeInactive: true) is { Active: true } s ? s : null;

    /// <summary>Practice of the whole course from its start.</summary>
    public void BeginCourse(string sceneName = SceneNames.GamePlay)
    {
        Begin(null, sceneName);
        ResumeAt = null;
    }

    /// <summary>Fits the level's controller to practice: no first-play panel, and no countdown for a ride taken up again.</summary>
    public void FitLevel(HudCameraScript hud)
    {
        hud.skipInfo = true;
        hud.skipCountdown = ResumeAt != null;
    }

    /// <summary>
    /// Practice of one section: every run rides <paramref name="best"/> (the best ride, on the bike
    /// practised) up to the section's first checkpoint, then hands the bike over there, at its speed.
    /// False when that ride never passed it.
    /// </summary>
    public bool BeginSection(int section, Replay best, string sceneName = SceneNames.GamePlay)
    {
        int? from = section == 0 ? best.ReleaseStep : best.Checkpoints.FirstOrDefault(c => c.Index == section - 1) is { Step: > 0 } c ? c.Step : null;
        if (from is not { } step || step > best.Inputs.Count) return false;
        Begin(section, sceneName);
        _sectionStart.Clear();
        _sectionStart.Inputs.AddRange(best.Inputs.Take(step));
        _sectionStart.ReleaseStep = best.ReleaseStep;
        _sectionStartStep = step;
        NewSectionRun();
        return true;
    }

    /// <summary>Sets the next load to start a new run of the section practised.</summary>
    public void NewSectionRun()
    {
        Timeline.CopyFrom(_sectionStart);
        ResumeAt = _sectionStartStep;
        HoldCounts = 3;
    }

    public void End()
    {
        Active = false;
        Section = null;
        ResumeAt = null;
        Timeline.Clear();
        Runtime.SceneLoaded -= OnSceneLoaded;
    }

    private void Begin(int? section, string sceneName)
    {
        if (!Active) Runtime.SceneLoaded += OnSceneLoaded;
        Active = true;
        SceneName = sceneName;
        Section = section;
        Timeline.Clear();
        HoldCounts = 3;
    }

    private void OnSceneLoaded(Scene scene)
    {
        if (scene.Name != SceneName) End();
    }
}
