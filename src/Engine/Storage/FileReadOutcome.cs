namespace MotoCourse.Engine.Storage;

public enum FileReadOutcome
{
    /// <summary>Nothing is at the path.</summary>
    Missing,

    /// <summary>A regular file within the size cap, read whole.</summary>
    Read,

    /// <summary>Something is there but was not read: not a regular file, too large, or an error.</summary>
    Refused,
}
