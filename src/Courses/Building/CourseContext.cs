/*
 * Places the pieces of one course and keeps what must be known about them until the course is
 * complete. For each copy of a piece the builder calls Add, which finds the kind and lets it call
 * back into the placing methods here; these create objects under the level's group with mesh,
 * colliders, tag and components. Check points, balloons, the finish and its fireworks are also
 * noted in fields. Finish(LevelData) reads those fields to hide what appears later, add the
 * course's own components and return the layout, so it comes after the last Add. The other Finish,
 * which takes a tag, places the finish line itself.
 */
using System.Numerics;
using MotoCourse.Art;
using MotoCourse.Courses.Files;
using MotoCourse.Courses.Kinds;
using MotoCourse.Engine.Core;
using MotoCourse.Engine.Device;
using MotoCourse.Engine.Physics;
using MotoCourse.Engine.Rendering;
using MotoCourse.Game.Camera;
using MotoCourse.Game.Level;
using MotoCourse.Kits.Motorbike;

namespace MotoCourse.Courses.Building;

/// <summary>One course being built: the level's group, what has been placed so far, and the piece builders.</summary>
internal sealed class CourseContext
{
    private readonly SceneObject _group;
    private readonly string _kind;
    private readonly DebugLog _log;
    /// <summary>
    /// Used in log lines and for the course id; below 1 the id stays empty.
    /// </summary>
    private readonly int _level;
    /// <summary>
    /// Kept in the order of placing, which is also the order in which the layout lists them.
    /// </summary>
    private readonly List<Node> _checkPoints = new();
    /// <summary>
    /// Keyed by slot, so the order of balloon pieces in the level does not matter and a slot taken
    /// twice is noticed.
    /// </summary>
    private readonly SortedDictionary<int, SceneObject> _balloons = new();
    /// <summary>
    /// Null until a finish is placed; Finish(LevelData) makes sure there is one before using it.
    /// </summary>
    private SceneObject? _endPoint;
    /// <summary>
    /// Filled only by a marker finish and otherwise passed on to CourseSetup as null.
    /// </summary>
    private SceneObject? _fireWorks1, _fireWorks2;
    private int _counter;
    /// <summary>The kind of the piece being built, while its builder runs.</summary>
    private PieceKind? _building;

    public CourseContext(SceneObject group, string? kind, DebugLog log, int level)
    {
        _group = group;
        _log = log;
        _level = level;
        // Anything but markers or chain becomes classic. A null kind does so silently, while
        // unknown text is logged below.
        _kind = kind is CourseKinds.Markers or CourseKinds.Chain ? kind : CourseKinds.Classic;
        if (kind != null && kind != _kind) log.Write($"Level {level}: course kind \"{kind}\" is unknown; built as \"{CourseKinds.Classic}\"");
    }

    /// <summary>
    /// True for both the markers and the chain kind.
    /// </summary>
    private bool RevealsOneByOne => _kind != CourseKinds.Classic;

    public void Add(PieceData piece, Vector3 at)
    {
        var kind = PieceKinds.Find(piece.Type);
        if (kind == null)
        {
            _log.Write($"Level {_level}: piece type \"{piece.Type}\" is unknown; left out");
            return;
        }
        // Target reads this to learn what the piece is worth, so it must be set before Build runs.
        // If a builder throws, the next Add sets it anew.
        _building = kind;
        kind.Build(this, piece, at, kind.SizeOf(piece));
        _building = null;
    }

    /// <summary>Ends the build: the chain's order, the balloons, the level's own set-up, and the layout the scene needs.</summary>
    public CourseLayout Finish(LevelData data)
    {
        // This must come before the reveal step and the layout, which both rely on an end point.
        // The tag follows the kind, so a markers course gets its arch and fireworks even here. The
        // line stands 30 units along z from the start.
        if (_endPoint == null)
        {
            _log.Write($"Level {_level}: the course has no finish; one is put at the start");
            Finish(_kind == CourseKinds.Markers ? CourseTags.MarkerFinish : CourseTags.Finish, CourseBuilder.Vec(data.Start.At, Vector3.Zero) + new Vector3(0, 0, 30), data.Start.Yaw, 12f);
        }
        if (RevealsOneByOne)
        {
            // One marker at a time: the first is on, the later ones and the end point come on in turn.
            for (int i = 1; i < _checkPoints.Count; i++) _checkPoints[i].Object.SetActive(false);
            // Without check points there is nothing to pass before the finish, so it has to stay
            // on from the start.
            if (_checkPoints.Count > 0) _endPoint!.SetActive(false);
        }

        if (_balloons.Count > 0)
        {
            var holder = _group.AddComponent(new ballonmovement());
            // The array has at least five entries and grows to hold the highest slot: slots 0 and
            // 3 give five entries, slot 6 gives seven.
            var slots = new SceneObject[Math.Max(5, _balloons.Keys.Max() + 1)];
            foreach (var (slot, balloon) in _balloons) slots[slot] = balloon;
            // Gaps are filled with inactive objects, so the component finds an object in each
            // slot. With balloons in 0 and 3, entries 1, 2 and 4 are placeholders.
            holder.ballons = slots.Select(b => b ?? Placeholder()).ToArray();
        }

        // Created only now because the fireworks fields are filled when the finish is placed,
        // which may have happened a few lines above.
        var setup = _group.AddComponent(new CourseSetup
        {
            checkpointChain = _kind == CourseKinds.Chain,
            // A player's course gets its id from the ride that plays it.
            courseId = _level >= 1 ? LevelCourses.Id(_level) : "",
            medals = LevelCourses.Medals(data, _log, _level),
            contentHash = LevelCourses.ContentHash(data),
            fireWorks1 = _fireWorks1,
            fireWorks2 = _fireWorks2,
        });
        // Other kinds get no counter, and the field keeps its default.
        if (_kind == CourseKinds.Markers) setup.coinCounter = CoinCounter();

        float time = float.IsFinite(data.Time) ? data.Time : 90f;
        return new CourseLayout
        {
            SpawnPosition = CourseBuilder.Vec(data.Start.At, Vector3.Zero),
            SpawnYaw = data.Start.Yaw,
            EndPoint = _endPoint!,
            CheckPoints = _checkPoints,
            LevelTime = time,
        };
    }

    private SceneObject Placeholder()
    {
        var o = _group.CreateChild("NoBalloon");
        o.SetActive(false);
        return o;
    }

    /// <summary>
    /// One counter serves all names, so numbers do not restart per kind: a first road is Road1 and
    /// a fence after it Fence2.
    /// </summary>
    private string Next(string name) => name + (++_counter);

    /// <summary>
    /// Without a parent the object goes directly under the group, which the builder relies on when
    /// it removes a failed piece or counts its vertices.
    /// </summary>
    private SceneObject Place(string name, Vector3 at, float yaw, SceneObject? parent = null)
    {
        var o = (parent ?? _group).CreateChild(Next(name), at);
        o.Node.Rotation = Angles.FromYaw(yaw);
        return o;
    }

    /// <summary>
    /// Returns the object it was given, so that placing and meshing fit in one expression.
    /// </summary>
    private static SceneObject WithMesh(SceneObject o, Mesh mesh, bool unlit = false)
    {
        o.AddComponent(new MeshPart(mesh) { Unlit = unlit });
        return o;
    }

    // ---- surfaces ------------------------------------------------------------------------

    internal void Ground(Vector3 top, float yaw, float width, float length)
    {
        // The slab is 2 thick and hangs below the given top, so the height passed in is the height
        // ridden on.
        var size = new Vector3(width, 2f, length);
        var o = Surface("Ground", top, yaw, size, CourseArt.Slab(size, CourseArt.Grass, CourseArt.GrassDark));
        o.AddComponent(new SurfaceGrip { Grip = GrassRide.Grip, Drag = GrassRide.Drag });
    }

    /// <summary>Grass grips less than asphalt and drags: off the road a bike slows.</summary>
    public static readonly (float Grip, float Drag) GrassRide = (0.7f, 0.2f);

    /// <summary>Gravel run-off and the plain round a course: loose, and a bike soon stops in it.</summary>
    public static readonly (float Grip, float Drag) RoughRide = (0.5f, 0.45f);

    internal void Rough(Vector3 top, float yaw, float width, float length)
    {
        // Built like the ground but only 0.3 thick, with the looser ride of RoughRide.
        var size = new Vector3(width, 0.3f, length);
        var o = Surface("Rough", top, yaw, size, CourseArt.Rough(size));
        o.AddComponent(new SurfaceGrip { Grip = RoughRide.Grip, Drag = RoughRide.Drag });
    }

    internal void Terrain(Vector3 top, float yaw, float width, float length, float height)
    {
        var o = WithMesh(Place("Terrain", top, yaw), CourseArt.Terrain(width, length, height));
        // Triangles follow the relief of the mesh, where a box would be flat.
        o.AddComponent(new TriangleMeshCollider());
        o.AddComponent(new SurfaceGrip { Grip = RoughRide.Grip, Drag = RoughRide.Drag });
    }

    internal void Barrier(Vector3 foot, float yaw, float length, float height)
    {
        var o = WithMesh(Place("Barrier", foot, yaw), CourseArt.Barrier(length, height));
        // The object's origin is at the foot, so the box is raised by half its height: a height of
        // 1 puts the centre at 0.5 and the box from 0 to 1. The length runs along local z, and the
        // low friction lets a bike scrape along rather than catch.
        o.AddComponent(new BoxCollider { Size = new Vector3(0.5f, height, length), Center = new Vector3(0, height / 2, 0), Friction = 0.2f });
    }

    internal void Fence(Vector3 foot, float yaw, float length, float height)
    {
        var o = WithMesh(Place("Fence", foot, yaw), CourseArt.Fence(length, height));
        // Like the barrier's box, but 0.2 thick instead of 0.5.
        o.AddComponent(new BoxCollider { Size = new Vector3(0.2f, height, length), Center = new Vector3(0, height / 2, 0), Friction = 0.2f });
    }

    /// <summary>
    /// Mesh only, with no collider: a bike rides on the surface beneath, and the kerb does not jolt
    /// it.
    /// </summary>
    internal void Kerb(Vector3 top, float yaw, float length, float width) => WithMesh(Place("Kerb", top, yaw), CourseArt.Kerb(length, width));

    internal void Road(Vector3 top, float yaw, float width, float length)
    {
        var size = new Vector3(width, 0.5f, length);
        // Gets no SurfaceGrip, in contrast to grass and gravel.
        Surface("Road", top, yaw, size, CourseArt.Road(size));
    }

    /// <summary>
    /// The second mesh argument is the gap from the underside down to height zero: a top at 3 with
    /// a thickness of 0.5 gives 2.5. A platform at or below that level gives 0, not a negative
    /// length.
    /// </summary>
    internal void Platform(Vector3 top, float yaw, Vector3 size) =>
        Surface("Platform", top, yaw, size, CourseArt.Platform(size, Math.Max(0f, top.Y - size.Y)));

    internal void Bridge(Vector3 top, float yaw, float width, float length)
    {
        // Surface supplies the deck's box; the two rail boxes are added to the same object. For a
        // width of 6 they are centred at x -2.9 and 2.9, just inside the edges.
        var size = new Vector3(width, 0.3f, length);
        var o = Surface("Bridge", top, yaw, size, CourseArt.Bridge(size));
        // The rails hold a bike that drifts: it slides along them rather than off the edge.
        foreach (float x in new[] { -width / 2 + 0.1f, width / 2 - 0.1f })
            o.AddComponent(new BoxCollider { Size = new Vector3(0.12f, CourseArt.BridgeRailHeight, length), Center = new Vector3(x, CourseArt.BridgeRailHeight / 2, 0), Friction = 0.1f });
    }

    /// <summary>A road along a centre line (a bend, a banked bend, a slope): its top is the collider, so it rides as it looks.</summary>
    internal void PathRoad(string name, Vector3 at, float yaw, string key, RoadFrame[] frames, float width)
    {
        // Both meshes come from the same frames, so they line up. The collider is given the top
        // explicitly, which keeps the rest of the drawn strip out of the physics.
        var (look, top) = RoadArt.Strip(key, frames, width);
        var o = WithMesh(Place(name, at, yaw), look);
        o.AddComponent(new TriangleMeshCollider { Mesh = top });
    }

    internal void Span(Vector3 top, float yaw, float width, float length)
    {
        var size = new Vector3(width, RoadArt.Depth, length);
        // As for the platform, the last argument is the gap from the underside to height zero,
        // never negative. The rails below work like those of the bridge, with the road's own rail
        // height.
        var o = Surface("Span", top, yaw, size, RoadArt.Span(size, Math.Max(0f, top.Y - RoadArt.Depth)));
        foreach (float x in new[] { -width / 2 + 0.1f, width / 2 - 0.1f })
            o.AddComponent(new BoxCollider { Size = new Vector3(0.15f, RoadArt.RailHeight, length), Center = new Vector3(x, RoadArt.RailHeight / 2, 0), Friction = 0.1f });
    }

    internal void Landing(Vector3 at, float yaw, Vector3 size)
    {
        var o = WithMesh(Place("Landing", at, yaw), RoadArt.Landing(size));
        // A convex collider keeps the sloping faces that a box would square off. It cannot
        // represent hollows, so the mesh must have none that matter to the ride.
        o.AddComponent<ConvexMeshCollider>();
    }

    /// <summary>
    /// Shared by the flat pieces. The origin lies on the top face and the box hangs below it: a
    /// thickness of 2 puts the centre at -1 and the box from -2 to 0. Meshes passed in must be
    /// built the same way, or the bike would float or sink.
    /// </summary>
    private SceneObject Surface(string name, Vector3 top, float yaw, Vector3 size, Mesh mesh)
    {
        var o = WithMesh(Place(name, top, yaw), mesh);
        o.AddComponent(new BoxCollider { Size = size, Center = new Vector3(0, -size.Y / 2, 0) });
        return o;
    }

    internal void Pad(Vector3 top, float width)
    {
        // One octagon, mesh and collider alike: a clean edge, where two crossed squares left a star.
        var o = WithMesh(Place("Pad", top, 0), CourseArt.Pad(width, 0.5f));
        o.AddComponent<ConvexMeshCollider>();
        // The edge line is a child with a mesh alone, so it adds nothing to collide with.
        WithMesh(o.CreateChild("PadEdgeLine"), CourseArt.PadEdgeLine(width));
    }

    internal void Ramp(Vector3 at, float yaw, Vector3 size)
    {
        var o = WithMesh(Place("Ramp", at, yaw), CourseArt.Ramp(size));
        // The convex shape follows the slope; a box would turn the ramp into a step.
        o.AddComponent<ConvexMeshCollider>();
    }

    internal void Wall(Vector3 foot, float yaw, Vector3 size, Color color)
    {
        var o = WithMesh(Place("Wall", foot, yaw), CourseArt.Slab(size, color, color.Scaled(0.8f)));
        // The slab's top is at the object's origin; lift it so the wall stands on its foot.
        o.Node.Position = foot + new Vector3(0, size.Y, 0);
        // Measured from the lifted origin: a wall 3 high has its origin 3 above the foot and the
        // box centre 1.5 below that, so the box reaches down exactly to the foot.
        o.AddComponent(new BoxCollider { Size = size, Center = new Vector3(0, -size.Y / 2, 0) });
    }

    // ---- zones ---------------------------------------------------------------------------

    internal void Zone(string name, string tag, Vector3 top, float yaw, Vector2 area, Color main, Color stripe)
    {
        // The area's Y is the length along z, not a height.
        var o = WithMesh(Place(name, top, yaw), CourseArt.Hazard(new Vector3(area.X, 0.4f, area.Y), main, stripe));
        o.Tag = tag;
        // A floor to land on, and above it the volume that ends the run.
        o.AddComponent(new BoxCollider { Size = new Vector3(area.X, 0.4f, area.Y), Center = new Vector3(0, -0.2f, 0) });
        // The solid floor fills -0.4 to 0 and this trigger 0 to 2.5, so a bike standing on the
        // floor is inside the volume. Both belong to the one tagged object.
        o.AddComponent(new BoxCollider { Size = new Vector3(area.X, 2.5f, area.Y), Center = new Vector3(0, 1.25f, 0), IsTrigger = true });
    }

    /// <summary>
    /// Has no solid collider: the bike rides through it on the surface beneath, and only the
    /// trigger notices it. The frame and strips go into one mesh, so the zone needs a single
    /// MeshPart.
    /// </summary>
    internal void ForceZone(Vector3 foot, float yaw, Vector3 size)
    {
        var o = Place("ForceZone", foot, yaw);
        o.Tag = CourseTags.Force;
        var b = new MeshBuilder();
        var glow = new Color(90, 150, 255);
        // One gateway at each end of the zone, made of two posts and a beam.
        foreach (float z in new[] { -size.Z / 2, size.Z / 2 })
        {
            b.Box(new Vector3(0.25f, size.Y, 0.25f), glow, MeshBuilder.At(new Vector3(-size.X / 2, size.Y / 2, z)));
            b.Box(new Vector3(0.25f, size.Y, 0.25f), glow, MeshBuilder.At(new Vector3(size.X / 2, size.Y / 2, z)));
            b.Box(new Vector3(size.X, 0.25f, 0.25f), glow, MeshBuilder.At(new Vector3(0, size.Y, z)));
        }
        // Strips start 0.75 in from the end and follow every 1.5, slightly above the foot so that
        // they do not coincide with the road. A zone 6 long gets four, at z -2.25, -0.75, 0.75 and
        // 2.25.
        for (float z = -size.Z / 2 + 0.75f; z < size.Z / 2; z += 1.5f)
            b.Box(new Vector3(size.X - 0.5f, 0.03f, 0.6f), new Color(130, 190, 255), MeshBuilder.At(new Vector3(0, 0.03f, z)));
        WithMesh(o, b.ToMesh(), unlit: true);
        o.AddComponent(new BoxCollider { Size = size, Center = new Vector3(0, size.Y / 2, 0), IsTrigger = true });
    }

    // ---- markers -------------------------------------------------------------------------

    internal void CheckPoint(string tag, Vector3 foot, float yaw, float width, Mesh mesh)
    {
        var o = WithMesh(Place(tag, foot, yaw), mesh);
        o.Tag = tag;
        // Raised by half its height so that it starts at the foot. A depth of 1.5 gives a fast
        // bike some distance in which to be noticed.
        o.AddComponent(new BoxCollider { Size = new Vector3(width, 4.5f, 1.5f), Center = new Vector3(0, 2.25f, 0), IsTrigger = true });
        // The order of these calls is the order of the course, so pieces must be listed as they
        // are to be ridden.
        _checkPoints.Add(o.Node);
    }

    internal void Finish(string tag, Vector3 foot, float yaw, float width)
    {
        // The first finish wins; a later one is logged and creates no objects.
        if (_endPoint != null)
        {
            _log.Write($"Level {_level}: a second finish is left out");
            return;
        }
        // The end point is a direct child of the level's group and is itself the line that reacts.
        var end = WithMesh(Place("EndPoint", foot, yaw), tag == CourseTags.MarkerFinish ? CourseArt.FinishArch(width) : CourseArt.Gate(width, CourseArt.Gold, CourseArt.Gold, true));
        end.Tag = tag;
        end.AddComponent(new BoxCollider { Size = new Vector3(width, 4.5f, 1.5f), Center = new Vector3(0, 2.25f, 0), IsTrigger = true });
        _endPoint = end;
        if (tag == CourseTags.MarkerFinish)
        {
            // Beside the arch, not on it: touching the marker switches the arch off.
            var rotation = Angles.FromYaw(yaw);
            // The offsets are turned with the arch so that the fireworks stay at its two ends
            // whatever the yaw. For a width of 12 and no yaw they are (-6, 6.5, 0) and (6, 7, 0)
            // from the foot.
            _fireWorks1 = FireWorks(foot + Vector3.Transform(new Vector3(-width / 2, 6.5f, 0), rotation), CourseArt.Gold, CourseArt.HeartRed);
            _fireWorks2 = FireWorks(foot + Vector3.Transform(new Vector3(width / 2, 7f, 0), rotation), CourseArt.CheckBlue, CourseArt.MarkerGreen);
        }
    }

    private SceneObject FireWorks(Vector3 at, Color a, Color b)
    {
        var o = _group.CreateChild(Next("FireWorks"), at);
        WithMesh(o, CourseArt.Burst(a, b, 2.2f), unlit: true);
        o.AddComponent(new Rotator { speed = 5f });
        var inner = o.CreateChild("FireWorksInner");
        WithMesh(inner, CourseArt.Burst(b, Color.White, 1.2f), unlit: true);
        // Switching off the outer object hides the inner burst too, so one switch on the outer
        // object controls both.
        o.SetActive(false);
        return o;
    }

    internal void Waypoint(Vector3 foot)
    {
        var o = Place("Waypoint", foot, 0);
        // Two four-sided cones, one upright and one turned over, form a diamond at height 2.1. The
        // half turn comes before the translation; the other way round, the second cone would swing
        // below the ground.
        var diamond = new MeshBuilder()
            .Cone(0.4f, 0.6f, 4, CourseArt.CheckBlue, MeshBuilder.At(new Vector3(0, 2.1f, 0)))
            .Cone(0.4f, 0.6f, 4, CourseArt.CheckBlue.Scaled(0.8f), PortableTransforms.Multiply(PortableTransforms.MatrixFromAxisAngle(Vector3.UnitX, MathF.PI), Matrix4x4.CreateTranslation(0, 2.1f, 0)))
            .ToMesh();
        WithMesh(o, diamond, unlit: true);
        o.AddComponent(new Rotator { speed = 3f });
        // Found by its NextPosition component and not entered among the check points, so a
        // waypoint does not take part in the one-by-one reveal.
        o.AddComponent(new SphereCollider { Radius = 2.2f, Center = new Vector3(0, 1.2f, 0), IsTrigger = true });
        o.AddComponent(new NextPosition());
    }

    // ---- pickups -------------------------------------------------------------------------

    internal void Pickup(string tag, Vector3 foot, Mesh mesh)
    {
        // The centre is raised by 1.1, so the trigger sphere of radius 1 spans 0.1 to 2.1 above
        // the foot, at the height of a passing bike.
        var o = Place(tag, foot + new Vector3(0, 1.1f, 0), 0);
        o.Tag = tag;
        WithMesh(o, mesh);
        o.AddComponent(new Rotator { speed = 3f });
        o.AddComponent(new SphereCollider { Radius = 1.0f, IsTrigger = true });
    }

    /// <summary>A ball that waits, held in place, until the bike comes: then it is set loose and knocked away.</summary>
    internal void LooseBall(string name, string tag, Vector3 foot, float radius, Mesh mesh, float mass)
    {
        var o = WithMesh(Place(name, foot + new Vector3(0, radius, 0), 0), mesh);
        o.Tag = tag;
        // The solid sphere matches the ball, whose centre was raised by its radius so that it
        // rests on the foot.
        o.AddComponent(new SphereCollider { Radius = radius, Restitution = 0.4f, Friction = 0.4f });
        // Reaches 1.1 beyond the ball, so the bike is noticed before it touches: a ball of radius
        // 0.5 has a trigger of 1.6.
        o.AddComponent(new SphereCollider { Radius = radius + 1.1f, IsTrigger = true });
        // While kinematic, the ball is not moved by gravity or contact; clearing the flag is what
        // sets it loose.
        o.AddComponent(new RigidBody { IsKinematic = true, Mass = mass });
    }

    internal void BalloonSwitch(Vector3 foot, string? name)
    {
        var o = WithMesh(Place("BalloonSwitch", foot, 0), CourseArt.BalloonSwitch());
        // A name from the level replaces the numbered one; without it the name from Place stays.
        o.Name = name ?? o.Name;
        o.Tag = CourseTags.BalloonSwitch;
        o.AddComponent(new BoxCollider { Size = new Vector3(3.2f, 2f, 3.2f), Center = new Vector3(0, 1f, 0), IsTrigger = true });
    }

    private static readonly Color[] BalloonColors =
    {
        new(240, 60, 70), new(250, 190, 40), new(70, 170, 240), new(90, 200, 90), new(180, 90, 230),
    };

    internal void Balloon(Vector3 foot, int slot)
    {
        // Limits the slot before it serves as key and array index, so the slot array has at most
        // ten entries. A slot of -2 counts as 0 and 15 as 9.
        slot = Math.Clamp(slot, 0, 9);
        // There are five colours, so they repeat: slot 7 gets the same one as slot 2.
        var o = WithMesh(Place("Balloon", foot + new Vector3(0, 2.5f, 0), 0), CourseArt.Balloon(BalloonColors[slot % BalloonColors.Length]));
        o.AddComponent(new Rotator { speed = 1f, curve = CourseBuilder.SpinCurve("swing") });
        // Balloons start hidden and are handed to the ballonmovement component by
        // Finish(LevelData).
        o.SetActive(false);
        if (!_balloons.TryAdd(slot, o)) _log.Write($"Level {_level}: balloon {slot} is there twice; the second is left out");
    }

    // ---- obstacles and targets -------------------------------------------------------------

    internal void Obstacle(string tag, Vector3 foot, float yaw, Mesh mesh, Vector3 size)
    {
        // Expects a mesh built around its centre, raised by half its height less 0.05 so that the
        // base sinks slightly into the ground and shows no gap. A height of 1 gives a lift of
        // 0.45.
        var o = WithMesh(Place(tag, foot + new Vector3(0, size.Y / 2 - 0.05f, 0), yaw), mesh);
        o.Tag = tag;
        // The trigger is 0.2 larger on each side than the obstacle. There is no solid collider, so
        // the obstacle itself does not stop the bike.
        o.AddComponent(new BoxCollider { Size = size + new Vector3(0.4f, 0.4f, 0.4f), IsTrigger = true });
    }

    internal void CardHouse(Vector3 foot, float yaw, float width)
    {
        var bar = WithMesh(Place("CardTrigger", foot, yaw), CourseArt.CardBar(width));
        bar.Tag = CourseTags.CardBar;
        bar.AddComponent(new BoxCollider { Size = new Vector3(width, 3f, 1.5f), Center = new Vector3(0, 1.5f, 0), IsTrigger = true });
        // A three-storey house of cards a few metres behind the bar.
        var house = Place("CardHouse", foot, yaw);
        int storeys = 3;
        for (int s = 0; s < storeys; s++)
        {
            // Each storey has one pair fewer: 3, 2 and 1 make six pairs, or twelve cards.
            int pairs = storeys - s;
            for (int p = 0; p < pairs; p++)
            {
                // Centres the row: three pairs stand at x -1.1, 0 and 1.1, two at -0.55 and 0.55,
                // and one at 0, so each upper pair sits over the gap between two lower ones.
                float x = (p - (pairs - 1) / 2f) * 1.1f;
                for (int side = 0; side < 2; side++)
                {
                    // A card is 1.3 tall, so the storeys are centred at 0.65, 1.95 and 3.25. The
                    // two cards of a pair stand 0.22 to either side of its middle, and z 4 sets
                    // the house behind the bar.
                    var local = new Vector3(x + (side == 0 ? -0.22f : 0.22f), 0.65f + s * 1.3f, 4f);
                    var card = house.CreateChild(Next("Card"), local);
                    // The right-hand factor applies first: the card tilts by 0.2 about x, then a
                    // quarter turn about y makes that tilt sideways. Opposite signs lean the two
                    // cards together at the top.
                    card.Node.LocalRotation = PortableTransforms.QuaternionFromAxisAngle(Vector3.UnitY, MathF.PI / 2) * PortableTransforms.QuaternionFromAxisAngle(Vector3.UnitX, side == 0 ? 0.2f : -0.2f);
                    card.Tag = CourseTags.Cards;
                    WithMesh(card, CourseArt.Card((p + side + s) % 2 == 0));
                    card.AddComponent(new BoxCollider { Size = new Vector3(0.9f, 1.3f, 0.05f), Friction = 0.5f });
                    // Larger than the card, so a bike is noticed just before it touches.
                    card.AddComponent(new BoxCollider { Size = new Vector3(1.4f, 1.6f, 0.8f), IsTrigger = true });
                    // Kinematic holds the house up; with free bodies the leaning cards would fall
                    // by themselves.
                    card.AddComponent(new RigidBody { IsKinematic = true, Mass = 0.3f });
                }
            }
        }
    }

    internal void Target(string name, string tag, Vector3 foot, float yaw, Mesh mesh, Vector3 size, float mass, float centreHeight = 0f)
    {
        // Meshes built around their centre are lifted onto their foot.
        var o = WithMesh(Place(name, foot + new Vector3(0, centreHeight, 0), yaw), mesh);
        o.Tag = tag;
        // Finds the prop's underside relative to its origin. A mesh standing on its origin has
        // centreHeight 0 and a bottom of 0; one built around its centre with a height of 1 has
        // centreHeight 0.5 and a bottom of -0.5, which puts the box centre at 0.
        float bottom = centreHeight > 0 ? -centreHeight : 0f;
        o.AddComponent(new BoxCollider { Size = size, Center = new Vector3(0, bottom + size.Y / 2, 0), Friction = 0.5f });
        // Not kinematic, unlike the balls and cards: the prop rests by physics and moves as soon
        // as it is hit.
        o.AddComponent(new RigidBody { Mass = mass, LinearDamping = 0.05f, AngularDamping = 0.1f });
        // The points come from the kind that Add is building; a kind worth nothing gets no
        // StuntValue.
        if (_building is { Points: > 0 } kind) o.AddComponent(new StuntValue { points = kind.Points });
    }

    internal void DentProp(Vector3 foot, float yaw, Vector3 size, Color color)
    {
        // The block is built around its centre, so it is raised by half its height to stand on the
        // foot.
        var o = Place("DentBlock", foot + new Vector3(0, size.Y / 2, 0), yaw);
        // Dents move vertices, so the block needs more of them than the corners of a plain box.
        o.AddComponent(new MeshPart(CourseArt.DentBlock(size, color, 8)));
        var stripe = o.CreateChild("DentStripe");
        // One per cent wider and deeper than the block, so the stripe's faces lie just outside and
        // do not flicker against it.
        stripe.AddComponent(new MeshPart(new MeshBuilder().SubdividedBox(new Vector3(size.X * 1.01f, size.Y * 0.3f, size.Z * 1.01f), 6, CourseArt.FailRed).ToMesh()));
        o.AddComponent<ConvexMeshCollider>();
        o.AddComponent(new MeshDamage { impactDirManipulator = 0.3f });
    }

    internal void Spinner(Vector3 foot, PieceData piece)
    {
        var pole = WithMesh(Place("SpinnerPole", foot, 0), CourseArt.Pole(4f));
        var wheel = WithMesh(Place("Spinner", Vector3.Zero, 0, pole), CourseArt.Pinwheel(CourseBuilder.ParseColor(piece.Color, CourseArt.Gold), Color.White));
        // Set relative to the pole after placing: the pole is 4 high, and the wheel turns just
        // above its top.
        wheel.Node.LocalPosition = new Vector3(0, 4.2f, 0);
        // A speed that is not finite becomes 2; a missing or unknown curve name gives an even
        // turn.
        wheel.AddComponent(new Rotator { speed = float.IsFinite(piece.Speed) ? piece.Speed : 2f, curve = CourseBuilder.SpinCurve(piece.Curve) });
    }

    /// <summary>
    /// Has no collider, so a bike passes through scenery.
    /// </summary>
    internal void Scenery(string name, Vector3 foot, float yaw, Mesh mesh) => WithMesh(Place(name, foot, yaw), mesh);

    /// <summary>The coin counter of the course markers, under the clock while this level is played.</summary>
    private Engine.UI.Label CoinCounter()
    {
        // The canvas hangs under the level's group, so the counter goes away with the course. The
        // label is returned for CourseSetup to hold, and it starts at 0.
        var canvas = _group.CreateChild("CoinCounterCanvas");
        canvas.AddComponent(new Engine.UI.Canvas { SortOrder = 1 });
        var screen = Ui.Screen(canvas, "CoinCounterScreen");
        // Grows with the HUD about the same corner as the clock above it, so the two stay apart.
        screen.AddComponent<Game.Level.HudScaler>();
        var back = Ui.Panel(screen, "CoinCounter", 115, 124, 170, 64, Ui.CounterBack, 32);
        // The panel only displays, so touches and clicks on it pass to what lies beneath.
        back.BlocksInput = false;
        // The image's own colour is clear, so only the coin drawn on it shows.
        var icon = Ui.Image(back.Object, "CoinCounterIcon", -52, 0, 40, 40, Color.Clear, Engine.UI.Icon.Coin);
        icon.IconColor = CourseArt.Gold;
        return Ui.Label(back.Object, "coinstext", "0", 18, 0, 100, 56, 36, CourseArt.Gold, bold: true);
    }
}
