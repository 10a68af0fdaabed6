namespace MotoCourse.Engine.Time;

/// <summary>What a deferred routine yields to wait. Yielding null waits one frame.</summary>
public abstract class WaitInstruction
{
    internal abstract bool IsScaled { get; }
    internal abstract float Seconds { get; }
}
