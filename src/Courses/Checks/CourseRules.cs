/*
 * Range checks for the values of a course, each returning its first broken rule as a whole
 * sentence. Piece joins the checks for one piece: it finds the kind from the type, then runs
 * Position, Yaw and Size and stops at the first message. LevelCheck runs Position, Time and Piece
 * on courses read from files, and trims the closing full stop to fit a message into its log line.
 * Nothing is stored between calls.
 */
using System.Globalization;
using MotoCourse.Courses.Files;
using MotoCourse.Courses.Kinds;
using MotoCourse.Courses.PlayerMade;

namespace MotoCourse.Courses.Checks;

/// <summary>
/// The values a course may hold. The editor refuses anything outside them with the message these
/// checks return (null: the value is fine).
/// </summary>
public static class CourseRules
{
    public const float MaxDistance = 5000f;
    public const float MinHeight = -100f;
    public const float MaxHeight = 500f;
    public const float MinTime = 5f;
    public const float MaxTime = 3600f;
    public const int MaxNameLength = 48;

    public static string? Position(float x, float y, float z)
    {
        // This must come first: comparisons with NaN are false, so a NaN would slip through both
        // range tests below.
        if (!float.IsFinite(x) || !float.IsFinite(y) || !float.IsFinite(z)) return "A position must be three numbers.";
        // x and z are tested apart, so the allowed area is a square: (5000, 0, 5000) passes.
        if (MathF.Abs(x) > MaxDistance || MathF.Abs(z) > MaxDistance) return $"A position must lie within {MaxDistance:0} m of the middle.";
        if (y < MinHeight || y > MaxHeight) return $"A height must be between {MinHeight:0} and {MaxHeight:0} m.";
        return null;
    }

    public static string? Yaw(float yaw) => float.IsFinite(yaw) ? null : "A heading must be a number of degrees.";

    /// <summary>
    /// The axis is an index into the kind's own size list, so the caller must keep it below that
    /// list's count.
    /// </summary>
    public static string? Size(PieceKind kind, int axis, float value)
    {
        var a = kind.Size[axis];
        if (!float.IsFinite(value)) return $"The {a.Name} of a {kind.Type} must be a number.";
        string unit = a.Name == "angle" ? "°" : " m";
        if (value <= 0) return $"The {a.Name} of a {kind.Type} must be more than 0{unit}.";
        return a.Allows(value) ? null : $"The {a.Name} of a {kind.Type} must be between {Metres(a.Min)} and {Metres(a.Max)}{unit}.";
    }

    public static string? Time(float seconds)
    {
        if (!float.IsFinite(seconds)) return "The time limit must be a number of seconds.";
        return seconds >= MinTime && seconds <= MaxTime ? null : $"The time limit must be between {MinTime:0} and {MaxTime:0} seconds.";
    }

    public static string? Name(string name)
    {
        if (CourseFileName.Clean(name) == null) return "The course needs a name with a letter or a digit in it.";
        return name.Length <= MaxNameLength ? null : $"A course name has at most {MaxNameLength} letters.";
    }

    public static string? Medals(MedalTimes medals, float timeLimit)
    {
        if (!float.IsFinite(medals.Gold) || !float.IsFinite(medals.Silver) || !float.IsFinite(medals.Bronze)) return "Medal times must be numbers of seconds.";
        if (medals.Gold <= 0) return "The gold time must be more than 0 seconds.";
        // Equal times pass: 40, 40, 60 is fine, 40, 60, 50 is not.
        if (!(medals.Gold <= medals.Silver && medals.Silver <= medals.Bronze)) return "Medal times must run gold, silver, bronze from the quickest.";
        // Bronze is the longest by now, so testing it alone covers all three.
        return medals.Bronze <= timeLimit ? null : "The bronze time must fit in the time limit.";
    }

    public static string? Kind(string kind) =>
        kind is CourseKinds.Classic or CourseKinds.Markers or CourseKinds.Chain ? null : $"A course is \"{CourseKinds.Classic}\", \"{CourseKinds.Markers}\" or \"{CourseKinds.Chain}\".";

    /// <summary>Every value of a piece, as one message for the first that is wrong.</summary>
    public static string? Piece(PieceData piece)
    {
        var kind = PieceKinds.Find(piece.Type);
        if (kind == null) return $"\"{piece.Type}\" is not a kind of piece.";
        // The pattern also turns away null, which makes the three index reads below possible.
        if (piece.At is not { Length: 3 }) return "A position must be three numbers.";
        if (Position(piece.At[0], piece.At[1], piece.At[2]) is { } p) return p;
        if (Yaw(piece.Yaw) is { } y) return y;
        // Stops at the shorter of the two lists, so sizes left out or beyond the kind's own are
        // not judged here.
        if (piece.Size != null)
            for (int i = 0; i < kind.Size.Count && i < piece.Size.Length; i++)
                if (Size(kind, i, piece.Size[i]) is { } s) return s;
        return null;
    }

    /// <summary>
    /// At most two decimals, with a point in every culture: 2.5 gives "2.5" and 3 gives "3".
    /// </summary>
    private static string Metres(float m) => m.ToString("0.##", CultureInfo.InvariantCulture);
}
