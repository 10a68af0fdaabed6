/*
 * Checks what the bike's trigger components do when they touch course pieces: score, time,
 * effects, revealed gates and the end of the level. Most tests build a small straight course and
 * hand a tagged object to Entered directly, which runs the reaction without riding there, then
 * step the host to pass the delays. The waits before a level ends are mostly pinned from both
 * sides, with a check just before the moment and one just after. The last test lets the bike ride
 * and meet the pieces through the physics.
 */
using MotoCourse.Courses.Files;
using MotoCourse.Courses.Kinds;
using MotoCourse.Engine.Physics;
using MotoCourse.Game.Level;
using MotoCourse.Game.Progress;
using MotoCourse.Kits.Motorbike;
using static MotoCourse.Game.Tests.CourseRig;

namespace MotoCourse.Game.Tests;

/// <summary>The vehicle's trigger components (checkp, LookAtCheckPoint, Force) on courses built from level data.</summary>
public class CheckpointTests
{
    /// <summary>
    /// Puts a finish at 190 on the course by itself, so a test lists just the pieces it is about.
    /// </summary>
    private static CourseRig Classic(params PieceData[] pieces) =>
        new(Straight(CourseKinds.Classic, 60f, 200f, [Piece("finish", 190), .. pieces]));

    [Fact]
    public void The_finish_freezes_the_bike_after_0_75s_and_completes_the_level_4s_after_the_touch()
    {
        using var rig = Classic();
        var body = rig.Bike.GetComponent<RigidBody>()!;
        var controller = rig.Bike.GetComponent<MotorbikeController>()!;
        rig.Checkp.Entered(rig.Tagged("Finish"));

        // 0.7 s is short of the 0.75 s freeze, and the 0.1 s step below takes the total to 0.8 s,
        // just past it.
        rig.Host.StepSeconds(0.7f);
        Assert.False(body.IsKinematic);
        Assert.True(controller.Enabled);
        Assert.False(rig.Bike.GetChild(0).ActiveSelf);

        rig.Host.StepSeconds(0.1f);
        Assert.True(body.IsKinematic);
        Assert.False(controller.Enabled);
        Assert.True(rig.Bike.GetChild(0).ActiveSelf);

        // Brings the total to 3.95 s, so the scene must still be the course; the 0.2 s allowed
        // next spans the 4 s mark.
        rig.Host.StepSeconds(3.15f);
        Assert.Equal(CourseRig.SceneName, rig.Host.SceneName);
        float left = rig.Hud.mytime;
        Assert.True(rig.Host.StepUntilScene(SceneNames.GameOver, 0.2f));
        Assert.Equal(GameOutcome.LevelComplete, rig.Progress.GameOver);
        Assert.Equal(150, rig.Progress.Earning);
        // The clock may run on for a few frames after left is read, so the recorded whole seconds
        // can be one lower.
        Assert.InRange(rig.Progress.Time, (int)left - 1, (int)left);
    }

    [Fact]
    public void A_fail_zone_during_the_4s_after_the_finish_ends_the_level_as_a_crash()
    {
        using var rig = Classic(Piece("fail", 100, x: 20));
        rig.Checkp.Entered(rig.Tagged("Finish"));
        rig.Host.StepSeconds(2f);
        // The completion is still waiting at 2 s; the crash has to end the level within 0.1 s and
        // leave no earnings or time from the finish.
        rig.Checkp.Entered(rig.Tagged("Fail"));
        Assert.True(rig.Host.StepUntilScene(SceneNames.GameOver, 0.1f));
        Assert.Equal(GameOutcome.Crash, rig.Progress.GameOver);
        Assert.Equal(0, rig.Progress.Earning);
        Assert.Equal(0, rig.Progress.Time);
    }

    [Theory]
    [InlineData("coin", "Coin", 10, true)]
    [InlineData("heart", "Heart", 10, true)]
    [InlineData("gift", "Gift", 10, true)]
    [InlineData("ball", "ball", 10, false)]
    [InlineData("checkpoint", "CheckPoint", 0, true)]
    [InlineData("switch", "ballon", 0, false)]
    public void Pickups_and_balls_add_exactly_10_and_markers_nothing(string type, string tag, int points, bool hides)
    {
        // The name c1b1 and the extra balloon serve the switch row, whose reaction looks a balloon
        // up by name; the other rows just carry them along.
        using var rig = Classic(Piece(type, 50, name: "c1b1"), Piece("balloon", 60));
        var thing = rig.Tagged(tag);
        rig.Checkp.Entered(thing);
        Assert.Equal(points, rig.Hud.gscore);
        // Comparing hides with the inverted active state covers both cases: a coin must be gone, a
        // ball or a switch must remain.
        Assert.Equal(hides, !thing.ActiveSelf);
    }

    [Fact]
    public void A_ball_is_set_loose_and_a_second_hit_within_4s_takes_the_first_hits_removal()
    {
        using var rig = Classic(Piece("ball", 50), Piece("ball", 60));
        var balls = rig.AllTagged("ball");
        Assert.All(balls, b => Assert.True(b.GetComponent<RigidBody>()!.IsKinematic));
        var effects = rig.Checkp.particls;

        rig.Checkp.Entered(balls[0]);
        var first = rig.Checkp.currtparticle!;
        Assert.False(balls[0].GetComponent<RigidBody>()!.IsKinematic);
        Assert.True(first.ActiveSelf);

        rig.Host.StepSeconds(0.25f);
        // The second hit picks another effect (the only one left to pick).
        rig.Checkp.particls = [effects.First(e => e != first)];
        rig.Checkp.Entered(balls[1]);
        var second = rig.Checkp.currtparticle!;

        // The first hit's effect step switches the second effect off early; the first stays on.
        rig.Host.StepSeconds(0.3f);
        // This is 0.55 s after the first hit but 0.3 s after the second: the delayed step acts on
        // whatever currtparticle holds by then, not on the effect it was started for.
        Assert.False(second.ActiveSelf);
        Assert.True(first.ActiveSelf);

        // The first hit's removal takes the second ball; the first ball stays.
        rig.Host.StepSeconds(3.5f);
        // Now 4.05 s after the first hit and 3.8 s after the second, so a removal due at 4 s can
        // come only from the first hit's wait.
        Assert.True(balls[1].IsDestroyed);
        Assert.False(balls[0].IsDestroyed);
        Assert.Equal(20, rig.Hud.gscore);
    }

    [Fact]
    public void A_pickup_effect_triggered_twice_goes_half_a_second_after_its_first_activation()
    {
        using var rig = Classic(Piece("coin", 50), Piece("coin", 60));
        var coins = rig.AllTagged("Coin");
        rig.Checkp.Entered(coins[0]);
        rig.Host.StepSeconds(0.3f);
        rig.Checkp.Entered(coins[1]);
        // Ends 0.55 s after the first coin and 0.25 s after the second: the second touch adds its
        // points but does not restart the half second.
        rig.Host.StepSeconds(0.25f);
        Assert.False(rig.Checkp.Coin_effect!.ActiveSelf);
        Assert.Equal(20, rig.Hud.gscore);
    }

    [Fact]
    public void Balloon_switches_reveal_their_balloon_by_name_and_stay()
    {
        // The name c2b2 belongs to slot 1, as slots count from 0, while c9b9 has no balloon here
        // and must pass without an error.
        using var rig = Classic(
            Piece("switch", 40, name: "c2b2"), Piece("switch", 45, name: "c9b9"),
            Piece("balloon", 50, slot: 0), Piece("balloon", 52, slot: 1));
        var holder = ballonmovement.instance!;
        var switches = rig.AllTagged("ballon");
        foreach (var s in switches) rig.Checkp.Entered(s);

        Assert.False(holder.ballons[0].ActiveSelf);
        Assert.True(holder.ballons[1].ActiveSelf);
        Assert.All(switches, s => Assert.True(s.ActiveSelf));
        Assert.Equal(0, rig.Hud.gscore);
    }

    [Fact]
    public void The_chain_adds_30s_per_checkpoint_and_reveals_the_end_point_after_the_last()
    {
        using var rig = new CourseRig(Straight(CourseKinds.Chain, 2f, 200f,
            Piece("checkpoint", 40), Piece("checkpoint", 80), Piece("checkpoint", 120), Piece("finish", 190)));
        var gates = rig.Layout.CheckPoints.Select(n => n.Object).ToList();
        Assert.True(rig.Chain.Enabled);
        Assert.Equal(new[] { true, false, false }, gates.Select(g => g.ActiveSelf));
        Assert.False(rig.Layout.EndPoint.ActiveSelf);

        float before = rig.Hud.mytime;
        // The host is not stepped inside the loop, so the clock stands still and the three gates
        // account for the full 90 s.
        for (int i = 0; i < 3; i++)
        {
            // Both vehicle components hear every checkpoint, as they would from the physics.
            rig.Checkp.Entered(gates[i]);
            rig.Chain.Entered(gates[i]);
            Assert.False(gates[i].ActiveSelf);
            if (i < 2) Assert.True(gates[i + 1].ActiveSelf);
        }
        Assert.InRange(rig.Hud.mytime, before + 90f - 0.001f, before + 90f + 0.001f);
        Assert.True(rig.Layout.EndPoint.ActiveSelf);
        Assert.Equal(3, rig.Chain.count);
        Assert.Equal(3, rig.Checkp.count);
        // Six Entered calls give three lines, one for each gate, though both components counted
        // it.
        Assert.Equal(3, rig.Host.Log.Lines.Count(l => l == "is triggerd"));

        // Past the end of the chain there is nothing more to reveal, and nothing breaks.
        rig.Chain.Entered(gates[0]);
        Assert.Equal(4, rig.Chain.count);
    }

    [Fact]
    public void On_a_classic_course_checkpoints_add_no_time()
    {
        using var rig = Classic(Piece("checkpoint", 40), Piece("checkpoint", 80));
        Assert.False(rig.Chain.Enabled);
        // Without the chain, gates are not held back one behind another: they and the end point
        // show from the start.
        Assert.All(rig.Layout.CheckPoints, c => Assert.True(c.Object.ActiveSelf));
        Assert.True(rig.Layout.EndPoint.ActiveSelf);
    }

    [Fact]
    public void A_GameOver_zone_writes_a_crash_record_at_once_without_the_level_controller()
    {
        using var rig = new CourseRig(Straight(CourseKinds.Chain, 60f, 200f, Piece("crash", 100, x: 20), Piece("finish", 190)));
        var store = (LevelRecordingStore)rig.Store;
        // Drops the writes made while the course was set up, so the list compared below holds the
        // zone's own writes in order, with the outcome last.
        store.Writes.Clear();
        rig.Chain.Entered(rig.Tagged("GameOver"));
        Assert.Equal(new[] { PrefKeys.Earning, PrefKeys.Time, PrefKeys.GameOver }, store.KeysWritten(PrefKeys.Earning, PrefKeys.Time, PrefKeys.GameOver));
        Assert.Equal(GameOutcome.Crash, rig.Progress.GameOver);
        Assert.Equal(0, rig.Progress.Earning);
        Assert.Equal(0, rig.Progress.Time);
        Assert.Contains("okie", rig.Host.Log.Lines);
        // The controller's own flag stays down, which shows the record did not come through it;
        // the scene changes on the step after.
        Assert.False(rig.Hud.gameOver);
        rig.Host.Step();
        Assert.Equal(SceneNames.GameOver, rig.Host.SceneName);
    }

    [Fact]
    public void Markers_reveal_one_by_one_and_the_finish_marker_fires_once_with_fireworks_then_completes_2s_later()
    {
        using var rig = new CourseRig(Straight(CourseKinds.Markers, 60f, 200f, Piece("marker", 40), Piece("marker", 80), Piece("finish1", 190)));
        var markers = rig.Layout.CheckPoints.Select(n => n.Object).ToList();
        var force = rig.Force;
        Assert.False(markers[1].ActiveSelf);
        Assert.False(rig.Layout.EndPoint.ActiveSelf);

        force.Entered(markers[0]);
        Assert.True(force.checkfvx!.ActiveSelf);
        Assert.True(markers[1].ActiveSelf);
        force.Entered(markers[1]);
        Assert.True(rig.Layout.EndPoint.ActiveSelf);
        rig.Host.StepSeconds(3.05f);
        Assert.False(force.checkfvx.ActiveSelf);

        // Switched on by hand, so that the check for hidden controls below can fail if the finish
        // leaves them alone.
        rig.Hud.controls!.SetActive(true);
        var line = rig.Tagged("Finish1");
        force.Entered(line);
        Assert.False(line.ActiveSelf);
        Assert.True(force.FireWorks1!.ActiveSelf && force.FireWorks2!.ActiveSelf);
        Assert.False(rig.Hud.controls.ActiveSelf);

        // Paused, the 2 s wait holds.
        rig.Hud.pauseFunction();
        // Three paused seconds would outlast the 2 s wait if it ignored the pause; after the
        // resume, 1.9 s still has to be too short.
        rig.Host.StepSeconds(3f);
        Assert.Equal(CourseRig.SceneName, rig.Host.SceneName);
        rig.Hud.resumeFunction();
        rig.Host.StepSeconds(1.9f);
        Assert.Equal(CourseRig.SceneName, rig.Host.SceneName);
        Assert.True(rig.Host.StepUntilScene(SceneNames.GameOver, 0.2f));
        Assert.Equal(GameOutcome.LevelComplete, rig.Progress.GameOver);
        Assert.Equal(150, rig.Progress.Earning);
    }

    [Fact]
    public void Markers_count_coins_without_hiding_them_and_a_force_zone_only_raises_its_flag()
    {
        using var rig = new CourseRig(Straight(CourseKinds.Markers, 60f, 200f, Piece("marker", 40), Piece("force", 60), Piece("finish1", 190)));
        var force = rig.Force;
        var counter = rig.Named("coinstext").GetComponent<Engine.UI.Label>()!;
        Assert.Same(counter, force.coinstext);
        Assert.Equal("0", counter.Text);

        // A bare object with a tag is enough, since the reaction goes by the tag; entering it
        // twice counts 2, because the coin is neither hidden nor remembered.
        var coin = rig.Scene.CreateObject("LooseCoin");
        coin.Tag = "Coin";
        force.Entered(coin);
        force.Entered(coin);
        Assert.Equal(2, force.CoinsCollect);
        Assert.Equal("2", counter.Text);
        Assert.True(coin.ActiveSelf);

        force.Entered(rig.Tagged("Force"));
        Assert.True(force.forceenter);
        Assert.Equal(0, force.count);
        Assert.Contains("enter", rig.Host.Log.Lines);
    }

    [Fact]
    public void A_fail_zone_on_a_marker_course_hides_the_controls_and_crashes_2s_later()
    {
        using var rig = new CourseRig(Straight(CourseKinds.Markers, 60f, 200f, Piece("fail", 100, x: 20), Piece("finish1", 190)));
        rig.Hud.controls!.SetActive(true);
        // Force alone: the bike's own fail reaction would end the level at once.
        rig.Force.Entered(rig.Tagged("Fail"));
        Assert.False(rig.Hud.controls.ActiveSelf);
        // This check and the 0.2 s allowed after it put the end between 1.9 and 2.1 s after the
        // touch.
        rig.Host.StepSeconds(1.9f);
        Assert.Equal(CourseRig.SceneName, rig.Host.SceneName);
        Assert.True(rig.Host.StepUntilScene(SceneNames.GameOver, 0.2f));
        Assert.Equal(GameOutcome.Crash, rig.Progress.GameOver);
    }

    [Fact]
    public void Obstacles_break_into_debris_that_goes_one_piece_about_every_3s()
    {
        using var rig = new CourseRig(Straight(CourseKinds.Markers, 60f, 200f,
            Piece("box", 30), Piece("barrel", 40), Piece("greenbarrel", 50), Piece("finish1", 190)));
        var force = rig.Force;
        foreach (var tag in new[] { "Box", "Barrel", "GreenBarrel" })
        {
            var obstacle = rig.Tagged(tag);
            force.Entered(obstacle);
            Assert.False(obstacle.ActiveSelf);
        }
        Assert.True(force.HitThing!.ActiveSelf);
        int Debris() => rig.AllTagged(CourseTags.Debris).Count;
        Assert.Equal(3, Debris());

        var counts = new List<int>();
        // The counts are taken at about 3.05, 6.1, 9.15 and 12.2 s, just behind removals near 3, 6
        // and 9; the fourth shows that the count stays at 0.
        for (int i = 0; i < 4; i++)
        {
            rig.Host.StepSeconds(3.05f);
            counts.Add(Debris());
        }
        Assert.Equal(new[] { 2, 1, 0, 0 }, counts);
        Assert.False(force.HitThing.ActiveSelf);
    }

    [Fact]
    public void Riding_down_a_course_the_bike_itself_collects_coins_passes_a_checkpoint_and_finishes()
    {
        using var rig = Classic(Piece("coin", 30), Piece("coin", 36), Piece("checkpoint", 60));
        var controller = rig.Bike.GetComponent<MotorbikeController>()!;
        // Constant input takes the rider's place; no Entered call is made here, so the pieces have
        // to be met by contact.
        controller.ExternalInput = new DriveInput(1f, 0f, 0f);

        Assert.True(rig.Host.StepUntilScene(SceneNames.GameOver, 40f));
        Assert.Equal(GameOutcome.LevelComplete, rig.Progress.GameOver);
        // The same two coins give 2 times 10 points through Checkp and a tally of 2 through Force,
        // as both hear the contact.
        Assert.Equal(20, rig.Hud.gscore);
        Assert.Equal(1, rig.Checkp.count);
        Assert.Equal(2, rig.Force.CoinsCollect);
    }
}
