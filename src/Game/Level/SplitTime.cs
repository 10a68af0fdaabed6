namespace MotoCourse.Game.Level;

/// <summary>A split passed: the checkpoint's index in the course's order, the ride time there, and the difference to the best ride there (negative ahead).</summary>
public readonly record struct SplitTime(int Index, float Time, float? Difference);
