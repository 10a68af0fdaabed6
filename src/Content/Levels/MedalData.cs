namespace MotoCourse.Content.Levels;

/// <summary>A level file's "medals": the ride times in seconds that win bronze, silver, gold and platinum (the course record).</summary>
public sealed class MedalData
{
    public float? Bronze { get; set; }
    public float? Silver { get; set; }
    public float? Gold { get; set; }
    public float? Platinum { get; set; }
}
