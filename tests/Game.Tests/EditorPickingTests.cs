/*
 * Opens the editor scene in a headless host and works it with pointer, keys and typed text, then
 * reads the outcome from the editor's document, status line and camera. Input is queued on the
 * host and takes effect when frames are stepped, so the order of input and steps is part of each
 * test. Points in the course are projected through the editor's camera to find where the pointer
 * has to go.
 */
using System.Numerics;
using MotoCourse.Courses.Kinds;
using MotoCourse.Editor;
using MotoCourse.Engine.Hosting;
using MotoCourse.Engine.Input;
using MotoCourse.Game.Progress;
using MotoCourse.Scenes;

namespace MotoCourse.Game.Tests;

/// <summary>Picking and placing that a player doesn't fight: fit, handles, fields, dialogs, labels and adverts, through the pointer as a player moves it.</summary>
public sealed class EditorPickingTests
{
    private static CourseEditor OpenEditor(PlayerCourseRig rig)
    {
        rig.Host.Load(EditorScene.Name);
        rig.Host.Step(2);
        return rig.Host.Get("EditorScript").GetComponent<CourseEditor>()!;
    }

    [Fact]
    public void STAY_on_the_leave_dialog_places_nothing_under_the_button_and_the_course_stays_as_it_was()
    {
        using var rig = new PlayerCourseRig();
        var host = rig.Host;
        var editor = OpenEditor(rig);
        editor.Document.Apply(PieceEdits.Place(editor.Document, PieceEdits.New(PieceKinds.Find("coin")!, new Vector3(0, 0.05f, 30), 0)));
        // The cone stays armed after this click, so a press that got through the dialog to the
        // course would place one and raise the count. The coin placed before it gives the document
        // an unsaved change for Leave to ask about.
        host.Click("Palette_cone");
        int count = editor.Document.Pieces.Count;
        editor.Leave();
        host.Step();
        Assert.True(host.IsActive("EditorLeaveDialog"));

        // A touchpad tap: pressed and let go between two frames, so the button and the course see the one frame.
        var stay = host.Get("EditorLeaveNoButton").GetComponent<Engine.UI.Button>()!.Rect.Center;
        host.PointerAt(stay, false);
        host.Step();
        host.PointerAt(stay, true);
        host.PointerAt(stay, false);
        host.Step(2);
        Assert.False(host.IsActive("EditorLeaveDialog"));
        Assert.Equal(count, editor.Document.Pieces.Count);
    }

    [Fact]
    public void F_fits_every_piece_in_view_and_the_view_button_names_the_other_view_even_after_a_test_ride()
    {
        using var rig = new PlayerCourseRig(MenuTestHost.StoreWith(p => { p.Info = 1; p.Vehicle = 1; }));
        var host = rig.Host;
        var editor = OpenEditor(rig);
        // A road far out to one side: F takes it in with the rest.
        editor.Document.Apply(PieceEdits.Place(editor.Document, PieceEdits.New(PieceKinds.Find("road")!, new Vector3(300, 0.05f, 200), 0)));
        // Sends the camera far from every piece, so the fit has to move the view and can't pass on
        // the opening one.
        editor.camera.Focus = new Vector3(-500, 0, -500);
        host.TapKey(Key.F);
        host.Step();
        var view = host.Get("EditorCourse").GetComponent<EditorView>()!;
        foreach (var piece in editor.Document.Pieces)
        {
            var (min, max) = view.BoxOf(piece)!.Value;
            foreach (var corner in new[] { min, max, new Vector3(min.X, 0, max.Z), new Vector3(max.X, 0, min.Z) })
            {
                // Project gives null for a point it can't place on the screen, and the pattern
                // fails on null as well as on a point outside 1280 by 720. The two mixed corners
                // are taken at height 0, so the outline on the ground has to fit too.
                var s = editor.camera.Project(corner);
                Assert.True(s is { X: >= 0 and <= 1280, Y: >= 0 and <= 720 }, $"{piece.Type} corner {corner} is at {s} on the screen");
            }
        }

        host.Click("EditorViewButton");
        // The label names the view that a click leads to, so it reads ORBIT while the camera looks
        // straight down. The editor is looked up anew after the ride, because the scene has been
        // loaded again, and its camera must still be top-down.
        Assert.Equal("ORBIT", host.Get("EditorViewButton").GetComponent<Engine.UI.Button>()!.Text);
        host.TapKey(Key.F5);
        Assert.True(host.StepUntilScene(SceneNames.GamePlay, 1f));
        host.StepSeconds(1f);
        host.TapKey(Key.Escape);
        Assert.True(host.StepUntilScene(EditorScene.Name, 2f));
        host.Step(2);
        Assert.True(host.Get("EditorScript").GetComponent<CourseEditor>()!.camera.TopDown);
        Assert.Equal("ORBIT", host.Get("EditorViewButton").GetComponent<Engine.UI.Button>()!.Text);
    }

    [Fact]
    public void A_field_taken_up_has_its_text_picked_so_typing_replaces_it_and_ctrl_A_picks_it_again()
    {
        using var rig = new PlayerCourseRig();
        var host = rig.Host;
        var editor = OpenEditor(rig);
        host.Click("EditorField1");
        Assert.True(editor.FieldTextPicked);
        host.Runtime.Input.AddTyped("Hill");
        host.Step();
        Assert.False(editor.FieldTextPicked);
        // The first typed text replaced the picked one and ended the pick, so this is added to it
        // and gives "Hill run". Had Ctrl+A not picked the whole field, the final name would be
        // "Hill runDune" instead of "Dune".
        host.Runtime.Input.AddTyped(" run");
        host.Step();
        host.HoldKey(Key.LeftControl);
        host.TapKey(Key.A);
        host.HoldKey(Key.LeftControl, false);
        Assert.True(editor.FieldTextPicked);
        host.Runtime.Input.AddTyped("Dune");
        host.Step();
        host.TapKey(Key.Enter);
        Assert.Equal("Dune", editor.Document.Data.Name);
    }

    [Fact]
    public void The_handles_in_the_3D_view_lift_the_picked_piece_by_half_metres_and_turn_it_by_15_degree_steps()
    {
        using var rig = new PlayerCourseRig();
        var host = rig.Host;
        var editor = OpenEditor(rig);
        var cone = PieceEdits.New(PieceKinds.Find("cone")!, new Vector3(0, 0.05f, 40), 0);
        editor.Document.Apply(PieceEdits.Place(editor.Document, cone));
        editor.Selection.Pick(cone, addToOthers: false);
        editor.camera.Focus = new Vector3(0, 0, 40);
        editor.camera.Distance = 30;
        editor.camera.Pitch = 30;
        host.Step();

        var (lift, knob) = editor.HandlePoints()!.Value;
        var arrow = editor.camera.Project(lift)!.Value;
        // Screen y grows downward, so taking 80 pixels off y drags the arrow up.
        host.Drag(arrow, arrow - new Vector2(0, 80));
        var lifted = editor.Document.Pieces[^1];
        Assert.True(lifted.At[1] > 0.5f, $"lifted to {lifted.At[1]}");
        // The lift must be a whole number of half metres above the starting height of 0.05. At a
        // height of 2.05, for example, 2.0 leaves no remainder and the sum comes to 0.05.
        Assert.Equal(0.05f, (lifted.At[1] - 0.05f) % 0.5f + 0.05f, 3);
        Assert.StartsWith("Lifted 1 piece by", editor.Status);

        // Dragged a quarter of the way round its ring: a quarter turn, on the 15° steps.
        (_, knob) = editor.HandlePoints()!.Value;
        var centre = new Vector3(0, lifted.At[1], 40);
        // The switch serves to name the flat offset d from centre to knob, which is then turned a
        // quarter way round: an offset of (2, 0) in x and z becomes (0, -2). The target takes the
        // knob's own height before projection, so the pointer ends level with where it began.
        var quarter = centre + (knob - centre) with { Y = 0 } switch { var d => new Vector3(d.Z, 0, -d.X) };
        host.Drag(editor.camera.Project(knob)!.Value, editor.camera.Project(quarter with { Y = knob.Y })!.Value);
        Assert.Equal(0f, editor.Document.Pieces[^1].Yaw % 15f);
        Assert.NotEqual(0f, editor.Document.Pieces[^1].Yaw);
        Assert.StartsWith("Turned 1 piece by", editor.Status);
    }
}
