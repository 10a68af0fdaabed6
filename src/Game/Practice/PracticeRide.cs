using System.Collections;
using System.Globalization;
using System.Numerics;
using MotoCourse.Engine.Core;
using MotoCourse.Engine.Physics;
using MotoCourse.Engine.Time;
using MotoCourse.Engine.UI;
using MotoCourse.Game.Level;
using MotoCourse.Game.Options;
using MotoCourse.Game.Progress;
using MotoCourse.Game.Records;
using MotoCourse.Game.Replays;
using MotoCourse.Kits.Motorbike;

namespace MotoCourse.Game.Practice;

/// <summary>
/// Rides with each bike in practice. Nothing is booked but section times: no attempt, finish,
/// record, medal, coins or unlock. The ride's every step goes into the session's timeline, so any
/// moment of it can be had again exactly: a respawn (back to the last checkpoint passed) and the end
/// of a rewind (held, the ride runs backwards at 2× through the poses of the last 10 s) load the
/// scene afresh and ride the timeline again, fast and unseen, to that step, where the bike waits
/// for a "3-2-1" and rides on. A crash goes back to the last checkpoint; each section ridden whole
/// is timed; in section practice every run starts where the best ride passed the section's first
/// checkpoint, at its speed.
/// </summary>
public sealed class PracticeRide : Component
{
    /// <summary>How far back a rewind goes, in physics steps (10 s).</summary>
    public const int RewindSteps = 500;
    public const float RewindSpeed = 2f;

    /// <summary>The time scale while the timeline is ridden again; the step limit stops it exactly.</summary>
    public const float FastForward = 150f;

    public const float CountSeconds = 0.4f;

    /// <summary>Where the "3-2-1" shows.</summary>
    public Label? countText;

    /// <summary>What practice has to say: a section's time, the rewind, a crash.</summary>
    public Label? message;
    public SceneObject? messagePanel;

    private PracticeSession? _session;
    private HudCameraScript? _hud;
    private MotorbikeController? _controller;
    private RideTimer? _timer;
    private RigidBody? _body;
    private readonly PoseSample[] _ring = new PoseSample[RewindSteps];
    private int _step;
    private int? _resumeTo;
    // Lifts up to this step are the timeline's, set down again as it is ridden; later ones are this ride's own.
    private int _timelineUpTo = -1;
    private bool _holding;
    private bool _leaving;
    private float? _rewindStep;
    private int _lastMark = -1;
    private int _lastMarkStep;
    private int _checkpoints;
    private float _messageUntil;

    /// <summary>Physics steps since the scene's first.</summary>
    public int Step => _step;

    /// <summary>True while the player rides (not riding the timeline again, holding, rewinding or leaving).</summary>
    public bool Riding => _session != null && _resumeTo == null && !_holding && !_leaving && _rewindStep == null && _timer is { Running: true };

    /// <summary>The last mark passed: 0 the start, k checkpoint k, one past the checkpoints the finish; −1 before the start.</summary>
    public int LastMark => _lastMark;

    /// <summary>The step the last mark was passed at (where a respawn takes the ride up again).</summary>
    public int LastMarkStep => _lastMarkStep;

    /// <summary>The last section ridden whole: which, and its time.</summary>
    public (int Section, float Time)? LastSection { get; private set; }

    /// <summary>Bytes the rewind holds: the pose ring and the timeline.</summary>
    public long RewindBytes => RewindSteps * 28L + (_session?.Timeline.Bytes ?? 0);

    protected override void Start()
    {
        _session = PracticeSession.Current(Runtime);
        _hud = HudCameraScript.instance;
        if (_session == null || _hud == null || _hud.ActiveVehicle != Object)
        {
            _session = null;
            Enabled = false;
            return;
        }
        PracticeActions.AddDefaults(Input.Bindings);
        _controller = Object.GetComponent<MotorbikeController>();
        _timer = Object.GetComponent<RideTimer>();
        _body = Object.GetComponent<RigidBody>();
        if (_timer != null) _timer.Books = false;
        if (Object.GetComponent<RideRecorder>() is { } recorder) recorder.Keeps = false;
        _hud.takesEnding = TakeEnding;
        // The tag stands where the clock and the score were: practice has neither.
        _hud.timebg?.SetActive(false);
        _hud.coinbg?.SetActive(false);
        _checkpoints = _hud.PlayedLevel?.checkPoints.Length ?? 0;
        if (_controller == null || _timer == null) return;
        _controller.StepInput += OnStep;
        _hud.Lifted += OnLifted;
        if (_session.ResumeAt is { } step)
        {
            _resumeTo = step;
            _timelineUpTo = step;
            _controller.StepSource = Feed;
            _timer.ReleaseAtStep = _session.Timeline.ReleaseStep;
            Time.StepsAllowed = step;
            Time.TimeScale = FastForward;
        }
        else
        {
            _session.Timeline.Clear();
        }
    }

    protected override void OnDestroy()
    {
        if (_controller != null) _controller.StepInput -= OnStep;
        if (_hud != null) _hud.Lifted -= OnLifted;
    }

    private void OnLifted(Vector3 at)
    {
        if (_session != null && _resumeTo == null) _session.Timeline.Lifts.Add((_step, at));
    }

    private DriveInput Feed()
    {
        var inputs = _session!.Timeline.Inputs;
        return _step < inputs.Count ? inputs[_step] : DriveInput.None;
    }

    private void OnStep(DriveInput input)
    {
        var timeline = _session!.Timeline;
        if (_step <= _timelineUpTo)
            foreach (var lift in timeline.Lifts)
                if (lift.Step == _step) RideTrail.PutDown(Object, lift.At, NextTarget.Of(_hud)?.Position);
        _ring[_step % RewindSteps] = new PoseSample(Node.Position, Node.Rotation);
        if (timeline.Stands.Contains(_step) && _body != null)
        {
            _body.Velocity = Vector3.Zero;
            _body.AngularVelocity = Vector3.Zero;
        }
        if (_resumeTo == null && timeline.Inputs.Count == _step) timeline.Inputs.Add(input);
        if (_lastMark < 0 && _timer!.Running)
        {
            _lastMark = 0;
            _lastMarkStep = _timer.ReleaseStep;
            if (timeline.ReleaseStep < 0) timeline.ReleaseStep = _timer.ReleaseStep;
        }
        _step++;
    }

    protected override void Update()
    {
        if (_session == null || _timer == null || _hud == null) return;
        if (messagePanel != null && messagePanel.ActiveSelf && _rewindStep == null && Time.RealTime > _messageUntil) messagePanel.SetActive(false);
        if (_resumeTo is { } target)
        {
            RideTo(target);
            return;
        }
        if (_rewindStep != null)
        {
            Rewinding();
            return;
        }
        if (!Riding || _hud.isPause || _hud.InfoShown) return;
        if (Input.WasPressed(PracticeActions.Respawn)) Respawn();
        else if (Input.IsDown(PracticeActions.Rewind)) StartRewind();
    }

    /// <summary>Rides the timeline again, fast, to <paramref name="target"/>; there the bike waits for the hand-over.</summary>
    private void RideTo(int target)
    {
        if (_step < target)
        {
            Time.TimeScale = FastForward;
            Time.StepsAllowed = target - _step;
            return;
        }
        _resumeTo = null;
        Time.StepsAllowed = 0;
        Time.TimeScale = 1f;
        _session!.Timeline.CutAt(target);
        int counts = _session.HoldCounts;
        _session.ResumeAt = null;
        StartRoutine(HandOver(counts));
    }

    private IEnumerator HandOver(int counts)
    {
        _holding = true;
        for (int n = counts; n >= 1; n--)
        {
            ShowCount(n.ToString(CultureInfo.InvariantCulture));
            yield return Wait.RealSeconds(CountSeconds);
        }
        ShowCount(null);
        _controller!.StepSource = null;
        Time.StepsAllowed = null;
        _holding = false;
    }

    /// <summary>Back to the last checkpoint passed, with the speed the bike had there or standing, as the player chose.</summary>
    public void Respawn()
    {
        if (_session == null || _leaving || _lastMark < 0) return;
        bool withSpeed = PlayerOptionsService.Current(Runtime)?.RespawnWithSpeed ?? true;
        TakeUpAgainAt(_lastMarkStep, stand: !withSpeed, counts: 1);
    }

    private void StartRewind()
    {
        _rewindStep = _step;
        Time.StepsAllowed = 0;
        Say("REWIND", 0f);
    }

    private void Rewinding()
    {
        float at = _rewindStep!.Value;
        if (!Input.IsDown(PracticeActions.Rewind))
        {
            _rewindStep = null;
            int step = (int)MathF.Round(at);
            if (step < _step) TakeUpAgainAt(step, stand: false, counts: 3);
            else
            {
                Time.StepsAllowed = null;
                messagePanel?.SetActive(false);
            }
            return;
        }
        int oldest = Math.Max(Math.Max(0, _step - RewindSteps + 1), _session!.Timeline.ReleaseStep);
        at = Math.Max(oldest, at - RewindSpeed * Time.UnscaledDeltaTime / GameTime.FixedDeltaTime);
        _rewindStep = at;
        var pose = _ring[(int)MathF.Round(at) % RewindSteps];
        Node.SetPositionAndRotation(pose.Position, pose.Rotation);
        Say(string.Format(CultureInfo.InvariantCulture, "REWIND  -{0:0.0} s", (_step - at) * GameTime.FixedDeltaTime), 0f);
    }

    /// <summary>Loads the scene afresh to ride the timeline again up to <paramref name="step"/> and go on from there.</summary>
    private void TakeUpAgainAt(int step, bool stand, int counts)
    {
        _leaving = true;
        var timeline = _session!.Timeline;
        timeline.CutAt(step);
        if (stand) timeline.Stands.Add(step);
        _session.ResumeAt = step;
        _session.HoldCounts = counts;
        Time.StepsAllowed = 0;
        Scenes.Load(_session!.SceneName);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (_session == null || _timer is not { Running: true } || RideRecorder.Mark(other.Object, _hud) is not { } index) return;
        int mark = index < 0 ? _checkpoints + 1 : index + 1;
        int from = _lastMark, fromStep = _lastMarkStep;
        _lastMark = mark;
        _lastMarkStep = _step;
        // Ridden again on the way back to a moment, it was timed when it was first ridden.
        if (mark != from + 1 || _resumeTo != null || _leaving) return;
        Ridden(mark - 1, (float)Math.Round((_step - fromStep) * (double)GameTime.FixedDeltaTime, 3));
    }

    private void Ridden(int section, float time)
    {
        LastSection = (section, time);
        var book = SectionBook.For(Runtime);
        var before = book.Best(_timer!.CourseId);
        float? best = section < before.Count ? before[section] : null;
        if (!_timer.Assisted && _timer.CourseId.Length > 0) book.BookOne(_timer.CourseId, section, _checkpoints + 1, time);
        string name = SectionSplits.Name(section, _checkpoints).ToUpperInvariant();
        string against = best is { } b ? $"  {RideTimeText.Difference(time - b)} on the best" : "  first time";
        Say($"{name}  {RideTimeText.Plain(time)}{against}", 3f);
        if (_session!.Section == section) StartRoutine(NextRun());
    }

    private IEnumerator NextRun()
    {
        _leaving = true;
        yield return Wait.RealSeconds(1.5f);
        _session!.NewSectionRun();
        Time.StepsAllowed = 0;
        Scenes.Load(_session!.SceneName);
    }

    private bool TakeEnding(string outcome, CrashCause? cause)
    {
        if (_session == null || _leaving || _resumeTo != null) return true;
        if (outcome == GameOutcome.Crash) StartRoutine(BackAfterCrash());
        else if (outcome == GameOutcome.LevelComplete && _session.Section == null) StartRoutine(RideAgain());
        // Practice has no clock: time up ends nothing.
        return true;
    }

    private IEnumerator BackAfterCrash()
    {
        _leaving = true;
        Say("CRASHED - back to the last checkpoint", 2f);
        yield return Wait.RealSeconds(1f);
        _leaving = false;
        if (_session!.Section != null)
        {
            _leaving = true;
            _session.NewSectionRun();
            Time.StepsAllowed = 0;
            Scenes.Load(_session!.SceneName);
        }
        else Respawn();
    }

    private IEnumerator RideAgain()
    {
        _leaving = true;
        yield return Wait.RealSeconds(1.5f);
        _session!.BeginCourse(_session.SceneName);
        Scenes.Load(_session.SceneName);
    }

    private void ShowCount(string? text)
    {
        if (countText == null) return;
        countText.Object.SetActive(text != null);
        if (text != null) countText.Text = text;
    }

    private void Say(string text, float seconds)
    {
        if (message == null) return;
        message.Text = text;
        messagePanel?.SetActive(true);
        _messageUntil = Time.RealTime + seconds;
    }
}
