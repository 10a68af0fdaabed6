/*
 * Tests the page of player-made courses against real files in the rig's course folder. Courses are
 * saved or written by hand, the page is opened through the menus, and its rows, the files on disk
 * and the record book are compared. Records belong to a course's content and not to its file name,
 * which explains why many tests vary the length to tell courses apart. Later tests leave the page
 * for the ride, the editor or practice mode and check what the next scene received.
 */
using MotoCourse.Courses.Files;
using MotoCourse.Courses.PlayerMade;
using MotoCourse.Game.Progress;
using MotoCourse.Game.Records;
using MotoCourse.Game.Replays;
using MotoCourse.Scenes.MyCourses;

namespace MotoCourse.Game.Tests;

/// <summary>"MY COURSES" lists the files of courses/ with their best times; broken ones say why and can't be played.</summary>
public sealed class MyCoursesTests
{
    /// <summary>
    /// Loads the main menu afresh and walks to the list, so it can also be called again after a
    /// ride. Files and records have to be in place before the call if the first listing is to show
    /// them.
    /// </summary>
    private static void OpenMyCourses(PlayerCourseRig rig)
    {
        var host = rig.Host;
        host.Load(SceneNames.MainMenu);
        host.Step();
        host.OpenShop();
        host.OpenModeSelection();
        host.OpenLevelList();
        host.Click("MyCoursesButton");
        Assert.True(host.IsActive("MyCoursesPanel"));
    }

    [Fact]
    public void Courses_list_by_name_with_best_times_and_medals_and_broken_files_say_why()
    {
        using var rig = new PlayerCourseRig(MenuTestHost.StoreWith(p => p.Vehicle = 1));
        var medalled = PlayerCourseRig.Straight(name: "Airfield");
        // The finish of 11.5 seconds booked below misses gold at 10 but beats silver at 12, which
        // gives the silver medal expected in the first row.
        medalled.Medals = new MedalTimes { Gold = 10, Silver = 12, Bronze = 15 };
        rig.Save("Airfield", medalled);
        // Another course: two files of the same content share their records.
        rig.Save("Beach", PlayerCourseRig.Straight(length: 70, name: "Beach"));
        Directory.CreateDirectory(rig.Courses.Folder);
        // The three hand-written files fail in different ways: JSON that breaks off, a piece with
        // a negative size, and a time limit of 0. The names run in alphabetical order so that each
        // has a known row.
        File.WriteAllText(Path.Combine(rig.Courses.Folder, "Cliff.json"), "{ \"pieces\": [ { \"type\": \"road\", ");
        File.WriteAllText(Path.Combine(rig.Courses.Folder, "Dunes.json"), "{ \"time\": 60, \"pieces\": [ { \"type\": \"road\", \"at\": [0, 0, 0], \"size\": [-4, 10] } ] }");
        File.WriteAllText(Path.Combine(rig.Courses.Folder, "Empty.json"), "{ \"time\": 0 }");
        RecordBook.For(rig.Host.Runtime).BookFinish(LevelCourses.PlayerCourseId(medalled), 1, 11.5f, Array.Empty<float?>());

        OpenMyCourses(rig);
        var host = rig.Host;
        Assert.Equal("Airfield", host.Text("CourseRow1Name"));
        Assert.Equal("BEST 11.500 s   SILVER MEDAL   4 pieces, classic", host.Text("CourseRow1Detail"));
        // Beach is 70 long and so has its own id; the finish booked for Airfield must not appear
        // here.
        Assert.StartsWith("NOT RIDDEN YET", host.Text("CourseRow2Detail"));
        Assert.Equal("Cliff", host.Text("CourseRow3Name"));
        Assert.StartsWith("can't be read: it is not a course file", host.Text("CourseRow3Detail"));
        // A piece out of range is left out; the rest of the course opens, to be fixed.
        Assert.Equal("NOT RIDDEN YET   0 pieces, classic   1 LEFT OUT", host.Text("CourseRow4Detail"));
        Assert.Equal("can't be read: The time limit must be between 5 and 3600 seconds", host.Text("CourseRow5Detail"));
        Assert.True(host.IsActive("CourseRow1PlayButton"));
        // A file that cannot be read offers no play button, while Dunes, which opened without its
        // bad piece, can still be edited.
        Assert.False(host.IsActive("CourseRow3PlayButton"));
        Assert.True(host.IsActive("CourseRow4EditButton"));

        // Escape closes the page and leaves the level list up.
        host.TapKey(Engine.Input.Key.Escape);
        Assert.False(host.IsActive("MyCoursesPanel"));
        Assert.True(host.IsActive("LevelSelectionPanel"));
    }

    [Fact]
    public void A_changed_course_starts_fresh_with_medals_from_its_clock_while_a_renamed_one_keeps_its_best()
    {
        using var rig = new PlayerCourseRig(MenuTestHost.StoreWith(p => p.Vehicle = 1));
        var first = PlayerCourseRig.Straight(name: "Airfield");
        var book = RecordBook.For(rig.Host.Runtime);
        // The finish is booked under the id of the first version, before either file exists; the
        // id is computed from the course and not from a path.
        book.BookFinish(LevelCourses.PlayerCourseId(first), 1, 11.5f, Array.Empty<float?>());
        // The same file name, another course; the old one lives on under a new name.
        var changed = PlayerCourseRig.Straight(length: 80, name: "Airfield");
        // It still carries the medals its maker's finish of the first version set.
        changed.Author = AuthorRide.Of(first, 9f);
        changed.Medals = new MedalTimes { Platinum = 9f, Gold = 10, Silver = 12, Bronze = 15 };
        rig.Save("Airfield", changed);
        // Runway has the default length, like the first Airfield, and differs from it only in
        // name, so both have the same id and the 11.5 seconds show up in its row.
        rig.Save("Runway", PlayerCourseRig.Straight(name: "Runway"));

        OpenMyCourses(rig);
        var host = rig.Host;
        // The new Airfield is 80 long and thus another course: it has no best time, and no watch
        // button.
        Assert.StartsWith("NOT RIDDEN YET", host.Text("CourseRow1Detail"));
        Assert.False(host.IsActive("CourseRow1WatchButton"));
        Assert.StartsWith("BEST 11.500 s   ", host.Text("CourseRow2Detail"));
        Assert.Equal(11.5f, book.Course(LevelCourses.PlayerCourseId(first))!.Best!.Time);

        // Medal times of the changed course come from its clock (60 s less the countdown), not from the old finish.
        book.BookFinish(LevelCourses.PlayerCourseId(changed), 1, 20f, Array.Empty<float?>());
        // Closing and reopening the page makes the row pick up the finish that was booked while it
        // was open.
        host.Click("MyCoursesBackButton");
        host.Click("MyCoursesButton");
        // By the medal times in the file, 20 seconds would miss even bronze at 15. Platinum shows
        // that those times were dropped, because the author's ride belongs to the first version.
        Assert.Equal("BEST 20.000 s   PLATINUM MEDAL   4 pieces, classic", host.Text("CourseRow1Detail"));
    }

    /// <summary>
    /// A page holds five rows, so seven courses leave Course 6 and Course 7 for the second page.
    /// Row names are reused: CourseRow1 is then the sixth course.
    /// </summary>
    [Fact]
    public void More_courses_than_a_page_page_on_and_a_course_played_from_the_list_rides_in_GamePlay()
    {
        using var rig = new PlayerCourseRig(MenuTestHost.StoreWith(p => { p.Vehicle = 1; p.Level = 2; }));
        for (int i = 1; i <= 7; i++) rig.Save($"Course {i}", PlayerCourseRig.Straight(name: $"Course {i}"));
        OpenMyCourses(rig);
        var host = rig.Host;
        Assert.Equal("PAGE 1 / 2", host.Text("MyCoursesPageNumber"));
        Assert.False(host.IsActive("MyCoursesPreviousButton"));
        host.Click("MyCoursesNextButton");
        Assert.Equal("Course 6", host.Text("CourseRow1Name"));
        Assert.True(host.IsActive("CourseRow2"));
        Assert.False(host.IsActive("CourseRow3"));

        // The second row of the second page must start Course 7 and not Course 2, so the click has
        // to take the page into account.
        host.Click("CourseRow2PlayButton");
        Assert.True(host.StepUntilScene(SceneNames.GamePlay, 3f));
        host.Step();
        Assert.True(host.IsActive(PlayerCourseRide.GroupName));
        Assert.Equal("Course 7", CourseRide.Find(host.Runtime)!.Title);
        // Riding a player's course leaves the stored level number untouched.
        Assert.Equal(2, rig.Progress.Level);
    }

    /// <summary>
    /// The editor must get the file as well as the course, so that saving goes back to the same
    /// place, and a course that was just opened must not count as changed.
    /// </summary>
    [Fact]
    public void Edit_on_a_row_opens_that_course_in_the_editor()
    {
        using var rig = new PlayerCourseRig(MenuTestHost.StoreWith(p => p.Vehicle = 1));
        rig.Save("Airfield", PlayerCourseRig.Straight(name: "Airfield"));
        OpenMyCourses(rig);
        var host = rig.Host;
        host.Click("CourseRow1EditButton");
        Assert.True(host.StepUntilScene(Scenes.EditorScene.Name, 3f));
        host.Step();
        var editor = host.Get("EditorScript").GetComponent<Editor.CourseEditor>()!;
        Assert.Equal("Airfield", editor.Document.Data.Name);
        Assert.Equal(rig.Courses.PathOf("Airfield"), editor.File);
        Assert.False(editor.Document.HasUnsavedChanges);
    }

    /// <summary>
    /// Looks the component up in the scene that is loaded now, so it has to be called after
    /// OpenMyCourses; a page fetched earlier belongs to the previous scene.
    /// </summary>
    private static Scenes.MyCourses.MyCoursesPage Page(PlayerCourseRig rig) => rig.Host.Get("MyCoursesScript").GetComponent<Scenes.MyCourses.MyCoursesPage>()!;

    [Fact]
    public void The_shelf_searches_sorts_renames_copies_and_deletes_into_a_bin_the_course_comes_back_from()
    {
        using var rig = new PlayerCourseRig(MenuTestHost.StoreWith(p => p.Vehicle = 1));
        // Courses of their own (a record is kept by what a course is, not by its name).
        foreach (var (name, length) in new[] { ("Cliff", 60f), ("Airfield", 70f), ("Beach", 80f) }) rig.Save(name, PlayerCourseRig.Straight(length, name));
        // Airfield is dated a day ahead, which makes it the newest however quickly the files were
        // written.
        File.SetLastWriteTimeUtc(rig.Courses.PathOf("Airfield"), DateTime.UtcNow.AddDays(1));
        RecordBook.For(rig.Host.Runtime).BookFinish(LevelCourses.PlayerCourseId(PlayerCourses.Read(rig.Courses.PathOf("Cliff")).Course!), 1, 9f, Array.Empty<float?>());
        OpenMyCourses(rig);
        var host = rig.Host;
        var page = Page(rig);
        // Reads the page's current list on each call, so the same helper serves for sorting,
        // searching and the bin.
        string Names() => string.Join(",", page.Files.Select(f => f.Name));
        Assert.Equal("Airfield,Beach,Cliff", Names());
        host.Click("MyCoursesSortButton");
        Assert.Equal("Airfield,Beach,Cliff", Names());
        // Newest first happens to give the same order as sorting by name, so the button's text is
        // what proves that the mode changed.
        Assert.Equal("NEWEST FIRST", host.Get("MyCoursesSortButton").GetComponent<Engine.UI.Button>()!.Text);
        host.Click("MyCoursesSortButton");
        // The third mode puts Cliff on top, the one course that has a best time.
        Assert.Equal("Cliff,Airfield,Beach", Names());
        // A third click goes round to sorting by name, which the row numbers used below depend on.
        host.Click("MyCoursesSortButton");

        host.Click("MyCoursesSearch");
        // Upper-case EA finds Beach, so the search ignores case and matches inside a name. Neither
        // Airfield nor Cliff contains those letters in a row.
        host.Runtime.Input.AddTyped("EA");
        host.Step();
        Assert.Equal("Beach", Names());
        // One backspace for each typed letter empties the search, and Enter leaves the field so
        // that later typing does not land in it.
        host.TapKey(Engine.Input.Key.Backspace);
        host.TapKey(Engine.Input.Key.Backspace);
        host.TapKey(Engine.Input.Key.Enter);
        Assert.Equal(3, page.Files.Count);

        // Beach renamed Bay: its file moves, its course is named so.
        host.Click("CourseRow2PickButton");
        Assert.True(host.IsActive("MyCoursesActions"));
        host.Click("MyCoursesRenameButton");
        // Control and A select the old name so that the typed text replaces it. Control is
        // released first, or the letters could be taken as shortcuts.
        host.HoldKey(Engine.Input.Key.LeftControl);
        host.TapKey(Engine.Input.Key.A);
        host.HoldKey(Engine.Input.Key.LeftControl, false);
        host.Runtime.Input.AddTyped("Bay");
        host.Step();
        host.TapKey(Engine.Input.Key.Enter);
        Assert.Equal("Airfield,Bay,Cliff", Names());
        // A rename must leave no file under the old name, and the name inside the course has to
        // change along with the file's.
        Assert.False(File.Exists(rig.Courses.PathOf("Beach")));
        Assert.Equal("Bay", PlayerCourses.Read(rig.Courses.PathOf("Bay")).Course!.Name);

        // The copy sorts directly after Airfield and moves Cliff down to row 4, the row picked
        // next.
        host.Click("CourseRow1PickButton");
        host.Click("MyCoursesCopyButton");
        Assert.Equal("Airfield,Airfield copy,Bay,Cliff", Names());

        // Deleted into the bin, and back.
        host.Click("CourseRow4PickButton");
        host.Click("MyCoursesDeleteButton");
        Assert.Equal("Airfield,Airfield copy,Bay", Names());
        Assert.True(File.Exists(Path.Combine(rig.Courses.BinFolder, "Cliff.json")));
        // The same page now lists the bin, where a course cannot be played and the delete button
        // turns into restore.
        host.Click("MyCoursesBinButton");
        Assert.Equal("Cliff", Names());
        Assert.False(host.IsActive("CourseRow1PlayButton"));
        host.Click("CourseRow1PickButton");
        Assert.Equal("RESTORE", host.Get("MyCoursesDeleteButton").GetComponent<Engine.UI.Button>()!.Text);
        host.Click("MyCoursesDeleteButton");
        // Restoring takes the file out of the bin, so its list is empty; the second click on the
        // bin button returns to the courses.
        Assert.Empty(page.Files);
        host.Click("MyCoursesBinButton");
        Assert.Equal("Airfield,Airfield copy,Bay,Cliff", Names());
    }

    [Fact]
    public void Three_hundred_courses_list_scroll_by_the_wheel_and_open_again_without_being_read_again()
    {
        using var rig = new PlayerCourseRig(MenuTestHost.StoreWith(p => p.Vehicle = 1));
        // Three-digit numbers keep name order equal to number order, since Course 10 would
        // otherwise sort before Course 2. The lengths run from 41 to 340, so no two courses share
        // an id.
        for (int i = 1; i <= 300; i++) rig.Save($"Course {i:000}", PlayerCourseRig.Straight(40 + i, $"Course {i:000}"));
        OpenMyCourses(rig);
        var host = rig.Host;
        var page = Page(rig);
        Assert.Equal(300, page.Files.Count);
        double first = page.ListMilliseconds;
        // The two wheel turns are fed in separate frames, and together they move the top row from
        // Course 001 to Course 003.
        host.Runtime.Input.AddWheel(-3);
        host.Step();
        host.Runtime.Input.AddWheel(-1);
        host.Step();
        Assert.Equal("Course 003", host.Text("CourseRow1Name"));
        host.Click("MyCoursesBackButton");
        host.Click("MyCoursesButton");
        // The second opening reads no file that was read before: it costs a listing of the folder.
        Assert.True(page.ListMilliseconds < Math.Max(first / 3, 40), $"first {first:0} ms, again {page.ListMilliseconds:0} ms");
    }

    [Fact]
    public void With_practice_on_a_course_from_the_list_rides_in_practice_and_its_finish_books_nothing()
    {
        using var rig = new PlayerCourseRig(MenuTestHost.StoreWith(p => p.Vehicle = 1));
        rig.Save("Sprint", PlayerCourseRig.Straight(name: "Sprint"));
        OpenMyCourses(rig);
        var host = rig.Host;
        // Practice is a switch on the page; it changes what the play buttons of the rows do and
        // starts nothing itself.
        host.Click("MyCoursesPracticeButton");
        Assert.Equal("PRACTICE: ON", host.Get("MyCoursesPracticeButton").GetComponent<Engine.UI.Button>()!.Text);
        host.Click("CourseRow1PlayButton");
        // PLAY opens the practice page of the course: its two sections, none ridable yet without a finish on the bike.
        Assert.True(host.IsActive("PracticePanel"));
        Assert.Equal("PRACTICE - SPRINT", host.Text("PracticePageTitle"));
        Assert.True(host.IsActive("PracticeSection2"));
        Assert.False(host.IsActive("PracticeSection3"));
        host.Click("PracticeSection2");
        // A section needs an earlier finish on this bike to start from, so the request ends in a
        // note and the menu stays loaded.
        host.Click("PracticeStartButton");
        Assert.StartsWith("Finish the course on this bike first", host.Text("PracticeStartNote"));
        Assert.Equal(SceneNames.MainMenu, host.SceneName);
        host.Click("PracticeWholeButton");
        Assert.True(host.StepUntilScene(SceneNames.GamePlay, 3f));
        // A null section means that the whole course is being practised.
        Assert.Null(Game.Practice.PracticeSession.Current(host.Runtime)!.Section);
        host.HoldKey(Engine.Input.Key.Up);
        // The timer is looked up anew in every check because camera, vehicle and timer may not
        // exist yet in the first frames. FinishTime is null until the finish is crossed.
        Assert.True(host.StepUntil(() => host.Scene.FindComponent<Game.Level.HudCameraScript>()?.ActiveVehicle?.GetComponent<Game.Level.RideTimer>()?.FinishTime != null, 40f));
        // The wait leaves time for results to appear or a record to be booked, so the two
        // assertions below mean something.
        host.StepSeconds(6f);
        // No course results and no records: practice starts the course again.
        Assert.Equal(SceneNames.GamePlay, host.SceneName);
        Assert.Empty(Game.Records.RecordBook.For(host.Runtime).Courses);
    }

    [Fact]
    public void With_practice_on_a_section_of_a_course_picked_on_its_map_rides_from_its_first_checkpoint()
    {
        using var rig = new PlayerCourseRig(MenuTestHost.StoreWith(p => { p.Vehicle = 1; p.Info = 1; }));
        rig.Save("Sprint", PlayerCourseRig.Straight(name: "Sprint"));
        OpenMyCourses(rig);
        var host = rig.Host;
        // A finish on the bike first: each section run starts as its best ride passed the checkpoint.
        host.Click("CourseRow1PlayButton");
        Assert.True(host.StepUntilScene(SceneNames.GamePlay, 3f));
        host.HoldKey(Engine.Input.Key.Up);
        Assert.True(host.StepUntil(() => host.Scene.FindComponent<Game.Level.HudCameraScript>()?.ActiveVehicle?.GetComponent<Game.Level.RideTimer>()?.FinishTime != null, 40f));
        // The key is let go so that it does not carry over into the menu and the practice run.
        host.HoldKey(Engine.Input.Key.Up, false);
        // The course results book the ride and keep it as the best.
        host.StepSeconds(8f);
        // The id is taken from the course being ridden, and the replay is stored for bike 1, the
        // vehicle seeded above. This best ride is what makes the section startable.
        var course = CourseRide.Find(host.Runtime)!.Course!;
        Assert.NotNull(ReplayShelf.For(host.Runtime).Best(LevelCourses.PlayerCourseId(course), 1));

        host.Click("CourseLeaveButton");
        Assert.True(host.StepUntilScene(SceneNames.MainMenu, 1f));
        // The menu was loaded again, so the page has to be reached anew, and practice is switched
        // on only now so that the first ride counted as a real one.
        OpenMyCourses(rig);
        host.Click("MyCoursesPracticeButton");
        host.Click("CourseRow1PlayButton");
        Assert.True(host.IsActive("PracticePanel"));
        host.Click("PracticeSection2");
        // Choosing a section must leave something drawn on the map, not just an empty sketch.
        Assert.NotEmpty(host.Get("PracticeMap").GetComponent<Engine.UI.Sketch>()!.Shapes);
        host.Click("PracticeStartButton");
        Assert.True(host.StepUntilScene(SceneNames.GamePlay, 3f));
        // The buttons count from 1 and the session from 0, so PracticeSection2 becomes section 1.
        Assert.Equal(1, Game.Practice.PracticeSession.Current(host.Runtime)!.Section);
        // A short wait places the bike while the countdown is still running, before it can ride
        // away from the checkpoint.
        host.StepSeconds(0.6f);
        // During its count the run stands at the checkpoint halfway down the course (30 m), not at the start.
        var bike = host.Scene.FindComponent<Game.Level.HudCameraScript>()!.ActiveVehicle!;
        // The range leaves a few metres either way around 30, because the run starts from where
        // the best ride passed the checkpoint; a start at the beginning of the course would lie
        // far below 26.
        Assert.InRange(bike.Node.Position.Z, 26f, 36f);
    }
}
