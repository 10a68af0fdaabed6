using MotoCourse.Engine.Core;
using MotoCourse.Engine.Physics;
using MotoCourse.Game.Level;
using MotoCourse.Kits.Motorbike;

namespace MotoCourse.Game.Replays;

/// <summary>
/// Rides a recorded ride again on the bike it sits on: every physics step takes the recorded input,
/// the lifts happen before the same steps, the bike is let go at the same step, and each
/// checkpoint's pose hash is checked against the recording. The first that differs is where the
/// replay diverged.
/// </summary>
public sealed class ReplayRider : Component
{
    public Replay? replay;

    private int _step;
    private int _lift;
    private int _mark;
    private readonly HashSet<int> _passed = new();

    /// <summary>The first checkpoint (1-based, in the order passed) where the ride no longer matched its recording; null while it matches.</summary>
    public int? DivergedAt { get; private set; }

    /// <summary>Steps ridden so far.</summary>
    public int Step => _step;

    protected override void Awake()
    {
        if (replay == null) return;
        var controller = Object.GetComponent<MotorbikeController>();
        if (controller != null) controller.StepSource = Next;
        var timer = Object.GetComponent<RideTimer>();
        if (timer != null) timer.ReleaseAtStep = replay.ReleaseStep;
        var recorder = Object.GetComponent<RideRecorder>();
        if (recorder != null) recorder.Keeps = false;
    }

    private DriveInput Next()
    {
        var r = replay!;
        while (_lift < r.Lifts.Count && r.Lifts[_lift].Step <= _step)
        {
            RideTrail.PutDown(Object, r.Lifts[_lift].Position, NextTarget.Of(HudCameraScript.instance)?.Position);
            _lift++;
        }
        var input = _step < r.Inputs.Count ? r.Inputs[_step] : DriveInput.None;
        _step++;
        return input;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (replay == null || DivergedAt != null || RideRecorder.Mark(other.Object, HudCameraScript.instance) is not { } index) return;
        // Each checkpoint counts once, the finish once, as the recording counted them.
        if (!_passed.Add(index)) return;
        int ordinal = ++_mark;
        if (ordinal > replay.Checkpoints.Count) return;
        var recorded = replay.Checkpoints[ordinal - 1];
        if (recorded.Index != index || recorded.PoseHash != PoseHash.Of(Node.Position, Node.Rotation)) DivergedAt = ordinal;
    }
}
