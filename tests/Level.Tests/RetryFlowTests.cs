/*
 * Ends a ride on the results scene and checks the way back to riding: how long it takes, whether
 * an advert gets in the way and which presses count. One test crashes into a fail zone with the
 * throttle key down and leaves by quick retry, once per input device. The other fails the level
 * directly and checks that the restart button's own wait is not cut short. A retry loads a new
 * scene, so the HUD and the bike are fetched again afterwards.
 */
using System.Numerics;
using MotoCourse.Engine.Input;
using MotoCourse.Game.Level;
using MotoCourse.Game.Progress;
using MotoCourse.Kits.Ads.Simulation;
using MotoCourse.Kits.Motorbike;

namespace MotoCourse.Game.Tests;

/// <summary>From a crash back to riding: the results screen's quick retry, and riding keys held through it.</summary>
public class RetryFlowTests
{
    /// <summary>A player's reaction to the results screen appearing.</summary>
    private const float Reaction = 0.25f;

    public static TheoryData<string> RetryInputs => new() { "Backspace", "pad select" };

    [Theory]
    [MemberData(nameof(RetryInputs))]
    public void After_a_crash_the_quick_retry_rides_again_within_4_5_s_and_the_throttle_held_through_it_drives_at_once(string retry)
    {
        using var rig = new LevelTestRig(level: 3, settings: LevelTestRig.AdSettings(fill: true));
        var host = rig.Host;
        host.ConnectPad();
        host.StepSeconds(4.2f);
        host.HoldKey(Key.Up);
        host.StepSeconds(0.5f);
        // Takes a fail zone placed on the course and leaves out the floor that catches falls, so
        // the bike can be set right into it.
        var zone = host.Get("Level3").Children.First(o => o.Tag == "Fail" && o.Name != "FellOffFloor");
        rig.Hud.ActiveVehicle!.Node.Position = zone.Node.Position + new Vector3(0, 1f, 0);
        Assert.True(host.StepUntilScene(SceneNames.GameOver, 1f));
        float crashed = host.Runtime.Time.RealTime;

        host.StepSeconds(Reaction);
        if (retry == "Backspace") host.TapKey(Key.Backspace);
        else host.TapPadButton(GamepadButton.Select);
        // At once: no loading wait, and no advert in the way.
        Assert.True(host.StepUntilScene(SceneNames.GamePlay, 2.5f * host.FrameTime));
        host.Step();
        Assert.False(AdKit.For(host.Runtime).OverlayUp);
        var hud = rig.Hud;
        Assert.True(hud.Cars[0].ActiveSelf);
        Assert.True(host.IsActive("Level3"));

        Assert.True(host.StepUntil(() => hud.ControlsShown, 5f));
        // Counted from the crash: 0.25 s of reaction, a few frames for the scene change and about
        // 4 s of countdown.
        Assert.InRange(host.Runtime.Time.RealTime - crashed, 4f, 4.5f);
        // The throttle, held since before the crash, drives as soon as the controls are up.
        var bike = hud.ActiveVehicle!.GetComponent<MotorbikeController>()!;
        // In the frame that brings up the controls the throttle is still zero. It must open within
        // 0.1 s with no new key press, since the key was never let go.
        Assert.Equal(0f, bike.CurrentInput.Throttle);
        host.StepSeconds(0.1f);
        Assert.Equal(1f, bike.CurrentInput.Throttle);
        host.StepSeconds(0.5f);
        Assert.True(bike.Speed > 1f, $"speed {bike.Speed}");
    }

    [Fact]
    public void The_results_restart_button_keeps_its_wait_and_a_quick_retry_pressed_during_it_changes_nothing()
    {
        using var rig = new LevelTestRig(level: 3);
        var host = rig.Host;
        host.StepSeconds(4.2f);
        rig.Hud.LevelFailed();
        Assert.True(host.StepUntilScene(SceneNames.GameOver, 0.1f));
        host.Step();

        Assert.True(host.Press("RestartButton"));
        host.StepSeconds(0.5f);
        host.TapKey(Key.Backspace);
        host.StepSeconds(1.3f);
        // About 1.8 s after the press the results are still up, and the ride must follow within
        // another 0.4 s, so the tap on Backspace neither shortened the wait nor cancelled it.
        Assert.Equal(SceneNames.GameOver, host.SceneName);
        Assert.True(host.StepUntilScene(SceneNames.GamePlay, 0.4f));
    }
}
