/*
 * Drives key and pad presses through a headless host and checks who receives them. Build makes a
 * scene with a reader that polls input each frame and one Taker per tuple, each on its own canvas;
 * they write to one shared journal, so its content and order tell who got a press. Tests clear the
 * journal or let it grow, change which takers are open, and step or tap between checks. The input
 * object is also asked directly, to compare what the game sees with what the device holds.
 */
using MotoCourse.Engine.Core;
using MotoCourse.Engine.Hosting;
using MotoCourse.Engine.Input;
using MotoCourse.Engine.UI;

namespace MotoCourse.Engine.Tests;

/// <summary>The press route: the topmost open handler gets a press first, and a press it takes reaches nothing beneath.</summary>
public class PressRouteTests
{
    /// <summary>A handler that, while open, takes the actions it is given and notes who took what.</summary>
    private sealed class Taker : Component
    {
        public required string Id { get; init; }
        public required InputLayer Layer { get; init; }
        public required List<string> Journal { get; init; }
        /// <summary>
        /// Presses the handler asks for; others it leaves alone, though a covering handler still
        /// keeps them from going further.
        /// </summary>
        public string[] Takes { get; init; } = [InputActions.Back];
        public bool Open { get; set; } = true;
        public bool Covering { get; init; }

        /// <summary>
        /// Open is read when the handler runs, not when it is added, so a test can open or close a
        /// taker without registering it again. Only a covering taker passes a cover condition; the
        /// others pass null.
        /// </summary>
        protected override void Awake() => Input.Route.Add(this, Layer, presses =>
        {
            if (!Open) return;
            foreach (var action in Takes)
                if (presses.Take(action)) Journal.Add($"{Id}:{action}");
        }, Covering ? () => Open : null);
    }

    /// <summary>What the scene itself reads every frame, as a bike's controller reads its keys.</summary>
    private sealed class SceneReader : Component
    {
        public required List<string> Journal { get; init; }

        protected override void Update()
        {
            // The press and the held state are noted separately, so a route that hid only one of
            // them would leave an entry in the journal.
            if (Input.WasPressed(InputActions.Back)) Journal.Add("scene:pressed");
            if (Input.IsDown(InputActions.Back)) Journal.Add("scene:held");
        }
    }

    private static (HeadlessHost Host, List<string> Journal, Dictionary<string, Taker> Takers) Build(params (string Id, InputLayer Layer, int Canvas, bool Covering)[] takers)
    {
        var journal = new List<string>();
        var made = new Dictionary<string, Taker>();
        var host = TestScenes.Host(("s", scene =>
        {
            scene.CreateObject("reader").AddComponent(new SceneReader { Journal = journal });
            foreach (var (id, layer, canvas, covering) in takers)
            {
                // A separate object for each taker lets a test switch off or destroy one handler
                // alone, and gives each its own canvas order.
                var obj = scene.CreateObject(id);
                obj.AddComponent(new Canvas { SortOrder = canvas });
                made[id] = obj.AddComponent(new Taker { Id = id, Layer = layer, Journal = journal, Covering = covering });
            }
        }));
        host.Load("s");
        // One frame runs before the test gets the host, so its first press does not fall into the
        // scene's first frame.
        host.Step();
        return (host, journal, made);
    }

    [Fact]
    public void The_topmost_open_handler_takes_the_press_by_layer_then_canvas_and_none_beneath_sees_it()
    {
        // Added bottom first, so the order is the route's own.
        var (host, journal, takers) = Build(
            ("scene", InputLayer.Scene, 0, false),
            ("screen", InputLayer.Screen, 0, false),
            ("dialog", InputLayer.Dialog, 0, false),
            ("low-overlay", InputLayer.Overlay, 5, false),
            ("high-overlay", InputLayer.Overlay, 50, false));
        using var _ = host;
        // Layer decides first, then canvas order within a layer: both overlays come before the
        // dialog, and canvas 50 comes before canvas 5.
        string[] expected = ["high-overlay", "low-overlay", "dialog", "screen", "scene"];
        foreach (var id in expected)
        {
            journal.Clear();
            host.TapKey(Key.Escape);
            Assert.Equal([$"{id}:{InputActions.Back}"], journal);
            // Closing the handler that just won leaves the next one in the list as the topmost
            // open one.
            takers[id].Open = false;
        }
        journal.Clear();
        host.TapKey(Key.Escape);
        // With the takers closed, the scene gets the press and sees the key held in the same
        // frame.
        Assert.Equal(["scene:pressed", "scene:held"], journal);

        // A handler whose object is switched off is passed over; a destroyed one is gone.
        takers["dialog"].Open = true;
        // The dialog is open again but its object is inactive, so the press has to fall through to
        // the screen below it.
        takers["dialog"].Object.SetActive(false);
        takers["screen"].Open = true;
        journal.Clear();
        host.TapKey(Key.Escape);
        Assert.Equal(["screen:Back"], journal);
        takers["screen"].Object.Destroy();
        host.Step();
        journal.Clear();
        host.TapKey(Key.Escape);
        // The dialog is still open and switched off, and the screen is gone, so the scene is the
        // only receiver left.
        Assert.Equal(["scene:pressed", "scene:held"], journal);
    }

    [Fact]
    public void A_taken_press_stays_up_for_everyone_until_let_go_and_a_new_press_is_handled_afresh()
    {
        var (host, journal, _) = Build(("dialog", InputLayer.Dialog, 0, false));
        using var _host = host;
        var input = host.Runtime.Input;
        host.ConnectPad();
        host.HoldKey(Key.Escape);
        host.Step();
        Assert.Equal(["dialog:Back"], journal);
        // The key stays held for three more frames. The game must read it as up although the
        // device reports it down, or the scene would react to a press the dialog has used.
        for (int i = 0; i < 3; i++)
        {
            host.Step();
            Assert.False(input.IsDown(InputActions.Back));
            Assert.False(input.IsKeyDown(Key.Escape));
            Assert.True(input.IsDownOnDevice(InputActions.Back), "the device still holds it");
        }
        // Four frames of holding gave one entry: a held key is not offered again.
        Assert.Equal(["dialog:Back"], journal);
        // The release needs a frame of its own; without it the following press could look like the
        // same hold.
        host.HoldKey(Key.Escape, false);
        host.Step();

        // The pad's back button goes the same way.
        host.HoldPadButton(GamepadButton.FaceRight);
        host.Step();
        host.Step();
        Assert.False(input.IsPadButtonDown(GamepadButton.FaceRight));
        host.HoldPadButton(GamepadButton.FaceRight, false);
        host.Step();
        Assert.Equal(["dialog:Back", "dialog:Back"], journal);

        // Outside the walk nothing can be taken.
        host.HoldKey(Key.Escape);
        // The key is held but no frame has run since, so no walk is under way and Take must
        // refuse.
        Assert.False(input.Route.Take(InputActions.Back));
    }

    [Fact]
    public void A_covering_handler_ends_the_walk_and_the_scene_reads_no_keys_or_pad_while_it_is_open()
    {
        var (host, journal, takers) = Build(
            ("dialog", InputLayer.Dialog, 0, false),
            ("ad", InputLayer.Overlay, 100, true));
        using var _ = host;
        var cover = takers["ad"];
        var input = host.Runtime.Input;
        cover.Open = true;
        host.ConnectPad();
        // The stick is set once and never moved again, so later readings differ only through the
        // cover.
        host.SetPadAxis(GamepadAxis.LeftX, 0.8f);
        host.HoldKey(Key.P);
        host.Step();
        // It takes nothing but pause is not passed on either, and the scene is covered.
        Assert.Empty(journal);
        Assert.True(input.Route.Covered);
        Assert.False(input.IsKeyDown(Key.P));
        Assert.False(input.IsDown(InputActions.Pause));
        Assert.True(input.IsDownOnDevice(InputActions.Pause));
        Assert.Equal(0f, input.PadAxis(GamepadAxis.LeftX));

        host.HoldKey(Key.P, false);
        host.TapKey(Key.Escape);
        // The covering handler still takes its own action, and the dialog beneath gets nothing.
        Assert.Equal(["ad:Back"], journal);

        cover.Open = false;
        // No frame runs between closing the ad and this check, so the cover has to follow the
        // condition at once. The axis goes from 0 back to 0.8 in the same way.
        Assert.False(input.Route.Covered);
        Assert.Equal(0.8f, input.PadAxis(GamepadAxis.LeftX), 3);
        host.TapKey(Key.Escape);
        Assert.Equal(["ad:Back", "dialog:Back"], journal);
    }
}
