/*
 * Steps enumerators by hand: Start and StartTimedCall run a routine at once up to its first wait,
 * and each Tick resumes those whose wait Ready finds over. Advance does the stepping and records
 * the next wait on the routine. Stopping a routine only sets IsFinished, so its entry stays in the
 * list until a Tick leaves it out.
 */
using System.Collections;
using MotoCourse.Engine.Core;

namespace MotoCourse.Engine.Time;

/// <summary>Runs the deferred routines and timed calls of one scene on the main loop.</summary>
internal sealed class RoutineScheduler
{
    private readonly Runtime _runtime;
    private List<Routine> _routines = new();
    /// <summary>
    /// Changes places with _routines in a Tick, so one list is walked while the other fills,
    /// without a new list per frame.
    /// </summary>
    private List<Routine> _spare = new();

    public RoutineScheduler(Runtime runtime) => _runtime = runtime;

    public int Count => _routines.Count;

    public Routine Start(Component owner, IEnumerator body)
    {
        var routine = new Routine(owner, body, survivesDeactivation: false) { StartedFrame = _runtime.Time.FrameCount };
        if (!owner.IsLive)
        {
            _runtime.Log.Write($"Routine not started: {owner.Object.Name} is inactive");
            routine.IsFinished = true;
            return routine;
        }
        _routines.Add(routine);
        Advance(routine);
        return routine;
    }

    public void StartTimedCall(Component owner, Action operation, float seconds)
    {
        // Goes on when its owner is deactivated, unlike a routine from Start, but ends when the
        // owner is destroyed.
        var routine = new Routine(owner, TimedCall(operation, seconds), survivesDeactivation: true) { StartedFrame = _runtime.Time.FrameCount };
        _routines.Add(routine);
        Advance(routine);
    }

    private static IEnumerator TimedCall(Action operation, float seconds)
    {
        yield return Wait.Seconds(seconds);
        operation();
    }

    public void OnOwnerDeactivated(Component owner)
    {
        foreach (var r in _routines)
            if (r.Owner == owner && !r.SurvivesDeactivation) r.IsFinished = true;
    }

    public void OnOwnerDestroyed(Component owner)
    {
        foreach (var r in _routines) if (r.Owner == owner) r.IsFinished = true;
    }

    public void StopOwnedBy(Component owner) => OnOwnerDestroyed(owner);

    public void TransferOwnedBy(Component owner, RoutineScheduler target)
    {
        // Backwards, because RemoveAt moves the later entries down.
        for (int i = _routines.Count - 1; i >= 0; i--)
        {
            if (_routines[i].Owner != owner) continue;
            target._routines.Add(_routines[i]);
            _routines.RemoveAt(i);
        }
    }

    public void Clear()
    {
        foreach (var r in _routines) r.IsFinished = true;
        _routines.Clear();
    }

    /// <summary>Resumes every routine whose wait has passed. Routines started during this pass wait for the next.</summary>
    public void Tick()
    {
        if (_routines.Count == 0) return;
        var current = _routines;
        // Swapped before anything runs: a routine that starts another adds to this list, not to
        // the one being enumerated, which would throw.
        _routines = _spare;
        _routines.Clear();
        long frame = _runtime.Time.FrameCount;
        foreach (var r in current)
        {
            if (r.IsFinished) continue;
            if (Ready(r, frame)) Advance(r);
            // Tested again, since Advance may just have finished it.
            if (!r.IsFinished) _routines.Add(r);
        }
        current.Clear();
        _spare = current;
    }

    private bool Ready(Routine r, long frame)
    {
        if (r.WaitsFrame) return frame > r.StartedFrame;
        float now = r.WaitScaled ? _runtime.Time.TimeSinceStart : _runtime.Time.RealTime;
        // The small tolerance absorbs float rounding in the summed clock.
        return now >= r.ResumeAt - 1e-5f;
    }

    private void Advance(Routine r)
    {
        while (!r.IsFinished)
        {
            var top = r.Stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                // A failing routine ends alone; the others in the pass still run.
                _runtime.Log.Write($"Routine of {r.Owner.Object.Name} failed: {e.GetType().Name}: {e.Message}");
                r.IsFinished = true;
                return;
            }
            if (!more)
            {
                r.Stack.Pop();
                if (r.Stack.Count == 0) { r.IsFinished = true; return; }
                // The outer enumerator goes on in the same frame, so a nested one that ends costs
                // no extra wait.
                continue;
            }
            switch (top.Current)
            {
                case IEnumerator nested:
                    r.Stack.Push(nested);
                    continue;
                case WaitInstruction wait:
                    r.WaitsFrame = false;
                    r.WaitScaled = wait.IsScaled;
                    // A deadline on the clock Ready will read: Wait.Seconds(3) yielded at scaled
                    // time 12 is due at 15, however long a pause lasts.
                    r.ResumeAt = (wait.IsScaled ? _runtime.Time.TimeSinceStart : _runtime.Time.RealTime) + wait.Seconds;
                    return;
                // Null, as in Wait.NextFrame, or any other value: yielded in frame 10, it resumes
                // once FrameCount is 11.
                default:
                    r.WaitsFrame = true;
                    r.StartedFrame = _runtime.Time.FrameCount;
                    return;
            }
        }
    }
}
