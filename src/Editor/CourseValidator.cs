/*
 * Turns a course's data into a list of problems in words, each tied to a piece's index where one
 * applies. Check applies the piece, finish, gate and budget rules itself, then hands the same list
 * to five helpers that append to it; nothing is kept between calls. Gates and finishes travel as
 * pairs of index and piece, so a problem found in a filtered list still points into the full one.
 * Gate distances and ground tests are flat: they use X and Z and drop height. Only a faulty piece
 * of unknown type, a missing finish and a chain without gates block.
 */
using System.Globalization;
using System.Numerics;
using MotoCourse.Courses.Building;
using MotoCourse.Courses.Checks;
using MotoCourse.Courses.Files;
using MotoCourse.Courses.Kinds;
using MotoCourse.Engine.Core;

namespace MotoCourse.Editor;

/// <summary>
/// Checks a course as its maker would want to hear before riding it: a finish, checkpoints in a
/// sensible order and apart, every piece over the ground, a chain with gates to chain. Problems
/// that make the course unplayable block; the rest are warnings.
/// </summary>
public static class CourseValidator
{
    /// <summary>Gates closer than this (in metres, foot to foot) overlap.</summary>
    public const float OverlapDistance = 2f;

    /// <summary>Two checkpoints are out of order when riding them the other way round is shorter by this share.</summary>
    public const float SwapSaving = 0.25f;

    /// <summary>How far past a surface's edge a piece may stand and still count as over it.</summary>
    public const float EdgeMargin = 0.5f;

    public static List<CourseProblem> Check(LevelData data)
    {
        var problems = new List<CourseProblem>();
        // A null list counts as empty, so such a course gets the missing finish problem rather
        // than an exception here.
        var pieces = data.Pieces ?? new List<PieceData>();

        // Texts count pieces from one while the problem carries the index from zero. A broken rule
        // blocks only when the piece's type is unknown; a known type with bad values is a warning.
        for (int i = 0; i < pieces.Count; i++)
            if (CourseRules.Piece(pieces[i]) is { } bad)
                problems.Add(new CourseProblem($"Piece {i + 1} ({pieces[i].Type}): {bad}", i, Blocks: PieceKinds.Find(pieces[i].Type) == null));

        var finishes = Indexed(pieces, p => PieceKinds.IsFinish(p.Type)).ToList();
        if (finishes.Count == 0) problems.Add(new CourseProblem("The course has no finish: add a finish gate.", Blocks: true));
        else if (finishes.Count > 1) problems.Add(new CourseProblem($"The course has {finishes.Count} finishes; only the first counts.", finishes[1].Index));
        if (data.Kind == CourseKinds.Markers && finishes.Count > 0 && finishes[0].Piece.Type != "finish1")
            problems.Add(new CourseProblem("A markers course ends at a finish arch (finish1), not a finish gate.", finishes[0].Index));

        // The course's kind decides which piece type is a gate, so checkpoints of another type are
        // left out of the order and overlap checks.
        string gateType = PieceKinds.GateOf(data.Kind);
        var gates = Indexed(pieces, p => p.Type == gateType).ToList();
        if (data.Kind == CourseKinds.Chain && gates.Count == 0)
            problems.Add(new CourseProblem("A chain course has no gates: add checkpoints for the chain to light.", Blocks: true));
        if (data.Kind == CourseKinds.Markers && gates.Count == 0)
            problems.Add(new CourseProblem("A markers course has no markers: add green rings to ride through."));

        // The result serves both as a count and as the index of the first piece left out: with 10
        // pieces and 7 that fit, the last 3 go, starting at piece 8, which is index 7.
        int fit = LevelCheck.WithinBudget(pieces);
        if (fit < pieces.Count)
            problems.Add(new CourseProblem($"The course is over the build budget of {LevelCheck.Budget}: the last {pieces.Count - fit} pieces (from piece {fit + 1}, a {pieces[fit].Type}) are left out when it is ridden.", fit));

        CheckOrder(data, gates, finishes.Count > 0 ? finishes[0] : null, problems);
        CheckOverlaps(gates, finishes.Count > 0 ? finishes[0] : null, problems);
        CheckGround(data, pieces, problems);
        CheckWay(data, pieces, problems);
        CheckJumps(data, problems);
        return problems;
    }

    /// <summary>A finish or gate on the straight way to an earlier gate: the rider takes it out of turn (a finish there wins before the checkpoints).</summary>
    private static void CheckWay(LevelData data, List<PieceData> pieces, List<CourseProblem> problems)
    {
        string Gate(int index)
        {
            if (PieceKinds.IsFinish(pieces[index].Type)) return "the finish";
            int number = 1;
            // A piece can stand for several copies, each taking a number: if the first checkpoint
            // piece has 3 copies, the next one is checkpoint 4.
            for (int i = 0; i < index; i++)
                if (PieceKinds.IsCheckpoint(pieces[i].Type)) number += LevelCheck.CopiesOf(pieces[i]);
            return "checkpoint " + number.ToString(CultureInfo.InvariantCulture);
        }
        foreach (var (piece, before) in CourseCheck.OnTheWay(data))
        {
            // Gate gives its name in lower case for use inside a sentence, so the second text
            // raises the first letter to open with it.
            problems.Add(PieceKinds.IsFinish(pieces[piece].Type)
                ? new CourseProblem($"The finish lies on the way to {Gate(before)}: a rider reaches it before the checkpoints and the ride is over.", piece)
                : new CourseProblem($"{char.ToUpperInvariant(Gate(piece)[0])}{Gate(piece)[1..]} lies on the straight way to {Gate(before)}: a rider passes it before its turn.", piece));
        }
    }

    /// <summary>A gap after a ramp wider than bike 1 jumps at the speed its run-up allows.</summary>
    private static void CheckJumps(LevelData data, List<CourseProblem> problems)
    {
        // Speed is in metres per second, hence the 3.6 in the text: 10 m/s reads as 36 km/h. The
        // problem points at the ramp, the piece before the gap.
        foreach (var gap in JumpCheck.Gaps(data, Bikes.BikeCatalog.Get(1).Stats))
            problems.Add(new CourseProblem(string.Create(CultureInfo.InvariantCulture,
                $"The gap after the ramp (piece {gap.Ramp + 1}) is {gap.Gap:0} m: at the {gap.Speed * 3.6f:0} km/h its {gap.RunUp:0} m run-up allows, a bike jumps about {gap.Reach:0} m. Lengthen the run-up, raise the ramp or close the gap."), gap.Ramp));
    }

    private static IEnumerable<(int Index, PieceData Piece)> Indexed(List<PieceData> pieces, Func<PieceData, bool> which)
    {
        for (int i = 0; i < pieces.Count; i++)
            if (which(pieces[i])) yield return (i, pieces[i]);
    }

    /// <summary>
    /// The result's Y holds the course's Z, which matters wherever a Vector2 is read below.
    /// </summary>
    private static Vector2 Flat(float[] at) => new(CourseBuilder.At(at, 0, 0), CourseBuilder.At(at, 2, 0));

    /// <summary>
    /// Compares, for each pair of neighbouring gates, the way through them as listed with the way
    /// when the two are swapped.
    /// </summary>
    private static void CheckOrder(LevelData data, List<(int Index, PieceData Piece)> gates, (int Index, PieceData Piece)? finish, List<CourseProblem> problems)
    {
        // The start comes first, so gate i sits at route[i + 1]; the finish, if there is one,
        // closes the route.
        var route = new List<Vector2> { Flat(data.Start.At) };
        route.AddRange(gates.Select(g => Flat(g.Piece.At)));
        if (finish is { } f) route.Add(Flat(f.Piece.At));
        // route[i + 1] is gate i; swapping gates i and i + 1 changes the legs around them only.
        for (int i = 0; i + 1 < gates.Count; i++)
        {
            var before = route[i];
            var a = route[i + 1];
            var b = route[i + 2];
            // Only the last pair on a course without a finish has no point after it; b then stands
            // in, which keeps the index in range.
            var after = i + 3 < route.Count ? route[i + 3] : b;
            float asListed = Vector2.Distance(before, a) + Vector2.Distance(a, b) + Vector2.Distance(b, after);
            float swapped = Vector2.Distance(before, b) + Vector2.Distance(b, a) + Vector2.Distance(a, after);
            // On a straight line with before at 0, a at 20, b at 10 and after at 30, the listed
            // way is 50 m and the swapped one 30 m; 30 is under 37.5, so the pair is reported.
            // Ways of a metre or less are ignored.
            if (asListed > 1f && swapped < asListed * (1f - SwapSaving))
                problems.Add(new CourseProblem($"Checkpoints {i + 1} and {i + 2} look out of order: the way runs past {i + 2} before {i + 1}.", gates[i + 1].Index));
        }
    }

    private static void CheckOverlaps(List<(int Index, PieceData Piece)> gates, (int Index, PieceData Piece)? finish, List<CourseProblem> problems)
    {
        for (int i = 0; i < gates.Count; i++)
        {
            // Starting past i reports each pair once, at the later gate. Height plays no part, so
            // a gate straight above another overlaps it.
            for (int j = i + 1; j < gates.Count; j++)
                if (Vector2.Distance(Flat(gates[i].Piece.At), Flat(gates[j].Piece.At)) < OverlapDistance)
                    problems.Add(new CourseProblem($"Checkpoints {i + 1} and {j + 1} overlap.", gates[j].Index));
            if (finish is { } f && Vector2.Distance(Flat(gates[i].Piece.At), Flat(f.Piece.At)) < OverlapDistance)
                problems.Add(new CourseProblem($"Checkpoint {i + 1} overlaps the finish.", gates[i].Index));
        }
    }

    private static void CheckGround(LevelData data, List<PieceData> pieces, List<CourseProblem> problems)
    {
        // Each surface copy becomes a rectangle: centre, half sizes and the cosine and sine of its
        // yaw, worked out once for all the tests below.
        var areas = new List<(Vector2 Centre, Vector2 Half, float Cos, float Sin)>();
        foreach (var p in pieces)
        {
            if (PieceKinds.Find(p.Type) is not { Group: PieceGroup.Surface } kind) continue;
            var size = kind.SizeOf(p);
            int w = IndexOfAxis(kind, "width"), l = IndexOfAxis(kind, "length");
            if (w < 0) continue;
            // A surface kind with no length axis is taken as a square of its width; one with no
            // width was passed over above and gives no ground.
            float width = size[w], length = l >= 0 ? size[l] : width;
            int count = LevelCheck.CopiesOf(p);
            var step = CourseBuilder.Vec(p.Step, Vector3.Zero);
            float yaw = p.Yaw * MathF.PI / 180f;
            for (int c = 0; c < count; c++)
            {
                // Copies are laid out along the step in course axes, not turned by the piece's
                // yaw, and the step's height is dropped.
                var at = Flat(p.At) + new Vector2(step.X, step.Z) * c;
                areas.Add((at, new Vector2(width / 2 + EdgeMargin, length / 2 + EdgeMargin), PortableMath.Cos(yaw), PortableMath.Sin(yaw)));
            }
        }
        bool Over(Vector2 point)
        {
            foreach (var (centre, half, cos, sin) in areas)
            {
                // At a yaw of 90 degrees a point 3 m along +X from the centre comes out at x = 0,
                // z = 3, so it is held against the surface's length.
                var d = point - centre;
                // Into the surface's own axes: yaw turns +z toward +x.
                float x = d.X * cos - d.Y * sin;
                float z = d.X * sin + d.Y * cos;
                if (MathF.Abs(x) <= half.X && MathF.Abs(z) <= half.Y) return true;
            }
            return false;
        }

        if (!Over(Flat(data.Start.At))) problems.Add(new CourseProblem("The start is off the ground area: the bike would fall."));
        // Pieces off the ground share one problem, which gives their number and points at the
        // first, so a missing floor doesn't flood the list.
        int off = 0;
        int? first = null;
        for (int i = 0; i < pieces.Count; i++)
        {
            var p = pieces[i];
            if (PieceKinds.Find(p.Type) is not { } kind || kind.Group == PieceGroup.Surface) continue;
            if (Over(Flat(p.At))) continue;
            off++;
            first ??= i;
        }
        if (first is { } f)
        {
            var p = pieces[f];
            // Invariant culture keeps a point as the decimal mark, so the comma only parts the two
            // numbers; the second is the course's Z.
            string where = Flat(p.At).X.ToString("0.#", CultureInfo.InvariantCulture) + ", " + Flat(p.At).Y.ToString("0.#", CultureInfo.InvariantCulture);
            problems.Add(new CourseProblem(off == 1
                ? $"A {p.Type} stands off the ground area, at {where}."
                : $"{off} pieces stand off the ground area; the first is a {p.Type} at {where}.", f));
        }
    }

    /// <summary>
    /// Gives -1 when the kind has no axis of that name, which the caller must test before indexing
    /// the sizes.
    /// </summary>
    private static int IndexOfAxis(PieceKind kind, string name)
    {
        for (int i = 0; i < kind.Size.Count; i++)
            if (kind.Size[i].Name == name) return i;
        return -1;
    }
}
