using System.Numerics;
using MotoCourse.Courses.Building;
using MotoCourse.Courses.Files;
using MotoCourse.Courses.Kinds;
using MotoCourse.Engine.Core;

namespace MotoCourse.Courses.Checks;

/// <summary>
/// Finds the layout faults of a level file that spoil a ride: targets (checkpoints, rings and the
/// finish) that share a spot, a target that stands on no surface or inside a zone that ends the
/// run, and a target whose trigger lies on the straight way between two earlier ones, so that it
/// would be taken out of turn.
/// </summary>
public static class CourseCheck
{
    /// <summary>Closest two targets may stand, in metres: a bike's length and a trigger's depth, twice over.</summary>
    public const float MinimumSpacing = 8f;

    /// <summary>How far over a surface's top a target's foot may be and still stand on it.</summary>
    private const float StandTolerance = 0.3f;

    private const float TriggerDepth = 1.5f;
    private const float TriggerHeight = 4.5f;

    /// <summary>One piece as placed: a copy of a repeated piece has its own spot.</summary>
    private readonly record struct Placed(PieceData Piece, Vector3 At, int Index);

    /// <summary>Every fault of <paramref name="level"/>, one line each; empty when the layout is sound.</summary>
    public static List<string> Faults(LevelData level)
    {
        var faults = new List<string>();
        var placed = Expand(level).ToList();
        var targets = placed.Where(p => PieceKinds.IsCheckpoint(p.Piece.Type) || PieceKinds.IsFinish(p.Piece.Type)).ToList();
        // The finish is the last to be reached, wherever it is listed.
        targets = targets.Where(p => !IsFinish(p)).Concat(targets.Where(IsFinish)).ToList();

        for (int i = 0; i < targets.Count; i++)
        for (int j = i + 1; j < targets.Count; j++)
        {
            float apart = Vector3.Distance(targets[i].At, targets[j].At);
            if (apart < MinimumSpacing)
                faults.Add($"{Name(targets[i])} and {Name(targets[j])} stand {apart:0.0} m apart (at least {MinimumSpacing:0} m)");
        }

        foreach (var target in targets)
        {
            if (!placed.Any(p => PieceKinds.Find(p.Piece.Type)?.Ridable == true && StandsOn(target.At, p)))
                faults.Add($"{Name(target)} stands on no surface");
            var zone = placed.FirstOrDefault(p => PieceKinds.Find(p.Piece.Type)?.EndsRun == true && InZone(target.At, p));
            if (zone.Piece != null) faults.Add($"{Name(target)} stands in the {zone.Piece.Type} zone {Name(zone)}");
        }

        foreach (var (target, before) in OutOfTurn(level.Start, targets))
            faults.Add($"{Name(target)} lies on the way to {Name(before)}, before its turn");
        return faults;
    }

    /// <summary>
    /// Targets whose trigger the straight way to an earlier target runs through, so a rider takes
    /// them out of turn (a finish there ends the ride before the checkpoints): the target's piece
    /// index and the index of the piece on whose way it lies.
    /// </summary>
    public static List<(int Piece, int Before)> OnTheWay(LevelData level)
    {
        var placed = Expand(level).ToList();
        var targets = placed.Where(p => PieceKinds.IsCheckpoint(p.Piece.Type) || PieceKinds.IsFinish(p.Piece.Type)).ToList();
        targets = targets.Where(p => !IsFinish(p)).Concat(targets.Where(IsFinish).Take(1)).ToList();
        return OutOfTurn(level.Start, targets).Select(f => (f.Target.Index, f.Before.Index)).Distinct().ToList();
    }

    // The way in order: from the start to the first target, then each to the next.
    private static IEnumerable<(Placed Target, Placed Before)> OutOfTurn(PoseData? startPose, List<Placed> targets)
    {
        var from = CourseBuilder.Vec(startPose?.At, Vector3.Zero);
        for (int i = 0; i < targets.Count; i++)
        {
            var to = targets[i].At;
            for (int j = i + 1; j < targets.Count; j++)
                if (!Near(targets[j].At, from) && !Near(targets[j].At, to) && Crosses(from, to, targets[j]))
                    yield return (targets[j], targets[i]);
            from = to;
        }
    }

    // Targets this close are a fault of their own; that one says it.
    private static bool Near(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < MinimumSpacing;

    private static bool IsFinish(Placed p) => PieceKinds.IsFinish(p.Piece.Type);

    private static IEnumerable<Placed> Expand(LevelData level)
    {
        int index = 0;
        foreach (var piece in level.Pieces ?? new List<PieceData>())
        {
            int count = LevelCheck.CopiesOf(piece);
            var at = CourseBuilder.Vec(piece.At, Vector3.Zero);
            var step = CourseBuilder.Vec(piece.Step, Vector3.Zero);
            for (int i = 0; i < count; i++) yield return new Placed(piece, at + step * i, index);
            index++;
        }
    }

    private static string Name(Placed p) =>
        FormattableString.Invariant($"piece {p.Index + 1} \"{p.Piece.Type}\" at ({p.At.X:0.#}, {p.At.Y:0.#}, {p.At.Z:0.#})");

    /// <summary>Where <paramref name="world"/> lies in the piece's own frame (x across, z along).</summary>
    private static Vector3 Local(Vector3 world, Placed p)
    {
        var turn = PortableTransforms.QuaternionFromAxisAngle(Vector3.UnitY, -p.Piece.Yaw * MathF.PI / 180f);
        return Vector3.Transform(world - p.At, turn);
    }

    /// <summary>The piece's footprint as half-width across and half-length along, read from its kind's size (a pad is as long as it is wide).</summary>
    private static Vector2 HalfFootprint(PieceData piece)
    {
        var kind = PieceKinds.Find(piece.Type);
        if (kind == null) return Vector2.Zero;
        var size = kind.SizeOf(piece);
        float Axis(string name)
        {
            for (int i = 0; i < kind.Size.Count; i++)
                if (kind.Size[i].Name == name) return size[i];
            return float.NaN;
        }
        float width = Axis("width"), length = Axis("length");
        if (float.IsNaN(length)) length = width;
        return new Vector2(float.IsNaN(width) ? 0f : width, float.IsNaN(length) ? 0f : length) / 2;
    }

    private static bool Inside(Vector3 local, Vector2 half) => MathF.Abs(local.X) <= half.X + 0.01f && MathF.Abs(local.Z) <= half.Y + 0.01f;

    private static bool StandsOn(Vector3 foot, Placed surface)
    {
        var local = Local(foot, surface);
        var half = HalfFootprint(surface.Piece);
        if (!Inside(local, half)) return false;
        float top = 0f;
        if (surface.Piece.Type == "ramp")
        {
            // A wedge rising along +z from its foot to its height.
            float rise = PieceKinds.Find("ramp")!.SizeOf(surface.Piece)[1];
            top = rise * (local.Z + half.Y) / (2f * half.Y);
        }
        return local.Y >= top - StandTolerance && local.Y <= top + StandTolerance;
    }

    private static bool InZone(Vector3 foot, Placed zone)
    {
        var local = Local(foot, zone);
        return Inside(local, HalfFootprint(zone.Piece)) && local.Y > -StandTolerance && local.Y < 2.5f;
    }

    /// <summary>Whether the straight way from <paramref name="a"/> to <paramref name="b"/> runs through the trigger of <paramref name="target"/>.</summary>
    private static bool Crosses(Vector3 a, Vector3 b, Placed target)
    {
        var half = new Vector2(HalfFootprint(target.Piece).X, TriggerDepth / 2);
        const int steps = 200;
        for (int i = 0; i <= steps; i++)
        {
            var p = PortableTransforms.Lerp(a, b, i / (float)steps);
            var local = Local(p, target);
            if (Inside(local, half) && local.Y > -1f && local.Y < TriggerHeight) return true;
        }
        return false;
    }
}
