/*
 * Changes the player's options, either through the settings screen's buttons and keys or directly
 * through PlayerOptionsService, and reads the effect off the running game: key bindings, labels,
 * game time, sound, camera and touch buttons. Each of these tests makes its own headless host or
 * level rig and steps frames wherever the effect needs one to show. The last test needs no game at
 * all and checks only how PlayerOptions brings values into range.
 */
using MotoCourse.Engine.Core;
using MotoCourse.Engine.Input;
using MotoCourse.Engine.UI;
using MotoCourse.Game.Options;
using MotoCourse.Game.Progress;
using MotoCourse.Kits.Motorbike;

namespace MotoCourse.Game.Tests;

/// <summary>The settings screen as a player meets it: from the menu and the pause panel, changes applied at once.</summary>
public sealed class SettingsScreenTests
{
    /// <summary>
    /// Fetched anew on each call, so an assert sees the options as they stand after the latest
    /// change.
    /// </summary>
    private static PlayerOptions Options(Engine.Hosting.HeadlessHost host) => PlayerOptionsService.Of(host.Runtime).Options;

    [Fact]
    public void From_the_menu_a_key_is_rebound_by_pressing_it_clashes_are_flagged_and_escape_closes_only_the_screen()
    {
        using var host = MenuTestHost.Create();
        host.Load(SceneNames.MainMenu);
        host.Step();
        host.Click("SettingsButton");
        Assert.True(host.IsActive(Game.Menus.SettingsScreen.ObjectName));
        host.Click("SettingsTabCONTROLS");

        // The click only starts the wait; the next key pressed becomes the binding.
        host.Click("KeyThrottleButton");
        Assert.Equal("press a key", host.Text("KeyThrottleKeys"));
        host.TapKey(Key.Numpad8);
        host.Step();
        // The new key replaces both default keys, Up and W, and is not added to them.
        Assert.Equal([Key.Numpad8], host.Runtime.Input.Bindings.Of(DriveActions.Throttle).Keys);
        Assert.Equal("Num 8", host.Text("KeyThrottleKeys"));

        // A key already used for riding is taken, and both actions show the clash.
        host.Click("KeyBrakeButton");
        host.TapKey(Key.C);
        host.Step();
        Assert.Contains("Brake shares a key with Camera view", host.Text("SettingsPrompt"));
        Assert.Equal(new Color(255, 90, 80), host.Get("KeyCameraKeys").GetComponent<Label>()!.Color);

        // Escape while waiting for a key cancels the wait, not the screen.
        host.Click("KeyLiftButton");
        host.TapKey(Key.Escape);
        host.Step();
        Assert.True(host.IsActive(Game.Menus.SettingsScreen.ObjectName));
        Assert.Equal([Key.R], host.Runtime.Input.Bindings.Of(DriveActions.Lift).Keys);

        host.Click("ResetKeysButton");
        Assert.Equal([Key.Up, Key.W], host.Runtime.Input.Bindings.Of(DriveActions.Throttle).Keys);
        // Empty means defaults: the bindings above are complete although the options hold no keys.
        Assert.Empty(Options(host).Keys);

        host.TapKey(Key.Escape);
        host.Step(3);
        Assert.False(host.IsActive(Game.Menus.SettingsScreen.ObjectName));
        // The menu must not act on the same Escape that closed the screen above it.
        Assert.False(host.IsActive("ExitDialog"));
        Assert.True(host.Press("PlayButton"), "the menu beneath takes clicks again");
    }

    [Fact]
    public void The_assist_slows_the_level_and_outlasts_a_pause_which_sets_only_the_time_scale()
    {
        using var rig = new LevelTestRig();
        var host = rig.Host;
        host.Step();
        host.StepSeconds(4.5f); // the countdown
        Assert.True(host.Press("PauseButton"));
        host.Step();
        host.Click("PauseSettingsButton");
        host.Click("SettingsTabGAME");
        host.Click("GameSpeedMore"); // 100 → 85
        host.Click("GameSpeedMore"); // 85 → 70
        Assert.Equal("70 %", host.Text("GameSpeedValue"));
        Assert.True(Options(host).Assisted);

        host.TapKey(Key.Escape);
        host.Step(2);
        Assert.False(host.IsActive(Game.Menus.SettingsScreen.ObjectName));
        Assert.True(host.IsActive("PausePanel"), "Escape closed the settings, not the pause as well");
        // The pause is a time scale of 0. The game speed is a separate factor, so resuming can set
        // the scale back to 1 without losing the assist.
        Assert.Equal(0f, host.Runtime.Time.TimeScale);

        host.Click("ResumeButton");
        Assert.Equal(1f, host.Runtime.Time.TimeScale);
        Assert.Equal(0.7f, host.Runtime.Time.GameSpeed, 3);
        // The level clock counts down, hence before minus after: 10 s at 0.7 speed take about 7 s
        // off it.
        float before = rig.Hud.mytime;
        host.StepSeconds(10f);
        Assert.InRange(before - rig.Hud.mytime, 6.8f, 7.2f);
    }

    [Fact]
    public void Hud_size_grows_each_counter_about_its_own_corner()
    {
        using var rig = new LevelTestRig();
        var host = rig.Host;
        host.Step(2);
        var pause = host.Get("PauseButton").GetComponent<UiElement>()!;
        var before = pause.Rect;

        PlayerOptionsService.Of(host.Runtime).Change(o => o.HudSize = 130);
        host.Step();
        var after = pause.Rect;

        // Width and both gaps to the corner grow by 130 / 100: a button 100 wide and 20 from the
        // edge would become 130 wide and 26 from it.
        Assert.Equal(before.Width * 1.3f, after.Width, 1);
        // Top right stays top right: the gap to the corner grows with the button, and nothing leaves the screen.
        Assert.Equal((UiSystem.DesignWidth - before.X - before.Width) * 1.3f, UiSystem.DesignWidth - after.X - after.Width, 1);
        Assert.Equal(before.Y * 1.3f, after.Y, 1);
        Assert.True(after.X + after.Width <= UiSystem.DesignWidth && after.Y >= 0);
    }

    [Fact]
    public void Sound_and_lens_settings_apply_at_once_in_a_ride()
    {
        using var rig = new LevelTestRig();
        var host = rig.Host;
        host.Step(2);

        // All four values are set in one change, then a frame runs before they are read.
        PlayerOptionsService.Of(host.Runtime).Change(o => (o.MasterVolume, o.EngineVolume, o.EffectsVolume, o.FieldOfView) = (40, 50, 0, 80f));
        host.Step();

        var audio = host.Runtime.Audio;
        // Percentages become fractions. The master volume is not multiplied into the groups: the
        // engine reads 0.5, not 0.4 × 0.5.
        Assert.Equal((0.4f, 0.5f, 0f), (audio.MasterVolume, audio.GroupVolume(Engine.Audio.AudioGroup.Engine), audio.GroupVolume(Engine.Audio.AudioGroup.Effects)));
        Assert.Equal(80f, host.Get("ChaseLens").GetComponent<ChaseLens>()!.BaseFieldOfView);
    }

    [Fact]
    public void Shake_widening_ease_in_and_text_size_reach_the_ride_at_once_and_come_back()
    {
        using var rig = new LevelTestRig();
        var host = rig.Host;
        host.Step(2);
        var lens = host.Get("ChaseLens").GetComponent<ChaseLens>()!;
        var shaper = rig.Hud.ActiveVehicle!.GetComponent<MotorbikeController>()!.Shaper;
        // Pins the starting values, so that the changes below and the return to them mean
        // something.
        Assert.Equal((true, 7f, 0.2f, 1f), (lens.LandingShake, lens.SpeedWidening, shaper.EaseInSeconds, host.Runtime.Ui.TextScale));

        var service = PlayerOptionsService.Of(host.Runtime);
        service.Change(o => (o.CameraShake, o.SpeedWidening, o.SteeringEaseIn, o.TextSize) = (false, false, 0f, 150));
        // No frame is stepped after the change, so these values have to be applied within the call
        // itself.
        Assert.Equal((false, 0f, 1.5f), (lens.LandingShake, lens.SpeedWidening, host.Runtime.Ui.TextScale));
        Assert.True(shaper.EaseInSeconds < 0.01f, "no ease-in: full lock at once");

        service.Change(o => (o.CameraShake, o.SpeedWidening, o.SteeringEaseIn, o.TextSize) = (true, true, 0.3f, 999));
        // The ease-in comes back as 0.3, not the earlier 0.2, which shows that the chosen number
        // is passed on. The text size of 999 is held to 150, hence 1.5.
        Assert.Equal((true, 7f, 0.3f, 1.5f), (lens.LandingShake, lens.SpeedWidening, shaper.EaseInSeconds, host.Runtime.Ui.TextScale));
    }

    [Fact]
    public void The_first_play_panel_and_the_lift_hint_name_the_keys_bound_now()
    {
        using var rig = new LevelTestRig(infoSeen: false);
        var host = rig.Host;
        // Only gas and lift are given keys. The brake is not listed and keeps its defaults, which
        // the first line of the panel must still name.
        PlayerOptionsService.Of(host.Runtime).Change(o => o.Keys = new() { [DriveActions.Throttle] = [Key.Numpad8], [DriveActions.Lift] = [Key.B] });
        // Hidden and shown again after the change, because the check is on what the panel says
        // when it opens with the new keys.
        rig.Hud.info!.SetActive(false);
        rig.Hud.info.SetActive(true);
        Assert.StartsWith("Keyboard: Num 8 for gas, Down / S / Space to brake", host.Text("InfoLine2"));
        Assert.Equal("Stuck? The reset button, B or the pad's top button, lifts the bike back up.", host.Text("InfoLine5"));
        Assert.Equal("Stuck? Press B or the pad's top button to lift the bike", Game.Level.LiftHint.Line(host.Runtime.Input.Bindings));
    }

    /// <summary>
    /// The three flags are the state at the start, after a key and after a touch. Only the
    /// automatic mode follows the input; the other two stay as they are.
    /// </summary>
    [Theory]
    [InlineData(PlayerOptions.TouchAuto, true, false, true)]
    [InlineData(PlayerOptions.TouchAlways, true, true, true)]
    [InlineData(PlayerOptions.TouchNever, false, false, false)]
    public void The_touch_buttons_show_while_touch_drives_and_hide_once_keys_do(string mode, bool atStart, bool afterKeys, bool afterTouch)
    {
        using var rig = new LevelTestRig();
        var host = rig.Host;
        PlayerOptionsService.Of(host.Runtime).Change(o => o.TouchButtons = mode);
        // Long enough for the countdown to pass before anything is pressed.
        host.StepSeconds(5f);
        var throttle = host.Get(DrivingControls.ThrottleName).GetComponent<HoldButton>()!;
        Assert.Equal(atStart, throttle.Shown);

        host.HoldKey(Key.Up);
        host.StepSeconds(0.5f);
        Assert.Equal(afterKeys, throttle.Shown);
        // Hidden, the button still lights for the key that matches it.
        Assert.True(throttle.Glow > 0.9f);
        // Let go first, so that the touch is the only thing driving when the button is checked
        // again.
        host.HoldKey(Key.Up, false);

        // The button keeps its place on the screen while hidden, so the touch can be aimed at its
        // centre in all three modes.
        host.PointerAt(throttle.Rect.Center, true);
        host.Step();
        Assert.Equal(afterTouch, throttle.Shown);
        Assert.True(throttle.IsHeld, "a touch where the button is drives, shown or not");
        host.PointerAt(throttle.Rect.Center, false);
    }

    /// <summary>
    /// The first row goes past the limits, and each value lands on the nearer one: -5 to 0, 999 to
    /// 120, 7 to 90, 3 to 1.5. The second keeps what is in range, such as 55 and 30, and lowers 150
    /// to 130. NaN and infinity have no nearer limit to go by, so they give 1 and 62, values inside
    /// the range.
    /// </summary>
    [Theory]
    [InlineData(-5, 250, 999, 7, -1f, 3f, 45f, 0, 0, 120, 90, 1.5f, 50f, 70)]
    [InlineData(55, 100, 30, 150, 0.2f, float.NaN, float.PositiveInfinity, 85, 55, 30, 130, 1f, 62f, 85)]
    public void Normalized_brings_every_value_into_its_range(int master, int effects, int frameCap, int hudSize, float deadZone, float distance, float fov, int speed,
        int wantMaster, int wantCap, int wantHud, float wantDistance, float wantFov, int wantSpeed)
    {
        var o = new PlayerOptions { MasterVolume = master, EffectsVolume = effects, FrameCap = frameCap, HudSize = hudSize, GamepadDeadZone = deadZone, CameraDistance = distance, FieldOfView = fov, GameSpeed = speed }.Normalized();

        Assert.Equal((wantMaster, wantCap, wantHud, wantSpeed), (o.MasterVolume, o.FrameCap, o.HudSize, o.GameSpeed));
        // Effects volume and dead zone have no wanted value in the rows; it is enough that they
        // end up within their limits.
        Assert.InRange(o.EffectsVolume, 0, 100);
        Assert.InRange(o.GamepadDeadZone, 0f, PlayerOptions.MaxDeadZone);
        Assert.Equal(wantDistance, o.CameraDistance, 3);
        Assert.Equal(wantFov, o.FieldOfView, 3);
    }
}
