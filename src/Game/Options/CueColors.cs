using MotoCourse.Engine.Core;
using MotoCourse.Game.Records;

namespace MotoCourse.Game.Options;

/// <summary>
/// The colours of the cues that mean good or bad (ahead or behind, yes or no, gained or lost) in
/// the player's palette: green and red, or blue and orange for the colour-blind palette. Each such
/// cue carries a sign or a shape as well, so neither palette is read by colour alone.
/// </summary>
public static class CueColors
{
    /// <summary>The deeper pair a button's face is painted in.</summary>
    public static readonly Color GoodFace = new(50, 175, 85), BadFace = new(210, 60, 55);
    public static readonly Color GoodFaceBlind = new(40, 110, 215), BadFaceBlind = new(215, 120, 20);

    /// <summary>Whether the player chose the colour-blind palette.</summary>
    public static bool Blind(Runtime runtime) => PlayerOptionsService.Current(runtime)?.ColourBlind ?? false;

    /// <summary>A text, bar or mark that means good: ahead, gained, go.</summary>
    public static Color Good(bool blind) => blind ? RecordColors.AheadBlind : RecordColors.Ahead;

    /// <summary>A text, bar or mark that means bad: behind, lost, stop.</summary>
    public static Color Bad(bool blind) => blind ? RecordColors.BehindBlind : RecordColors.Behind;

    public static Color Face(bool good, bool blind) => good ? (blind ? GoodFaceBlind : GoodFace) : (blind ? BadFaceBlind : BadFace);
}
