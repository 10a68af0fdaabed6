using System.Numerics;
using MotoCourse.Kits.Motorbike;

namespace MotoCourse.Game.Practice;

/// <summary>
/// A practice ride as it can be ridden again from the scene's first step: the input of every step,
/// the step the bike was let go, the lifts, and the steps at which a respawn stood the bike still. Riding it
/// again up to any step puts the whole course exactly where it was then.
/// </summary>
public sealed class PracticeTimeline
{
    public List<DriveInput> Inputs { get; } = new();
    public SortedSet<int> Stands { get; } = new();

    /// <summary>The lifts of a stuck bike: before which step, and where it was set down.</summary>
    public List<(int Step, Vector3 At)> Lifts { get; } = new();

    /// <summary>The step the bike was let go; −1 before.</summary>
    public int ReleaseStep { get; set; } = -1;

    /// <summary>Bytes the timeline holds, for the rewind's memory figure.</summary>
    public long Bytes => Inputs.Count * 12L + Stands.Count * 4L;

    /// <summary>Forgets everything from <paramref name="step"/> on.</summary>
    public void CutAt(int step)
    {
        if (step < Inputs.Count) Inputs.RemoveRange(step, Inputs.Count - step);
        Stands.RemoveWhere(s => s > step);
        Lifts.RemoveAll(l => l.Step > step);
    }

    public void Clear()
    {
        Inputs.Clear();
        Stands.Clear();
        Lifts.Clear();
        ReleaseStep = -1;
    }

    public void CopyFrom(PracticeTimeline other)
    {
        Clear();
        Inputs.AddRange(other.Inputs);
        Stands.UnionWith(other.Stands);
        Lifts.AddRange(other.Lifts);
        ReleaseStep = other.ReleaseStep;
    }
}
