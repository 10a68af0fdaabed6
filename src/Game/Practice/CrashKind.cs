namespace MotoCourse.Game.Practice;

/// <summary>What the crash explainer made of a crash, one per rule.</summary>
public enum CrashKind
{
    /// <summary>Rode into a zone that ends the run, on the ground.</summary>
    RodeIntoZone,

    /// <summary>Came down from a jump into a zone that ends the run.</summary>
    LandedInZone,

    /// <summary>Left the course in a bend, fast and steering hard.</summary>
    TooFastIntoBend,

    /// <summary>Took off (from a ramp or a lip) and never came down on the course.</summary>
    JumpFellShort,

    /// <summary>Left the course with little steering: drifted or rode off its edge.</summary>
    RanOffEdge,

    /// <summary>Came down from a jump with the nose far down.</summary>
    LandedNoseDown,
}
