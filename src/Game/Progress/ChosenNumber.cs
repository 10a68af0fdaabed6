using MotoCourse.Engine.Device;

namespace MotoCourse.Game.Progress;

/// <summary>Reads a stored 1-based choice ("Level", "Vehicle") that must index one of <c>count</c> entries.</summary>
public static class ChosenNumber
{
    /// <summary>The stored value when it lies in 1..count; otherwise 1, with one log line when a log is given.</summary>
    public static int InRange(int stored, int count, string key, DebugLog? log)
    {
        if (stored >= 1 && stored <= count) return stored;
        log?.Write($"\"{key}\" is {stored}, outside 1..{count}; using 1");
        return 1;
    }
}
