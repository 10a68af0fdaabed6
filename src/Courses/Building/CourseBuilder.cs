using System.Globalization;
using System.Numerics;
using MotoCourse.Courses.Checks;
using MotoCourse.Courses.Files;
using MotoCourse.Courses.Kinds;
using MotoCourse.Engine.Animation;
using MotoCourse.Engine.Audio;
using MotoCourse.Engine.Core;
using MotoCourse.Engine.Rendering;
using MotoCourse.Engine.Scenes;
using MotoCourse.Game.Camera;
using MotoCourse.Game.Level;
using MotoCourse.Game.Replays;

namespace MotoCourse.Courses.Building;

/// <summary>
/// Builds a level's course from its file into the level's group, and fits a vehicle with the
/// components that react to course objects.
///
/// The kinds of piece, with their sizes, are listed in <see cref="PieceKinds"/>.
/// </summary>
public static class CourseBuilder
{
    /// <summary>Builds level <paramref name="levelNumber"/> (1-based) under <paramref name="levelGroup"/> from its file.</summary>
    public static CourseLayout Build(Scene scene, SceneObject levelGroup, int levelNumber)
    {
        var log = scene.Runtime.Log;
        var data = LevelFiles.Of(scene.Runtime).Load(levelNumber, log) ?? StandIn(levelNumber);
        try
        {
            return Build(scene, levelGroup, data, levelNumber);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Whatever the file held that the checks let through, the level is still playable.
            log.Write($"Level {levelNumber} could not be built ({e.GetType().Name}: {e.Message}); a plain road stands in");
            // The failed attempt may have left objects in the group; without this the plain road
            // would be built among them.
            RemoveChildren(levelGroup);
            return Build(scene, levelGroup, StandIn(levelNumber), levelNumber);
        }
    }

    /// <summary>Builds a course from its data under <paramref name="levelGroup"/>. A piece whose building fails is taken away again and left out, with one line.</summary>
    public static CourseLayout Build(Scene scene, SceneObject levelGroup, LevelData data, int levelNumber = 0)
    {
        // With the default level number 0 the context gives the course an empty id.
        var course = new CourseContext(levelGroup, data.Kind, scene.Runtime.Log, levelNumber);
        var pieces = data.Pieces ?? new List<PieceData>();
        // The result counts pieces from the front of the list: with 50 pieces and a fit of 47, the
        // first 47 are built and the last 3 are logged as left out.
        int fit = LevelCheck.WithinBudget(pieces);
        if (fit < pieces.Count)
        {
            int left = pieces.Count - fit;
            scene.Runtime.Log.Write($"Level {levelNumber}: the course is larger than a level may be; the last {left} {(left == 1 ? "piece is" : "pieces are")} left out");
        }
        long vertices = 0;
        for (int p = 0; p < fit; p++)
        {
            var piece = pieces[p];
            // An empty entry is skipped but still counted by p, so the piece numbers in the log
            // match positions in the list.
            if (piece == null) continue;
            int count = LevelCheck.CopiesOf(piece);
            // Copy i stands at At + Step * i: with At z 50, Step z 10 and three copies, they stand
            // at z 50, 60 and 70. A missing Step is zero and puts the copies on one spot.
            var step = Vec(piece.Step, Vector3.Zero);
            // Marks where this piece's objects begin among the group's children. Both the clean-up
            // and the vertex count below depend on builders adding their objects directly under
            // the group, after those already there.
            int before = levelGroup.Node.ChildCount;
            try
            {
                for (int i = 0; i < count; i++) course.Add(piece, Vec(piece.At, Vector3.Zero) + step * i);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                scene.Runtime.Log.Write($"Level {levelNumber}: piece {p + 1} ({piece.Type}) could not be built ({e.GetType().Name}: {e.Message}); left out");
                // The mark was taken ahead of the copy loop, so copies that had already succeeded
                // go as well: a piece is kept whole or not at all.
                RemoveChildren(levelGroup, from: before);
            }
            // Whatever a kind's cost says, the meshes built are counted too: no course outgrows the budget, new kinds included.
            vertices += VerticesFrom(levelGroup, before);
            // The sum is checked after building, so the piece that crosses the limit stays and
            // only later ones are dropped. When nothing follows, there is nothing to report.
            if (vertices > LevelCheck.MaxVertices && p + 1 < fit)
            {
                int left = pieces.Count - p - 1;
                scene.Runtime.Log.Write($"Level {levelNumber}: the course has more than {LevelCheck.MaxVertices:N0} vertices of mesh; the last {left} {(left == 1 ? "piece is" : "pieces are")} left out");
                break;
            }
        }
        // What a rider reads of the roads ahead: their centre lines.
        levelGroup.AddComponent(new RoadLines { Lines = RoadNetwork.Lines(pieces.Take(fit)) });
        // Has to follow the loop, since it works from the markers, finish and balloons the pieces
        // have left in the context.
        return course.Finish(data);
    }

    /// <summary>
    /// Adds up the vertices of the children from the given index on. Inactive parts count, because
    /// balloons and fireworks start switched off, and a mesh used by two parts counts twice.
    /// </summary>
    private static long VerticesFrom(SceneObject group, int from)
    {
        long count = 0;
        for (int i = from; i < group.Node.ChildCount; i++)
            foreach (var part in group.GetChild(i).GetComponentsInChildren<MeshPart>(includeInactive: true))
                count += part.Mesh?.Vertices.Length ?? 0;
        return count;
    }

    private static void RemoveChildren(SceneObject group, int from = 0)
    {
        // Runs from the last child down, so that a child leaving the list does not shift the
        // indexes of those still to be removed.
        for (int i = group.Node.ChildCount - 1; i >= from; i--) group.GetChild(i).Destroy();
    }

    /// <summary>What stands in for a level whose file cannot be read: a straight road to a finish.</summary>
    public static LevelData StandIn(int levelNumber) => new()
    {
        Name = "Stand-in " + levelNumber,
        Time = 90f,
        Kind = CourseKinds.Classic,
        Start = new PoseData { At = [0, 0.05f, 0] },
        Pieces =
        {
            new PieceData { Type = "ground", At = [0, 0, 100], Size = [80, 260] },
            new PieceData { Type = "road", At = [0, 0.05f, 100], Size = [10, 220] },
            new PieceData { Type = "finish", At = [0, 0.05f, 200], Size = [12] },
        },
    };

    /// <summary>Adds the trigger, scoring and course components a vehicle needs on the courses, with their effects and sounds.</summary>
    public static void EquipVehicle(SceneObject vehicleRoot)
    {
        var effects = vehicleRoot.CreateChild("CourseEffects");
        // Effects are created switched off and unlit under the vehicle, so they travel with it;
        // the components below receive the references.
        SceneObject Effect(string name, Mesh mesh, Vector3 at)
        {
            var o = effects.CreateChild(name, at);
            o.AddComponent(new MeshPart(mesh) { Unlit = true });
            o.AddComponent(new Rotator { speed = 6f });
            o.SetActive(false);
            return o;
        }
        // Relative to the vehicle, not to the course.
        var overHead = new Vector3(0, 1.6f, 0.4f);
        var ballEffects = new[]
        {
            Effect("BallBurst1", CourseArt.Burst(Color.White, CourseArt.Gold, 1.2f), overHead),
            Effect("BallBurst2", CourseArt.Burst(CourseArt.CheckBlue, Color.White, 1.3f), overHead),
            Effect("BallBurst3", CourseArt.Burst(CourseArt.MarkerGreen, CourseArt.Gold, 1.1f), overHead),
        };
        // Each sound has a source on its own object, with its own clip and volume.
        var sounds = vehicleRoot.CreateChild("CourseSounds");
        var ballhit = sounds.AddComponent(new AudioSource { Clip = CourseSounds.BallHit });
        var chime = sounds.CreateChild("Chime").AddComponent(new AudioSource { Clip = CourseSounds.Checkpoint, Volume = 0.8f });

        vehicleRoot.AddComponent(new checkp
        {
            particls = ballEffects,
            Coin_effect = Effect("CoinEffect", CourseArt.Burst(CourseArt.Gold, new Color(255, 240, 150), 1.0f), overHead),
            Heart_effect = Effect("HeartEffect", CourseArt.Burst(CourseArt.HeartRed, Color.White, 1.0f), overHead),
            Gift_effect = Effect("GiftEffect", CourseArt.Burst(CourseArt.GiftPurple, CourseArt.Gold, 1.0f), overHead),
            ballhit = ballhit,
            checkpoint = chime,
        });
        // The debris is passed as templates rather than objects, because it is made where
        // something breaks and not carried along by the vehicle.
        vehicleRoot.AddComponent(new Force
        {
            checkfvx = Effect("CheckpointHalo", CourseArt.Halo(CourseArt.MarkerGreen, 1.6f), Vector3.Zero),
            HitThing = Effect("HitBurst", CourseArt.Burst(new Color(255, 140, 30), Color.White, 1.4f), overHead),
            boxprefeb = DebrisTemplate("BoxDebris", new Color(170, 120, 70), CourseTags.Debris),
            barrelprefeb = DebrisTemplate("BarrelDebris", new Color(200, 50, 40), CourseTags.Debris),
            greenbrlprefeb = DebrisTemplate("GreenBarrelDebris", new Color(60, 170, 70), CourseTags.Debris),
        });
        // Off until a level built for the time-adding chain switches it on (CourseSetup).
        vehicleRoot.AddComponent(new LookAtCheckPoint()).Enabled = false;
        vehicleRoot.AddComponent(new GetPoints
        {
            foot = Effect("FootballFeedback", CourseArt.Halo(Color.White, 1.2f), new Vector3(0, 1.2f, 0)),
            tri = Effect("TargetFeedback", CourseArt.Halo(CourseArt.Gold, 1.4f), new Vector3(0, 1.2f, 0)),
            vlc = Effect("VanFeedback", CourseArt.Halo(CourseArt.HeartRed, 1.8f), new Vector3(0, 1.2f, 0)),
            debris = DebrisTemplate("TargetDebris", CourseArt.FailRed, SceneObject.Untagged),
        });
        vehicleRoot.AddComponent(new items());
        vehicleRoot.AddComponent(new RideTimer());
        vehicleRoot.AddComponent(new RideRecorder());
        vehicleRoot.AddComponent(new RideTrail());
    }

    /// <summary>A heap of chunks that bursts apart where it is spawned.</summary>
    public static ObjectTemplate DebrisTemplate(string name, Color color, string tag) => new(name, (scene, parent) =>
    {
        var root = scene.CreateObject(name, parent);
        root.Tag = tag;
        // The seven chunks start at one point half a unit up. Shades alternate, and sizes run
        // 0.28, 0.33, 0.38 and round again, so the heap does not look uniform.
        for (int i = 0; i < 7; i++)
        {
            var chunk = root.CreateChild("Chunk" + (i + 1), new Vector3(0, 0.5f, 0));
            chunk.AddComponent(new MeshPart(CourseArt.Chunk(i % 2 == 0 ? color : color.Scaled(0.75f), 0.28f + 0.05f * (i % 3))));
        }
        root.AddComponent(new DebrisBurst());
        return root;
    });

    // ---- reading numbers -----------------------------------------------------------------

    public static float At(float[]? values, int index, float fallback) =>
        values != null && index < values.Length && float.IsFinite(values[index]) ? values[index] : fallback;

    /// <summary>
    /// Each component falls back on its own: [3] with a zero fallback gives (3, 0, 0), and a NaN in
    /// the middle loses only Y.
    /// </summary>
    public static Vector3 Vec(float[]? values, Vector3 fallback) =>
        new(At(values, 0, fallback.X), At(values, 1, fallback.Y), At(values, 2, fallback.Z));

    internal static Color ParseColor(string? text, Color fallback)
    {
        if (string.IsNullOrEmpty(text)) return fallback;
        // Leading # signs are optional, but six digits are required: "#FF8000" is read, while the
        // short form "#F80" has three and yields the fallback.
        var hex = text.TrimStart('#');
        return hex.Length == 6 && uint.TryParse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint rgb) ? Color.Hex(rgb) : fallback;
    }

    /// <summary>
    /// A null or unknown name gives a constant 1. The looping curves end on the value they begin
    /// with, so they repeat without a jump: "pulse" goes 0.5, 4, 0.5 over 2 units of time, and
    /// "swing" goes 3, -3, 3 over 3, reversing on the way.
    /// </summary>
    internal static Curve SpinCurve(string? name) => name switch
    {
        "pulse" => new Curve(new Keyframe(0, 0.5f), new Keyframe(1, 4f), new Keyframe(2, 0.5f)) { Wrap = CurveWrap.Loop },
        "wind-up" => Curve.Linear(0, 0, 4, 5),
        "swing" => new Curve(new Keyframe(0, 3f), new Keyframe(1.5f, -3f), new Keyframe(3f, 3f)) { Wrap = CurveWrap.Loop },
        _ => Curve.Constant(1f),
    };
}
