using MotoCourse.Engine.Time;
using MotoCourse.Game.Replays;

namespace MotoCourse.Game.Practice;

/// <summary>
/// A recorded ride cut into sections: section 0 runs from the bike let go to checkpoint 1, section
/// i from checkpoint i to checkpoint i + 1, the last from the last checkpoint to the finish. A
/// section is timed only when the ride passed both of its ends.
/// </summary>
public static class SectionSplits
{
    /// <summary>The ride time at each mark: the start (0), every checkpoint in the course's order, the finish; null where the ride never got.</summary>
    public static float?[] MarkTimes(Replay replay, int checkpoints)
    {
        var marks = new float?[checkpoints + 2];
        marks[0] = 0f;
        foreach (var c in replay.Checkpoints)
        {
            float time = (c.Step - replay.ReleaseStep) * GameTime.FixedDeltaTime;
            if (c.Index < 0) marks[^1] = replay.RideTime ?? time;
            else if (c.Index < checkpoints) marks[c.Index + 1] = time;
        }
        return marks;
    }

    /// <summary>Seconds of each of the ride's <paramref name="checkpoints"/> + 1 sections; null for one not ridden whole.</summary>
    public static float?[] Of(Replay replay, int checkpoints)
    {
        var marks = MarkTimes(replay, checkpoints);
        var sections = new float?[checkpoints + 1];
        for (int i = 0; i < sections.Length; i++)
            if (marks[i] is { } from && marks[i + 1] is { } to) sections[i] = MathF.Round(to - from, 3);
        return sections;
    }

    /// <summary>How many checkpoints a course has at least, as a ride tells it: one past the highest it passed.</summary>
    public static int CheckpointsSeen(params Replay[] rides) =>
        rides.SelectMany(r => r.Checkpoints).Select(c => c.Index + 1).DefaultIfEmpty(0).Max();

    /// <summary>The section's name as the screens show it.</summary>
    public static string Name(int section, int checkpoints) => (section, checkpoints) switch
    {
        (0, 0) => "start to finish",
        (0, _) => "start to checkpoint 1",
        _ when section == checkpoints => $"checkpoint {section} to finish",
        _ => $"checkpoint {section} to {section + 1}",
    };
}
