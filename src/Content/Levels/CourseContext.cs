/*
 * Turns the pieces of a level's data into scene objects under one level group. The caller makes a
 * context, calls Add for every piece and then the public Finish once. Add picks a private builder
 * by the piece's type, and the piece builders create their objects through Place, which names and
 * turns them. Checkpoints, balloons, the end point and its fireworks are also remembered in
 * fields, because Finish needs them together: it hides what is to be revealed later, fills the
 * balloon slots, adds the CourseSetup component and returns the layout.
 */
using System.Numerics;
using MotoCourse.Content.Art;
using MotoCourse.Content.Course;
using MotoCourse.Engine;
using MotoCourse.Engine.Physics;
using MotoCourse.Engine.Rendering;
using MotoCourse.Game.Camera;
using MotoCourse.Game.Level;

namespace MotoCourse.Content.Levels;

/// <summary>One course being built: the level's group, what has been placed so far, and the piece builders.</summary>
internal sealed class CourseContext
{
    private readonly SceneObject _group;
    private readonly string _kind;
    private readonly DebugLog _log;
    private readonly int _level;
    /// <summary>
    /// Kept in the order Add met them, so the order of the pieces in the data decides which marker
    /// is index 0, the one left visible when markers are revealed in turn.
    /// </summary>
    private readonly List<Node> _checkPoints = new();
    /// <summary>
    /// Keyed by slot, 0 to 9, so balloons may come in any order in the data and still land in their
    /// own place in the array that Finish builds.
    /// </summary>
    private readonly SortedDictionary<int, SceneObject> _balloons = new();
    /// <summary>
    /// Null until the first finish piece is placed. Later ones are refused, and the public Finish
    /// supplies one if this is still null.
    /// </summary>
    private SceneObject? _endPoint;
    /// <summary>
    /// Set together, and only by a finish tagged "Finish1"; with the other finish both stay null
    /// and CourseSetup is given null.
    /// </summary>
    private SceneObject? _fireWorks1, _fireWorks2;
    private int _counter;

    public CourseContext(SceneObject group, string? kind, DebugLog log, int level)
    {
        _group = group;
        _log = log;
        _level = level;
        // A null kind becomes Classic silently. Text that matches no known kind also becomes
        // Classic, but the next line logs it, because the result then differs from what was asked
        // for. The match is case-sensitive.
        _kind = kind is CourseKinds.Markers or CourseKinds.Chain ? kind : CourseKinds.Classic;
        if (kind != null && kind != _kind) log.Write($"Level {level}: course kind \"{kind}\" is unknown; built as \"{CourseKinds.Classic}\"");
    }

    /// <summary>
    /// True for Markers and Chain, the two kinds besides Classic that the constructor lets through.
    /// </summary>
    private bool RevealsOneByOne => _kind != CourseKinds.Classic;

    public void Add(PieceData piece, Vector3 at)
    {
        var size = piece.Size;
        // W, H and L name an index into Size, not an axis: they read entries 0, 1 and 2, with a
        // default chosen per piece type. Where Size is [width, length], H therefore supplies the Z
        // length: a road of [10, 40] is 10 wide, 0.5 thick and 40 long, while a platform of [10,
        // 1, 20] is 10 wide, 1 high and 20 long.
        float W(float d) => CourseBuilder.At(size, 0, d);
        float H(float d) => CourseBuilder.At(size, 1, d);
        float L(float d) => CourseBuilder.At(size, 2, d);
        float yaw = piece.Yaw;
        switch (piece.Type)
        {
            // Surfaces: their top is at "at"; ground, road, pad and bridge take [width, length].
            case "ground": Surface("Ground", at, yaw, new Vector3(W(80), 2f, H(200)), CourseArt.Slab(new Vector3(W(80), 2f, H(200)), CourseArt.Grass, CourseArt.GrassDark)); break;
            case "road": Surface("Road", at, yaw, new Vector3(W(10), 0.5f, H(40)), CourseArt.Road(new Vector3(W(10), 0.5f, H(40)))); break;
            case "pad": Pad(at, W(12)); break;
            case "platform":
            {
                var s = new Vector3(W(10), H(1f), L(20));
                // The last argument is the height of the platform's underside above y = 0, held at
                // zero or more: a top at 5 with a thickness of 1 gives 4, a top at 0.5 gives 0. It
                // goes to the mesh alone; the collider covers just the slab.
                Surface("Platform", at, yaw, s, CourseArt.Platform(s, Math.Max(0f, at.Y - s.Y)));
                break;
            }
            case "bridge": Surface("Bridge", at, yaw, new Vector3(W(2.5f), 0.3f, H(20)), CourseArt.Bridge(new Vector3(W(2.5f), 0.3f, H(20)))); break;
            case "ramp": Ramp(at, yaw, new Vector3(W(6), H(1.5f), L(8))); break;
            case "wall": Wall(at, yaw, new Vector3(W(1), H(1.2f), L(10)), CourseBuilder.ParseColor(piece.Color, new Color(230, 230, 225))); break;

            // Zones: "at" is the floor's top centre; size [width, length].
            case "fail": Zone("FailZone", "Fail", at, yaw, new Vector2(W(10), H(10)), CourseArt.FailRed, CourseArt.FailDark); break;
            case "crash": Zone("CrashZone", "GameOver", at, yaw, new Vector2(W(10), H(10)), CourseArt.CrashPurple, new Color(60, 20, 80)); break;
            case "force": ForceZone(at, yaw, new Vector3(W(8), H(3), L(6))); break;

            // Markers.
            case "checkpoint": CheckPoint("CheckPoint", at, yaw, W(9), CourseArt.Gate(W(9), CourseArt.Steel, CourseArt.CheckBlue, false)); break;
            // Tagged differently from "checkpoint", yet it joins the same list, so the two types
            // can be mixed in one chain.
            case "marker": CheckPoint("CheckPoint1", at, yaw, W(9), CourseArt.MarkerRing(W(9))); break;
            case "finish": Finish("Finish", at, yaw, W(12)); break;
            case "finish1": Finish("Finish1", at, yaw, W(12)); break;
            case "waypoint": Waypoint(at); break;

            // Pickups and switches.
            case "coin": Pickup("Coin", at, CourseArt.Coin()); break;
            case "heart": Pickup("Heart", at, CourseArt.Heart()); break;
            case "gift": Pickup("Gift", at, CourseArt.Gift()); break;
            case "ball": LooseBall("Ball", "ball", at, 0.6f, CourseArt.Ball(0.6f, new Color(240, 80, 40), Color.White), 4f); break;
            case "switch": BalloonSwitch(at, piece.Name); break;
            case "balloon": Balloon(at, piece.Slot); break;

            // Obstacles that break into debris.
            case "box": Obstacle("Box", at, yaw, CourseArt.Crate(CourseArt.Wood), new Vector3(1.3f, 1.3f, 1.3f)); break;
            case "barrel": Obstacle("Barrel", at, yaw, CourseArt.Barrel(CourseArt.FailRed), new Vector3(1.1f, 1.4f, 1.1f)); break;
            case "greenbarrel": Obstacle("GreenBarrel", at, yaw, CourseArt.Barrel(new Color(60, 170, 70)), new Vector3(1.1f, 1.4f, 1.1f)); break;

            // Stunt targets.
            case "football": LooseBall("Football", "football", at, 0.45f, CourseArt.Ball(0.45f, Color.White, Color.Black), 1f); break;
            case "cardhouse": CardHouse(at, yaw, W(6)); break;
            case "bottle": Target("Bottle", "bottle", at, yaw, CourseArt.Bottle(), new Vector3(0.44f, 1.12f, 0.44f), 1f); break;
            case "vlc": Target("Van", "vlc", at, yaw, CourseArt.Van(), new Vector3(1.6f, 1.9f, 4.1f), 60f); break;
            case "crate": Target("Cardboard", "box", at, yaw, CourseArt.CardboardBox(), new Vector3(0.9f, 0.8f, 0.9f), 2f, centreHeight: 0.4f); break;
            case "pipe": Target("Pipe", "pipe", at, yaw, CourseArt.Pipe(), new Vector3(2.2f, 1.4f, 1.4f), 20f, centreHeight: 0.7f); break;
            case "target": Target("ShootingTarget", "target", at, yaw, CourseArt.Target(), new Vector3(2.0f, 2.8f, 0.5f), 5f); break;

            // Props and scenery.
            case "dent": DentProp(at, yaw, new Vector3(W(2.4f), H(1.0f), L(0.8f)), CourseBuilder.ParseColor(piece.Color, new Color(235, 235, 235))); break;
            case "spinner": Spinner(at, piece); break;
            case "tree": Scenery("Tree", at, yaw, CourseArt.Tree()); break;
            case "flag": Scenery("Flag", at, yaw, CourseArt.Flag(CourseBuilder.ParseColor(piece.Color, CourseArt.CheckBlue))); break;
            case "cone": Scenery("Cone", at, yaw, new MeshBuilder().Cone(0.35f, 0.9f, 10, new Color(255, 120, 30)).ToMesh()); break;

            // Types are matched case-sensitively, so "Road" ends up here too. An unknown piece
            // costs only itself; the rest of the course is still built.
            default:
                _log.Write($"Level {_level}: piece type \"{piece.Type}\" is unknown; left out");
                break;
        }
    }

    /// <summary>Ends the build: the chain's order, the balloons, the level's own set-up, and the layout the scene needs.</summary>
    public CourseLayout Finish(LevelData data)
    {
        if (_endPoint == null)
        {
            _log.Write($"Level {_level}: the course has no finish; one is put at the start");
            Finish(_kind == CourseKinds.Markers ? "Finish1" : "Finish", CourseBuilder.Vec(data.Start.At, Vector3.Zero) + new Vector3(0, 0, 30), data.Start.Yaw, 12f);
        }
        // With three markers, index 0 stays on while 1, 2 and the end point go off. Without
        // markers the end point stays visible, as there would be no marker to lead to it.
        if (RevealsOneByOne)
        {
            // One marker at a time: the first is on, the later ones and the end point come on in turn.
            for (int i = 1; i < _checkPoints.Count; i++) _checkPoints[i].Object.SetActive(false);
            if (_checkPoints.Count > 0) _endPoint!.SetActive(false);
        }

        if (_balloons.Count > 0)
        {
            var holder = _group.AddComponent(new ballonmovement());
            // The array has at least five entries and grows to the highest slot in use. Balloons
            // in slots 1 and 6 give a length of 7, with gaps at 0, 2, 3, 4 and 5.
            var slots = new SceneObject[Math.Max(5, _balloons.Keys.Max() + 1)];
            foreach (var (slot, balloon) in _balloons) slots[slot] = balloon;
            // Gaps are filled with switched-off objects, a separate one for each, so code that
            // indexes the array finds no null.
            holder.ballons = slots.Select(b => b ?? Placeholder()).ToArray();
        }

        // Added after the end point is settled, so the fireworks fields have their final values.
        // The course id treats levels below 1 as level 1, while the medals get the level number as
        // it is.
        var setup = _group.AddComponent(new CourseSetup
        {
            checkpointChain = _kind == CourseKinds.Chain,
            courseId = LevelCourses.Id(Math.Max(_level, 1)),
            medals = LevelCourses.Medals(data, _log, _level),
            fireWorks1 = _fireWorks1,
            fireWorks2 = _fireWorks2,
        });
        if (_kind == CourseKinds.Markers) setup.coinCounter = CoinCounter();

        // NaN or infinity in the data becomes 90; a finite time goes through unchanged.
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

    /// <summary>
    /// An empty, switched-off child that keeps a balloon slot occupied.
    /// </summary>
    private SceneObject Placeholder()
    {
        var o = _group.CreateChild("NoBalloon");
        o.SetActive(false);
        return o;
    }

    /// <summary>
    /// One counter serves all names, so numbers follow the order of creation and not the count of a
    /// type: a road and then a coin become "Road1" and "Coin2". Adding a piece early in the data
    /// shifts the names of those after it, so look objects up by tag or reference rather than by
    /// numbered name.
    /// </summary>
    private string Next(string name) => name + (++_counter);

    /// <summary>
    /// Creates the object under the level group unless a parent is given. The callers that pass a
    /// parent give a zero position here and set LocalPosition afterwards, which makes their offset
    /// relative to that parent.
    /// </summary>
    private SceneObject Place(string name, Vector3 at, float yaw, SceneObject? parent = null)
    {
        var o = (parent ?? _group).CreateChild(Next(name), at);
        o.Node.Rotation = Angles.FromYaw(yaw);
        return o;
    }

    /// <summary>
    /// Returns the object it was given, so that placing and dressing it can be written as one
    /// expression.
    /// </summary>
    private static SceneObject WithMesh(SceneObject o, Mesh mesh, bool unlit = false)
    {
        o.AddComponent(new MeshPart(mesh) { Unlit = unlit });
        return o;
    }

    // ---- surfaces ------------------------------------------------------------------------

    private void Surface(string name, Vector3 top, float yaw, Vector3 size, Mesh mesh)
    {
        var o = WithMesh(Place(name, top, yaw), mesh);
        // The box hangs below the origin, so its upper face is at the height given by the piece:
        // with a thickness of 1 the centre is at -0.5 and the box spans -1 to 0. The mesh is made
        // separately by the caller and must have the same size, or wheels would float or sink.
        o.AddComponent(new BoxCollider { Size = size, Center = new Vector3(0, -size.Y / 2, 0) });
    }

    /// <summary>
    /// Two crossed squares, the second turned by 45, make a pad that can be entered from many
    /// directions. The piece's own yaw is not used.
    /// </summary>
    private void Pad(Vector3 top, float width)
    {
        var size = new Vector3(width, 0.5f, width);
        var o = WithMesh(Place("Pad", top, 0), CourseArt.Slab(size, CourseArt.Asphalt, CourseArt.Asphalt.Scaled(0.8f)));
        o.AddComponent(new BoxCollider { Size = size, Center = new Vector3(0, -0.25f, 0) });
        // The second slab is slightly thinner and 0.005 lower, so it spans -0.495 to -0.005 inside
        // the first one's -0.5 to 0. Were the faces level, the overlapping surfaces would flicker.
        var turned = WithMesh(Place("PadCorner", Vector3.Zero, 45, o), CourseArt.Slab(size * new Vector3(1, 0.98f, 1), CourseArt.Asphalt, CourseArt.Asphalt.Scaled(0.8f)));
        turned.Node.LocalPosition = new Vector3(0, -0.005f, 0);
        turned.AddComponent(new BoxCollider { Size = size, Center = new Vector3(0, -0.25f, 0) });
    }

    private void Ramp(Vector3 at, float yaw, Vector3 size)
    {
        var o = WithMesh(Place("Ramp", at, yaw), CourseArt.Ramp(size));
        // Unlike the boxes elsewhere, this collider is given no size; a box would be wrong for a
        // slope.
        o.AddComponent<ConvexMeshCollider>();
    }

    private void Wall(Vector3 foot, float yaw, Vector3 size, Color color)
    {
        var o = WithMesh(Place("Wall", foot, yaw), CourseArt.Slab(size, color, color.Scaled(0.8f)));
        // The slab's top is at the object's origin; lift it so the wall stands on its foot.
        o.Node.Position = foot + new Vector3(0, size.Y, 0);
        // Hangs from the raised origin: for a height of 1.2 the origin is 1.2 above the foot and
        // the box spans -1.2 to 0, so it reaches exactly down to the foot.
        o.AddComponent(new BoxCollider { Size = size, Center = new Vector3(0, -size.Y / 2, 0) });
    }

    // ---- zones ---------------------------------------------------------------------------

    private void Zone(string name, string tag, Vector3 top, float yaw, Vector2 area, Color main, Color stripe)
    {
        // Fail and crash zones share this geometry; the tag is what tells them apart to code that
        // reacts to them, and the colours tell the player. The 0.4 thickness must match the floor
        // collider below.
        var o = WithMesh(Place(name, top, yaw), CourseArt.Hazard(new Vector3(area.X, 0.4f, area.Y), main, stripe));
        o.Tag = tag;
        // A floor to land on, and above it the volume that ends the run.
        o.AddComponent(new BoxCollider { Size = new Vector3(area.X, 0.4f, area.Y), Center = new Vector3(0, -0.2f, 0) });
        o.AddComponent(new BoxCollider { Size = new Vector3(area.X, 2.5f, area.Y), Center = new Vector3(0, 1.25f, 0), IsTrigger = true });
    }

    private void ForceZone(Vector3 foot, float yaw, Vector3 size)
    {
        var o = Place("ForceZone", foot, yaw);
        o.Tag = "Force";
        var b = new MeshBuilder();
        var glow = new Color(90, 150, 255);
        // Makes a frame at both ends of the zone, two posts and a beam each, so the zone reads the
        // same from either side.
        foreach (float z in new[] { -size.Z / 2, size.Z / 2 })
        {
            b.Box(new Vector3(0.25f, size.Y, 0.25f), glow, MeshBuilder.At(new Vector3(-size.X / 2, size.Y / 2, z)));
            b.Box(new Vector3(0.25f, size.Y, 0.25f), glow, MeshBuilder.At(new Vector3(size.X / 2, size.Y / 2, z)));
            b.Box(new Vector3(size.X, 0.25f, 0.25f), glow, MeshBuilder.At(new Vector3(0, size.Y, z)));
        }
        // Floor strips start 0.75 in from the near end and repeat every 1.5. A length of 6 gives
        // four, at -2.25, -0.75, 0.75 and 2.25; the next, at 3.75, lies past the end at 3. They
        // are 0.5 narrower than the zone, so they fit between the posts.
        for (float z = -size.Z / 2 + 0.75f; z < size.Z / 2; z += 1.5f)
            b.Box(new Vector3(size.X - 0.5f, 0.03f, 0.6f), new Color(130, 190, 255), MeshBuilder.At(new Vector3(0, 0.03f, z)));
        WithMesh(o, b.ToMesh(), unlit: true);
        // The frame has no solid collider, only this trigger over the whole volume, so a vehicle
        // can pass through the posts.
        o.AddComponent(new BoxCollider { Size = size, Center = new Vector3(0, size.Y / 2, 0), IsTrigger = true });
    }

    // ---- markers -------------------------------------------------------------------------

    private void CheckPoint(string tag, Vector3 foot, float yaw, float width, Mesh mesh)
    {
        var o = WithMesh(Place(tag, foot, yaw), mesh);
        o.Tag = tag;
        // The trigger stands on the ground, from 0 to 4.5, and is as wide as the gate, so riding
        // around the gate does not touch it.
        o.AddComponent(new BoxCollider { Size = new Vector3(width, 4.5f, 1.5f), Center = new Vector3(0, 2.25f, 0), IsTrigger = true });
        _checkPoints.Add(o.Node);
    }

    private void Finish(string tag, Vector3 foot, float yaw, float width)
    {
        // "finish" and "finish1" share this one slot, so whichever comes first in the data is
        // kept, and a later one of either type is logged and skipped.
        if (_endPoint != null)
        {
            _log.Write($"Level {_level}: a second finish is left out");
            return;
        }
        // The end point is a direct child of the level's group and is itself the line that reacts.
        var end = WithMesh(Place("EndPoint", foot, yaw), tag == "Finish1" ? CourseArt.FinishArch(width) : CourseArt.Gate(width, CourseArt.Gold, CourseArt.Gold, true));
        end.Tag = tag;
        end.AddComponent(new BoxCollider { Size = new Vector3(width, 4.5f, 1.5f), Center = new Vector3(0, 2.25f, 0), IsTrigger = true });
        _endPoint = end;
        if (tag == "Finish1")
        {
            // Beside the arch, not on it: touching the marker switches the arch off.
            var rotation = Angles.FromYaw(yaw);
            // The offsets are turned by the same yaw as the arch, so the fireworks stay at its two
            // ends however it faces. For a width of 12 and no yaw they are at x = -6 and x = 6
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
        // Switching off the outer object also hides the inner burst, its child, so whoever holds
        // the reference has one object to turn on.
        o.SetActive(false);
        return o;
    }

    private void Waypoint(Vector3 foot)
    {
        var o = Place("Waypoint", foot, 0);
        // Two four-sided cones put base to base. The second is flipped first and then lifted; in
        // System.Numerics the left matrix applies first, and the other order would carry the lift
        // of 2.1 down to -2.1.
        var diamond = new MeshBuilder()
            .Cone(0.4f, 0.6f, 4, CourseArt.CheckBlue, MeshBuilder.At(new Vector3(0, 2.1f, 0)))
            .Cone(0.4f, 0.6f, 4, CourseArt.CheckBlue.Scaled(0.8f), Matrix4x4.CreateFromAxisAngle(Vector3.UnitX, MathF.PI) * Matrix4x4.CreateTranslation(0, 2.1f, 0))
            .ToMesh();
        WithMesh(o, diamond, unlit: true);
        o.AddComponent(new Rotator { speed = 3f });
        // A waypoint is not added to the checkpoint list, so it stays visible in the kinds that
        // reveal markers in turn; touching it is a matter for its own NextPosition component.
        o.AddComponent(new SphereCollider { Radius = 2.2f, Center = new Vector3(0, 1.2f, 0), IsTrigger = true });
        o.AddComponent(new NextPosition());
    }

    // ---- pickups -------------------------------------------------------------------------

    private void Pickup(string tag, Vector3 foot, Mesh mesh)
    {
        // Raised so that the trigger of radius 1 reaches from 0.1 to 2.1 above the foot, where a
        // passing bike meets it.
        var o = Place(tag, foot + new Vector3(0, 1.1f, 0), 0);
        o.Tag = tag;
        WithMesh(o, mesh);
        o.AddComponent(new Rotator { speed = 3f });
        o.AddComponent(new SphereCollider { Radius = 1.0f, IsTrigger = true });
    }

    /// <summary>A ball that waits, held in place, until the bike comes: then it is set loose and knocked away.</summary>
    private void LooseBall(string name, string tag, Vector3 foot, float radius, Mesh mesh, float mass)
    {
        var o = WithMesh(Place(name, foot + new Vector3(0, radius, 0), 0), mesh);
        o.Tag = tag;
        o.AddComponent(new SphereCollider { Radius = radius, Restitution = 0.4f, Friction = 0.4f });
        // The trigger is 1.1 wider than the solid ball, 1.7 against 0.6 for "ball", so the
        // approach is noticed before contact and there is time to release the kinematic body.
        o.AddComponent(new SphereCollider { Radius = radius + 1.1f, IsTrigger = true });
        o.AddComponent(new RigidBody { IsKinematic = true, Mass = mass });
    }

    private void BalloonSwitch(Vector3 foot, string? name)
    {
        var o = WithMesh(Place("BalloonSwitch", foot, 0), CourseArt.BalloonSwitch());
        // A name in the data replaces the numbered one, which gives the switch a name that does
        // not shift with the order of pieces.
        o.Name = name ?? o.Name;
        o.Tag = "ballon";
        o.AddComponent(new BoxCollider { Size = new Vector3(3.2f, 2f, 3.2f), Center = new Vector3(0, 1f, 0), IsTrigger = true });
    }

    private static readonly Color[] BalloonColors =
    {
        new(240, 60, 70), new(250, 190, 40), new(70, 170, 240), new(90, 200, 90), new(180, 90, 230),
    };

    private void Balloon(Vector3 foot, int slot)
    {
        // Out-of-range slots are pulled in, not dropped: -3 becomes 0 and 12 becomes 9, which can
        // make two balloons claim the same slot. The five colours repeat, so slot 7 takes colour
        // 2.
        slot = Math.Clamp(slot, 0, 9);
        var o = WithMesh(Place("Balloon", foot + new Vector3(0, 2.5f, 0), 0), CourseArt.Balloon(BalloonColors[slot % BalloonColors.Length]));
        o.AddComponent(new Rotator { speed = 1f, curve = CourseBuilder.SpinCurve("swing") });
        o.SetActive(false);
        // The first balloon keeps the slot. The second object already exists by now and stays
        // switched off under the group, with no reference to it in the array.
        if (!_balloons.TryAdd(slot, o)) _log.Write($"Level {_level}: balloon {slot} is there twice; the second is left out");
    }

    // ---- obstacles and targets -------------------------------------------------------------

    private void Obstacle(string tag, Vector3 foot, float yaw, Mesh mesh, Vector3 size)
    {
        // Sinks the mesh 0.05 into the ground so that no gap shows beneath it: a box 1.3 high has
        // its centre at 0.6.
        var o = WithMesh(Place(tag, foot + new Vector3(0, size.Y / 2 - 0.05f, 0), yaw), mesh);
        o.Tag = tag;
        // Only a trigger, 0.2 larger on every side than the size given. With no solid box the bike
        // is not stopped dead but sets off whatever reacts to the tag.
        o.AddComponent(new BoxCollider { Size = size + new Vector3(0.4f, 0.4f, 0.4f), IsTrigger = true });
    }

    private void CardHouse(Vector3 foot, float yaw, float width)
    {
        var bar = WithMesh(Place("CardTrigger", foot, yaw), CourseArt.CardBar(width));
        bar.Tag = "card";
        bar.AddComponent(new BoxCollider { Size = new Vector3(width, 3f, 1.5f), Center = new Vector3(0, 1.5f, 0), IsTrigger = true });
        // A three-storey house of cards a few metres behind the bar.
        var house = Place("CardHouse", foot, yaw);
        int storeys = 3;
        for (int s = 0; s < storeys; s++)
        {
            // Storeys hold 3, 2 and 1 pairs, twelve cards in all.
            int pairs = storeys - s;
            for (int p = 0; p < pairs; p++)
            {
                // Centres the row: three pairs stand at -1.1, 0 and 1.1, two at -0.55 and 0.55,
                // one at 0, so every upper pair stands midway between two below.
                float x = (p - (pairs - 1) / 2f) * 1.1f;
                for (int side = 0; side < 2; side++)
                {
                    var local = new Vector3(x + (side == 0 ? -0.22f : 0.22f), 0.65f + s * 1.3f, 4f);
                    var card = house.CreateChild(Next("Card"), local);
                    // The right-hand rotation applies first: the card tilts by 0.2 radians about
                    // its width, then a quarter turn makes that tilt point along X, towards its
                    // partner. The centres are 0.44 apart, which leaves about 0.18 between the
                    // tops and 0.70 between the feet. Swapping the signs would make the pair lean
                    // apart.
                    card.Node.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, side == 0 ? 0.2f : -0.2f);
                    card.Tag = "cards";
                    WithMesh(card, CourseArt.Card((p + side + s) % 2 == 0));
                    card.AddComponent(new BoxCollider { Size = new Vector3(0.9f, 1.3f, 0.05f), Friction = 0.5f });
                    card.AddComponent(new BoxCollider { Size = new Vector3(1.4f, 1.6f, 0.8f), IsTrigger = true });
                    // Kinematic so that the house stands until something releases the cards; as
                    // free bodies they would fall at once.
                    card.AddComponent(new RigidBody { IsKinematic = true, Mass = 0.3f });
                }
            }
        }
    }

    private void Target(string name, string tag, Vector3 foot, float yaw, Mesh mesh, Vector3 size, float mass, float centreHeight = 0f)
    {
        // Meshes built around their centre are lifted onto their foot.
        var o = WithMesh(Place(name, foot + new Vector3(0, centreHeight, 0), yaw), mesh);
        o.Tag = tag;
        // Puts the box on the foot whichever way the mesh is built. The cardboard box, 0.8 high
        // with a centre height of 0.4, gets its collider centre at 0; the bottle, 1.12 high and
        // built up from its foot, gets it at 0.56.
        float bottom = centreHeight > 0 ? -centreHeight : 0f;
        o.AddComponent(new BoxCollider { Size = size, Center = new Vector3(0, bottom + size.Y / 2, 0), Friction = 0.5f });
        // Not marked kinematic, unlike the loose balls and cards, so a target needs no trigger to
        // release it: the solid hit itself moves it.
        o.AddComponent(new RigidBody { Mass = mass, LinearDamping = 0.05f, AngularDamping = 0.1f });
    }

    private void DentProp(Vector3 foot, float yaw, Vector3 size, Color color)
    {
        var o = Place("DentBlock", foot + new Vector3(0, size.Y / 2, 0), yaw);
        o.AddComponent(new MeshPart(CourseArt.DentBlock(size, color, 8)));
        var stripe = o.CreateChild("DentStripe");
        // One per cent larger in X and Z, so the stripe stands just outside the block's faces and
        // does not flicker against them: 2.4 becomes 2.424, or 0.012 on either side.
        stripe.AddComponent(new MeshPart(new MeshBuilder().SubdividedBox(new Vector3(size.X * 1.01f, size.Y * 0.3f, size.Z * 1.01f), 6, CourseArt.FailRed).ToMesh()));
        o.AddComponent<ConvexMeshCollider>();
        o.AddComponent(new MeshDamage { impactDirManipulator = 0.3f });
    }

    private void Spinner(Vector3 foot, PieceData piece)
    {
        var pole = WithMesh(Place("SpinnerPole", foot, 0), CourseArt.Pole(4f));
        // The wheel is a child with its own Rotator, so it turns while the pole stands still. Its
        // hub sits 0.2 above the pole's height of 4.
        var wheel = WithMesh(Place("Spinner", Vector3.Zero, 0, pole), CourseArt.Pinwheel(CourseBuilder.ParseColor(piece.Color, CourseArt.Gold), Color.White));
        wheel.Node.LocalPosition = new Vector3(0, 4.2f, 0);
        // A speed that is NaN or infinite is replaced by 2, as it would otherwise spoil the
        // rotation for good.
        wheel.AddComponent(new Rotator { speed = float.IsFinite(piece.Speed) ? piece.Speed : 2f, curve = CourseBuilder.SpinCurve(piece.Curve) });
    }

    /// <summary>
    /// Mesh without a collider, so trees, flags and cones can be ridden through.
    /// </summary>
    private void Scenery(string name, Vector3 foot, float yaw, Mesh mesh) => WithMesh(Place(name, foot, yaw), mesh);

    /// <summary>The coin counter of the course markers, under the clock while this level is played.</summary>
    private Engine.UI.Label CoinCounter()
    {
        // Hangs under the level's group, so the counter is shown and hidden along with the course.
        var canvas = _group.CreateChild("CoinCounterCanvas");
        canvas.AddComponent(new Engine.UI.Canvas { SortOrder = 1 });
        var screen = Ui.Screen(canvas, "CoinCounterScreen");
        var back = Ui.Panel(screen, "CoinCounter", 115, 124, 170, 64, Ui.CounterBack, 32);
        // The panel is just for reading, so input passes through it to whatever lies beneath.
        back.BlocksInput = false;
        var icon = Ui.Image(back.Object, "CoinCounterIcon", -52, 0, 40, 40, Color.Clear, Engine.UI.Icon.Coin);
        icon.IconColor = CourseArt.Gold;
        return Ui.Label(back.Object, "coinstext", "0", 18, 0, 100, 56, 36, CourseArt.Gold, bold: true);
    }
}
