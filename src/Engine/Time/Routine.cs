/*
 * Keeps the state of one routine between frames: its enumerators, innermost on top, and the wait
 * that RoutineScheduler sets in Advance and tests in Ready.
 */
using System.Collections;
using MotoCourse.Engine.Core;

namespace MotoCourse.Engine.Time;

/// <summary>A running deferred routine; owned by a component.</summary>
public sealed class Routine
{
    internal Routine(Component owner, IEnumerator body, bool survivesDeactivation)
    {
        Owner = owner;
        Stack.Push(body);
        SurvivesDeactivation = survivesDeactivation;
    }

    public Component Owner { get; internal set; }
    public bool IsFinished { get; internal set; }
    internal Stack<IEnumerator> Stack { get; } = new();
    internal bool SurvivesDeactivation { get; }
    internal bool WaitScaled { get; set; }
    internal float ResumeAt { get; set; } = float.NegativeInfinity;
    internal bool WaitsFrame { get; set; }
    internal long StartedFrame { get; set; }

    /// <summary>
    /// Only marks the routine; the scheduler leaves it out of its list at the next Tick.
    /// </summary>
    public void Stop() => IsFinished = true;
}
