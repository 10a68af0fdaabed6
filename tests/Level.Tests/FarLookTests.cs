/*
 * Walks the chain of simpler meshes that hangs off a course piece through Far and FarFrom, and
 * checks the rules that switching by distance relies on. The theory takes each named mesh from the
 * table and follows its chain link by link, judging colours and outline against the near mesh but
 * triangle count against the look just before. The fact builds a chain of three boxes by hand, to
 * pin where ForDistance switches and which chains WithFar refuses.
 */
using MotoCourse.Courses.Building;
using MotoCourse.Engine.Core;
using MotoCourse.Engine.Rendering;

namespace MotoCourse.Game.Tests;

/// <summary>The simpler looks course pieces are drawn with from afar: cheaper, and never a different piece.</summary>
public class FarLookTests
{
    /// <summary>
    /// The name only labels failure messages; a piece is checked only if its mesh is listed here.
    /// </summary>
    public static TheoryData<string, Mesh> Pieces => new()
    {
        { "coin", CourseArt.Coin() },
        { "heart", CourseArt.Heart() },
        { "gift", CourseArt.Gift() },
        { "ball", CourseArt.Ball(0.6f, new Color(240, 80, 40), Color.White) },
        { "barrel", CourseArt.Barrel(CourseArt.FailRed) },
        { "bottle", CourseArt.Bottle() },
        { "pipe", CourseArt.Pipe() },
        { "target", CourseArt.Target() },
        { "barrier", CourseArt.Barrier(10f, 0.9f) },
        { "fence", CourseArt.Fence(10f, 1.4f) },
        { "kerb", CourseArt.Kerb(10f, 0.8f) },
        { "tree", CourseArt.Tree() },
        { "flag", CourseArt.Flag(CourseArt.CheckBlue) },
        { "cone", CourseArt.TrafficCone() },
        { "crate", CourseArt.Crate(CourseArt.Wood) },
        { "cardboard box", CourseArt.CardboardBox() },
    };

    [Theory]
    [MemberData(nameof(Pieces))]
    public void Each_farther_look_is_cheaper_within_the_piece_outline_and_in_its_colours(string piece, Mesh near)
    {
        Assert.True(near.Far != null, $"{piece} has no far look");
        var colours = near.Colors.ToHashSet();
        // The slack below scales with the longest side: 10 m gives 0.5 m of play, and under 0.2 m
        // the floor of 0.01 m takes over.
        var outline = near.Bounds;
        // Round pieces with fewer sides turn their corners to other places: a twentieth of the piece's size.
        float slack = MathF.Max(0.01f, 0.05f * MathF.Max(outline.Size.X, MathF.Max(outline.Size.Y, outline.Size.Z)));
        // Because the count must fall strictly at each link, a chain that looped back on itself
        // would fail here instead of running forever.
        for (var look = near; look.Far is { } far; look = far)
        {
            Assert.True(far.TriangleCount < look.TriangleCount, $"{piece}: {far.TriangleCount} triangles from {look.FarFrom} m, {look.TriangleCount} before");
            // A look with no triangles draws nothing, so its bounds are not held to the outline.
            Assert.True(far.TriangleCount == 0 || Within(far.Bounds, outline, slack), $"{piece} from {look.FarFrom} m reaches {far.Bounds}, past its outline {outline}");
            Assert.All(far.Colors, c => Assert.True(colours.Contains(c), $"{piece} from {look.FarFrom} m shows {c}, a colour it has not near"));
        }
    }

    [Fact]
    public void A_mesh_shows_the_look_for_its_distance_and_refuses_looks_out_of_order()
    {
        Mesh Box(float size) => new MeshBuilder().Box(new System.Numerics.Vector3(size), Color.White).ToMesh();
        var far = Box(1f);
        // Chains are built from the far end inwards, as WithFar takes the finished next look and
        // the distance where that one takes over.
        var middle = Box(2f).WithFar(far, 100f);
        var near = Box(3f).WithFar(middle, 40f);

        // The switching distance belongs to the farther look: 39.9 still shows near, 40 already
        // shows middle.
        foreach (var (distance, expected) in new[] { (0f, near), (39.9f, near), (40f, middle), (99f, middle), (100f, far), (5000f, far) })
            Assert.Same(expected, near.ForDistance(distance));
        Assert.Same(far, far.ForDistance(1e6f));

        // The inner chain switches at 30 but would itself only appear from 60, so its own turn
        // would be over before it began.
        Assert.Throws<ArgumentException>(() => Box(4f).WithFar(Box(1f).WithFar(Box(0.5f), 30f), 60f));
        Assert.Throws<ArgumentOutOfRangeException>(() => Box(4f).WithFar(Box(1f), 0f));
        // NaN fails every ordered comparison, so a check for "zero or less" alone would let it
        // through.
        Assert.Throws<ArgumentOutOfRangeException>(() => Box(4f).WithFar(Box(1f), float.NaN));
    }

    private static bool Within(Bounds inner, Bounds outer, float slack) =>
        inner.Min.X >= outer.Min.X - slack && inner.Min.Y >= outer.Min.Y - slack && inner.Min.Z >= outer.Min.Z - slack
        && inner.Max.X <= outer.Max.X + slack && inner.Max.Y <= outer.Max.Y + slack && inner.Max.Z <= outer.Max.Z + slack;
}
