using System.Numerics;
using MotoCourse.Courses.Building;
using MotoCourse.Courses.Files;
using MotoCourse.Courses.Kinds;
using MotoCourse.Engine.Device;

namespace MotoCourse.Courses.Checks;

/// <summary>
/// Checks every number of a level read from a file before anything is built from it, against the
/// ranges the editor allows (positions, heights, sizes, the time), and sets the piece budget the
/// builder holds every course to, so that no file can make building take long or run the physics
/// out of range. A piece
/// that fails is left out with one line; a level whose start or list of pieces is unusable fails as
/// a whole (null), and the plain road stands in for it.
/// </summary>
public static class LevelCheck
{
    /// <summary>The most copies one piece's <c>count</c> makes.</summary>
    public const int MaxCount = 200;

    /// <summary>The copies a piece is built as: its <c>count</c>, at least one and at most <see cref="MaxCount"/>.</summary>
    public static int CopiesOf(PieceData piece) => Math.Clamp(piece.Count, 1, MaxCount);

    /// <summary>The most vertices of mesh a course's pieces may make; the largest shipped level has under 60,000.</summary>
    public const long MaxVertices = 8_000_000;

    /// <summary>What one course may cost to build, in the units of <see cref="CostOf"/>.</summary>
    public const int Budget = 10_000;

    /// <summary>What one copy of a piece costs against the budget: its kind's cost at its size (see <see cref="PieceKind.Cost"/>).</summary>
    public static int CostOf(PieceData piece) => PieceKinds.Find(piece.Type) is { } kind ? kind.Cost(kind.SizeOf(piece)) : 1;

    /// <summary>The level's data with its faulty pieces left out, or null when it cannot stand as a level.</summary>
    public static LevelData? Clean(LevelData data, string label, DebugLog log)
    {
        if (data.Start?.At is not { Length: 3 } start || CourseRules.Position(start[0], start[1], start[2]) is not null)
        {
            log.Write($"{label}: its start is not a position on the course; a plain road stands in");
            return null;
        }
        if (data.Pieces == null)
        {
            log.Write($"{label}: it has no list of pieces; a plain road stands in");
            return null;
        }
        if (!float.IsFinite(data.Start.Yaw)) data.Start.Yaw = 0f;
        if (CourseRules.Time(data.Time) is { } badTime)
        {
            log.Write($"{label}: {badTime.TrimEnd('.')}; it is 90 s");
            data.Time = 90f;
        }
        data.Kind ??= CourseKinds.Classic;
        data.Name ??= "";

        var kept = new List<PieceData>(data.Pieces.Count);
        for (int i = 0; i < data.Pieces.Count; i++)
        {
            var piece = data.Pieces[i];
            string name = $"{label}: piece {i + 1}{(piece?.Type is { } t ? $" ({t})" : "")}";
            if (piece == null)
            {
                log.Write($"{name} is empty; left out");
                continue;
            }
            // An unknown kind is left out by the builder, with its own line.
            if (PieceKinds.Find(piece.Type) != null && Fault(piece) is { } fault)
            {
                log.Write($"{name}: {fault}; left out");
                continue;
            }
            kept.Add(piece);
        }
        data.Pieces = kept;
        return data;
    }

    /// <summary>How many of <paramref name="pieces"/>, from the last, the budget leaves out when the course is built.</summary>
    public static int OverBudget(IReadOnlyList<PieceData?> pieces) => pieces.Count - WithinBudget(pieces);

    /// <summary>The sentence a player reads when <paramref name="count"/> pieces of a course are over the budget.</summary>
    public static string OverBudgetText(int count) =>
        $"The course is larger than a course may be: its last {count} {(count == 1 ? "piece is" : "pieces are")} left out when it is ridden.";

    /// <summary>How many of <paramref name="pieces"/>, from the first, fit in the budget.</summary>
    public static int WithinBudget(IReadOnlyList<PieceData?> pieces)
    {
        long spent = 0;
        for (int i = 0; i < pieces.Count; i++)
        {
            if (pieces[i] is not { } piece) continue;
            spent += (long)CostOf(piece) * CopiesOf(piece);
            if (spent > Budget) return i;
        }
        return pieces.Count;
    }

    /// <summary>What is wrong with a piece of a known kind, or null. Its count is brought into range.</summary>
    private static string? Fault(PieceData piece)
    {
        piece.At ??= [0, 0, 0];
        if (CourseRules.Piece(piece) is { } bad) return bad.TrimEnd('.');
        if (piece.Count < 1 || piece.Count > MaxCount) return $"its count {piece.Count} is not between 1 and {MaxCount}";
        if (piece.Count > 1 || piece.Step != null)
        {
            var step = piece.Step ?? [0, 0, 0];
            if (step.Length is < 1 or > 3 || step.Any(v => !float.IsFinite(v))) return "its step is not up to three numbers";
            var last = CourseBuilder.Vec(piece.At, Vector3.Zero) + CourseBuilder.Vec(step, Vector3.Zero) * (piece.Count - 1);
            if (CourseRules.Position(last.X, last.Y, last.Z) is { } far) return $"its last copy is off the course ({far.TrimEnd('.')})";
        }
        if (piece.Size is { Length: > 3 }) return "its size has more than three numbers";
        if (!float.IsFinite(piece.Speed) || MathF.Abs(piece.Speed) > 100f) return "its speed is not a number from -100 to 100";
        return null;
    }
}
