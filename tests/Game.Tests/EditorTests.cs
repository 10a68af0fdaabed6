/*
 * Drives the whole editor as a player would: opening it, placing and editing pieces, typing
 * values, saving, riding, verifying, sharing and recovering lost work. Each test makes its own
 * PlayerCourseRig, whose host steps frames on demand and whose data folder holds the course files
 * the assertions read back. A request through EditorLaunch must come before the scene is loaded,
 * as the editor picks it up on opening. Going to a ride and back loads the scene again, so the
 * editor has to be looked up afresh after each return.
 */
using System.Numerics;
using MotoCourse.Courses.Files;
using MotoCourse.Courses.Kinds;
using MotoCourse.Courses.PlayerMade;
using MotoCourse.Editor;
using MotoCourse.Engine.Hosting;
using MotoCourse.Engine.Input;
using MotoCourse.Engine.Storage;
using MotoCourse.Game.Progress;
using MotoCourse.Scenes;

namespace MotoCourse.Game.Tests;

/// <summary>The course editor in the real "Editor" scene, driven by pointer and keys through the headless host.</summary>
public sealed class EditorTests
{
    private static CourseEditor Editor(HeadlessHost host) => host.Get("EditorScript").GetComponent<CourseEditor>()!;

    private static CourseEditor OpenEditor(PlayerCourseRig rig)
    {
        rig.Host.Load(EditorScene.Name);
        rig.Host.Step(2);
        return Editor(rig.Host);
    }

    /// <summary>
    /// Project returns null when a point has no place on the screen. Throwing here stops a test
    /// with a badly aimed camera at the cause, before it clicks somewhere meaningless.
    /// </summary>
    private static Vector2 ScreenOf(CourseEditor editor, Vector3 world) => editor.camera.Project(world) ?? throw new InvalidOperationException("behind the camera");

    private static void Type(HeadlessHost host, string field, string text)
    {
        host.Click(field);
        // Clears the old value so that the new text isn't added to it. The typed text is taken up
        // by the step, and Enter then commits the field, which is when the value is checked and
        // either applied or refused.
        for (int i = 0; i < 12; i++) host.TapKey(Key.Backspace);
        host.Runtime.Input.AddTyped(text);
        host.Step();
        host.TapKey(Key.Enter);
    }

    [Fact]
    public void Create_opens_the_editor_where_a_piece_is_placed_dragged_on_the_grid_turned_and_every_step_undoes()
    {
        using var rig = new PlayerCourseRig();
        var host = rig.Host;
        host.Load(SceneNames.MainMenu);
        host.Step();
        host.Click("CreateButton");
        host.Step(2);
        Assert.Equal(EditorScene.Name, host.SceneName);
        var editor = Editor(host);
        int before = editor.Document.Pieces.Count;

        // The pointer rests on the button without pressing, which is enough to describe the piece
        // in the status line. No piece is armed until the click on the cone.
        host.PointerAt(host.Get("Palette_ramp").GetComponent<Engine.UI.Button>()!.Rect.Center, false);
        host.Step();
        Assert.Equal("ramp: wedge up to a lip, centred on its footprint (size: width, height, length)", editor.Status);
        host.Click("Palette_cone");
        Assert.Equal("cone", editor.Armed?.Type);
        var spot = new Vector3(3.3f, 0, 40.6f);
        // The click falls at x 3.3, z 40.6 and the cone must land on 3, 41, so placing snaps to
        // whole metres. The new piece also becomes the selection, which the later drag and turn
        // work on.
        host.ClickAt(ScreenOf(editor, spot));
        Assert.Equal(before + 1, editor.Document.Pieces.Count);
        var cone = editor.Document.Pieces[^1];
        Assert.Equal("cone", cone.Type);
        Assert.Equal(3f, cone.At[0]);
        Assert.Equal(41f, cone.At[2]);
        Assert.Same(cone, editor.Selection.Primary);
        host.TapKey(Key.Escape);
        Assert.Null(editor.Armed);

        // Dragged by about 5.4 m across and 2.7 m on: it lands on whole metres, in one undo step.
        var from = ScreenOf(editor, new Vector3(3, 0.1f, 41));
        host.Drag(from, ScreenOf(editor, new Vector3(8.4f, 0.05f, 43.7f)));
        // Read again from the document, because the drag replaced the cone with a new object. The
        // selection has to hold that new object as well.
        var moved = editor.Document.Pieces[^1];
        Assert.Equal(new[] { 8f, 0.05f, 44f }, moved.At);
        Assert.Same(moved, editor.Selection.Primary);
        Assert.Contains("Moved 1 piece", editor.Status);

        host.TapKey(Key.E);
        Assert.Equal(15f, editor.Document.Pieces[^1].Yaw);

        // Control stays down for the whole run of keys. Three undos take back the turn, the drag
        // and the placing, in that order; two redos then restore the placing and the drag, so the
        // cone is back at 8, 44 without its turn.
        host.HoldKey(Key.LeftControl);
        host.TapKey(Key.Z);
        Assert.Equal(0f, editor.Document.Pieces[^1].Yaw);
        host.TapKey(Key.Z);
        Assert.Equal(new[] { 3f, 0.05f, 41f }, editor.Document.Pieces[^1].At);
        host.TapKey(Key.Z);
        Assert.Equal(before, editor.Document.Pieces.Count);
        host.TapKey(Key.Y);
        host.TapKey(Key.Y);
        host.HoldKey(Key.LeftControl, false);
        Assert.Equal(new[] { 8f, 0.05f, 44f }, editor.Document.Pieces[^1].At);
    }

    [Fact]
    public void Many_pieces_are_picked_with_a_box_copied_and_deleted_together()
    {
        using var rig = new PlayerCourseRig();
        var host = rig.Host;
        var editor = OpenEditor(rig);
        editor.camera.TopDown = true;
        editor.camera.Focus = new Vector3(0, 0, 30);
        editor.camera.Distance = 140;
        host.Step();
        host.Click("Palette_coin");
        foreach (var x in new[] { -6f, -2f, 2f })
            host.ClickAt(ScreenOf(editor, new Vector3(x, 0.05f, 30)));
        // The first Escape puts the armed coin away and the second empties the selection, which
        // still holds the last coin placed.
        host.TapKey(Key.Escape);
        host.TapKey(Key.Escape);
        Assert.True(editor.Selection.IsEmpty);
        int count = editor.Document.Pieces.Count;

        // The box runs from x -8 to 4 and z 27 to 33, round the coins at x -6, -2 and 2 on z 30. A
        // count of exactly 3 also means that no other piece may be caught by it.
        host.Drag(ScreenOf(editor, new Vector3(-8, 0, 27)), ScreenOf(editor, new Vector3(4, 0, 33)));
        Assert.Equal(3, editor.Selection.Count);
        Assert.All(editor.Selection.Items, p => Assert.Equal("coin", p.Type));
        Assert.Equal("3 PIECES", host.Text("EditorPanelTitle"));

        host.HoldKey(Key.LeftControl);
        host.TapKey(Key.D);
        host.HoldKey(Key.LeftControl, false);
        Assert.Equal(count + 3, editor.Document.Pieces.Count);
        Assert.Equal(3, editor.Selection.Count);
        // Copies land 2 m further on, at z 32 instead of 30, and take over the selection. Delete
        // therefore removes the copies and leaves the three first coins, which brings the count
        // back to what it was.
        Assert.All(editor.Selection.Items, p => Assert.Equal(32f, p.At[2]));
        host.TapKey(Key.Delete);
        Assert.Equal(count, editor.Document.Pieces.Count);
    }

    [Fact]
    public void Values_out_of_range_are_refused_with_a_message_and_sizes_and_settings_are_set_by_typing()
    {
        using var rig = new PlayerCourseRig();
        var host = rig.Host;
        var editor = OpenEditor(rig);

        Type(host, "EditorField2", "0");
        Assert.Equal("The time limit must be between 5 and 3600 seconds.", editor.Status);
        Assert.Equal(90f, editor.Document.Data.Time);
        Type(host, "EditorField2", "lots");
        Assert.Equal("The time limit must be a number of seconds.", editor.Status);
        Type(host, "EditorField2", "75");
        Assert.Equal(75f, editor.Document.Data.Time);

        var road = editor.Document.Pieces.First(p => p.Type == "road");
        // The panel's fields change meaning with the selection. With nothing picked, field 1 is
        // the course name; with a road picked it is part of the position, and field 5 is the
        // width. The step lets the panel follow the pick before anything is typed.
        editor.Selection.Pick(road, addToOthers: false);
        host.Step();
        Assert.Equal("WIDTH", host.Text("EditorField5Caption"));
        Type(host, "EditorField5", "-4");
        Assert.Equal("The width of a road must be more than 0 m.", editor.Status);
        Type(host, "EditorField1", "NaN");
        Assert.Equal("A position must be three numbers.", editor.Status);
        Type(host, "EditorField5", "14");
        Assert.Equal(14f, editor.Document.Pieces.First(p => p.Type == "road").Size![0]);

        // One undo step per typed value.
        host.HoldKey(Key.LeftControl);
        // Refused entries must leave nothing in the history. If they did, two undos would not
        // reach past the width of 14 and the time of 75 to the starting 10 and 90.
        host.TapKey(Key.Z);
        host.TapKey(Key.Z);
        host.HoldKey(Key.LeftControl, false);
        Assert.Equal(10f, editor.Document.Pieces.First(p => p.Type == "road").Size![0]);
        Assert.Equal(90f, editor.Document.Data.Time);
    }

    [Fact]
    public void A_course_saves_under_its_cleaned_name_in_the_level_format_and_another_course_is_not_replaced_unasked()
    {
        using var rig = new PlayerCourseRig();
        var host = rig.Host;
        var editor = OpenEditor(rig);
        // The leading dots and slash are dropped and the inner slash becomes a dash, which gives
        // "Hill-CON". The device name is no longer alone there, so it needs no suffix.
        Type(host, "EditorField1", "../Hill/CON");
        host.Click("EditorSaveButton");
        string path = Path.Combine(rig.Courses.Folder, "Hill-CON.json");
        Assert.True(File.Exists(path), editor.Status);
        Assert.Equal("Saved as courses/Hill-CON.json.", editor.Status);
        // Searches the whole data folder, not just the courses folder, so a second copy written
        // elsewhere under it would be noticed.
        Assert.Single(Directory.GetFiles(rig.DataDir, "*.json", SearchOption.AllDirectories), f => f.EndsWith("Hill-CON.json"));
        var back = PlayerCourses.Read(path);
        Assert.True(back.CanPlay, back.Problem);
        Assert.Equal(LevelFileWriter.Write(editor.Document.Data), LevelFileWriter.Write(back.Course!));
        Assert.DoesNotContain(" *", host.Text("EditorTitle"));

        // A second course of the same name asks before it replaces the first.
        rig.Save("Beach", PlayerCourseRig.Straight(name: "Beach"));
        string beach = File.ReadAllText(rig.Courses.PathOf("Beach"));
        Type(host, "EditorField1", "Beach");
        host.Click("EditorSaveButton");
        Assert.True(host.IsActive("EditorReplaceDialog"));
        host.Click("EditorReplaceNoButton");
        Assert.Equal(beach, File.ReadAllText(rig.Courses.PathOf("Beach")));
        host.Click("EditorSaveButton");
        host.Click("EditorReplaceYesButton");
        Assert.NotEqual(beach, File.ReadAllText(rig.Courses.PathOf("Beach")));
    }

    [Fact]
    public void A_test_ride_from_the_picked_checkpoint_rides_at_once_and_escape_comes_back_to_the_same_view_and_pick()
    {
        using var rig = new PlayerCourseRig(MenuTestHost.StoreWith(p => { p.Info = 1; p.Vehicle = 1; p.TotalEarning = 70; }));
        var host = rig.Host;
        EditorLaunch.Request(host.Runtime, rig.Save("Straight", PlayerCourseRig.Straight(80)));
        var editor = OpenEditor(rig);
        var gate = editor.Document.Pieces.First(p => p.Type == "checkpoint");
        editor.Selection.Pick(gate, addToOthers: false);
        // Sets a yaw and distance unlikely to match the opening view, so their return after the
        // ride shows that the view was kept and not simply set up afresh.
        editor.camera.Yaw = 33;
        editor.camera.Distance = 77;
        host.TapKey(Key.F5);
        Assert.True(host.StepUntilScene(SceneNames.GamePlay, 1f));
        host.Step();
        var bike = Game.Level.HudCameraScript.instance!.ActiveVehicle!;
        // The picked gate stands at z 40, so the bike should start one run-up before it. The metre
        // either way allows for movement in the frame already stepped.
        Assert.InRange(bike.Node.Position.Z, 40f - TestRideCourse.RunUp - 1f, 40f - TestRideCourse.RunUp + 1f);

        host.StepSeconds(4.5f);
        host.TapKey(Key.Escape);
        Assert.True(host.StepUntilScene(EditorScene.Name, 1f));
        host.Step();
        editor = Editor(host);
        Assert.Equal("checkpoint", editor.Selection.Primary?.Type);
        Assert.Equal(33f, editor.camera.Yaw);
        Assert.Equal(77f, editor.camera.Distance);
        // The store began with 70 earned, and a test ride must not change that. The null that
        // follows shows that the ride's own record is gone from the runtime, so it can't affect a
        // later ride.
        Assert.Equal(70, rig.Progress.TotalEarning);
        Assert.Null(CourseRide.Find(host.Runtime));
    }

    [Fact]
    public void A_test_ride_finished_from_the_start_proves_the_course_for_sharing_and_its_time_sets_the_medals_until_it_changes()
    {
        using var rig = new PlayerCourseRig(MenuTestHost.StoreWith(p => { p.Info = 1; p.Vehicle = 1; }));
        var host = rig.Host;
        EditorLaunch.Request(host.Runtime, rig.Save("Straight", PlayerCourseRig.Straight(60)));
        var editor = OpenEditor(rig);
        host.Click("EditorShareButton");
        Assert.StartsWith("Can't share yet: nobody has finished it yet.", editor.Status);

        host.TapKey(Key.F5);
        Assert.True(host.StepUntilScene(SceneNames.GamePlay, 1f));
        host.Step();
        // Waits for the controls to show before any input is given. The fixed input set next then
        // keeps the bike going down the straight course until the results panel appears.
        Assert.True(host.StepUntil(() => Game.Level.HudCameraScript.instance!.ControlsShown, 6f));
        Game.Level.HudCameraScript.instance!.ActiveVehicle!.GetComponent<Kits.Motorbike.MotorbikeController>()!.ExternalInput = new Kits.Motorbike.DriveInput(1, 0, 0);
        Assert.True(host.StepUntil(() => host.IsActive("CourseResultsPanel"), 30f), "the ride never ended");
        host.Click("CourseLeaveButton");
        Assert.True(host.StepUntilScene(EditorScene.Name, 3f));
        host.Step();
        editor = Editor(host);
        var author = editor.Document.Data.Author!;
        // The proof belongs to the content of the course, not just to its maker, so it is checked
        // against the document as it stands now.
        Assert.True(author.Proves(editor.Document.Data));
        Assert.Contains("Your finish proves the course for SHARE and sets its medals: platinum", editor.Status);
        // Platinum is the author's time rounded up to a tenth of a second: 12.34 gives 123.4, then
        // 124, then 12.4. Taking off the small 1e-3 first keeps a time that is already a whole
        // tenth, but stored a hair above it, from going up a step: 123.0001 still gives 12.3.
        Assert.Equal(MathF.Ceiling(author.Time * 10f - 1e-3f) / 10f, editor.Document.Data.Medals!.Platinum);

        host.Click("EditorShareButton");
        string shared = Path.Combine(rig.Courses.SharedFolder, "Straight.json");
        Assert.True(File.Exists(shared), editor.Status);
        // The shared file is read back and tested against itself, so the proof has to survive
        // being written out and parsed.
        Assert.True(PlayerCourses.Read(shared).Course!.Author!.Proves(PlayerCourses.Read(shared).Course!));

        // Moved a metre, it is another course: sharing needs a new finish.
        var cone = PieceEdits.New(PieceKinds.Find("cone")!, new Vector3(3, 0.05f, 20), 0);
        editor.Document.Apply(PieceEdits.Place(editor.Document, cone));
        host.Click("EditorShareButton");
        Assert.StartsWith("Can't share yet: it has changed since its maker's finish.", editor.Status);
    }

    [Fact]
    public void Verify_lets_the_keyboard_rider_ride_and_proposes_medals_from_its_time()
    {
        using var rig = new PlayerCourseRig();
        var host = rig.Host;
        EditorLaunch.Request(host.Runtime, rig.Save("Straight", PlayerCourseRig.Straight(60)));
        var editor = OpenEditor(rig);
        host.Click("EditorVerifyButton");
        Assert.True(host.IsActive("EditorVerifyPanel"));
        // Verification runs over many frames, so the test steps until the flag clears, with 60
        // seconds as the limit. The next assertion adds the log to its message, since the status
        // alone may not explain a failed run.
        Assert.True(host.StepUntil(() => !editor.Verifying, 60f), "the verify run never ended");
        Assert.True(editor.Status.StartsWith("Verified: the keyboard rider finished in", StringComparison.Ordinal), editor.Status + " / " + string.Join(" / ", host.Log.Lines));
        var medals = editor.ProposedMedals!;
        Assert.True(medals.Gold < medals.Silver && medals.Silver < medals.Bronze);
        host.Click("EditorUseMedalsButton");
        Assert.Equal(medals.Gold, editor.Document.Data.Medals!.Gold);

        // A course the rider can't finish says where it failed, and marks it.
        var wall = PieceEdits.New(PieceKinds.Find("fail")!, new Vector3(0, 0.06f, 30), 0);
        wall.Size = [20, 8];
        editor.Document.Apply(PieceEdits.Place(editor.Document, wall));
        host.Click("EditorVerifyButton");
        Assert.True(host.StepUntil(() => !editor.Verifying, 60f));
        Assert.StartsWith("The keyboard rider fell at 0, ", editor.Status);
        Assert.Contains("from checkpoint 1", editor.Status);
        Assert.True(host.Get("EditorCourse").GetComponent<EditorView>()!.ShowsRide);
    }

    [Fact]
    public void Work_left_unsaved_by_a_crash_is_offered_back_and_a_broken_file_to_edit_says_why()
    {
        string dataDir;
        // The rig is kept in a block of its own so that it is disposed before the last line, which
        // checks that its data folder was removed.
        using (var rig = new PlayerCourseRig())
        {
            dataDir = rig.DataDir;
            var editor = OpenEditor(rig);
            editor.Document.Apply(PieceEdits.Settings(editor.Document, editor.Document.Settings with { Name = "Lost and found" }));
            // Runs one second past the interval, so at least one recovery file has been written by
            // the time it is looked for.
            rig.Host.StepSeconds(CourseEditor.RecoveryInterval + 1);
            Assert.True(File.Exists(rig.Courses.RecoveryPath));
            // The game is gone without a word: no leave, no save. A new run on the same folder:
            var again = new HeadlessHost(Scenes.GameContent.CreateRegistry(courses: rig.Courses), new MemoryPreferenceStore());
            using (again)
            {
                again.Load(EditorScene.Name);
                again.Step(2);
                Assert.True(again.IsActive("EditorRecoveryDialog"));
                again.Click("EditorRestoreButton");
                Assert.Equal("Lost and found", Editor(again).Document.Data.Name);
                Assert.True(Editor(again).Document.HasUnsavedChanges);
            }

            // Nothing has been saved in this run, so the folder may not be there yet. The text
            // written next stops inside its piece list, which makes it unreadable as JSON.
            Directory.CreateDirectory(rig.Courses.Folder);
            File.WriteAllText(Path.Combine(rig.Courses.Folder, "Broken.json"), "{ \"pieces\": [ ");
            EditorLaunch.Request(rig.Host.Runtime, Path.Combine(rig.Courses.Folder, "Broken.json"));
            rig.Host.Load(EditorScene.Name);
            rig.Host.Step(2);
            // The editor must still open, with the reason in its status line for the player and in
            // the log as well.
            Assert.StartsWith("Broken.json can't be read: it is not a course file", Editor(rig.Host).Status);
            Assert.Contains(rig.Host.Log.Lines, l => l.Contains("Broken.json can't be read"));
        }
        Assert.False(Directory.Exists(dataDir));
    }

    [Theory]
    [InlineData("{ \"File\": null, \"Course\": null }")]
    [InlineData("[1, 2]")]
    [InlineData("{ \"File\": null, \"Course\": \"{ \\\"pieces\\\": [ \" }")]
    [InlineData("{ \"Course\": \"[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]\" }")]
    public void A_recovery_file_that_cannot_be_read_is_said_in_one_line_and_left_where_it_is(string recovery)
    {
        using var rig = new PlayerCourseRig();
        // Written before the scene loads, since the editor looks for a recovery file when it
        // opens. The cases cover a null course, a file of the wrong shape, course text that breaks
        // off, and course text nested very deeply.
        File.WriteAllText(rig.Courses.RecoveryPath, recovery);
        rig.Host.Load(EditorScene.Name);
        rig.Host.Step(2);
        rig.Host.Click("EditorRestoreButton");
        rig.Host.Step(2);

        // Exactly one line is allowed even though two more frames run after the click, so the
        // failure must not be reported again each frame. The file has to keep its text, which
        // leaves the work there for someone to look at.
        Assert.Single(rig.Host.Log.Lines, l => l.StartsWith("The editor's recovery file could not be read", StringComparison.Ordinal));
        Assert.DoesNotContain(rig.Host.Log.Lines, l => l.StartsWith("Frame ", StringComparison.Ordinal));
        Assert.Equal(recovery, File.ReadAllText(rig.Courses.RecoveryPath));
    }

    /// <summary>Which of a 24-bit depth buffer's steps a point <paramref name="depth"/> metres in front of a camera lands on.</summary>
    private static long DepthStep(float depth, float near, float far)
    {
        // This is the usual perspective depth, -1 at the near plane and 1 at the far one, so the
        // result runs from step 0 to step 16777216. It depends on one over the depth, which makes
        // steps coarser further away. Doubles are used because a float has too few digits to tell
        // neighbouring steps apart.
        double ndc = (far + near) / (double)(far - near) - 2.0 * far * near / ((far - near) * (double)depth);
        return (long)((ndc + 1.0) / 2.0 * (1 << 24));
    }

    [Theory]
    [InlineData(60f)]
    [InlineData(400f)]
    [InlineData(OrbitCamera.MaxDistance)]
    public void From_near_or_far_a_road_s_top_keeps_apart_from_the_ground_beneath_it_in_the_depth_buffer(float distance)
    {
        using var rig = new PlayerCourseRig();
        var editor = OpenEditor(rig);
        editor.camera.Distance = distance;
        editor.camera.Pitch = 20f;
        rig.Host.Step();
        var lens = rig.Host.Get("EditorCamera").GetComponent<Engine.Rendering.Camera>()!;
        var eye = editor.camera.Position;
        var forward = Vector3.Normalize(editor.camera.Focus - eye);

        // Ground half as far again beyond the focus, and a road's top 5 cm above it: stripes where they share a step.
        var across = Vector3.Normalize(forward with { Y = 0 });
        var ground = editor.camera.Focus + across * distance / 2;
        // Depth is measured along the view direction, as the depth buffer does, and not as the
        // straight distance from the eye. Seen 20 degrees down, 5 cm of height comes to about 1.7
        // cm of depth, and that small gap is what has to span three steps.
        float groundDepth = Vector3.Dot(ground - eye, forward), roadDepth = Vector3.Dot(ground + new Vector3(0, 0.05f, 0) - eye, forward);
        // A point outside the near and far planes is never drawn, so its depth step would say
        // nothing about stripes.
        Assert.InRange(groundDepth, lens.Near, lens.Far);
        long apart = DepthStep(groundDepth, lens.Near, lens.Far) - DepthStep(roadDepth, lens.Near, lens.Far);
        Assert.True(apart >= 3, $"{apart} depth steps between a road and the ground {groundDepth:0} m away (near {lens.Near} m, far {lens.Far} m)");
    }

    /// <summary>Whether two screen rectangles share any area.</summary>
    private static bool Overlap(Engine.UI.UiRect a, Engine.UI.UiRect b) => a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    [Fact]
    public void A_banner_left_up_by_a_test_ride_never_covers_the_editor_s_toolbar()
    {
        // Every ad fills: the ride's banner comes up at once and stays up across loads.
        using var rig = new PlayerCourseRig(settings: AdTestRig.ShippedSettings(Kits.Ads.Simulation.AdFillMode.Fill));
        var host = rig.Host;
        var banners = Kits.Ads.Simulation.AdKit.For(host.Runtime).Banners;
        host.Load(SceneNames.MainMenu);
        host.Step();
        host.Click("CreateButton");
        host.Step(2);
        // Measured before the ride and used for every frame afterwards, on the footing that the
        // toolbar comes back in the same place.
        var toolbar = host.Get("EditorTopBar").GetComponent<Engine.UI.UiElement>()!.Rect;

        host.TapKey(Key.F5);
        // Waits until a banner is really showing in the ride. Without one the checks after the
        // return would pass and prove nothing.
        Assert.True(host.StepUntil(() => host.SceneName == SceneNames.GamePlay && banners.VisibleRects.Any(), 8f), "no banner in the ride");
        host.TapKey(Key.Escape);
        Assert.True(host.StepUntilScene(EditorScene.Name, 1f));
        // From the frame the editor is first drawn in.
        for (int frame = 0; frame < 30; frame++, host.Step())
            Assert.False(banners.VisibleRects.Any(r => Overlap(r, toolbar)), $"a banner covers the toolbar {frame} frames after the ride");
    }
}
