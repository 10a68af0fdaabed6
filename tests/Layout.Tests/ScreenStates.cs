/*
 * Supplies the UI states the layout test opens, each a name with a function from a window shape to
 * a running game. A state gets there by one of three routes: clicking on from the main menu,
 * seeding the preference store and record book and then loading a scene directly, or putting
 * course files on a PlayerCourseRig's shelf first. Saved values, records and replays go in before
 * the scene that shows them is loaded, and the clicks or forced panels come after. Steps chain
 * through ScreenRun.Then, which closes the game if one throws. The recorded rides are made once
 * and shared by the states that show them.
 */
using MotoCourse.Courses.Files;
using MotoCourse.Courses.Kinds;
using MotoCourse.Engine.Hosting;
using MotoCourse.Engine.Input;
using MotoCourse.Engine.Storage;
using MotoCourse.Game.Ads;
using MotoCourse.Game.Menus;
using MotoCourse.Kits.Ads.Simulation;
using MotoCourse.Game.Level;
using MotoCourse.Game.Progress;
using MotoCourse.Game.Records;
using MotoCourse.Game.Replays;
using MotoCourse.Game.Tests;
using MotoCourse.Courses.PlayerMade;
using MotoCourse.Scenes;
using MotoCourse.Scenes.MyCourses;
using GameProgress = MotoCourse.Game.Progress.Progress;

namespace MotoCourse.Layout.Tests;

/// <summary>
/// The states the layout check opens, each reached as a player would. A new screen, page or
/// dialog joins the check with one line here: a name and the steps from a fresh game to it.
/// </summary>
public static class ScreenStates
{
    /// <summary>
    /// Each entry holds only a lambda, so building the array starts no game, and it can name the
    /// lazy rides declared further down, which are still unset while this initialiser runs. Each
    /// opening makes a host of its own. The check goes on stepping the game at several text sizes
    /// after a state opens, so the state must last a few more steps by itself.
    /// </summary>
    public static readonly ScreenState[] All =
    [
        new("main menu", s => Menu(s)),
        new("main menu, exit dialog", s => Menu(s).Then(h => h.TapKey(Key.Escape)).Then(h => h.Step(3))),
        new("main menu, rate prompt", s => Menu(s, p => p.ShowRateDialog = 3)),
        new("main menu, no browser: the address shown", s => Menu(s).Then(h => h.Runtime.Device.LinkOpener = new NoBrowser()).Then(h => h.Click("MoreGamesButton"))),
        new("shop", s => Menu(s).Then(h => h.OpenShop())),
        new("shop, a locked bike, no video ready", s => Menu(s).Then(h => h.OpenShop()).Then(h => h.Click("RightArrowButton")).Then(h => h.Get("NoVideoNote").SetActive(true)).Then(h => h.Step())),
        new("shop, unlock dialog", s => Menu(s, p => p.TotalEarning = 5000).Then(h => h.OpenShop()).Then(h => h.Click("RightArrowButton")).Then(h => h.Click("BuyButton"))),
        new("shop, not enough coins", s => Menu(s).Then(h => h.OpenShop()).Then(h => h.Click("RightArrowButton")).Then(h => h.Click("BuyButton"))),
        new("shop, free coins", s => Menu(s).Then(h => h.OpenShop()).Then(h => h.Click("FreeCoinsButton"))),
        new("mode selection", s => Menu(s).Then(h => h.OpenShop()).Then(h => h.OpenModeSelection())),
        new("level list", s => LevelList(s)),
        new("level list, locked level", s => LevelList(s).Then(h => h.Click("Level2Button"))),
        new("level list, practice page", s => LevelList(s).Then(h => h.Click("Level1PracticeButton"))),
        new("level list, practice page, top banner", s => LevelList(s).Then(TopBanner).Then(h => h.Click("Level1PracticeButton"))),
        new("level list, world ranks", s => WithBoards(LevelList(s))),
        new("level list, bests with WATCH and world ranks", s => WithBoards(RiddenLevelList(s))),
        new("level list, world boards, top banner", s => WithBoards(LevelList(s)).Then(TopBanner).Then(h => h.Click("Level1WorldButton"))),
        new("my courses, add a code", s => MyCourses(s, _ => { }).Then(h => h.Get("AddCodeDialog").SetActive(true)).Then(h => h.Step())),
        new("my courses, browse", s => MyCourses(s, _ => { }).Then(h => h.Get("BrowseDialog").SetActive(true)).Then(h => h.Step())),
        new("settings, SOUND", s => Settings(s, "SOUND")),
        new("settings, DISPLAY", s => Settings(s, "DISPLAY")),
        new("settings, CONTROLS", s => Settings(s, "CONTROLS")),
        new("settings, GAME", s => Settings(s, "GAME")),
        new("settings, ONLINE", s => Settings(s, "ONLINE")),
        new("settings, key awaited", s => Settings(s, "CONTROLS").Then(h => h.Click("KeyThrottleButton"))),
        new("settings, clash shown", s => Settings(s, "CONTROLS").Then(h => h.Click("KeyBrakeButton")).Then(h => h.TapKey(Key.C)).Then(h => h.Step())),
        new("my courses, empty", s => MyCourses(s, _ => { })),
        new("my courses, full", s => MyCourses(s, FillShelf)),
        new("my courses, long name picked, WATCH shown", s => MyCourses(s, FillShelf).Then(h => h.Click("CourseRow1PickButton")).Then(h => h.Get("CourseRow1WatchButton").SetActive(true)).Then(h => h.Step())),
        new("my courses, renaming", s => MyCourses(s, FillShelf).Then(h => h.Click("CourseRow1PickButton")).Then(h => h.Click("MyCoursesRenameButton"))),
        new("my courses, the bin", s => MyCourses(s, FillShelf).Then(h => h.Click("CourseRow2PickButton")).Then(h => h.Click("MyCoursesDeleteButton")).Then(h => h.Click("MyCoursesBinButton"))),
        new("my courses, shared course picked, world rank", s => MyCourses(s, FillShelf, shared: true).Then(h => h.Click("CourseRow1PickButton"))),
        new("my courses, shared course's world board", s => MyCourses(s, FillShelf, shared: true).Then(h => h.Click("CourseRow1PickButton")).Then(h => h.Click("MyCoursesWorldButton"))),
        new("my courses, practice page, long name", s => MyCourses(s, FillShelf).Then(h => h.Click("MyCoursesPracticeButton")).Then(h => h.Click("CourseRow1PlayButton")).Then(h => h.Click("PracticeSection2"))),
        new("level, riding", s => Level(s)),
        new("level, first-play info panel", s => Level(s, infoSeen: false)),
        new("level, top banner", s => Level(s).Then(TopBanner)),
        new("level, paused, top banner", s => Level(s).Then(TopBanner).Then(h => h.TapKey(Key.P)).Then(h => h.Step())),
        new("level in practice, paused", s => Practising(s).Then(h => h.TapKey(Key.P)).Then(h => h.Step())),
        new("level, split shown", s => LevelSplit(s, 1)),
        new("level 2 (markers), split shown", s => LevelSplit(s, 2)),
        new("level 5 (chain), riding", s => Level(s, level: 5)),
        new("level, full-screen ad", s => Menu(s).Then(ShowInterstitial)),
        new("full-screen video ad", s => Menu(s).Then(ShowVideo)),
        new("results, complete, first finish", s => Results(s, GameOutcome.LevelComplete, _ => { })),
        new("results, complete, new record", s => Results(s, GameOutcome.LevelComplete, b => b.BookFinish(LevelCourses.Id(4), 2, 95f, [30f, 60f]))),
        new("results, complete, no record", s => Results(s, GameOutcome.LevelComplete, b => b.BookFinish(LevelCourses.Id(4), 2, 12f, [4f, 8f]))),
        new("results, crash", s => Results(s, GameOutcome.Crash, _ => { })),
        new("results, crash, what happened", s => CrashExplained(s)),
        new("results, coach against the best, top banner", s => CoachAgainstBest(s).Then(TopBanner)),
        new("results, crash, with a record", s => Results(s, GameOutcome.Crash, b => b.BookFinish(LevelCourses.Id(4), 2, 40f, [10f, 20f]))),
        new("results, time up", s => Results(s, GameOutcome.TimeUp, _ => { })),
        new("results, world rank and top", s => WithBoards(Results(s, GameOutcome.LevelComplete, b => b.BookFinish(LevelCourses.Id(4), 2, 95f, [30f, 60f])))),
        new("results, rate prompt", s => Results(s, GameOutcome.LevelComplete, _ => { }).Then(h => h.Get("ResultsRateDialog").SetActive(true))),
        new("replay viewer", s => ReplayViewerOf(s)),
        new("replay viewer, frozen at a crash", s => ReplayViewerOf(s, freezeAt: 3f)),
        new("replay viewer, coach against the best", s => ReplayViewerAgainstBest(s)),
        new("free ride", s => Open(s, SceneNames.FreeMode).Then(h => h.StepSeconds(2f))),
        new("free ride, top banner", s => Open(s, SceneNames.FreeMode).Then(h => h.StepSeconds(2f)).Then(TopBanner)),
        new("free ride, paused, top banner", s => Open(s, SceneNames.FreeMode).Then(h => h.StepSeconds(2f)).Then(TopBanner).Then(h => h.TapKey(Key.P)).Then(h => h.Step())),
        new("free ride, skip question", s => Open(s, SceneNames.FreeMode).Then(h => h.StepSeconds(2f)).Then(h => h.Press("SkipButton")).Then(h => h.Step())),
        new("course editor", s => Editor(s, _ => { })),
        new("course editor, check panel", s => Editor(s, h => h.Click("EditorVerifyButton"))),
        new("course editor, leave dialog", s => Editor(s, h => h.Get("EditorLeaveDialog").SetActive(true))),
        new("course editor, replace dialog", s => Editor(s, h => h.Get("EditorReplaceDialog").SetActive(true))),
        new("course editor, recovery dialog", s => Editor(s, h => h.Get("EditorRecoveryDialog").SetActive(true))),
        new("course editor, checks shown", s => Editor(s, h => h.Click("EditorCheckButton"))),
        new("player course, crashed", s => PlayerCourseEnded(s, GameOutcome.Crash)),
        new("player course, time up", s => PlayerCourseEnded(s, GameOutcome.TimeUp)),
        new("player course, finished", s => PlayerCourseEnded(s, GameOutcome.LevelComplete)),
        new("player course, finished, shared: world rank and top", s => PlayerCourseEnded(s, GameOutcome.LevelComplete, shared: true)),
        new("ad test panel", s => Open(s, Adtesting.SceneName)),
    ];

    /// <summary>A headless game whose screen and text measuring are those of a window of this shape.</summary>
    public static HeadlessHost Fresh(ScreenShape shape, MemoryPreferenceStore? store = null) => Shaped(MenuTestHost.Create(store), shape);

    /// <summary>
    /// Changes the host it is given and returns the same one, so it can wrap a host that a
    /// PlayerCourseRig has already made. Callers use it before loading a scene, so the screen is
    /// laid out for the shape from its first step.
    /// </summary>
    private static HeadlessHost Shaped(HeadlessHost host, ScreenShape shape)
    {
        host.Runtime.Device.ScreenWidth = shape.Width;
        host.Runtime.Device.ScreenHeight = shape.Height;
        // Text is measured at the letterbox's scale, the smaller of the two ratios: 2560x1080
        // gives min(2, 1.5) = 1.5, and 1000x700 gives min(0.78, 0.97) = 0.78.
        host.Runtime.Ui.Text.PixelScale = shape.PixelScale;
        return host;
    }

    /// <summary>
    /// The load runs inside Then, so a scene that fails to load still closes the host. With a null
    /// store the host is created without saved values from here.
    /// </summary>
    private static ScreenRun Open(ScreenShape shape, string scene, MemoryPreferenceStore? store = null) =>
        new ScreenRun(Fresh(shape, store)).Then(h => h.Load(scene)).Then(h => h.Step(2));

    /// <summary>
    /// The store always gets a real callback, which does nothing when no saved values are asked
    /// for. The values are written before the menu loads, as the rate prompt and the coin total
    /// need.
    /// </summary>
    private static ScreenRun Menu(ScreenShape shape, Action<GameProgress>? saved = null) =>
        Open(shape, SceneNames.MainMenu, MenuTestHost.StoreWith(p => saved?.Invoke(p)));

    /// <summary>
    /// Goes the player's way, shop and then mode selection, because each helper works on the screen
    /// the one before it opened.
    /// </summary>
    private static ScreenRun LevelList(ScreenShape shape) =>
        Menu(shape).Then(h => h.OpenShop()).Then(h => h.OpenModeSelection()).Then(h => h.OpenLevelList());

    /// <summary>The level list with four levels ridden, slow bests on each and their WATCH buttons shown.</summary>
    private static ScreenRun RiddenLevelList(ScreenShape shape)
    {
        // The store unlocks levels up to 5, one more than the four given a best, so the list shows
        // ridden levels beside an unridden one.
        return new ScreenRun(Fresh(shape, MenuTestHost.StoreWith(p => p.UnlockedLevel = 5))).Then(h =>
        {
            // Booked before the menu loads, with no splits. The times run from 1235.5 s for level
            // 1 to 1238.5 s for level 4, long enough to make the text wide.
            for (int level = 1; level <= 4; level++) RecordBook.For(h.Runtime).BookFinish(LevelCourses.Id(level), 1, 1234.5f + level, []);
            h.Load(SceneNames.MainMenu);
            h.Step();
            h.OpenShop();
            h.OpenModeSelection();
            h.OpenLevelList();
            // Only times were booked and no replay was kept, so the buttons are switched on by
            // hand. The step after it lets the layout take them in before the check measures.
            for (int level = 1; level <= 4; level++) h.Get($"Level{level}WatchButton").SetActive(true);
            h.Step();
        });
    }

    /// <summary>The same screen with online on and its world boards known.</summary>
    private static ScreenRun WithBoards(ScreenRun run) => run.Then(h => run.Owning(new OnlineShown(h))).Then(h => h.Step(2));

    /// <summary>
    /// The page is the end of the tab button's name as well as its caption, so "SOUND" clicks
    /// SettingsTabSOUND. A new page must be given exactly as its button spells it.
    /// </summary>
    private static ScreenRun Settings(ScreenShape shape, string page) =>
        Menu(shape).Then(h => h.Click("SettingsButton")).Then(h => h.Click("SettingsTab" + page));

    /// <summary>MY COURSES over a shelf; <paramref name="shared"/>: online on, every course shared with its world board known.</summary>
    private static ScreenRun MyCourses(ScreenShape shape, Action<PlayerCourseRig> shelf, bool shared = false)
    {
        var rig = new PlayerCourseRig(MenuTestHost.StoreWith(p => p.Vehicle = 1));
        // The rig is handed over as the run's owner, so it is disposed with the run, and also when
        // a later step throws.
        var run = new ScreenRun(Shaped(rig.Host, shape), rig);
        return run.Then(h =>
        {
            // The order matters: sharing walks the files on the shelf, so the shelf is filled
            // first, and both are done before the menu is loaded and the list opened.
            shelf(rig);
            if (shared) ShareShelf(run, rig);
            h.Load(SceneNames.MainMenu);
            h.Step();
            h.OpenShop();
            h.OpenModeSelection();
            h.OpenLevelList();
            h.Click("MyCoursesButton");
        });
    }

    /// <summary>Online on for the run, every course on the rig's shelf shared with its world board known.</summary>
    private static void ShareShelf(ScreenRun run, PlayerCourseRig rig)
    {
        // Must be called from inside a step of the run, so that a failure here is cleared up too.
        var online = new OnlineShown(run.Host);
        // Handed over before anything is shared, so the data folder is deleted even if sharing
        // throws. What was taken last is disposed first, so the online game closes before the rig
        // beneath it.
        run.Owning(online);
        online.Share(rig.Courses);
    }

    // More courses than a page holds, with long names, records, and files that can't be read.
    private static void FillShelf(PlayerCourseRig rig)
    {
        // The states that pick row 1 expect this long name there, so a course added to the shelf
        // must not come before it in the list.
        var medalled = PlayerCourseRig.Straight(name: "Airfield with a very long name indeed");
        // The record booked at the end, 11.5 s, falls between the gold time of 10 s and the silver
        // time of 12 s, so the row has both medal times and a best to show.
        medalled.Medals = new MedalTimes { Gold = 10, Silver = 12, Bronze = 15 };
        rig.Save("Airfield with a very long name indeed", medalled);
        foreach (var name in new[] { "Beach", "Canyon", "Docks", "Estuary", "Forest" }) rig.Save(name, PlayerCourseRig.Straight(name: name));
        Directory.CreateDirectory(rig.Courses.Folder);
        // Cut off in the middle of an object, so it is not valid JSON at all.
        File.WriteAllText(Path.Combine(rig.Courses.Folder, "Cliff.json"), "{ \"pieces\": [ { \"type\": \"road\", ");
        // Well-formed JSON this time, but the road's first size is -4, so it is the content that
        // is wrong and not the syntax. The two files cover different ways of being unreadable.
        File.WriteAllText(Path.Combine(rig.Courses.Folder, "Dunes.json"), "{ \"time\": 60, \"pieces\": [ { \"type\": \"road\", \"at\": [0, 0, 0], \"size\": [-4, 10] } ] }");
        // The key is "course:" and the saved name, and the bike is 1, the vehicle MyCourses
        // stores. Rename the course and this key must follow, or the best no longer belongs to it.
        RecordBook.For(rig.Host.Runtime).BookFinish("course:Airfield with a very long name indeed", 1, 11.5f, Array.Empty<float?>());
    }

    // Past the countdown, with the bike let go.
    private static ScreenRun Level(ScreenShape shape, bool infoSeen = true, int level = 1) =>
        Open(shape, SceneNames.GamePlay, MenuTestHost.StoreWith(p =>
        {
            p.Level = level;
            p.Vehicle = 1;
            p.ModeSelect = ModeSelect.LevelMode;
            // With Info at 1 the ride starts by itself and five seconds take it past the
            // countdown. With 0 the info panel comes up first, and one second is enough to have it
            // on screen.
            p.Info = infoSeen ? 1 : 0;
        })).Then(h => h.StepSeconds(infoSeen ? 5f : 1f));

    // Level 1 practised from its start, past the countdown.
    private static ScreenRun Practising(ScreenShape shape)
    {
        var host = Fresh(shape, MenuTestHost.StoreWith(p => (p.Level, p.Vehicle, p.ModeSelect, p.Info) = (1, 1, ModeSelect.LevelMode, 1)));
        // Practice is begun on the runtime before the scene loads, so the level starts as a
        // practice ride and not as a normal one.
        Game.Practice.PracticeSession.Of(host.Runtime).BeginCourse();
        host.Load(SceneNames.GamePlay);
        host.StepSeconds(5f);
        return new ScreenRun(host);
    }

    // The autopilot passes a level's first gate within seconds, slower than the best ride's split.
    private static ScreenRun LevelSplit(ScreenShape shape, int level) => Level(shape, level: level).Then(h =>
    {
        // Booked for bike 1, the vehicle Level stores, so the ride has a best to be compared with.
        // The first split is 1 s, which a bike already five seconds into its level cannot beat.
        RecordBook.For(h.Runtime).BookFinish(LevelCourses.Id(level), 1, 40f, [1f, 2f, 3f, 4f]);
        // The instance is shared by the whole process and belongs to the scene loaded last, so it
        // is read only after Level has loaded the ride. This is one reason the screens are tested
        // in turn.
        var bike = HudCameraScript.instance!.ActiveVehicle!;
        bike.AddComponent(new Autopilot());
        // Without this the state would go on to be checked with no split on screen, and pass for
        // nothing.
        Assert.True(h.StepUntil(() => h.IsActive("SplitPanel"), 30f), "no split shown");
    });

    /// <summary>
    /// No ride takes place: the store is filled as a finished ride on level 4 with bike 2 would
    /// leave it, and the results scene is loaded on top. Records booked by callers must name the
    /// same level and bike to count.
    /// </summary>
    private static ScreenRun Results(ScreenShape shape, string outcome, Action<RecordBook> book)
    {
        var host = Fresh(shape, MenuTestHost.StoreWith(p =>
        {
            p.GameOver = outcome;
            p.Level = 4;
            p.UnlockedLevel = 4;
            p.Earning = outcome == GameOutcome.LevelComplete ? 150 : 0;
            p.Time = 37;
            p.Vehicle = 2;
            p.ModeSelect = ModeSelect.LevelMode;
        }));
        // Booked before the results load, so they find the earlier best. The stored time of 37 s
        // lies between the callers' two cases: against 95 s it is a new record, against 12 s it is
        // not, and with an empty book it is a first finish.
        book(RecordBook.For(host.Runtime));
        host.Load(SceneNames.GameOver);
        host.Step();
        return new ScreenRun(host);
    }

    // A ride off the end of a short road onto a fail floor far below, kept for the results' coach to explain.
    private static readonly Lazy<Replay> OffTheEnd = new(() => RecordedRide.Ride(new LevelData
    {
        Kind = CourseKinds.Chain,
        Time = 60f,
        Start = new PoseData { At = [0, 0.05f, 0] },
        Pieces =
        {
            new PieceData { Type = "road", At = [0, 0.05f, 40], Size = [10, 100] },
            new PieceData { Type = "fail", At = [0, -14f, 50], Size = [600, 600] },
            new PieceData { Type = "finish", At = [0, 0.05f, 200] },
        },
    }, RecordedRide.FlatOut));

    private static ScreenRun CrashExplained(ScreenShape shape)
    {
        var host = Fresh(shape, MenuTestHost.StoreWith(p =>
        {
            p.GameOver = GameOutcome.Crash;
            p.Level = 1;
            p.Vehicle = 1;
            p.ModeSelect = ModeSelect.LevelMode;
        }));
        // The replay and the ending's cause are both left on the runtime before the results load,
        // since the panel behind WhyButton explains the crash from them. The null means there is
        // no best ride to compare with.
        Game.Practice.CoachNote.Keep(host.Runtime, OffTheEnd.Value, null);
        RideEnding.Note(host.Runtime, GameOutcome.Crash, CrashCause.OffCourse);
        host.Load(SceneNames.GameOver);
        host.Step(2);
        host.Click("WhyButton");
        host.Step();
        return new ScreenRun(host);
    }

    // The slower short ride just finished, set against the flat-out best, with the coach's panel open.
    private static ScreenRun CoachAgainstBest(ScreenShape shape)
    {
        var host = Fresh(shape, MenuTestHost.StoreWith(p =>
        {
            p.GameOver = GameOutcome.LevelComplete;
            p.Level = 1;
            p.Vehicle = 1;
            p.ModeSelect = ModeSelect.LevelMode;
        }));
        var best = ShortRide.Value;
        // The course, bike and time come from the replay itself, so the record matches the ride it
        // stands for. The course has a single checkpoint, hence one split, left unknown as null.
        RecordBook.For(host.Runtime).BookFinish(best.CourseId, best.Bike, best.RideTime!.Value, [null]);
        // The ride to explain goes first and the best it is set against second.
        Game.Practice.CoachNote.Keep(host.Runtime, SlowerRide.Value, best);
        host.Load(SceneNames.GameOver);
        host.Step(2);
        host.Click("CoachButton");
        host.Step();
        return new ScreenRun(host);
    }

    /// <summary>
    /// Recorded on first use and then shared by the states and shapes that need it, so treat the
    /// replay as read-only. Lazy also keeps an exception, so a failed recording fails each state
    /// that asks for it.
    /// </summary>
    private static readonly Lazy<Replay> ShortRide = new(() => RideOnce());

    // A short classic course ridden flat out once (or slower in its second section), for the viewer to play.
    private static Replay RideOnce(bool slower = false)
    {
        using var rig = new CourseRig(CourseRig.Straight(CourseKinds.Classic, 60f, 80f, CourseRig.Piece("checkpoint", 30), CourseRig.Piece("finish", 60)));
        rig.Host.StepUntil(() =>
        {
            // The slower ride lets go of the gas between 35 m and 45 m.
            bool coast = slower && rig.Bike.Node.Position.Z is > 35f and < 45f;
            // Runs on every step of the wait: the key is held only once the controls are shown,
            // and let go while coasting. The coasting stretch lies between the checkpoint at 30
            // and the finish at 60, so the first section is ridden alike in both rides.
            if (rig.Hud.ControlsShown) rig.Host.HoldKey(Key.Up, !coast);
            return ReplayShelf.For(rig.Host.Runtime).Latest != null;
        }, 40f);
        // The wait ends when the finished ride reaches the shelf. If 40 s pass without one there
        // is nothing to return, and the throw says so here and not later in the viewer.
        return ReplayShelf.For(rig.Host.Runtime).Latest ?? throw new InvalidOperationException("the short ride left no replay");
    }

    private static ScreenRun ReplayViewerOf(ScreenShape shape, float? freezeAt = null)
    {
        var host = Fresh(shape);
        // The shelf is told which ride to watch before the viewer's scene loads, as the scene is
        // opened with no ride of its own. A null freezeAt is plain playback.
        ReplayShelf.For(host.Runtime).Watch(ShortRide.Value, SceneNames.MainMenu, freezeAt: freezeAt);
        host.Load(ReplayViewer.SceneName);
        host.StepSeconds(1f);
        return new ScreenRun(host);
    }

    /// <summary>
    /// The same course as ShortRide, differing only in the coasting, so the two can be compared
    /// section by section.
    /// </summary>
    private static readonly Lazy<Replay> SlowerRide = new(() => RideOnce(slower: true));

    // The short ride watched against a kept best ride that never braked, with the coach's graph open.
    private static ScreenRun ReplayViewerAgainstBest(ScreenShape shape)
    {
        var host = Fresh(shape);
        var best = ShortRide.Value;
        var shelf = ReplayShelf.For(host.Runtime);
        // The argument is worked out first: the time is booked, and its result is passed to Keep
        // along with the replay. It is the first time in a fresh book, and it is in place before
        // the slower ride is set to be watched.
        shelf.Keep(best, RecordBook.For(host.Runtime).BookFinish(best.CourseId, best.Bike, best.RideTime!.Value, [null]));
        shelf.Watch(SlowerRide.Value, SceneNames.MainMenu);
        host.Load(ReplayViewer.SceneName);
        host.StepSeconds(1f);
        host.Click("ReplayCoachButton");
        host.Step();
        return new ScreenRun(host);
    }

    /// <summary>
    /// The caller's action runs once the editor has settled for two steps, and one more step
    /// follows so that a dialog it switched on is laid out before the check.
    /// </summary>
    private static ScreenRun Editor(ScreenShape shape, Action<HeadlessHost> then)
    {
        var rig = new PlayerCourseRig();
        return new ScreenRun(Shaped(rig.Host, shape), rig).Then(h => h.Load(EditorScene.Name)).Then(h => h.Step(2)).Then(then).Then(h => h.Step());
    }

    // A course from the shelf ridden from MY COURSES, ended as the outcome says; shared: online on and its world board known.
    private static ScreenRun PlayerCourseEnded(ScreenShape shape, string outcome, bool shared = false)
    {
        var rig = new PlayerCourseRig(MenuTestHost.StoreWith(p => (p.Vehicle, p.ModeSelect, p.Info) = (1, ModeSelect.FreeRide, 1)));
        var run = new ScreenRun(Shaped(rig.Host, shape), rig);
        return run.Then(h =>
        {
            // Saved and then read back, so the ride gets its course, key and name from the file,
            // as a course picked from the shelf would.
            var file = PlayerCourses.Read(rig.Save("Airfield", PlayerCourseRig.Straight(name: "Airfield")));
            var ride = CourseRide.Begin(h.Runtime);
            (ride.Course, ride.Key, ride.Title) = (file.Course, file.Key, file.Name);
            // Comes after the save, because sharing covers only the courses already on the shelf.
            if (shared) ShareShelf(run, rig);
            h.Load(SceneNames.GamePlay);
            h.StepSeconds(5f);
            // The results are shown directly with the wanted outcome, so the bike need not crash
            // or finish. They are hidden while riding, so the search has to include inactive
            // objects.
            h.Scene.FindComponent<CourseResults>(includeInactive: true)!.Show(outcome);
            h.Step(2);
        });
    }

    // The banner strip across the top of the screen that the menus put up and a ride keeps, as a network that fills shows it.
    private static void TopBanner(HeadlessHost host)
    {
        // Filling each request with no latency makes the banner come up within a few steps, the
        // same way on every run.
        AdKit.For(host.Runtime).Configure(new AdSimulation { Mode = AdFillMode.Fill, Audience = new NetworkSimulation { LatencySeconds = 0f } });
        // The manager exists only once a scene has brought it up, so this step must follow a load.
        var audience = FBManager.Instance!;
        // The shipped settings leave the network's ids empty.
        audience.BannerID = "layout-banner";
        audience.ShowBanner(MainMenu.BannerTop);
        // Waits for a banner that really takes up screen space. Otherwise the top banner states
        // would be checked without the strip they are meant to make room for.
        Assert.True(host.StepUntil(() => AdKit.For(host.Runtime).Banners.VisibleRects.Any(), 2f), "no banner came up");
    }

    // A rewarded video part way through, its skip button up.
    private static void ShowVideo(HeadlessHost host)
    {
        var kit = AdKit.For(host.Runtime);
        // The frequency cap is off so that it cannot hold the video back. Of the 10 s video only
        // one is played below, which leaves it running while the check steps on.
        kit.Configure(new AdSimulation { Mode = AdFillMode.Fill, Audience = new NetworkSimulation { LatencySeconds = 0f, VideoSeconds = 10f }, FrequencyCap = FrequencyCap.Off });
        var video = new Kits.Ads.Audience.AudienceRewardedVideoAd(kit.Audience, "layout-video");
        video.LoadAd();
        // The load needs a step to complete even at zero latency. Show returns false when no video
        // is ready, which the assertion turns into a clear failure.
        host.Step();
        Assert.True(video.Show(), "the video did not show");
        host.StepSeconds(1f);
    }

    private static void ShowInterstitial(HeadlessHost host)
    {
        TestInterstitial.Show(host);
        host.StepSeconds(2.1f);
    }
}
