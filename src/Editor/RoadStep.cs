namespace MotoCourse.Editor;

/// <summary>
/// One step of a typed road ("bend 90 left"): a piece of <see cref="Type"/> with its size, joined
/// by its exit end when <see cref="ByExit"/> (a left bend, a slope down); or, with the type "gap",
/// a jump's gap of <see cref="Gap"/> metres; or a gate put at the end of the road.
/// </summary>
public sealed record RoadStep(string Type, float[] Size, bool ByExit = false, float Gap = 0f)
{
    public const string GapType = "gap";
}
