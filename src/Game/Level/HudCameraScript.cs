using System.Collections;
using System.Globalization;
using System.Numerics;
using MotoCourse.Engine.Core;
using MotoCourse.Engine.Device;
using MotoCourse.Engine.Input;
using MotoCourse.Engine.UI;
using MotoCourse.Game.Ads;
using MotoCourse.Game.Progress;
using MotoCourse.Kits.Ads.Simulation;

namespace MotoCourse.Game.Level;

/// <summary>
/// Runs one play of "GamePlay": sets up the chosen level and vehicle, counts down, runs the clock and the
/// score, and ends the level as finished, crashed or timed out by writing the outcome record and loading
/// "Game Over". In free ride ("modeselect" 2) it only places the vehicle and runs no clock.
/// </summary>
public sealed class HudCameraScript : Component
{
    /// <summary>The live controller of the scene.</summary>
    // One a thread: a game ridden on a thread of its own (the menu's demo, a server's check) has its own.
    [ThreadStatic]
    public static HudCameraScript? instance;

    /// <summary>What a finished level pays, whatever the level, time left or score.</summary>
    public const int Earnings = 150;
    public const int ScorePerPickup = 10;

    public SceneObject? pauseMenu;
    public Node? target;
    public bool isPause;
    public bool gameOver;
    public float mytime;
    public Label? timeRemaning;
    private readonly ClockTextCache _clockText = new();
    public Label? scoreshow;
    public SceneObject? Loading;
    public List<SceneObject> Spawnpoints = new();
    public SceneObject? loaderspawnobj;
    public SceneObject? Loader;
    public SceneObject[] Cars = [];
    public int levelpref;
    public LevelInfo[] levels = [];
    public SceneObject? controls;
    public SceneObject? CurrentEndPoint;
    public Label? GoText;
    public SceneObject? info;
    public SceneObject? coinbg;
    public SceneObject? timebg;
    public int gscore;

    /// <summary>A course of the player's own, played in level mode instead of the chosen level.</summary>
    public LevelInfo? playerCourse;

    /// <summary>Where a player course's ending goes (with the outcome) instead of the outcome record and "Game Over": it pays nothing and unlocks nothing.</summary>
    public Action<string>? courseEnded;

    /// <summary>A ride that goes straight to the countdown, with no first-play info panel (a test ride from the editor).</summary>
    public bool skipInfo;

    /// <summary>A ride that starts with the controls up and no countdown (a practice ride taken up again where it was).</summary>
    public bool skipCountdown;

    /// <summary>
    /// When set, each ending (the outcome, and a crash's cause) is offered to it first; one it takes
    /// (true) ends nothing: practice puts a crash right and times the finish, booking nothing.
    /// </summary>
    public Func<string, CrashCause?, bool>? takesEnding;

    /// <summary>True when <see cref="takesEnding"/> takes this ending.</summary>
    public bool EndingTaken(string outcome, CrashCause? cause = null) => takesEnding?.Invoke(outcome, cause) == true;

    /// <summary>When set, the back key calls it instead of pausing (a test ride goes back to the editor).</summary>
    public Action? backKeyLeaves;

    /// <summary>Seconds the scene-change waits last (scaled).</summary>
    public float sceneChangeWait = 2f;

    private int _mode;
    private bool _leaving;
    private bool _courseOver;
    private bool _ended;

    /// <summary>The vehicle in play (the autopilot and the course objects steer and read it).</summary>
    public SceneObject? ActiveVehicle => Loader;

    /// <summary>The record of what is ridden: the player's course when one is played, else the chosen level's.</summary>
    public LevelInfo? PlayedLevel => playerCourse ?? LookAtCheckPoint.LevelRecord(this, levelpref);

    /// <summary>True in level mode, where the clock runs; false in free ride.</summary>
    public bool IsLevelMode => _mode == ModeSelect.LevelMode;

    /// <summary>True while the first play's info panel is up.</summary>
    public bool InfoShown => info != null && info.ActiveInHierarchy;

    /// <summary>True while a full-screen ad covers the level, as it does at a start or a restart.</summary>
    public bool AdCovers => AdKit.Covers(Runtime);

    /// <summary>True once the countdown has ended and the driving controls are up.</summary>
    public bool ControlsShown => controls != null && controls.ActiveSelf;

    protected override void OnEnable() => AdManager.Instance?.ShowBanner();

    protected override void Awake()
    {
        LevelActions.AddDefaults(Input.Bindings);
        Input.Route.Add(this, InputLayer.Scene, TakePresses);
    }

    // The back key pauses (or, on a test ride of a player's course, leaves it), as does pause; quick retry restarts.
    private void TakePresses(PressRoute presses)
    {
        if (backKeyLeaves != null && presses.Take(InputActions.Back)) backKeyLeaves();
        else if (presses.Take(InputActions.Back) | presses.Take(InputActions.Pause)) TogglePause();
        if (presses.Take(LevelActions.QuickRetry)) QuickRetry();
    }

    protected override void Register() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Start()
    {
        AdKit.NoteLevelStart(Runtime);
        controls?.SetActive(false);
        var progress = this.Progress();
        if (skipCountdown)
        {
            GoText?.Object.SetActive(false);
            controls?.SetActive(true);
        }
        else if (progress.Info != 0 || skipInfo)
        {
            StartRoutine(two());
        }
        else
        {
            info?.SetActive(true);
            progress.Info = 1;
        }

        _mode = playerCourse != null ? ModeSelect.LevelMode : progress.ModeSelect;
        if (_mode == ModeSelect.FreeRide)
        {
            loaderspawnobj?.SetActive(false);
            timebg?.SetActive(false);
            coinbg?.SetActive(false);
            Loading?.SetActive(false);
            var car = ChosenCar();
            if (car != null)
            {
                Loader = car;
                target = car.Node;
                car.SetActive(true);
            }
            return;
        }
        if (_mode != ModeSelect.LevelMode)
        {
            Log.Write($"\"modeselect\" is {_mode}, not a mode; playing level mode");
            _mode = ModeSelect.LevelMode;
        }
        LStart();
    }

    /// <summary>Level set-up: the chosen vehicle at the chosen level's spawn marker, the level's group on, the clock full.</summary>
    public void LStart()
    {
        controls?.SetActive(false);
        var car = ChosenCar();
        target = car?.Node;

        var progress = this.Progress();
        levelpref = progress.Level;
        Device.SleepTimeout = DeviceServices.NeverSleep;
        int level = ChosenNumber.InRange(levelpref, levels.Length, PrefKeys.Level, Log);
        levelpref = level;

        var record = playerCourse ?? (levels.Length > 0 ? levels[level - 1] : null);
        if (record?.EndPoint != null)
        {
            record.EndPoint.Parent?.Object.SetActive(true);
            CurrentEndPoint = record.EndPoint.Object;
        }
        else
        {
            Log.Write($"Level {level} has no end point");
        }

        Loader = car;
        car?.SetActive(true);

        Spawnpoints.Clear();
        if (loaderspawnobj != null)
            foreach (var marker in loaderspawnobj.Children) Spawnpoints.Add(marker);
        if (car != null && playerCourse?.startPoint is { } start)
        {
            car.Node.Position = start.Position;
            car.Node.Rotation = start.Rotation;
        }
        else if (car != null && level - 1 < Spawnpoints.Count && Spawnpoints[level - 1].Node.ChildCount > 0)
        {
            var pose = Spawnpoints[level - 1].Node.GetChild(0);
            car.Node.Position = pose.Position;
            car.Node.Rotation = pose.Rotation;
        }
        else if (car != null)
        {
            Log.Write($"Level {level} has no spawn marker; the vehicle starts where it stands");
        }

        mytime = record?.levelTime ?? 0f;
        // Shown full from the start, also while the first play's info panel holds the clock.
        if (timeRemaning != null) timeRemaning.Text = _clockText.Format(mytime);
    }

    private SceneObject? ChosenCar()
    {
        if (Cars.Length == 0)
        {
            Log.Write("No vehicles in the scene");
            return null;
        }
        int vehicle = ChosenNumber.InRange(this.Progress().Vehicle, Cars.Length, PrefKeys.Vehicle, Log);
        return Cars[vehicle - 1];
    }

    protected override void Update()
    {
        if (target != null && !target.Object.IsDestroyed) Node.Position = target.Position;
        // The clock holds while the first play's info panel or a full-screen ad is up: neither
        // costs level time, since the ad holds the whole game while it is up.
        if (_mode == ModeSelect.LevelMode && !InfoShown && !AdCovers && !_courseOver) TimeCalcultion();
    }

    /// <summary>One clock step: time up once the clock is below zero, else count down and show it.</summary>
    public void TimeCalcultion()
    {
        if (!(mytime >= 0f))
        {
            TimeOver();
            return;
        }
        mytime -= Time.DeltaTime;
        if (timeRemaning != null) timeRemaning.Text = _clockText.Format(mytime);
    }

    public void TimeOver()
    {
        if (EndingTaken(GameOutcome.TimeUp)) return;
        gameOver = true;
        EndLevel(GameOutcome.TimeUp, 0, 0);
    }

    public void LevelFailed() => LevelFailed(null);

    /// <summary>Ends the level as crashed, noting how for the results screen.</summary>
    public void LevelFailed(CrashCause? cause)
    {
        if (EndingTaken(GameOutcome.Crash, cause)) return;
        gameOver = true;
        EndLevel(GameOutcome.Crash, 0, 0, cause);
    }

    public void LevelComplete()
    {
        if (EndingTaken(GameOutcome.LevelComplete)) return;
        Loader?.GetComponent<RideTimer>()?.BookFinish();
        EndLevel(GameOutcome.LevelComplete, Earnings, Math.Max(0, (int)mytime));
    }

    private void EndLevel(string outcome, int earning, int timeLeft, CrashCause? cause = null)
    {
        NoteEnded(outcome);
        if (courseEnded != null)
        {
            // The scene stays up under the course's own results: only the first ending counts.
            if (_courseOver) return;
            _courseOver = true;
            courseEnded(outcome);
            return;
        }
        var progress = this.Progress();
        progress.Earning = earning;
        progress.Time = timeLeft;
        progress.GameOver = outcome;
        RideEnding.Note(Runtime, outcome, cause);
        // An ending can land in the frame the player paused (the clock already crossed zero, or a
        // trigger in that frame's physics); the results screen's waits must run all the same.
        Time.TimeScale = 1f;
        Scenes.Load(SceneNames.GameOver);
    }

    /// <summary>Tells <see cref="Ended"/>'s listeners, once, that the ride ended, however the ending is written.</summary>
    public void NoteEnded(string outcome)
    {
        if (_ended) return;
        _ended = true;
        // One line for the ride's end, beside its start: what a player's log needs about the ride.
        if (Loader?.GetComponent<RideTimer>() is { Running: true } timer)
            Log.Write($"Ride end: {RideTimer.CourseName(timer.CourseId)}, bike {this.Progress().Vehicle}, {outcome}, ride time {Records.RideTimeText.Format(timer.FinishTime ?? timer.Elapsed)}");
        Ended?.Invoke(outcome);
    }

    public void scoreadd()
    {
        gscore += ScorePerPickup;
        if (scoreshow != null) scoreshow.Text = gscore.ToString(CultureInfo.InvariantCulture);
    }

    public void pauseFunction()
    {
        controls?.SetActive(false);
        isPause = true;
        Time.TimeScale = 0f;
        pauseMenu?.SetActive(true);
    }

    public void resumeFunction()
    {
        controls?.SetActive(true);
        isPause = false;
        pauseMenu?.SetActive(false);
        Time.TimeScale = 1f;
    }

    // The keyboard's back key and P pause and resume, as the pause button and the resume button do.
    private void TogglePause()
    {
        if (_leaving || InfoShown) return;
        if (isPause) resumeFunction();
        else pauseFunction();
    }

    public void restart()
    {
        if (_leaving) return;
        _leaving = true;
        AdManager.Instance?.ShowSequence(0);
        Time.TimeScale = 1f;
        Loading?.SetActive(true);
        StartRoutine(Wait());
    }

    /// <summary>Starts the level again at once: no wait, no advert; the new play counts down as any start does.</summary>
    public void QuickRetry()
    {
        if (_leaving || InfoShown) return;
        _leaving = true;
        Time.TimeScale = 1f;
        Scenes.Load(SceneNames.GamePlay);
    }

    public void Menu()
    {
        if (_leaving) return;
        _leaving = true;
        var ads = AdManager.Instance;
        ads?.HideBanner();
        ads?.ShowSequence(1);
        Time.TimeScale = 1f;
        Loading?.SetActive(true);
        StartRoutine(menuWait());
    }

    /// <summary>
    /// Lifts a stuck bike 3 units above the course: over a place a few metres back along the way
    /// it rode (where it stands, before it has ridden anywhere), never where it stuck, upright,
    /// at rest and facing the next target; the physics does the rest.
    /// </summary>
    public void ResetCar1()
    {
        if (target == null) return;
        var at = target.Object.GetComponent<RideTrail>()?.PlaceBack(target.Position) ?? Node.Position;
        RideTrail.PutDown(target.Object, at, NextTarget.Of(this)?.Position);
        Lifted?.Invoke(at);
    }

    /// <summary>Told where a lift put the bike down (a recording keeps it; <see cref="RideTrail.PutDown"/> sets it down again there).</summary>
    public event Action<Vector3>? Lifted;

    /// <summary>Told once, with the outcome, when the level ends one way or another.</summary>
    public event Action<string>? Ended;

    public void OnclickInfo()
    {
        info?.SetActive(false);
        StartRoutine(two());
    }

    private IEnumerator two()
    {
        // The countdown starts once the player can see it.
        while (AdCovers) yield return null;
        yield return Engine.Time.Wait.RealSeconds(1);
        SetGoText("2");
        StartRoutine(three());
    }

    private IEnumerator three()
    {
        yield return Engine.Time.Wait.RealSeconds(1);
        SetGoText("3");
        StartRoutine(Go());
    }

    private IEnumerator Go()
    {
        yield return Engine.Time.Wait.RealSeconds(1);
        SetGoText("GO");
        StartRoutine(HideShow());
    }

    private IEnumerator HideShow()
    {
        yield return Engine.Time.Wait.RealSeconds(1);
        GoText?.Object.SetActive(false);
        controls?.SetActive(true);
    }

    private IEnumerator Wait()
    {
        yield return Engine.Time.Wait.Seconds(sceneChangeWait);
        Scenes.Load(SceneNames.GamePlay);
    }

    private IEnumerator menuWait()
    {
        yield return Engine.Time.Wait.Seconds(sceneChangeWait);
        Scenes.Load(SceneNames.MainMenu);
    }

    private void SetGoText(string text)
    {
        if (GoText != null) GoText.Text = text;
    }
}
