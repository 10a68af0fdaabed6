namespace MotoCourse.Server.Store;

/// <summary>A ride a worker has taken from the queue to re-ride.</summary>
public sealed record QueuedRide(long Id, long PlayerId, string CourseId, int Bike, byte[] Replay, long SubmittedMs);
