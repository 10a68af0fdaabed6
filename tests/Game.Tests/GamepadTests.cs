/*
 * Plays the game through simulated keys, pad and pointer on a headless host, then checks what the
 * player would get. Riding tests build a LevelTestRig and call Ridden to get past the countdown
 * before they read the bike's controller; menu tests start from MenuTestHost and follow the focus
 * by object name. A held button or a pushed axis stays as set until the test changes it, and
 * frames must be stepped for it to take effect. Checks therefore depend on the order of input,
 * step and assertion.
 */
using MotoCourse.Engine.Input;
using MotoCourse.Engine.UI;
using MotoCourse.Game.Progress;
using MotoCourse.Kits.Motorbike;

namespace MotoCourse.Game.Tests;

/// <summary>A simulated pad, fed through the input layer, riding level 1 and walking the menus.</summary>
public class GamepadTests
{
    /// <summary>
    /// How brightly an on-screen button is lit, apart from whether a touch holds it. The button
    /// must exist and carry a HoldButton, or the test fails here.
    /// </summary>
    private static float Glow(LevelTestRig rig, string button) => rig.Host.Get(button).GetComponent<HoldButton>()!.Glow;

    /// <summary>
    /// Steps until the countdown has brought up the controls, allowing five seconds, and only then
    /// reads the active vehicle. It may be called after frames of the countdown have already run.
    /// </summary>
    private static MotorbikeController Ridden(LevelTestRig rig)
    {
        rig.Host.Step();
        Assert.True(rig.Host.StepUntil(() => rig.Hud.ControlsShown, 5f), "the countdown never showed the controls");
        return rig.Hud.ActiveVehicle!.GetComponent<MotorbikeController>()!;
    }

    /// <summary>
    /// Null means that nothing has the focus, which several tests assert directly.
    /// </summary>
    private static string? FocusedName(Engine.Hosting.HeadlessHost host) => host.Runtime.Ui.Focus.Focused?.Object.Name;

    [Fact]
    public void A_pad_plugged_in_mid_ride_drives_at_once_analog_and_pulled_out_lets_go_of_everything()
    {
        using var rig = new LevelTestRig();
        var host = rig.Host;
        var controller = Ridden(rig);

        // The keys ride first, and light the button they match though no touch holds it.
        host.HoldKey(Key.W);
        host.StepSeconds(1f);
        Assert.Equal(1f, controller.CurrentInput.Throttle);
        Assert.Equal(1f, Glow(rig, DrivingControls.ThrottleName));
        Assert.False(host.Get(DrivingControls.ThrottleName).GetComponent<HoldButton>()!.IsHeld);
        host.HoldKey(Key.W, false);
        host.Step();
        Assert.Equal(0f, Glow(rig, DrivingControls.ThrottleName));

        host.ConnectPad();
        host.SetPadAxis(GamepadAxis.RightTrigger, 0.5f);
        // A tenth of the stick's travel has to count as rest: steering stays at exactly 0 while
        // the half-pulled trigger already gives partial throttle.
        host.SetPadAxis(GamepadAxis.LeftX, 0.1f);
        host.StepSeconds(0.1f);
        Assert.InRange(controller.CurrentInput.Throttle, 0.4f, 0.5f);
        Assert.Equal(0f, controller.CurrentInput.Steer);
        Assert.InRange(Glow(rig, DrivingControls.ThrottleName), 0.4f, 0.5f);

        host.SetPadAxis(GamepadAxis.RightTrigger, 1f);
        host.SetPadAxis(GamepadAxis.LeftX, -0.8f);
        // A full second this time, since the bike needs time to pass the 4 m/s checked below.
        // Negative steering is left.
        host.StepSeconds(1f);
        float speed = controller.Speed;
        Assert.Equal(1f, controller.CurrentInput.Throttle);
        Assert.True(controller.CurrentInput.Steer < -0.3f, $"the stick steers left ({controller.CurrentInput.Steer:F2})");
        Assert.True(Glow(rig, DrivingControls.LeftName) > 0.5f && Glow(rig, DrivingControls.RightName) == 0f);
        Assert.True(speed > 4f, $"the trigger drove ({speed:F1} m/s)");

        host.SetPadAxis(GamepadAxis.LeftTrigger, 1f);
        host.SetPadAxis(GamepadAxis.RightTrigger, 0f);
        host.StepSeconds(0.1f);
        Assert.Equal(1f, controller.CurrentInput.Brake);
        Assert.Equal(1f, Glow(rig, DrivingControls.BrakeName));

        // Pulled out with the brake and the stick held: everything is let go, the steering eases straight.
        host.DisconnectPad();
        host.StepSeconds(0.2f);
        // Exact equality, so the steering must have come fully back to zero within the 0.2
        // seconds, not merely close to it.
        Assert.Equal(DriveInput.None, controller.CurrentInput);
        Assert.Equal(PlayerCommand.None, controller.PlayerCommand);
        foreach (var name in new[] { DrivingControls.ThrottleName, DrivingControls.BrakeName, DrivingControls.LeftName, DrivingControls.RightName })
            Assert.Equal(0f, Glow(rig, name));
        // Losing the pad must not throw the player out of the ride.
        Assert.Equal(SceneNames.GamePlay, host.SceneName);

        // And plugged back in, it drives again at once.
        host.ConnectPad();
        host.SetPadAxis(GamepadAxis.RightTrigger, 1f);
        host.StepSeconds(0.1f);
        Assert.Equal(1f, controller.CurrentInput.Throttle);
    }

    [Fact]
    public void Pad_buttons_lift_pause_and_go_back_as_the_keys_do()
    {
        using var rig = new LevelTestRig();
        var host = rig.Host;
        Ridden(rig);
        host.ConnectPad();
        var bike = rig.Hud.ActiveVehicle!.Node;
        // Taken before the lift, as the base for the height check: the tap must leave the bike 2.5
        // to 3.1 above it.
        float ground = bike.Position.Y;
        host.TapPadButton(GamepadButton.FaceUp);
        Assert.InRange(bike.Position.Y, ground + 2.5f, ground + 3.1f);
        host.StepSeconds(3f);

        host.TapPadButton(GamepadButton.Start);
        Assert.True(rig.Hud.isPause && host.IsActive("PausePanel"));
        // Read again once paused, because the bike has moved since the first reading. The lift
        // button must then leave this height unchanged to three decimals.
        float paused = bike.Position.Y;
        host.TapPadButton(GamepadButton.FaceUp);
        Assert.Equal(paused, bike.Position.Y, 3);
        host.TapPadButton(GamepadButton.Start);
        Assert.False(rig.Hud.isPause);

        // The back button is the back key: it pauses the ride and resumes it.
        host.TapPadButton(GamepadButton.FaceRight);
        Assert.True(rig.Hud.isPause);
        host.TapPadButton(GamepadButton.FaceRight);
        Assert.False(rig.Hud.isPause);
        // Two rounds of pause and resume, one by each button, must leave time running at normal
        // speed.
        Assert.Equal(1f, host.Runtime.Time.TimeScale);
    }

    [Fact]
    public void While_riding_the_stick_steers_and_no_focus_shows_and_the_pause_dialog_takes_the_focus_at_once()
    {
        using var rig = new LevelTestRig();
        var host = rig.Host;
        // In the countdown nothing takes the focus: pause and reset have pad buttons of their own.
        host.Step();
        host.ConnectPad();
        host.TapPadButton(GamepadButton.DpadDown);
        // Shows that the countdown is still on, so the missing focus below is really tested in
        // that phase.
        Assert.False(rig.Hud.ControlsShown);
        Assert.Null(FocusedName(host));
        var controller = Ridden(rig);
        // Both inputs would walk a focus in a menu. During the ride the stick must steer instead,
        // and neither may bring up a focus.
        host.HoldPadButton(GamepadButton.DpadDown);
        host.SetPadAxis(GamepadAxis.LeftX, 1f);
        host.StepSeconds(0.5f);
        Assert.Null(FocusedName(host));
        Assert.True(controller.CurrentInput.Steer > 0.5f);
        // Let go before pausing, since a direction still held could walk the dialog's focus and
        // upset the names checked next.
        host.HoldPadButton(GamepadButton.DpadDown, false);
        host.SetPadAxis(GamepadAxis.LeftX, 0f);
        host.Step();

        host.TapPadButton(GamepadButton.Start);
        Assert.True(rig.Hud.isPause);
        // The first push ends on the resume button rather than one past it; only the second push
        // moves on to quick retry.
        host.TapPadButton(GamepadButton.DpadDown);
        Assert.Equal("ResumeButton", FocusedName(host));
        host.TapPadButton(GamepadButton.DpadDown);
        Assert.Equal("QuickRetryButton", FocusedName(host));
        host.TapPadButton(GamepadButton.DpadUp);
        host.TapPadButton(GamepadButton.FaceDown);
        Assert.False(rig.Hud.isPause, "the main button pressed the focused resume");
        host.Step();
        Assert.Null(FocusedName(host));

        // Paused again, the focus is there at once for the pad that walked the dialog before.
        host.TapPadButton(GamepadButton.Start);
        host.Step();
        Assert.Equal("ResumeButton", FocusedName(host));
    }

    [Fact]
    public void The_pad_walks_the_menus_and_dialogs_with_a_focus_and_presses_the_focused_button()
    {
        using var host = MenuTestHost.Create();
        host.Load(SceneNames.MainMenu);
        host.Step();
        host.ConnectPad();
        host.Step();
        Assert.Null(FocusedName(host));

        // The first push shows the focus on the screen's main button; the stick walks it too.
        host.TapPadButton(GamepadButton.DpadDown);
        Assert.Equal("PlayButton", FocusedName(host));
        // Positive Y is down and negative is up. The stick returns to 0 for a frame between
        // pushes, so that the second counts as a new push and not as the first one continuing.
        host.SetPadAxis(GamepadAxis.LeftY, 0.9f);
        host.Step();
        // Down walks to the row right under PLAY, not past it to CREATE.
        Assert.Contains(FocusedName(host), new[] { "RateLinkButton", "MoreGamesButton" });
        host.SetPadAxis(GamepadAxis.LeftY, 0f);
        host.Step();
        host.SetPadAxis(GamepadAxis.LeftY, -0.9f);
        host.Step();
        host.SetPadAxis(GamepadAxis.LeftY, 0f);
        Assert.Equal("PlayButton", FocusedName(host));

        // The back button opens the exit dialog; the focus moves into it and walks between its buttons only.
        host.TapPadButton(GamepadButton.FaceRight);
        Assert.True(host.IsActive("ExitDialog"));
        host.Step();
        // Collects the focus at the start and after six pushes. Comparing the whole set afterwards
        // proves two things: both buttons can be reached, and no push lands on the menu behind or
        // loses the focus, as a null would show up too.
        var inDialog = new HashSet<string?> { FocusedName(host) };
        for (int i = 0; i < 3; i++)
        {
            host.TapPadButton(GamepadButton.DpadLeft);
            inDialog.Add(FocusedName(host));
            host.TapPadButton(GamepadButton.DpadRight);
            inDialog.Add(FocusedName(host));
        }
        Assert.Equal(new HashSet<string?> { "ExitYesButton", "ExitNoButton" }, inDialog);
        while (FocusedName(host) != "ExitNoButton") host.TapPadButton(GamepadButton.DpadLeft);
        // Pressing No must close the dialog without asking the device to quit.
        host.TapPadButton(GamepadButton.FaceDown);
        Assert.False(host.IsActive("ExitDialog"));
        Assert.False(host.Runtime.Device.QuitRequested);

        // Back on the menu the focus returns where it was; the main button plays.
        host.Step();
        Assert.Equal("PlayButton", FocusedName(host));
        host.TapPadButton(GamepadButton.FaceDown);
        // The panel can be active while the loading cover is still up, so both are awaited before
        // the focus is read.
        Assert.True(host.StepUntil(() => host.IsActive("VehicleSelectionPanel") && !host.IsActive("MainMenuLoading"), 5f), "the shop did not open");
        host.Step();
        Assert.Equal("ShopNextButton", FocusedName(host));

        // A click is a touch: the focus goes until the pad walks again.
        host.PointerAt(new System.Numerics.Vector2(640, 200), true);
        host.Step();
        host.PointerAt(new System.Numerics.Vector2(640, 200), false);
        host.Step();
        Assert.Null(FocusedName(host));
    }

    [Fact]
    public void From_the_main_menu_into_level_one_with_the_pad_alone()
    {
        using var host = MenuTestHost.Create();
        host.Load(SceneNames.MainMenu);
        host.Step();
        host.ConnectPad();
        host.TapPadButton(GamepadButton.DpadDown);
        // Each pair is the button to press and the one the focus must reach next, which is also
        // the following pair's button. The last, Level1Button, is pressed after the loop because
        // it leads to another scene instead of another focus.
        foreach (var (button, next) in new[] { ("PlayButton", "ShopNextButton"), ("ShopNextButton", "LevelModeButton"), ("LevelModeButton", "Level1Button") })
        {
            Assert.Equal(button, FocusedName(host));
            host.TapPadButton(GamepadButton.FaceDown);
            Assert.True(host.StepUntil(() => FocusedName(host) == next, 6f), $"after {button} the focus is on {FocusedName(host)}, not {next}");
        }
        host.TapPadButton(GamepadButton.FaceDown);
        Assert.True(host.StepUntilScene(SceneNames.GamePlay, 10f));
        Assert.Equal(1, host.Progress().Level);
    }

    [Fact]
    public void A_direction_held_on_the_pad_repeats_after_a_pause()
    {
        using var host = MenuTestHost.Create();
        host.Load(SceneNames.MainMenu);
        host.Step();
        host.ConnectPad();
        // Brings up the focus on the menu first, so that the shop opens with its own button
        // already focused.
        host.TapPadButton(GamepadButton.DpadDown);
        host.OpenShop();
        host.Step();
        Assert.Equal("ShopNextButton", FocusedName(host));
        // Up from NEXT walks the column on the right: at once to the arrow, after the repeat delay to the coins button.
        var moves = new List<(float At, string? To)>();
        host.HoldPadButton(GamepadButton.DpadUp);
        // Records only frames where the focus changed, timed from the start of the hold. Counting
        // from 1 gives a move in the first frame a time of one frame, not zero.
        for (int i = 1; i <= 60; i++)
        {
            string? before = FocusedName(host);
            host.Step();
            if (FocusedName(host) != before) moves.Add((i * host.FrameTime, FocusedName(host)));
        }
        host.HoldPadButton(GamepadButton.DpadUp, false);
        // The list must match exactly, so a third move within the 60 frames would fail too.
        Assert.Equal(new string?[] { "RightArrowButton", "FreeCoinsButton" }, moves.Select(m => m.To));
        Assert.True(moves[0].At < 0.05f);
        // The delay runs from the start of the hold, and the repeat may come at most 0.05 seconds
        // after it, never before.
        Assert.InRange(moves[1].At, FocusNavigator.RepeatDelay, FocusNavigator.RepeatDelay + 0.05f);
    }
}
