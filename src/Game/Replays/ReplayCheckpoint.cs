namespace MotoCourse.Game.Replays;

/// <summary>A checkpoint (or the finish) as a recorded ride passed it: which one, at which physics step, and a hash of the bike's pose there.</summary>
public readonly record struct ReplayCheckpoint(int Index, int Step, ulong PoseHash);
