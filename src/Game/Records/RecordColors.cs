using MotoCourse.Engine.Core;

namespace MotoCourse.Game.Records;

/// <summary>The colours records are shown in: splits ahead, behind and level with the best, and each medal.</summary>
public static class RecordColors
{
    public static readonly Color Ahead = new(70, 220, 110);
    public static readonly Color Behind = new(240, 80, 70);
    public static readonly Color Level = Color.White;

    public static readonly Color Bronze = new(205, 127, 60);
    public static readonly Color Silver = new(200, 208, 220);
    public static readonly Color Gold = new(255, 200, 40);
    public static readonly Color Platinum = new(140, 235, 245);
    public static readonly Color NoMedal = new(70, 78, 100);

    /// <summary>The colour-blind pair: blue ahead, orange behind (the difference's text carries a shape as well).</summary>
    public static readonly Color AheadBlind = new(90, 165, 255);
    public static readonly Color BehindBlind = new(255, 160, 40);

    /// <summary>The colour of a difference to the best: green ahead (negative), red behind; blue and orange for <paramref name="colourBlind"/>.</summary>
    public static Color OfDifference(float difference, bool colourBlind = false) => difference switch
    {
        < 0f => colourBlind ? AheadBlind : Ahead,
        > 0f => colourBlind ? BehindBlind : Behind,
        _ => Level,
    };

    public static Color Of(Medal medal) => medal switch
    {
        Medal.Bronze => Bronze,
        Medal.Silver => Silver,
        Medal.Gold => Gold,
        Medal.Platinum => Platinum,
        _ => NoMedal,
    };
}
