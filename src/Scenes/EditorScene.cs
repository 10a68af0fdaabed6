using System.Numerics;
using MotoCourse.Art;
using MotoCourse.Courses.Kinds;
using MotoCourse.Courses.PlayerMade;
using MotoCourse.Editor;
using MotoCourse.Engine.Core;
using MotoCourse.Engine.Rendering;
using MotoCourse.Engine.Scenes;
using MotoCourse.Engine.UI;
using MotoCourse.Game.Options;
using MotoCourse.Scenes.Menus;

namespace MotoCourse.Scenes;

/// <summary>
/// "Editor": the course editor. The course fills the screen under an orbiting or top-down camera;
/// the palette of piece kinds is on the left, the picked piece's (or the course's) values on the
/// right, the tools along the top and what happened along the bottom.
/// </summary>
public static class EditorScene
{
    public const string Name = "Editor";

    private static readonly Color Bar = new(14, 18, 34, 225);
    private static readonly Color Tool = new(44, 52, 84);
    private const int FieldCount = 9;
    private const int ProblemRows = 7;

    public static void Build(Scene scene, PlayerCourses? courses, Func<SceneRegistry> verifyRegistry)
    {
        Light(scene.Environment);
        var cameraObject = scene.CreateObject("EditorCamera");
        cameraObject.AddComponent(new Camera { FieldOfView = OrbitCamera.FieldOfView });

        var root = scene.CreateObject("EditorCourse");
        var view = root.AddComponent(new EditorView());
        var editor = scene.CreateObject("EditorScript").AddComponent(new CourseEditor
        {
            courses = courses,
            verifyRegistry = verifyRegistry,
            view = view,
            cameraNode = cameraObject.Node,
        });

        var canvas = Ui.Canvas(scene, "EditorCanvas");
        var screen = Ui.Screen(canvas, "EditorScreen");
        editor.gateNumbers = Enumerable.Range(1, 40).Select(i =>
        {
            var l = Ui.Label(screen, "GateNumber" + i, "", 0, 0, 60, 40, 30, MenuUi.Title, bold: true);
            l.Object.SetActive(false);
            return l;
        }).ToArray();
        var box = Ui.Image(screen, "EditorBoxSelect", 0, 0, 10, 10, new Color(255, 220, 40, 50));
        editor.boxRect = box.Object;
        box.Object.SetActive(false);

        TopBar(screen, editor);
        Palette(screen, editor);
        Inspector(screen, editor);
        Checks(screen, editor);
        StatusBar(screen, editor);
        NextBar(screen, editor);
        VerifyPanel(screen, editor);
        Dialogs(screen, editor);
    }

    // The courses' daylight, its haze pushed out to the whole course seen from above, and its shade
    // a little brighter so that pieces read from any side.
    private static void Light(SceneEnvironment env)
    {
        Daylight.Apply(env, 600f, 2400f);
        env.Ambient = new Color(125, 135, 155);
    }

    // The tools are clicked, and Enter is the editor's own key (a typed value, the next road piece):
    // the walking focus stays on the dialogs, so a second Enter never presses a tool.
    private static Button ToolButton(SceneObject parent, string name, string text, float x, float y, float w, Action onClick, Color? color = null, float font = 20f)
    {
        var button = Ui.Button(parent, name, text, x, y, w, 44, onClick, color ?? Tool, font);
        button.Focusable = false;
        return button;
    }

    private static void TopBar(SceneObject screen, CourseEditor editor)
    {
        var bar = Ui.Panel(screen, "EditorTopBar", 640, 30, 1280, 60, Bar, 0);
        // BACK, the course's name, then the tools, left to right; a long name gives way to the tools.
        var row = Ui.Row(bar.Object, "EditorTopRow", 0, 0, 1280, 60, 6);
        (row.Justify, row.Padding) = (Align.Start, new Padding(10, 0, 10, 0));
        ToolButton(row.Object, "EditorBackButton", "BACK", 0, 0, 90, editor.Leave, MenuUi.Back);
        editor.title = Ui.Label(row.Object, "EditorTitle", "", 0, 0, 230, 44, 24, MenuUi.Title, TextAlign.Left, bold: true);
        editor.title.MinWidth = 230;
        Button Next(string name, string text, Action onClick, Color? color = null) => ToolButton(row.Object, name, text, 0, 0, 100, onClick, color);
        Next("EditorUndoButton", "UNDO", editor.Undo);
        Next("EditorRedoButton", "REDO", editor.Redo);
        editor.viewButton = Next("EditorViewButton", "TOP", editor.ToggleView);
        Next("EditorCourseButton", "COURSE", editor.ShowCourseSettings);
        editor.checkButton = Next("EditorCheckButton", "CHECK", editor.ToggleChecks);
        Next("EditorVerifyButton", "VERIFY", editor.Verify, new Color(120, 70, 170));
        Next("EditorTestButton", "TEST F5", editor.TestRide, Ui.Positive);
        Next("EditorSaveButton", "SAVE", editor.Save, Ui.Primary);
    }

    // Every kind with its picture and its name under it, five to a row; the name and what it is also
    // show beside the pointer.
    private const float PaletteWidth = 246f;

    private static void Palette(SceneObject screen, CourseEditor editor)
    {
        const int columns = 5;
        const float cell = 44f, icon = 32f, rowHeight = 57f;
        var kinds = PieceKinds.All;
        int rows = (kinds.Count + columns - 1) / columns;
        float height = 36 + rows * rowHeight;
        var panel = Ui.Panel(screen, "EditorPalette", PaletteWidth / 2, 66 + height / 2, PaletteWidth, height, Bar, 0);
        var column = Ui.Column(panel.Object, "EditorPaletteColumn", 0, 0, PaletteWidth, height, 4);
        (column.Justify, column.Padding) = (Align.Start, new Padding(0, 4, 0, 0));
        Ui.Label(column.Object, "EditorPaletteTitle", "PIECES", 0, 0, 190, 28, 18, MenuUi.Subtle, bold: true);
        var grid = Ui.Grid(column.Object, "EditorPaletteGrid", columns, spacing: 4);
        grid.RowSpacing = 3;
        var buttons = new Button[kinds.Count];
        for (int i = 0; i < kinds.Count; i++)
        {
            var kind = kinds[i];
            // Each kind's button is a fixed face: its picture over its name.
            var button = Ui.Button(grid.Object, "Palette_" + kind.Type, "", 0, 0, cell, rowHeight - 3, () => editor.Arm(kind), Tool);
            button.CornerRadius = 8;
            button.Focusable = false;
            var sketchObject = button.Object.CreateChild("Palette_" + kind.Type + "Icon", new Vector3(0, -8, 0));
            sketchObject.AddComponent(new Sketch { Shapes = kind.Icon, Size = new Vector2(icon, icon) });
            var name = Ui.Label(button.Object, "Palette_" + kind.Type + "Name", kind.Type, 0, 15, cell - 4, 12, 11, Ui.Soft);
            name.BlocksInput = false;
            buttons[i] = button;
        }
        editor.paletteButtons = buttons;

        var tip = Ui.Panel(screen, "EditorPaletteTip", 0, 0, 330, 44, new Color(10, 12, 24, 240), 8);
        tip.BlocksInput = false;
        var tipText = Ui.Label(tip.Object, "EditorPaletteTipText", "", 0, 0, 316, 40, 16, Color.White);
        tipText.BlocksInput = false;
        editor.paletteTip = tipText;
        tip.Object.SetActive(false);
    }

    private static void Inspector(SceneObject screen, CourseEditor editor)
    {
        // Down to the status bar: at the largest text size the nine fields and the buttons under them need it all.
        var panel = Ui.Panel(screen, "EditorInspector", 1170, 355, 220, 570, Bar, 0);
        // The title, each value under its caption's row, then the piece's or the course's buttons.
        var column = Ui.Column(panel.Object, "EditorInspectorColumn", 0, 0, 220, 570, 6);
        (column.Justify, column.Padding) = (Align.Start, Padding.All(5));
        editor.panelTitle = Ui.Label(column.Object, "EditorPanelTitle", "COURSE", 0, 0, 210, 36, 24, MenuUi.Title, bold: true);
        var grid = Ui.Grid(column.Object, "EditorFieldGrid", 2, spacing: 2);
        grid.RowSpacing = 5;
        var fields = new EditorField[FieldCount];
        for (int i = 0; i < FieldCount; i++)
        {
            var caption = Ui.Label(grid.Object, $"EditorField{i + 1}Caption", "", 0, 0, 104, 36, 15, Ui.Soft, TextAlign.Left, bold: true);
            caption.MinWidth = 104;
            var boxButton = Ui.Button(grid.Object, $"EditorField{i + 1}", "", 0, 0, 104, 36, () => { }, new Color(30, 36, 60), 18);
            boxButton.CornerRadius = 6;
            boxButton.Focusable = false;
            fields[i] = new EditorField { Box = boxButton, Caption = caption };
            var bound = fields[i];
            boxButton.OnClick(() => editor.Focus(bound), "Focus");
        }
        editor.fields = fields;

        // Two sets in the same place, one shown at a time: a piece's and the course's.
        var pieceButtons = Ui.Grid(column.Object, "EditorPieceButtons", 2, spacing: 4).Object;
        ToolButton(pieceButtons, "EditorRotateLeftButton", "TURN -15", 0, 0, 102, editor.RotateLeft, null, 17);
        ToolButton(pieceButtons, "EditorRotateRightButton", "TURN +15", 0, 0, 102, editor.RotateRight, null, 17);
        ToolButton(pieceButtons, "EditorDuplicateButton", "COPY", 0, 0, 102, editor.DuplicateSelection, null, 17);
        ToolButton(pieceButtons, "EditorDeleteButton", "DELETE", 0, 0, 102, editor.DeleteSelection, Ui.Negative, 17);
        editor.pieceButtons = pieceButtons;

        var courseButtons = Ui.Grid(column.Object, "EditorCourseButtons", 2, spacing: 4).Object;
        editor.courseButtons = courseButtons;
        editor.kindButton = ToolButton(courseButtons, "EditorKindButton", "KIND", 0, 0, 102, editor.CycleKind, null, 13);
        editor.shareButton = ToolButton(courseButtons, "EditorShareButton", "SHARE", 0, 0, 102, editor.Share, null, 17);
        ToolButton(courseButtons, "EditorStartHereButton", "START HERE", 0, 0, 102, editor.StartAtFocus, null, 15);
        editor.useMedalsButton = ToolButton(courseButtons, "EditorUseMedalsButton", "USE MEDALS", 0, 0, 102, editor.UseProposedMedals, new Color(180, 140, 30), 15).Object;
    }

    private static void Checks(SceneObject screen, CourseEditor editor)
    {
        var panel = Ui.Panel(screen, "EditorChecks", 640, 470, 800, 40 + ProblemRows * 40, Bar, 10);
        var column = Ui.Column(panel.Object, "EditorChecksColumn", 0, 0, 800, 40 + ProblemRows * 40, 4);
        (column.Justify, column.Padding) = (Align.Start, new Padding(10, 6, 10, 6));
        Ui.Label(column.Object, "EditorChecksTitle", "WHAT TO FIX (click one to go there)", 0, 0, 780, 30, 20, MenuUi.Subtle, bold: true);
        var buttons = new Button[ProblemRows];
        for (int i = 0; i < ProblemRows; i++)
        {
            int row = i;
            var b = Ui.Button(column.Object, $"EditorProblem{i + 1}", "", 0, 0, 780, 36, () => editor.ShowProblem(row), Tool, 17);
            b.Focusable = false;
            b.CornerRadius = 6;
            buttons[i] = b;
        }
        editor.problemButtons = buttons;
        // Where the rows would be when there are none; it wraps to the panel's width.
        editor.noProblems = Ui.Label(column.Object, "EditorNoProblems", "", 0, 0, 760, 80, 20, Ui.Soft);
        editor.noProblems.Fit = TextFit.Wrap;
        editor.checkPanel = panel.Object;
        panel.Object.SetActive(false);
    }

    private static void StatusBar(SceneObject screen, CourseEditor editor)
    {
        var bar = Ui.Panel(screen, "EditorStatusBar", 640, 700, 1280, 40, Bar, 0);
        var row = Ui.Row(bar.Object, "EditorStatusRow", 0, 0, 1280, 40, 20);
        row.Padding = new Padding(10, 0, 10, 0);
        // What happened takes the room the frame time leaves.
        editor.status = Ui.Label(row.Object, "EditorStatus", "", 0, 0, 960, 36, 19, Color.White, TextAlign.Left);
        editor.status.Grow = 1;
        editor.frameText = Ui.Label(row.Object, "EditorFrameTime", "", 0, 0, 260, 36, 17, Ui.Soft, TextAlign.Right);
        editor.frameText.MinWidth = 260;
    }

    // The typed road: "straight 20, bend 90 left" goes on from the road's end.
    private static void NextBar(SceneObject screen, CourseEditor editor)
    {
        var bar = Ui.Panel(screen, "EditorNextBar", 652, 652, 790, 46, Bar, 8);
        var row = Ui.Row(bar.Object, "EditorNextRow", 0, 0, 790, 46, 0);
        row.Padding = new Padding(10, 0, 10, 0);
        var caption = Ui.Label(row.Object, "EditorNextCaption", "", 0, 0, 120, 36, 16, Ui.Soft, TextAlign.Left, bold: true);
        caption.MinWidth = 120;
        var box = Ui.Button(row.Object, "EditorNextField", "", 0, 0, 650, 36, () => { }, new Color(30, 36, 60), 18);
        box.CornerRadius = 6;
        // A text field, not a button to walk to: Enter ends what is typed in it.
        box.Focusable = false;
        var field = new EditorField { Box = box, Caption = caption };
        box.OnClick(() => editor.Focus(field), "Focus");
        editor.nextField = field;
    }

    private static void VerifyPanel(SceneObject screen, CourseEditor editor)
    {
        var panel = Ui.Panel(screen, "EditorVerifyPanel", 640, 360, 640, 170, new Color(20, 24, 44, 240), 16);
        var column = Ui.Column(panel.Object, "EditorVerifyColumn", 0, 0, 640, 170, 14);
        column.Padding = Padding.All(10);
        editor.verifyText = Ui.Label(column.Object, "EditorVerifyText", "", 0, 0, 600, 40, 24, Color.White, bold: true);
        var track = Ui.Image(column.Object, "EditorVerifyTrack", 0, 0, 560, 24, new Color(50, 56, 90), corner: 6);
        // The fill grows from the track's left end, on the track.
        var fill = Ui.Image(track.Object, "EditorVerifyBar", 0, 0, 0, 24, MenuUi.Title, corner: 6);
        editor.verifyBar = fill;
        fill.Object.AddComponent(new LeftAnchored { Left = -280 });
        ToolButton(column.Object, "EditorVerifyCancelButton", "STOP", 0, 55, 140, editor.CancelVerify, MenuUi.Back);
        editor.verifyPanel = panel.Object;
        panel.Object.SetActive(false);
    }

    private static void Dialogs(SceneObject screen, CourseEditor editor)
    {
        var recovery = MenuUi.Dialog(screen, "EditorRecoveryDialog", "UNSAVED COURSE FOUND", "The editor closed without saving last time. Bring that course back?", 700, 330);
        // Keep or throw away: a check and a cross beside the palette's good and bad colours.
        MenuUi.Button(recovery.Buttons, "EditorRestoreButton", "RESTORE", 0, 0, 260, 76, editor.RestoreRecovery, Ui.Positive, 30, Icon.Check).Object.AddComponent(new CueTint { good = true });
        MenuUi.Button(recovery.Buttons, "EditorDiscardButton", "DISCARD", 0, 0, 260, 76, editor.DiscardRecovery, Ui.Negative, 30, Icon.Close).Object.AddComponent(new CueTint { good = false });
        editor.recoveryDialog = recovery.Layer;

        var leave = MenuUi.Dialog(screen, "EditorLeaveDialog", "LEAVE WITHOUT SAVING?", "The changes since the last save will be lost.", 680, 320);
        MenuUi.Button(leave.Buttons, "EditorLeaveYesButton", "LEAVE", 0, 0, 260, 76, editor.LeaveNow, Ui.Negative, 30);
        MenuUi.Button(leave.Buttons, "EditorLeaveNoButton", "STAY", 0, 0, 260, 76, editor.StayHere, Ui.Primary, 30);
        editor.leaveDialog = leave.Layer;

        var replace = MenuUi.Dialog(screen, "EditorReplaceDialog", "REPLACE COURSE?", "", 700, 320);
        // The dialog is built hidden: its message is found by name, a search of live labels finds none.
        editor.replaceText = replace.Content.FindDeep("EditorReplaceDialogMessage")?.GetComponent<Label>();
        MenuUi.Button(replace.Buttons, "EditorReplaceYesButton", "REPLACE", 0, 0, 260, 76, editor.SaveReplacing, Ui.Negative, 30);
        MenuUi.Button(replace.Buttons, "EditorReplaceNoButton", "CANCEL", 0, 0, 260, 76, editor.CancelReplace, Ui.Primary, 30);
        editor.replaceDialog = replace.Layer;
    }
}
