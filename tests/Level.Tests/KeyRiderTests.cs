/*
 * Proves that the levels can be finished with plain key presses, by putting a KeyRider on the
 * player's bike and stepping the real scene. One test runs each level on each bike and reads the
 * outcome from the progress store. The other watches the rider's keys and the controller's command
 * frame by frame, to show that the rider has no finer control or quicker reaction than its
 * constants allow.
 */
using MotoCourse.Game.Level;
using MotoCourse.Game.Progress;
using MotoCourse.Kits.Motorbike;
using Xunit.Abstractions;

namespace MotoCourse.Game.Tests;

/// <summary>
/// Every level can be ridden by hand: the keys-only rider, with the player's keys, a reaction time
/// late and one set of rules, finishes it on every bike with time left.
/// </summary>
public class KeyRiderTests(ITestOutputHelper output)
{
    public static TheoryData<int, int> Levels
    {
        get
        {
            var levels = new TheoryData<int, int>();
            // Six bikes by ten levels make sixty cases; the level goes first in each row to match
            // the test's parameters.
            for (int bike = 1; bike <= 6; bike++)
                for (int level = 1; level <= 10; level++) levels.Add(level, bike);
            return levels;
        }
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_keys_only_rider_finishes_the_level_with_time_left(int level, int bike)
    {
        using var rig = new LevelTestRig(level: level, vehicle: bike);
        var host = rig.Host;
        host.Step();
        var ridden = rig.Hud.ActiveVehicle!;
        var controller = ridden.GetComponent<MotorbikeController>()!;
        var rider = ridden.AddComponent(new KeyRider());

        int frame = 0;
        bool ended = host.StepUntil(() =>
        {
            // The scene is checked first, so frames are neither counted nor reported once the
            // level has been left. One frame in fifteen is written out.
            if (host.SceneName == SceneNames.GamePlay && frame++ % 15 == 0)
                output.WriteLine($"{frame * host.FrameTime:0.00}s at {ridden.Node.Position:0.0} speed {controller.Speed:0.0} keys {rider.Keys} input {controller.CurrentInput} target {NextTarget.Of(rig.Hud)?.Position:0.0} yaw {Engine.Core.Angles.Yaw(ridden.Node.Rotation):0.0} steer {controller.CurrentInput.Steer:0.00}");
            return host.SceneName == SceneNames.GameOver;
        }, 600f);
        output.WriteLine($"level {level}, bike {bike}: GameOver={rig.Progress.GameOver} Time={rig.Progress.Time}");

        Assert.True(ended, $"level {level} on bike {bike} did not end; the bike stands at {ridden.Node.Position}");
        // The GameOver scene alone does not show a win, so the stored outcome is checked as well.
        Assert.Equal(GameOutcome.LevelComplete, rig.Progress.GameOver);
        Assert.True(rig.Progress.Time > 0);
    }

    [Fact]
    public void It_rides_with_whole_key_presses_at_least_a_decision_long_that_start_a_reaction_time_after_go()
    {
        using var rig = new LevelTestRig(level: 1);
        var host = rig.Host;
        host.Step();
        var bike = rig.Hud.ActiveVehicle!;
        var controller = bike.GetComponent<MotorbikeController>()!;
        var rider = bike.AddComponent(new KeyRider());
        Assert.True(host.StepUntil(() => rig.Hud.ControlsShown, 10f));

        // Over the first bend of level 1: the time of every change of the keys held, and what the bike was given.
        float clock = 0f, firstPress = -1f;
        var changes = new List<float>();
        var held = rider.Keys;
        host.StepUntil(() =>
        {
            // The clock starts when the controls appear, so the times below are measured from go.
            clock += host.FrameTime;
            if (rider.Keys != held)
            {
                held = rider.Keys;
                changes.Add(clock);
                if (firstPress < 0f && held.Throttle) firstPress = clock;
            }
            var raw = controller.PlayerCommand;
            // Exact values, because a key is either up or down; a smoothed command such as 0.4
            // would fail.
            Assert.Contains(raw.Throttle, new[] { 0f, 1f });
            Assert.Contains(raw.Brake, new[] { 0f, 1f });
            Assert.Contains(raw.Steer, new[] { -1f, 0f, 1f });
            return false;
        }, 14f);

        // The throttle may have to wait for the next decision after the reaction time, hence the
        // added interval, with 0.05 s for frame rounding.
        Assert.InRange(firstPress, KeyRider.ReactionDelay, KeyRider.ReactionDelay + KeyRider.DecisionInterval + 0.05f);
        Assert.True(changes.Count > 4, $"the keys changed only {changes.Count} times");
        // Pairs each change with the next: changes at 1.0, 1.2 and 1.5 s give gaps of 0.2 and 0.3.
        // The count check above keeps this list from being empty, which Assert.All would pass.
        var gaps = changes.Zip(changes.Skip(1), (a, b) => b - a).ToList();
        Assert.All(gaps, gap => Assert.True(gap >= KeyRider.DecisionInterval - 0.02f, $"keys held for {gap:0.000} s"));
    }
}
