namespace MotoCourse.Engine.Diagnostics;

/// <summary>A named share of the frame that <see cref="FrameProfile"/> times; any layer may declare its own.</summary>
public sealed class ProfilePhase
{
    private static int _count;

    public static readonly ProfilePhase Scripts = new("scripts");
    public static readonly ProfilePhase Physics = new("physics");
    public static readonly ProfilePhase Triggers = new("triggers");

    public ProfilePhase(string name)
    {
        Name = name;
        Id = Interlocked.Increment(ref _count) - 1;
    }

    public string Name { get; }
    internal int Id { get; }

    internal static int Count => Volatile.Read(ref _count);

    public override string ToString() => Name;
}
