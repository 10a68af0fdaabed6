/*
 * Checks input from three sides: the order of the hooks within a frame, the gamepad state on its
 * own, and actions bound to keys and pad buttons inside a headless host. The gamepad tests build a
 * GamepadState directly, with no host or frames. In the others a host call such as HoldKey shows
 * in the input at once, and a host step ends the frame and with it the press edge, so the order of
 * holds, steps and assertions carries the meaning.
 */
using MotoCourse.Engine.Core;
using MotoCourse.Engine.Input;
using MotoCourse.Engine.Time;

namespace MotoCourse.Engine.Tests;

/// <summary>The input layer: the pre-physics hook, the gamepad state and the action bindings.</summary>
public class InputTests
{
    /// <summary>
    /// Writes its hooks into a shared journal, so that the calls of several components can be
    /// compared in one sequence. The early hook writes nothing unless ReadsEarly is set.
    /// </summary>
    private sealed class Stepper : Component
    {
        public required List<string> Journal { get; init; }
        public required string Id { get; init; }
        public bool ReadsEarly { get; init; }

        protected override void EarlyFixedUpdate()
        {
            if (ReadsEarly) Journal.Add($"{Id}.Early(W={Input.IsKeyDown(Key.W)})");
        }

        protected override void FixedUpdate() => Journal.Add($"{Id}.Fixed");
        protected override void Update() => Journal.Add($"{Id}.Update");
    }

    [Fact]
    public void Early_fixed_hooks_of_a_step_run_before_any_fixed_hook_of_it_and_see_the_frames_input()
    {
        var journal = new List<string>();
        using var host = TestScenes.Host(("s", scene =>
        {
            // The reader comes after the one that steps, as a controller built after its vehicle's body would.
            scene.CreateObject("body").AddComponent(new Stepper { Journal = journal, Id = "body" });
            scene.CreateObject("reader").AddComponent(new Stepper { Journal = journal, Id = "reader", ReadsEarly = true });
        }));
        host.Load("s");
        // A frame as long as two fixed steps makes the fixed hooks run twice in it while Update
        // runs once.
        host.FrameTime = 2 * GameTime.FixedDeltaTime;
        host.Step();
        // Drops what the first frame wrote, so the list holds exactly one frame, the one with W
        // down.
        journal.Clear();

        host.HoldKey(Key.W);
        host.Step();
        Assert.Equal(new[]
        {
            "reader.Early(W=True)", "body.Fixed", "reader.Fixed",
            "reader.Early(W=True)", "body.Fixed", "reader.Fixed",
            "body.Update", "reader.Update",
        }, journal);
    }

    [Fact]
    public void A_pad_gives_buttons_with_edges_and_axes_in_range_and_pulled_out_lets_go_of_everything()
    {
        var pad = new GamepadState();
        // Before Connect a button report has no effect.
        pad.SetButton(GamepadButton.FaceDown, true);
        Assert.False(pad.IsDown(GamepadButton.FaceDown));

        pad.Connect("test");
        pad.SetButton(GamepadButton.FaceDown, true);
        // Both reports lie outside the range on purpose: a trigger is held to 0..1 and a stick to
        // -1..1.
        pad.SetAxis(GamepadAxis.RightTrigger, 1.7f);
        pad.SetAxis(GamepadAxis.LeftX, -2f);
        Assert.True(pad.IsDown(GamepadButton.FaceDown) && pad.WasPressed(GamepadButton.FaceDown));
        Assert.Equal(1f, pad.Axis(GamepadAxis.RightTrigger));
        Assert.Equal(-1f, pad.Axis(GamepadAxis.LeftX));
        Assert.True(pad.IsDown(GamepadButton.LeftStickLeft), "the stick pushed left is a direction button");
        pad.SetAxis(GamepadAxis.LeftTrigger, -1f);
        Assert.Equal(0f, pad.Axis(GamepadAxis.LeftTrigger));

        // Letting go has to come with release edges, also for the direction button that the stick
        // had set.
        pad.Disconnect();
        Assert.False(pad.IsConnected);
        Assert.False(pad.IsDown(GamepadButton.FaceDown));
        Assert.True(pad.WasReleased(GamepadButton.FaceDown));
        Assert.True(pad.WasReleased(GamepadButton.LeftStickLeft));
        Assert.Equal(0f, pad.Axis(GamepadAxis.RightTrigger));
        Assert.Equal(0f, pad.Axis(GamepadAxis.LeftX));
    }

    [Fact]
    public void The_stick_as_direction_buttons_needs_a_clear_push_and_lets_go_with_some_slack()
    {
        var pad = new GamepadState();
        pad.Connect();
        // Two thresholds are at work: the button goes down somewhere between 0.4 and 0.6 and comes
        // up somewhere between 0.2 and 0.4. The same 0.4 therefore reads as up on the way out and
        // as down on the way back.
        pad.SetAxis(GamepadAxis.LeftY, 0.4f);
        Assert.False(pad.IsDown(GamepadButton.LeftStickDown));
        pad.SetAxis(GamepadAxis.LeftY, 0.6f);
        Assert.True(pad.IsDown(GamepadButton.LeftStickDown));
        pad.SetAxis(GamepadAxis.LeftY, 0.4f);
        Assert.True(pad.IsDown(GamepadButton.LeftStickDown), "a wobble back does not let go");
        pad.SetAxis(GamepadAxis.LeftY, 0.2f);
        Assert.False(pad.IsDown(GamepadButton.LeftStickDown));
    }

    [Fact]
    public void Actions_answer_to_their_keys_and_pad_buttons_and_can_be_rebound()
    {
        using var host = TestScenes.Host(("s", _ => { }));
        host.Load("s");
        var input = host.Runtime.Input;
        host.HoldKey(Key.Escape);
        Assert.True(input.WasPressed(InputActions.Back) && input.IsDown(InputActions.Back));
        host.Step();
        host.HoldKey(Key.Escape, false);
        Assert.False(input.IsDown(InputActions.Back));

        host.ConnectPad();
        host.HoldPadButton(GamepadButton.FaceRight);
        Assert.True(input.WasPressed(InputActions.Back), "the pad's back button is the back key");
        host.HoldPadButton(GamepadButton.Start);
        Assert.True(input.WasPressed(InputActions.Pause));
        host.Step();
        Assert.False(input.WasPressed(InputActions.Back), "a press lasts one frame");

        input.Bindings.Rebind(InputActions.Back, new[] { Key.Backspace });
        // With the pad button up and Escape unbound, Backspace alone can answer for Back.
        host.HoldPadButton(GamepadButton.FaceRight, false);
        host.HoldKey(Key.Backspace);
        Assert.True(input.IsDown(InputActions.Back));
        host.HoldKey(Key.Backspace, false);
        host.HoldKey(Key.Escape);
        Assert.False(input.IsDown(InputActions.Back), "Escape is no longer the back key");

        // A default added after a rebind must not bring Escape back over the chosen key.
        input.Bindings.AddDefault(InputActions.Back, new[] { Key.Escape });
        Assert.Equal(new[] { Key.Backspace }, input.Bindings.Of(InputActions.Back).Keys);
    }

    [Fact]
    public void Keys_pad_buttons_and_the_pointer_held_through_a_scene_load_stay_up_there_until_let_go()
    {
        using var host = TestScenes.Host(("a", _ => { }), ("b", _ => { }));
        host.Load("a");
        host.ConnectPad();
        host.HoldKey(Key.Escape);
        host.HoldPadButton(GamepadButton.FaceRight);
        host.SetPadAxis(GamepadAxis.LeftX, 1f);
        host.PointerAt(new System.Numerics.Vector2(100, 100), true);
        host.Step();
        var input = host.Runtime.Input;
        Assert.True(input.IsDown(InputActions.Back) && input.Pad.IsDown(GamepadButton.LeftStickRight));

        host.Runtime.LoadNow("b");
        // The backend goes on reporting them held, frame after frame.
        for (int i = 0; i < 3; i++)
        {
            host.HoldKey(Key.Escape);
            host.HoldPadButton(GamepadButton.FaceRight);
            host.SetPadAxis(GamepadAxis.LeftX, 1f);
            host.PointerAt(new System.Numerics.Vector2(100, 100), true);
            // Held since the old scene, they read as up here, so a press made in one scene does
            // not act in the next.
            Assert.False(input.IsDown(InputActions.Back) || input.WasPressed(InputActions.Back));
            Assert.False(input.Pad.IsDown(GamepadButton.LeftStickRight));
            Assert.False(input.PointerDown || input.PointerPressed);
            // The axis still gives its value; it is the direction button made from it that reads
            // as not pressed.
            Assert.Equal(1f, input.Pad.Axis(GamepadAxis.LeftX));
            host.Step();
        }

        // Let go and pressed again, they count.
        host.HoldKey(Key.Escape, false);
        host.HoldPadButton(GamepadButton.FaceRight, false);
        host.PointerAt(new System.Numerics.Vector2(100, 100), false);
        // A frame passes with the key, button and pointer up before they are pressed anew.
        host.Step();
        host.HoldKey(Key.Escape);
        Assert.True(input.WasPressed(InputActions.Back));
        host.Step();
        // Escape goes up so that the next press of Back can come from nothing but the pad.
        host.HoldKey(Key.Escape, false);
        host.HoldPadButton(GamepadButton.FaceRight);
        Assert.True(input.WasPressed(InputActions.Back));
        host.PointerAt(new System.Numerics.Vector2(100, 100), true);
        Assert.True(input.PointerPressed);
    }
}
