using System.Numerics;
using MotoCourse.Courses.Building;
using MotoCourse.Courses.Files;
using MotoCourse.Courses.Kinds;
using MotoCourse.Engine.Device;
using MotoCourse.Engine.Physics;
using MotoCourse.Engine.Rendering;
using MotoCourse.Game.Level;
using MotoCourse.Game.Progress;
using MotoCourse.Kits.Motorbike;
using static MotoCourse.Game.Tests.CourseRig;

namespace MotoCourse.Game.Tests;

/// <summary>The level files and what the course builder makes of them.</summary>
public class CourseTests
{
    /// <summary>
    /// Every kind of piece that does something in play; walls, scenery and the road pieces that join
    /// end to end are there for course makers (a typed road of those is ridden in RoadSnapTests).
    /// </summary>
    private static readonly string[] ForCourseMakers = { "wall", "bend", "banked", "slope", "landing", "span" };

    private static readonly IEnumerable<string> EveryKind = PieceKinds.All
        .Where(k => k.Group != PieceGroup.Scenery && !ForCourseMakers.Contains(k.Type))
        .Select(k => k.Type);

    [Fact]
    public void The_shipped_level_files_build_cleanly_each_its_own_course_and_together_use_every_kind_of_piece()
    {
        var log = new DebugLog(false);
        var shipped = LevelFiles.Shipped();
        var levels = Enumerable.Range(1, shipped.Count).Select(n => shipped.Load(n, log)).ToList();
        Assert.Empty(log.Lines);
        Assert.All(levels, Assert.NotNull);

        var used = levels.SelectMany(l => l!.Pieces.Select(p => p.Type)).ToHashSet();
        Assert.Empty(EveryKind.Except(used));
        Assert.Equal(CourseKinds.Classic, levels[0]!.Kind);
        Assert.Equal(new[] { CourseKinds.Classic, CourseKinds.Markers, CourseKinds.Chain }.Order(), levels.Select(l => l!.Kind).Distinct().Order());
        // Every layout is its own: no two levels share their list of pieces.
        var layouts = levels.Select(l => string.Join(";", l!.Pieces.Select(p => $"{p.Type}{string.Join(",", p.At)}"))).ToList();
        Assert.Equal(levels.Count, layouts.Distinct().Count());

        // Built into the real scene, no level complains about its data, and the balloon switches carry their names.
        using var rig = new LevelTestRig(level: 3);
        Assert.DoesNotContain(rig.Host.Log.Lines, l => l.StartsWith("Level ", StringComparison.Ordinal) || l.StartsWith("Level file", StringComparison.Ordinal));
        var names = rig.Host.Get("Level3").GetComponentsInChildren<Collider>(includeInactive: true).Select(c => c.Object).Where(o => o.Tag == "ballon").Select(o => o.Name);
        Assert.Equal(new[] { "c1b1", "c2b2", "c3b3", "c4b4", "c5b5" }, names.Order());
    }

    [Fact]
    public void A_missing_or_broken_level_file_logs_one_line_and_a_plain_road_to_a_finish_stands_in()
    {
        string folder = Path.Combine(Path.GetTempPath(), "motocourse-levels-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var files = new LevelFiles(folder);
        try
        {
            File.WriteAllText(files.PathOf(2), "{ \"pieces\": [ { \"type\": \"road\", ");
            File.WriteAllText(files.PathOf(3), "{ \"kind\": \"spiral\", \"pieces\": [ { \"type\": \"volcano\" }, { \"type\": \"finish\", \"at\": [0, 0, 50] } ] }");
            var log = new DebugLog(false);
            Assert.Null(files.Load(1, log));
            Assert.Null(files.Load(2, log));
            Assert.Equal(2, log.Lines.Count);
            // Asked again (every menu and results screen asks), a broken file is neither read nor logged again.
            Assert.Null(files.Load(2, log));
            Assert.Equal(2, log.Lines.Count);
            Assert.All(log.Lines, l => Assert.Contains("a plain road stands in", l));

            using var rig = new CourseRig(files.Load(3, log)!);
            Assert.Contains(rig.Host.Log.Lines, l => l.Contains("\"volcano\" is unknown"));
            Assert.Contains(rig.Host.Log.Lines, l => l.Contains("\"spiral\" is unknown"));
            Assert.Equal("Finish", rig.Layout.EndPoint.Tag);

            using var standIn = new CourseRig(CourseBuilder.StandIn(2));
            standIn.Bike.GetComponent<MotorbikeController>()!.ExternalInput = new DriveInput(1, 0, 0);
            Assert.True(standIn.Host.StepUntilScene(SceneNames.GameOver, 60f));
            Assert.Equal(GameOutcome.LevelComplete, standIn.Progress.GameOver);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void A_dent_prop_the_bike_rides_into_dents_where_it_was_hit_and_keeps_one_convex_shape()
    {
        using var rig = new CourseRig(Straight(CourseKinds.Classic, 60f, 200f, Piece("dent", 40, size: [4, 1.2f, 0.8f]), Piece("finish", 190)));
        var prop = rig.Scene.FindComponent<MeshDamage>()!.Object;
        var part = prop.GetComponent<MeshPart>()!;
        var before = part.GetVertices();
        rig.Bike.GetComponent<MotorbikeController>()!.ExternalInput = new DriveInput(1, 0, 0);

        Assert.True(rig.Host.StepUntil(() => rig.Host.Log.Lines.Contains("Collision Entered"), 20f));
        rig.Host.Step(2);
        var after = part.GetVertices();
        var moved = Enumerable.Range(0, before.Length).Where(i => Vector3.Distance(before[i], after[i]) > 0.01f).ToList();
        Assert.NotEmpty(moved);
        // Only the face the bike struck moved, and it moved away from the bike.
        Assert.All(moved, i => Assert.True(before[i].Z < 0f, $"vertex {before[i]} is not on the near face"));
        Assert.All(moved, i => Assert.True(after[i].Z > before[i].Z));
        Assert.Single(prop.GetComponents<ConvexMeshCollider>());
    }

    [Fact]
    public void Riding_straight_through_the_stunt_targets_and_obstacles_pays_each_once_and_breaks_what_breaks()
    {
        using var rig = new CourseRig(Straight(CourseKinds.Markers, 60f, 240f,
            Piece("ball", 30), Piece("football", 45), Piece("cardhouse", 60, size: [7]), Piece("bottle", 85),
            Piece("target", 100), Piece("box", 115), Piece("crate", 130), Piece("finish1", 230)));
        var points = rig.Bike.GetComponent<GetPoints>()!;
        var cards = rig.AllTagged("cards");
        Assert.Equal(cards.Count, points.footballs.Length);
        var controller = rig.Bike.GetComponent<MotorbikeController>()!;

        // Full throttle along the centre line: cards knocked flying can nudge the bike, and a nudge
        // left uncorrected would carry it past the obstacles further on.
        bool RideOnTo(float z)
        {
            var position = rig.Bike.Node.Position;
            var forward = rig.Bike.Node.Forward;
            var aim = Vector3.Normalize(new Vector3(-position.X, 0f, 12f));
            float offAim = forward.Z * aim.X - forward.X * aim.Z;
            controller.ExternalInput = new DriveInput(1, 0, Math.Clamp(2f * offAim, -1f, 1f));
            return position.Z > z;
        }
        Assert.True(rig.Host.StepUntil(() => RideOnTo(140f), 30f));
        rig.Host.Step(10);
        // The ball pays on every entry of its volume, and a ball knocked ahead may be caught again.
        Assert.True(rig.Hud.gscore >= 10 && rig.Hud.gscore % 10 == 0, $"scored {rig.Hud.gscore}");
        Assert.Empty(rig.AllTagged("football").Concat(rig.AllTagged("card")).Concat(rig.AllTagged("bottle")).Concat(rig.AllTagged("target")));
        Assert.All(cards, c => Assert.False(c.GetComponent<RigidBody>()!.IsKinematic));
        // Football 10, the card bar 10, bottle, target and crate 20 each, and whatever cards it ran through at 10.
        Assert.True(points.score >= 90, $"paid {points.score}");
        Assert.Equal(0, (points.score - 90) % 10);
        Assert.False(rig.Tagged("Box").ActiveSelf);
        Assert.NotNull(rig.Host.Find("BoxDebris"));
        Assert.NotNull(rig.Host.Find("TargetDebris"));
    }
}
