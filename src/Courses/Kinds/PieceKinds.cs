/*
 * Keeps a fixed table of piece kinds and an index of it by type, and answers lookups and a few
 * questions about type names from them. Each entry ties its size axes to lambdas that take the
 * size array by position and pass it to a CourseContext method, a price or a RoadPath centre line.
 * The small helpers above the table make the axes, keys, prices and icon colours it uses. Static
 * fields are set in the order they are written, so whatever the table reads must stand above it,
 * and the list and index made from it below.
 */
using System.Numerics;
using MotoCourse.Courses.Building;
using MotoCourse.Engine.Core;
using MotoCourse.Engine.Rendering;
using static MotoCourse.Engine.UI.SketchShape;

namespace MotoCourse.Courses.Kinds;

/// <summary>
/// Every kind of course piece, the one list that the course builder, the editor's palette, the
/// docs and the tests read. A new kind is one entry here: its type, group, summary, size entries,
/// icon and builder, and where it differs from the usual its build cost, its part in the course
/// checks, its points and how the editor places it.
/// </summary>
public static class PieceKinds
{
    /// <summary>
    /// Shared by the entries without a size. Their HasSize is false and SizeOf gives them an empty
    /// array, so their builders must not index s. It has to stay above Shipped: further down it
    /// would still be null when the entries take it.
    /// </summary>
    private static readonly SizeAxis[] NoSize = Array.Empty<SizeAxis>();

    /// <summary>
    /// The name matters as much as the numbers: PieceKind.WidthOf looks for the axis called "width"
    /// and gives 0 when there is none, and EndsOf hands that width to both road ends. Its place in
    /// the size is free for that search, so kerb can list it second, after length. Kerb also lowers
    /// the minimum to 0.2, since a kerb may be narrower than the usual 0.5.
    /// </summary>
    private static SizeAxis Width(float d, float min = 0.5f, float max = 2000f) => new("width", d, min, max);
    /// <summary>
    /// Its position differs from kind to kind, so check the entry before using an index: s[1] for a
    /// road, s[2] for a platform or ramp, s[0] for a barrier. Several prices grow with it, rounded
    /// down after the division and added to 1: a road of 40 costs 1 + (int)0.4 = 1 and one of 250
    /// costs 3, while a bridge of 20 costs 3 and a span of 30 costs 4.
    /// </summary>
    private static SizeAxis Length(float d, float min = 0.5f, float max = 4000f) => new("length", d, min, max);
    /// <summary>
    /// Ramp, landing, platform and wall list height before length, but slope and terrain list it
    /// last, so s[1] is a height in the first group and a length in the second. The defaults for
    /// the range suit most kinds; slope narrows the top to 40, and terrain asks for 1 to 80 because
    /// its hills may stand higher than 60.
    /// </summary>
    private static SizeAxis Height(float d, float min = 0.1f, float max = 60f) => new("height", d, min, max);
    /// <summary>
    /// Bend and banked list it second, so their builders and centre lines read it as s[1]. The
    /// range is fixed for both kinds, and the defaults of 20 and 40 lie within it, as do the values
    /// in BendRadii.
    /// </summary>
    private static SizeAxis Radius(float d) => new("radius", d, 5f, 500f);
    /// <summary>
    /// Counted in degrees, so the range runs from a slight turn to a half turn. It is the third
    /// size entry of bend and banked, read as s[2] and passed to RoadPath.Arc beside the radius;
    /// swapping the two entries in a size list would still compile and give a wrong curve.
    /// </summary>
    private static SizeAxis Angle(float d) => new("angle", d, 5f, 180f);

    /// <summary>The radii and angles a typed bend takes (a file may hold any within the size's range).</summary>
    public static readonly float[] BendRadii = { 10f, 20f, 40f };
    /// <summary>
    /// Each of these divides a quarter turn evenly: six bends of 15, three of 30, two of 45 or one
    /// of 90, the default of both bend kinds. The array is shared and readonly guards just the
    /// reference, so callers must not write to its elements.
    /// </summary>
    public static readonly float[] BendAngles = { 15f, 30f, 45f, 90f };

    /// <summary>
    /// Names a shape by its type and exact size: a default bend gives "bend:10:20:90". The type
    /// comes first because a bend and a banked bend of the same three numbers have different centre
    /// lines and must not share a key. Position and yaw are left out, so equal pieces in different
    /// places get the same key. The invariant culture keeps the text the same on every machine, and
    /// a float's shortest round-trip text keeps sizes that differ only slightly apart.
    /// </summary>
    private static string Key(string type, float[] size) => type + ":" + string.Join(":", size.Select(v => v.ToString(System.Globalization.CultureInfo.InvariantCulture)));

    /// <summary>Size entry <paramref name="i"/> for pricing: a missing, negative or non-finite entry counts as 0.</summary>
    private static float Axis(float[] size, int i) => i < size.Length && float.IsFinite(size[i]) ? Math.Max(size[i], 0f) : 0f;

    // A zone's stripes every 4 m, at most 32 a side.
    private static int ZoneCost(float[] s) => 1 + (int)(Math.Min(Axis(s, 0), 128f) / 4f * (Math.Min(Axis(s, 1), 128f) / 4f) / 32f);

    // Icon colours.
    private static readonly Color Ink = new(30, 34, 48);
    /// <summary>
    /// For palette icons only; the built road gets its look from CourseContext, so a change here
    /// does not repaint the course. Road, pad, bend, banked, slope and span share it, which makes
    /// the paved kinds look alike in the palette. Like the other icon colours, it must be set
    /// before Shipped reads it.
    /// </summary>
    private static readonly Color Asphalt = new(70, 72, 80);
    /// <summary>
    /// The off-white of road markings in the icons, used as well for barrier and kerb stripes,
    /// fence rails, the finish gate, the ball's band and the pale cards. Changing it for one icon
    /// changes all of these.
    /// </summary>
    private static readonly Color Line = new(240, 240, 230);
    /// <summary>
    /// Fills the ground slab and the tree's crown in the icons. The terrain icon takes its greens
    /// from CourseArt instead, so the two kinds of land can be told apart.
    /// </summary>
    private static readonly Color Grass = new(80, 160, 70);
    /// <summary>
    /// Not the same field as CourseArt.Wood: the box entry draws its icon with this one and builds
    /// its crate with the other, so to recolour the crate in both places both must change. The
    /// bridge and fence icons use it too.
    /// </summary>
    private static readonly Color Wood = new(170, 120, 70);

    /// <summary>
    /// The order of a size list fixes what s[0], s[1] and s[2] mean to the entry's builder, Cost
    /// and Path, so reorder all of them together. For a road kind, Path must follow the same line
    /// as the built surface, since EndsOf takes the joining ends from it; bend and banked pass the
    /// same Arc to both. Types must be unique. A zone is priced by stripes: 10 by 10 gives 2.5 ×
    /// 2.5 / 32, cut to 0, so 1, while 128 by 128 or larger gives 32 × 32 / 32 + 1 = 33.
    /// </summary>
    private static readonly PieceKind[] Shipped =
    [
        // Surfaces: their top is at "at"; ground, road and bridge take [width, length].
        new("ground", PieceGroup.Surface, "grass slab to ride on", new[] { Width(80), Length(200) },
            new[] { Rect(0.05f, 0.2f, 0.9f, 0.6f, Grass), Rect(0.05f, 0.7f, 0.9f, 0.1f, new Color(60, 120, 50)) },
            (c, p, at, s) => c.Ground(at, p.Yaw, s[0], s[1])) { Cost = _ => 2, Ridable = true, TopIsAt = true, LiesOnLand = true },
        new("road", PieceGroup.Surface, "asphalt strip with a centre line", new[] { Width(10), Length(40) },
            new[] { Rect(0.3f, 0.05f, 0.4f, 0.9f, Asphalt), Rect(0.47f, 0.1f, 0.06f, 0.2f, Line), Rect(0.47f, 0.4f, 0.06f, 0.2f, Line), Rect(0.47f, 0.7f, 0.06f, 0.2f, Line) },
            (c, p, at, s) => c.Road(at, p.Yaw, s[0], s[1])) { Cost = s => 1 + (int)(Axis(s, 1) / 100f), Ridable = true, TopIsAt = true, Path = s => RoadPath.Straight(s[1]) },
        new("pad", PieceGroup.Surface, "eight-sided square to turn on", new[] { Width(12) },
            new[] { Polygon(Asphalt, new(0.3f, 0.1f), new(0.7f, 0.1f), new(0.9f, 0.3f), new(0.9f, 0.7f), new(0.7f, 0.9f), new(0.3f, 0.9f), new(0.1f, 0.7f), new(0.1f, 0.3f)) },
            (c, p, at, s) => c.Pad(at, s[0])) { Cost = _ => 7, Ridable = true, TopIsAt = true },
        new("platform", PieceGroup.Surface, "raised deck on legs", new[] { Width(10), Height(1f), Length(20) },
            new[] { Rect(0.1f, 0.3f, 0.8f, 0.15f, new Color(150, 150, 160)), Rect(0.15f, 0.45f, 0.08f, 0.45f, Ink), Rect(0.77f, 0.45f, 0.08f, 0.45f, Ink) },
            (c, p, at, s) => c.Platform(at, p.Yaw, new Vector3(s[0], s[1], s[2]))) { Ridable = true, TopIsAt = true, Path = s => RoadPath.Straight(s[2]) },
        new("bridge", PieceGroup.Surface, "narrow plank bridge", new[] { Width(2.5f), Length(20) },
            new[] { Rect(0.05f, 0.45f, 0.9f, 0.12f, Wood), Rect(0.05f, 0.35f, 0.9f, 0.04f, Ink), Rect(0.2f, 0.57f, 0.05f, 0.3f, Ink), Rect(0.75f, 0.57f, 0.05f, 0.3f, Ink) },
            (c, p, at, s) => c.Bridge(at, p.Yaw, s[0], s[1])) { Cost = s => 1 + (int)(Axis(s, 1) / 10f), Ridable = true, TopIsAt = true, Path = s => RoadPath.Straight(s[1]) },
        new("ramp", PieceGroup.Surface, "wedge up to a lip, centred on its footprint", new[] { Width(6), Height(1.5f), Length(8) },
            new[] { Polygon(new Color(200, 120, 40), new(0.05f, 0.85f), new(0.95f, 0.85f), new(0.95f, 0.3f)) },
            (c, p, at, s) => c.Ramp(at, p.Yaw, new Vector3(s[0], s[1], s[2]))) { Cost = _ => 100, Ridable = true, Path = s => RoadPath.Straight(s[2], s[1]) },

        // Road pieces that join end to end; "at" is the middle of the entry end's top. A bend turns
        // right; ridden from its other end it turns left.
        new("bend", PieceGroup.Surface, "road bend turning right from its entry end", new[] { Width(10), Radius(20), Angle(90) },
            new[] { Polygon(Asphalt, new(0.15f, 0.95f), new(0.15f, 0.55f), new(0.25f, 0.3f), new(0.45f, 0.15f), new(0.9f, 0.1f), new(0.9f, 0.4f), new(0.6f, 0.45f), new(0.45f, 0.6f), new(0.45f, 0.95f)), Rect(0.28f, 0.6f, 0.04f, 0.15f, Line), Rect(0.6f, 0.24f, 0.15f, 0.04f, Line) },
            (c, p, at, s) => c.PathRoad("Bend", at, p.Yaw, Key("bend", s), RoadPath.Arc(s[1], s[2]), s[0])) { Cost = _ => 3, Ridable = true, TopIsAt = true, Path = s => RoadPath.Arc(s[1], s[2]) },
        new("banked", PieceGroup.Surface, "banked road bend turning right, leaning in at its middle", new[] { Width(10), Radius(40), Angle(90) },
            new[] { Polygon(Asphalt, new(0.15f, 0.95f), new(0.15f, 0.55f), new(0.25f, 0.3f), new(0.45f, 0.15f), new(0.9f, 0.1f), new(0.9f, 0.4f), new(0.6f, 0.45f), new(0.45f, 0.6f), new(0.45f, 0.95f)), Polygon(CourseArt.KerbRed, new(0.1f, 0.95f), new(0.1f, 0.5f), new(0.22f, 0.25f), new(0.45f, 0.08f), new(0.9f, 0.04f), new(0.9f, 0.1f), new(0.45f, 0.15f), new(0.25f, 0.3f), new(0.15f, 0.55f), new(0.15f, 0.95f)) },
            (c, p, at, s) => c.PathRoad("Banked", at, p.Yaw, Key("banked", s), RoadPath.Arc(s[1], s[2], banked: true, width: s[0]), s[0])) { Cost = _ => 3, Ridable = true, Path = s => RoadPath.Arc(s[1], s[2], banked: true, width: s[0]) },
        new("slope", PieceGroup.Surface, "road rising smoothly from its entry end; ridden back, a slope down", new[] { Width(10), Length(20), Height(2, 0.1f, 40f) },
            new[] { Polygon(Asphalt, new(0.05f, 0.85f), new(0.35f, 0.8f), new(0.65f, 0.45f), new(0.95f, 0.4f), new(0.95f, 0.55f), new(0.65f, 0.6f), new(0.35f, 0.95f), new(0.05f, 0.95f)), Rect(0.05f, 0.95f, 0.9f, 0.03f, Ink) },
            (c, p, at, s) => c.PathRoad("Slope", at, p.Yaw, Key("slope", s), RoadPath.Slope(s[1], s[2]), s[0])) { Cost = _ => 3, Ridable = true, Path = s => RoadPath.Slope(s[1], s[2]) },
        new("landing", PieceGroup.Surface, "wedge down from a jump's height, to land on past a ramp's gap", new[] { Width(6), Height(1.5f), Length(12) },
            new[] { Polygon(new Color(90, 150, 200), new(0.05f, 0.3f), new(0.05f, 0.85f), new(0.95f, 0.85f)) },
            (c, p, at, s) => c.Landing(at, p.Yaw, new Vector3(s[0], s[1], s[2]))) { Cost = _ => 20, Ridable = true, Path = s => new[] { new RoadFrame(new Vector3(0, s[1], -s[2] / 2), 0f), new RoadFrame(new Vector3(0, 0, s[2] / 2), 0f) } },
        new("span", PieceGroup.Surface, "road-wide bridge span with rails, on piers down to the ground", new[] { Width(10), Length(30) },
            new[] { Rect(0.05f, 0.4f, 0.9f, 0.12f, Asphalt), Rect(0.05f, 0.3f, 0.9f, 0.04f, CourseArt.Steel), Rect(0.15f, 0.52f, 0.15f, 0.4f, new Color(170, 170, 175)), Rect(0.7f, 0.52f, 0.15f, 0.4f, new Color(170, 170, 175)) },
            (c, p, at, s) => c.Span(at, p.Yaw, s[0], s[1])) { Cost = s => 1 + (int)(Axis(s, 1) / 10f), Ridable = true, TopIsAt = true, Path = s => RoadPath.Straight(s[1]) },
        new("wall", PieceGroup.Surface, "block standing on its foot, in its colour", new[] { Width(1), Height(1.2f), Length(10) },
            new[] { Rect(0.1f, 0.35f, 0.8f, 0.5f, new Color(230, 230, 225)), Rect(0.1f, 0.35f, 0.8f, 0.08f, new Color(180, 180, 175)) },
            (c, p, at, s) => c.Wall(at, p.Yaw, new Vector3(s[0], s[1], s[2]), CourseBuilder.ParseColor(p.Color, new Color(230, 230, 225)))),

        new("rough", PieceGroup.Surface, "gravel run-off that grips less and slows a bike", new[] { Width(20), Length(20) },
            new[] { Rect(0.1f, 0.3f, 0.8f, 0.5f, CourseArt.Gravel), Circle(0.3f, 0.5f, 0.05f, Ink), Circle(0.6f, 0.6f, 0.05f, Ink), Circle(0.7f, 0.4f, 0.04f, Ink) },
            (c, p, at, s) => c.Rough(at, p.Yaw, s[0], s[1])) { Ridable = true, TopIsAt = true },
        new("terrain", PieceGroup.Surface, "rough land round the course, rising into hills out to the horizon", new[] { Width(300), Length(400), Height(14, 1f, 80f) },
            new[] { Rect(0.05f, 0.6f, 0.9f, 0.3f, CourseArt.RoughGrass), Polygon(CourseArt.HillGreen, new(0.05f, 0.6f), new(0.25f, 0.25f), new(0.45f, 0.6f)), Polygon(CourseArt.HillGreen, new(0.5f, 0.6f), new(0.75f, 0.15f), new(0.95f, 0.6f)) },
            (c, p, at, s) => c.Terrain(at, p.Yaw, s[0], s[1], s[2])) { Cost = _ => 2000, TopIsAt = true },
        new("barrier", PieceGroup.Surface, "red and white crash barrier along the road's edge", new[] { Length(20), Height(0.9f) },
            new[] { Rect(0.05f, 0.45f, 0.3f, 0.3f, CourseArt.KerbRed), Rect(0.35f, 0.45f, 0.3f, 0.3f, Line), Rect(0.65f, 0.45f, 0.3f, 0.3f, CourseArt.KerbRed), Rect(0.05f, 0.38f, 0.9f, 0.07f, CourseArt.Steel) },
            (c, p, at, s) => c.Barrier(at, p.Yaw, s[0], s[1])) { TopIsAt = true },
        new("fence", PieceGroup.Surface, "post-and-rail fence", new[] { Length(20), Height(1.4f) },
            new[] { Rect(0.1f, 0.3f, 0.06f, 0.6f, Wood), Rect(0.47f, 0.3f, 0.06f, 0.6f, Wood), Rect(0.84f, 0.3f, 0.06f, 0.6f, Wood), Rect(0.1f, 0.4f, 0.8f, 0.05f, Line), Rect(0.1f, 0.6f, 0.8f, 0.05f, Line) },
            (c, p, at, s) => c.Fence(at, p.Yaw, s[0], s[1])) { TopIsAt = true },
        new("kerb", PieceGroup.Surface, "red and white kerb that marks a road's edge", new[] { Length(20), Width(0.8f, 0.2f) },
            new[] { Rect(0.4f, 0.05f, 0.2f, 0.3f, CourseArt.KerbRed), Rect(0.4f, 0.35f, 0.2f, 0.3f, Line), Rect(0.4f, 0.65f, 0.2f, 0.3f, CourseArt.KerbRed) },
            (c, p, at, s) => c.Kerb(at, p.Yaw, s[0], s[1])) { Cost = _ => 2, TopIsAt = true },

        // Zones: "at" is the floor's top centre.
        new("fail", PieceGroup.Zone, "red floor that fails the run", new[] { Width(10), Length(10) },
            new[] { Rect(0.1f, 0.1f, 0.8f, 0.8f, CourseArt.FailRed), Polygon(CourseArt.FailDark, new(0.1f, 0.1f), new(0.3f, 0.1f), new(0.9f, 0.7f), new(0.9f, 0.9f)) },
            (c, p, at, s) => c.Zone("FailZone", Game.Level.CourseTags.Fail, at, p.Yaw, new Vector2(s[0], s[1]), CourseArt.FailRed, CourseArt.FailDark)) { Cost = ZoneCost, EndsRun = true },
        new("crash", PieceGroup.Zone, "purple floor that ends the run as a crash", new[] { Width(10), Length(10) },
            new[] { Rect(0.1f, 0.1f, 0.8f, 0.8f, CourseArt.CrashPurple), Polygon(new Color(60, 20, 80), new(0.1f, 0.1f), new(0.3f, 0.1f), new(0.9f, 0.7f), new(0.9f, 0.9f)) },
            (c, p, at, s) => c.Zone("CrashZone", Game.Level.CourseTags.Crash, at, p.Yaw, new Vector2(s[0], s[1]), CourseArt.CrashPurple, new Color(60, 20, 80))) { Cost = ZoneCost, EndsRun = true },
        new("force", PieceGroup.Zone, "blue frame that pushes the bike on", new[] { Width(8), Height(3), Length(6) },
            new[] { Rect(0.15f, 0.2f, 0.08f, 0.7f, new Color(90, 150, 255)), Rect(0.77f, 0.2f, 0.08f, 0.7f, new Color(90, 150, 255)), Rect(0.15f, 0.2f, 0.7f, 0.08f, new Color(90, 150, 255)), Polygon(new Color(130, 190, 255), new(0.4f, 0.75f), new(0.6f, 0.55f), new(0.4f, 0.4f)) },
            (c, p, at, s) => c.ForceZone(at, p.Yaw, new Vector3(s[0], s[1], s[2]))) { Cost = s => 1 + (int)(Axis(s, 2) / 15f) },

        // Markers, passed in the order they are listed.
        new("checkpoint", PieceGroup.Marker, "blue gate to ride through", new[] { Width(9) },
            new[] { Rect(0.15f, 0.2f, 0.1f, 0.7f, new Color(170, 175, 185)), Rect(0.75f, 0.2f, 0.1f, 0.7f, new Color(170, 175, 185)), Rect(0.15f, 0.2f, 0.7f, 0.14f, CourseArt.CheckBlue) },
            (c, p, at, s) => c.CheckPoint(Game.Level.CourseTags.CheckPoint, at, p.Yaw, s[0], CourseArt.Gate(s[0], CourseArt.Steel, CourseArt.CheckBlue, false))),
        new("marker", PieceGroup.Marker, "green ring that lights one at a time", new[] { Width(9) },
            new[] { Circle(0.5f, 0.5f, 0.4f, CourseArt.MarkerGreen), Circle(0.5f, 0.5f, 0.27f, new Color(20, 40, 30)) },
            (c, p, at, s) => c.CheckPoint(Game.Level.CourseTags.Marker, at, p.Yaw, s[0], CourseArt.MarkerRing(s[0]))),
        new("finish", PieceGroup.Marker, "golden finish gate", new[] { Width(12) },
            new[] { Rect(0.1f, 0.2f, 0.1f, 0.7f, CourseArt.Gold), Rect(0.8f, 0.2f, 0.1f, 0.7f, CourseArt.Gold), Rect(0.1f, 0.2f, 0.8f, 0.1f, Ink), Rect(0.1f, 0.3f, 0.8f, 0.1f, Line) },
            (c, p, at, s) => c.Finish(Game.Level.CourseTags.Finish, at, p.Yaw, s[0])),
        new("finish1", PieceGroup.Marker, "finish arch with fireworks, for marker courses", new[] { Width(12) },
            new[] { Polygon(CourseArt.Gold, new(0.1f, 0.9f), new(0.1f, 0.4f), new(0.3f, 0.2f), new(0.7f, 0.2f), new(0.9f, 0.4f), new(0.9f, 0.9f), new(0.78f, 0.9f), new(0.78f, 0.45f), new(0.22f, 0.45f), new(0.22f, 0.9f)), Circle(0.5f, 0.12f, 0.08f, CourseArt.HeartRed) },
            (c, p, at, s) => c.Finish(Game.Level.CourseTags.MarkerFinish, at, p.Yaw, s[0])),
        new("waypoint", PieceGroup.Marker, "spinning diamond the guide points at", NoSize,
            new[] { Polygon(CourseArt.CheckBlue, new(0.5f, 0.1f), new(0.8f, 0.5f), new(0.5f, 0.9f), new(0.2f, 0.5f)) },
            (c, p, at, s) => c.Waypoint(at)) { Cost = _ => 2 },

        // Pickups and switches.
        new("coin", PieceGroup.Pickup, "coin to collect", NoSize,
            new[] { Circle(0.5f, 0.5f, 0.35f, CourseArt.Gold), Circle(0.5f, 0.5f, 0.22f, new Color(255, 220, 90)) },
            (c, p, at, s) => c.Pickup(Game.Level.CourseTags.Coin, at, CourseArt.Coin())),
        new("heart", PieceGroup.Pickup, "heart to collect", NoSize,
            new[] { Circle(0.36f, 0.4f, 0.17f, CourseArt.HeartRed), Circle(0.64f, 0.4f, 0.17f, CourseArt.HeartRed), Polygon(CourseArt.HeartRed, new(0.2f, 0.48f), new(0.8f, 0.48f), new(0.5f, 0.85f)) },
            (c, p, at, s) => c.Pickup(Game.Level.CourseTags.Heart, at, CourseArt.Heart())),
        new("gift", PieceGroup.Pickup, "gift box to collect", NoSize,
            new[] { Rect(0.2f, 0.35f, 0.6f, 0.5f, CourseArt.GiftPurple), Rect(0.45f, 0.35f, 0.1f, 0.5f, CourseArt.Gold), Rect(0.15f, 0.28f, 0.7f, 0.12f, CourseArt.Gold) },
            (c, p, at, s) => c.Pickup(Game.Level.CourseTags.Gift, at, CourseArt.Gift())),
        new("ball", PieceGroup.Pickup, "big ball that scores when knocked", NoSize,
            new[] { Circle(0.5f, 0.55f, 0.35f, new Color(240, 80, 40)), Rect(0.15f, 0.5f, 0.7f, 0.08f, Line) },
            (c, p, at, s) => c.LooseBall("Ball", Game.Level.CourseTags.Ball, at, 0.6f, CourseArt.Ball(0.6f, new Color(240, 80, 40), Color.White), 4f)),
        new("switch", PieceGroup.Pickup, "switch that lets a balloon go (name c1b1 … c5b5)", NoSize,
            new[] { Rect(0.15f, 0.6f, 0.7f, 0.25f, new Color(90, 90, 110)), Circle(0.5f, 0.55f, 0.17f, new Color(240, 60, 70)) },
            (c, p, at, s) => c.BalloonSwitch(at, p.Name)),
        new("balloon", PieceGroup.Pickup, "balloon a switch lets go (slot 0 to 4)", NoSize,
            new[] { Circle(0.5f, 0.4f, 0.28f, new Color(250, 190, 40)), Rect(0.48f, 0.68f, 0.04f, 0.25f, Ink) },
            (c, p, at, s) => c.Balloon(at, p.Slot)) { Cost = _ => 2 },

        // Obstacles that break into debris.
        new("box", PieceGroup.Obstacle, "wooden crate that breaks", NoSize,
            new[] { Rect(0.2f, 0.2f, 0.6f, 0.6f, Wood), Polygon(new Color(120, 80, 40), new(0.2f, 0.2f), new(0.3f, 0.2f), new(0.8f, 0.7f), new(0.8f, 0.8f), new(0.7f, 0.8f), new(0.2f, 0.3f)) },
            (c, p, at, s) => c.Obstacle(Game.Level.CourseTags.Box, at, p.Yaw, CourseArt.Crate(CourseArt.Wood), new Vector3(1.3f, 1.3f, 1.3f))),
        new("barrel", PieceGroup.Obstacle, "red barrel that breaks", NoSize,
            new[] { Rect(0.28f, 0.15f, 0.44f, 0.7f, CourseArt.FailRed), Rect(0.28f, 0.32f, 0.44f, 0.06f, Ink), Rect(0.28f, 0.62f, 0.44f, 0.06f, Ink) },
            (c, p, at, s) => c.Obstacle(Game.Level.CourseTags.Barrel, at, p.Yaw, CourseArt.Barrel(CourseArt.FailRed), new Vector3(1.1f, 1.4f, 1.1f))),
        new("greenbarrel", PieceGroup.Obstacle, "green barrel that breaks", NoSize,
            new[] { Rect(0.28f, 0.15f, 0.44f, 0.7f, new Color(60, 170, 70)), Rect(0.28f, 0.32f, 0.44f, 0.06f, Ink), Rect(0.28f, 0.62f, 0.44f, 0.06f, Ink) },
            (c, p, at, s) => c.Obstacle(Game.Level.CourseTags.GreenBarrel, at, p.Yaw, CourseArt.Barrel(new Color(60, 170, 70)), new Vector3(1.1f, 1.4f, 1.1f))),

        // Stunt targets.
        new("football", PieceGroup.Target, "football to kick", NoSize,
            new[] { Circle(0.5f, 0.55f, 0.3f, Color.White), Polygon(Color.Black, new(0.5f, 0.45f), new(0.6f, 0.52f), new(0.56f, 0.64f), new(0.44f, 0.64f), new(0.4f, 0.52f)) },
            (c, p, at, s) => c.LooseBall("Football", Game.Level.CourseTags.Football, at, 0.45f, CourseArt.Ball(0.45f, Color.White, Color.Black), 1f)),
        new("cardhouse", PieceGroup.Target, "house of cards behind a bar", new[] { Width(6) },
            new[] { Polygon(Line, new(0.2f, 0.85f), new(0.35f, 0.45f), new(0.5f, 0.85f)), Polygon(new Color(220, 60, 60), new(0.5f, 0.85f), new(0.65f, 0.45f), new(0.8f, 0.85f)), Polygon(Line, new(0.35f, 0.45f), new(0.5f, 0.1f), new(0.65f, 0.45f)) },
            (c, p, at, s) => c.CardHouse(at, p.Yaw, s[0])) { Cost = _ => 100 },
        new("bottle", PieceGroup.Target, "bottle to knock over", NoSize,
            new[] { Rect(0.38f, 0.4f, 0.24f, 0.5f, new Color(60, 150, 80)), Rect(0.45f, 0.15f, 0.1f, 0.27f, new Color(60, 150, 80)) },
            (c, p, at, s) => c.Target("Bottle", Game.Level.CourseTags.Bottle, at, p.Yaw, CourseArt.Bottle(), new Vector3(0.44f, 1.12f, 0.44f), 1f)),
        new("vlc", PieceGroup.Target, "van to hit", NoSize,
            new[] { Rect(0.1f, 0.35f, 0.8f, 0.4f, CourseArt.HeartRed), Rect(0.6f, 0.4f, 0.22f, 0.14f, new Color(170, 210, 240)), Circle(0.28f, 0.78f, 0.08f, Ink), Circle(0.72f, 0.78f, 0.08f, Ink) },
            (c, p, at, s) => c.Target("Van", Game.Level.CourseTags.Van, at, p.Yaw, CourseArt.Van(), new Vector3(1.6f, 1.9f, 4.1f), 60f)),
        new("crate", PieceGroup.Target, "cardboard box to knock", NoSize,
            new[] { Rect(0.22f, 0.35f, 0.56f, 0.5f, new Color(200, 160, 110)), Rect(0.22f, 0.35f, 0.56f, 0.08f, new Color(160, 120, 80)) },
            (c, p, at, s) => c.Target("Cardboard", Game.Level.CourseTags.Cardboard, at, p.Yaw, CourseArt.CardboardBox(), new Vector3(0.9f, 0.8f, 0.9f), 2f, centreHeight: 0.4f)),
        new("pipe", PieceGroup.Target, "concrete pipe to push", NoSize,
            new[] { Circle(0.5f, 0.55f, 0.35f, new Color(160, 160, 165)), Circle(0.5f, 0.55f, 0.2f, Ink) },
            (c, p, at, s) => c.Target("Pipe", Game.Level.CourseTags.Pipe, at, p.Yaw, CourseArt.Pipe(), new Vector3(2.2f, 1.4f, 1.4f), 20f, centreHeight: 0.7f)),
        new("target", PieceGroup.Target, "shooting target to hit", NoSize,
            new[] { Circle(0.5f, 0.45f, 0.35f, Color.White), Circle(0.5f, 0.45f, 0.25f, CourseArt.HeartRed), Circle(0.5f, 0.45f, 0.12f, Color.White), Rect(0.46f, 0.8f, 0.08f, 0.15f, Ink) },
            (c, p, at, s) => c.Target("ShootingTarget", Game.Level.CourseTags.Target, at, p.Yaw, CourseArt.Target(), new Vector3(2.0f, 2.8f, 0.5f), 5f)),

        // Props.
        new("dent", PieceGroup.Prop, "block that dents where it is hit", new[] { Width(2.4f), Height(1.0f), Length(0.8f) },
            new[] { Rect(0.15f, 0.35f, 0.7f, 0.45f, new Color(235, 235, 235)), Rect(0.15f, 0.5f, 0.7f, 0.12f, CourseArt.FailRed), Circle(0.62f, 0.42f, 0.08f, new Color(180, 180, 180)) },
            (c, p, at, s) => c.DentProp(at, p.Yaw, new Vector3(s[0], s[1], s[2]), CourseBuilder.ParseColor(p.Color, new Color(235, 235, 235)))) { Cost = _ => 20 },
        new("spinner", PieceGroup.Prop, "pinwheel on a pole (speed, curve)", NoSize,
            new[] { Rect(0.47f, 0.45f, 0.06f, 0.5f, Ink), Polygon(CourseArt.Gold, new(0.5f, 0.4f), new(0.5f, 0.08f), new(0.7f, 0.25f)), Polygon(Color.White, new(0.5f, 0.4f), new(0.82f, 0.4f), new(0.65f, 0.6f)), Polygon(CourseArt.Gold, new(0.5f, 0.4f), new(0.18f, 0.4f), new(0.35f, 0.2f)) },
            (c, p, at, s) => c.Spinner(at, p)),

        // Scenery.
        new("tree", PieceGroup.Scenery, "tree", NoSize,
            new[] { Rect(0.45f, 0.6f, 0.1f, 0.3f, new Color(110, 70, 40)), Polygon(Grass, new(0.5f, 0.08f), new(0.82f, 0.65f), new(0.18f, 0.65f)) },
            (c, p, at, s) => c.Scenery("Tree", at, p.Yaw, CourseArt.Tree())),
        new("flag", PieceGroup.Scenery, "flag on a pole, in its colour", NoSize,
            new[] { Rect(0.3f, 0.1f, 0.05f, 0.8f, Ink), Polygon(CourseArt.CheckBlue, new(0.35f, 0.12f), new(0.8f, 0.25f), new(0.35f, 0.4f)) },
            (c, p, at, s) => c.Scenery("Flag", at, p.Yaw, CourseArt.Flag(CourseBuilder.ParseColor(p.Color, CourseArt.CheckBlue)))),
        new("cone", PieceGroup.Scenery, "traffic cone", NoSize,
            new[] { Polygon(new Color(255, 120, 30), new(0.5f, 0.12f), new(0.7f, 0.82f), new(0.3f, 0.82f)), Rect(0.2f, 0.8f, 0.6f, 0.08f, new Color(255, 120, 30)), Rect(0.4f, 0.45f, 0.2f, 0.08f, Line) },
            (c, p, at, s) => c.Scenery("Cone", at, p.Yaw, CourseArt.TrafficCone())),
    ];

    /// <summary>
    /// The list that All hands out, at first the Shipped array itself. Adding replaces the
    /// reference and leaves the array alone, which is what lets Restore go back to Shipped. All
    /// reads the field at each call, so code that keeps an earlier result goes on seeing the
    /// earlier list. It must stay below Shipped, or it would start as null.
    /// </summary>
    private static PieceKind[] _all = Shipped;
    /// <summary>
    /// What Find searches. It has to describe the same kinds as _all at any time, so code that sets
    /// one field must set the other; otherwise a piece could be listed in the palette and yet not
    /// be found by its type, or the other way round.
    /// </summary>
    private static Dictionary<string, PieceKind> _byType = Index(Shipped);

    /// <summary>Every kind, in the palette's and the docs' order.</summary>
    public static IReadOnlyList<PieceKind> All => _all;

    /// <summary>
    /// For a test: the registry with <paramref name="extra"/> added at its end, as one more entry of
    /// the list would add it, until the returned handle is disposed.
    /// </summary>
    internal static IDisposable Adding(PieceKind extra)
    {
        // Copies the shipped entries into a new array with the extra one last, so Shipped stays as
        // it was. The copy starts from Shipped and not from the current list, so calls do not add
        // up: a second call before the first handle is disposed leaves just the second extra kind
        // in place.
        _all = [.. Shipped, extra];
        // The extra kind needs a type that no shipped kind has, because Index throws on a repeated
        // key. From here Find knows the new type as well.
        _byType = Index(_all);
        // Both fields are static, so the extra kind is seen by the whole process, not just by the
        // caller. Hold the handle in a using statement, so that the list goes back even when a
        // test fails halfway.
        return new Restore();
    }

    /// <summary>
    /// Keys are compared ordinally, so case counts: "road" is found and "Road" makes Find return
    /// null. ToDictionary throws an ArgumentException when two kinds have the same type. For the
    /// shipped table this runs while the class is being initialised, so a type repeated there shows
    /// up as a TypeInitializationException at the first use of the class, not as an entry quietly
    /// hidden by another.
    /// </summary>
    private static Dictionary<string, PieceKind> Index(PieceKind[] kinds) => kinds.ToDictionary(k => k.Type, StringComparer.Ordinal);

    /// <summary>
    /// Carries no state of its own, because the list to go back to is the fixed Shipped table and
    /// not whatever was in force when the handle was made.
    /// </summary>
    private sealed class Restore : IDisposable
    {
        /// <summary>
        /// May be called more than once, since it sets the same values each time. With several
        /// handles open, the first one disposed already brings back the shipped list, whichever
        /// extra kind was in force.
        /// </summary>
        public void Dispose()
        {
            // The original array can be put back as it is, because Adding worked on a copy.
            _all = Shipped;
            // Needed as well as the line before: with the old index left in place, Find would
            // still return the extra kind after All had stopped listing it. The index is built
            // again from the table, as no copy of the first one is kept.
            _byType = Index(Shipped);
        }
    }

    /// <summary>A gate or ring the ride passes on its way, in the order the course lists them.</summary>
    public static bool IsCheckpoint(string? type) => type is "checkpoint" or "marker";

    /// <summary>The gate a course of <paramref name="courseKind"/> is ridden through: rings on a markers course, else checkpoints.</summary>
    public static string GateOf(string courseKind) => courseKind == CourseKinds.Markers ? "marker" : "checkpoint";

    /// <summary>A gate that ends the ride.</summary>
    public static bool IsFinish(string? type) => type is "finish" or "finish1";

    /// <summary>The kind with this <c>type</c>, or null when there is none.</summary>
    public static PieceKind? Find(string? type) => type != null && _byType.TryGetValue(type, out var kind) ? kind : null;
}
