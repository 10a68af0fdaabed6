namespace MotoCourse.Courses.Kinds;

/// <summary>One entry of a piece's <c>size</c>: what it measures, its default and the values it may take, in metres (an angle in degrees).</summary>
public sealed record SizeAxis(string Name, float Default, float Min, float Max)
{
    public bool Allows(float value) => float.IsFinite(value) && value >= Min && value <= Max;
}
