/*
 * Drives the game's online screens in a headless host and checks what their labels, dialogs and
 * log say once a server has answered, stayed silent or refused. Each test makes its own rig and,
 * where one must answer, its own server, so no state passes between tests. The usual path is to
 * put rides on the server, start the online part with Online, open a screen through the menus, and
 * let Until run frames until the awaited text appears. Rides reach the board either through the
 * server's own test clients or, in the shared-course test, from the game itself.
 */
using System.Net.Http.Json;
using System.Text.Json;
using MotoCourse.Engine.Input;
using MotoCourse.Engine.UI;
using MotoCourse.Game.Progress;
using MotoCourse.Game.Replays;
using MotoCourse.Game.Tests;
using MotoCourse.Online;
using MotoCourse.Online.Protocol;

namespace MotoCourse.Server.Tests;

/// <summary>The game's online screens against a real server: world ranks on the level list and the results, the world board and its ghosts, and MY COURSES' share and add by code.</summary>
[Collection(RideTurns.Name)]
public sealed class OnlineScreenTests
{
    /// <summary>
    /// Takes the ride's number out of the raw body that Submit returns, so that Verdict can ask
    /// after that ride until it is decided.
    /// </summary>
    private static long Id(string json) => JsonSerializer.Deserialize<RideStatus>(json, OnlineJson.Options)!.Id;

    /// <summary>
    /// Points the game at a running test server; the overload taking a string is for addresses
    /// where nothing answers.
    /// </summary>
    private static OnlineSender Online(PlayerCourseRig rig, OnlineServer server, string player, bool sendOnItsOwn = false) =>
        Online(rig, server.Http.BaseAddress!.ToString(), player, sendOnItsOwn);

    /// <summary>Runs frames until the condition holds, giving the network real time: the screens never wait for it themselves.</summary>
    private static bool Until(Engine.Hosting.HeadlessHost host, Func<bool> condition, double seconds = 15)
    {
        // The limit is wall-clock time, not game time, because the answers come over real HTTP.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!condition() && clock.Elapsed.TotalSeconds < seconds)
        {
            // A frame lets the screens pick up whatever has arrived, and the 5 ms pause leaves the
            // network time to work between frames. At the default 15 s that is some 3000 frames at
            // most.
            host.Step();
            Thread.Sleep(5);
        }
        // Asked once more so that an answer landing on the last frame still counts. Running out of
        // time gives false and does not throw, so callers assert on it and pass the label's text,
        // read after the wait, as the message.
        return condition();
    }

    /// <summary>
    /// Starts by loading the main menu, so it can be called again after a ride, and then goes
    /// through the menus in their order to the level list.
    /// </summary>
    private static void OpenLevelList(PlayerCourseRig rig)
    {
        rig.Host.Load(SceneNames.MainMenu);
        rig.Host.OpenShop();
        rig.Host.OpenModeSelection();
        rig.Host.OpenLevelList();
    }

    /// <summary>
    /// With sendOnItsOwn left false, the tests put rides on the server themselves; only the
    /// shared-course test sets it and keeps the returned sender to look into its outbox.
    /// </summary>
    private static OnlineSender Online(PlayerCourseRig rig, string server, string player, bool sendOnItsOwn = false) =>
        OnlineGame.Start(rig.Host.Runtime, rig.DataDir, () => new OnlineSettings(true, server, player), sendOnItsOwn);

    private static void OpenMyCourses(PlayerCourseRig rig)
    {
        OpenLevelList(rig);
        rig.Host.Click("MyCoursesButton");
    }

    /// <summary>
    /// Rides row <paramref name="row"/>'s course from MY COURSES to its finish on the keys, and back to the menu once its
    /// results have booked it; their world top shows only for a course on the server (<paramref name="shared"/>),
    /// and <paramref name="rank"/> once the ride is verified, long before the board's own refresh.
    /// </summary>
    private static void RideCourse(PlayerCourseRig rig, int row, bool shared, string? rank = null)
    {
        var host = rig.Host;
        host.Click($"CourseRow{row}PlayButton");
        Assert.True(host.StepUntilScene(SceneNames.GamePlay, 3f));
        FinishCourse(host);
        // Checked as soon as the results panel is up, before any waiting: whether the world top
        // shows depends on the course being shared, not on a verdict having come.
        Assert.Equal(shared, host.IsActive("CourseResultsWorldTop"));
        // The verdict needs the server to ride the replay again, so this waits in real time, and
        // it does so before leaving because the label belongs to the results.
        if (rank != null) Assert.True(Until(host, () => host.Text("CourseResultsWorldRank") == rank), host.Text("CourseResultsWorldRank"));
        host.Click("CourseLeaveButton");
        Assert.True(host.StepUntilScene(SceneNames.MainMenu, 1f));
    }

    private static void FinishCourse(Engine.Hosting.HeadlessHost host)
    {
        host.HoldKey(Key.Up);
        Assert.True(host.StepUntil(() => host.IsActive("CourseResultsPanel"), 40f), "the course was not finished");
        // The key stays held until released, so it is let go here and one frame run, or the next
        // screen would still see it pressed.
        host.HoldKey(Key.Up, false);
        host.Step();
    }

    [Fact]
    public async Task The_world_rank_and_top_show_beside_the_best_and_the_board_races_the_entry_picked()
    {
        // Two different rides of level 1, the autopilot's the faster: Ann sends that one and Bob
        // the slower, so Ann stands first and Bob second of two.
        byte[] fast = RecordedRides.ByAutopilot(), slow = RecordedRides.ByKeys();
        using var server = new OnlineServer();
        // Each verdict is awaited before going on, so both rides are already on the board when the
        // level list first asks for it.
        using (var ann = await server.Player("Ann")) await server.Verdict(Id((await OnlineServer.Submit(ann, fast)).Body));
        using (var bob = await server.Player("Bob")) await server.Verdict(Id((await OnlineServer.Submit(bob, slow)).Body));

        // The first-play panel seen, so the countdown runs and the ghost sets off.
        using var rig = new PlayerCourseRig(MenuTestHost.StoreWith(p => p.Info = 1));
        Online(rig, server, "Bob");
        OpenLevelList(rig);
        var host = rig.Host;
        // Beside the level's best at once, with no click.
        Assert.True(Until(host, () => host.Text("Level1WorldRank") == "World #2/2"), host.Text("Level1WorldRank"));

        host.Click("Level1WorldButton");
        var board = host.Get("WorldDialog").GetComponent<WorldBoard>()!;
        // Board stays null until the server's answer is in, so the rank and the lines are read
        // only after this wait.
        Assert.True(Until(host, () => board.Board != null), host.Text("WorldDialogRank"));
        Assert.StartsWith("World rank 2 of 2", host.Text("WorldDialogRank"));
        Assert.Contains("Ann", host.Text("WorldDialogLine1"));
        Assert.Contains("Bob", host.Text("WorldDialogLine2"));

        // Bob's own entry, second on the board, picked and raced.
        float bobs = ReplayFormat.TryRead(slow, out _)!.RideTime!.Value;
        // If the two times were equal, the checks on the rival and the ghost below could not tell
        // which ride was being raced.
        Assert.NotEqual(RecordedRides.Time, bobs);
        Assert.Equal(Game.Records.RideTimeText.Format(bobs), host.Text("WorldDialogTime2"));
        host.Click("WorldDialogRow2");
        // Rows are named from 1 but Selected counts from 0, so WorldDialogRow2 gives 1.
        Assert.Equal(1, board.Selected);
        host.Click("WorldDialogRaceButton");
        // This rig never held Bob's replay, so the ride has to come from the server before the
        // level can start; hence the wait in real time.
        Assert.True(Until(host, () => host.SceneName == SceneNames.GamePlay), "the level did not start");
        Assert.Equal(bobs, ReplayShelf.For(host.Runtime).Rival?.RideTime);
        // Looked up with inactive objects included, as the ghost need not be active yet; its Ride
        // is set only when it sets off.
        var ghost = host.Scene.FindComponent<GhostRider>(includeInactive: true)!;
        Assert.True(host.StepUntil(() => ghost.Ride != null, 8f), "no ghost rode");
        Assert.Equal(bobs, ghost.Ride!.RideTime);

        // The results of level 1: the rank beside the best and the top in its small panel.
        using var after = new PlayerCourseRig(MenuTestHost.StoreWith(p =>
        {
            // The results scene is loaded straight from these stored values, so level 1 counts as
            // completed without being ridden.
            p.GameOver = GameOutcome.LevelComplete;
            p.Level = 1;
            p.UnlockedLevel = 1;
        }));
        Online(after, server, "Ann");
        after.Host.Load(SceneNames.GameOver);
        Assert.True(Until(after.Host, () => after.Host.Text("ResultsWorldRank") == "World #1/2"), after.Host.Text("ResultsWorldRank"));
        Assert.Contains("Ann", after.Host.Text("ResultsWorldTop1"));
        Assert.Contains("Bob", after.Host.Text("ResultsWorldTop2"));
        // Only two players are on the board, so the third line stays empty.
        Assert.Equal("", after.Host.Text("ResultsWorldTop3"));
    }

    [Fact]
    public async Task A_rank_and_a_world_board_left_open_show_a_new_time_at_their_next_refresh()
    {
        using var server = new OnlineServer();
        using (var ann = await server.Player("Ann")) await server.Verdict(Id((await OnlineServer.Submit(ann, RecordedRides.ByKeys())).Body));
        using var rig = new PlayerCourseRig();
        Online(rig, server, "Ann");
        OpenLevelList(rig);
        var host = rig.Host;
        Assert.True(Until(host, () => host.Text("Level1WorldRank") == "World #1/1"), host.Text("Level1WorldRank"));
        // A minute is long for a test: each asks again every second instead.
        host.Get("Level1WorldRank").GetComponent<WorldRankView>()!.RefreshSeconds = 1;
        // Bob's autopilot ride beats Ann's on the keys, so her rank goes from 1 of 1 to 2 of 2
        // without a click.
        using (var bob = await server.Player("Bob")) await server.Verdict(Id((await OnlineServer.Submit(bob, RecordedRides.ByAutopilot())).Body));
        Assert.True(Until(host, () => host.Text("Level1WorldRank") == "World #2/2"), host.Text("Level1WorldRank"));

        host.Click("Level1WorldButton");
        var board = host.Get("WorldDialog").GetComponent<WorldBoard>()!;
        Assert.True(Until(host, () => board.Board != null), host.Text("WorldDialogRank"));
        // The dialog keeps a refresh interval of its own, apart from the one set on the level
        // list's rank.
        board.RefreshSeconds = 1;
        // The same replay as Ann's, so the times are equal and the earlier ride keeps its place:
        // Bob first, Ann second, Cy3 third.
        using (var cy = await server.Player("Cy3")) await server.Verdict(Id((await OnlineServer.Submit(cy, RecordedRides.ByKeys())).Body));
        Assert.True(Until(host, () => host.Text("WorldDialogRank").StartsWith("World rank 2 of 3", StringComparison.Ordinal)), host.Text("WorldDialogRank"));
        Assert.Contains("Cy3", host.Text("WorldDialogLine3"));
    }

    [Fact]
    public void A_server_that_never_answers_leaves_the_level_list_running_and_one_that_refuses_says_so_once()
    {
        // Takes connections and never answers them.
        var silent = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        // Port 0 lets the system choose a free port, which can be read from LocalEndpoint only
        // once the listener has started. The system completes the connections itself; nothing here
        // accepts them.
        silent.Start();
        try
        {
            using var rig = new PlayerCourseRig();
            Online(rig, $"http://127.0.0.1:{((System.Net.IPEndPoint)silent.LocalEndpoint).Port}", "Ann");
            OpenLevelList(rig);
            var clock = System.Diagnostics.Stopwatch.StartNew();
            rig.Host.Step(30);
            // A frame that waited for the server would use up this time, since no answer ever
            // comes; the label keeps its waiting text meanwhile.
            Assert.True(clock.Elapsed.TotalSeconds < 5, $"30 frames took {clock.Elapsed.TotalSeconds:0.0} s");
            Assert.Equal("World ...", rig.Host.Text("Level1WorldRank"));
        }
        finally
        {
            silent.Stop();
        }

        // Nothing listens on the discard port.
        using var refused = new PlayerCourseRig();
        Online(refused, "http://127.0.0.1:9", "Ann");
        OpenLevelList(refused);
        Assert.True(Until(refused.Host, () => refused.Host.Text("Level1WorldRank") == "World: no answer"), refused.Host.Text("Level1WorldRank"));
        // Frames go on after the failure, so a message written anew on each of them would show up
        // as more than one log line.
        refused.Host.Step(30);
        Assert.Single(refused.Host.Runtime.Log.Lines, l => l.StartsWith("Online: the world board of level01", StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_shared_courses_best_ride_is_sent_and_verified_and_its_world_board_races_it_from_my_courses()
    {
        using var server = new OnlineServer();
        using var rig = new PlayerCourseRig(MenuTestHost.StoreWith(p => { p.Vehicle = 1; p.Info = 1; }));
        var loop = PlayerCourseRig.Straight(name: "Loop");
        // Loop gets an author's ride, which sharing asks for; Other gets none and stays off the
        // server.
        loop.Author = Courses.Files.AuthorRide.Of(loop, 6.5f);
        rig.Save("Loop", loop);
        rig.Save("Other", PlayerCourseRig.Straight(length: 50, name: "Other"));
        // The player's own shelf, whose new bests go out.
        ReplayShelf.Open(rig.Host.Runtime, rig.DataDir, ServerProgram.GameVersion);
        var online = Online(rig, server, "Ann", sendOnItsOwn: true);
        var host = rig.Host;
        OpenMyCourses(rig);
        host.Click("CourseRow1ShareButton");
        Assert.True(Until(host, () => host.Text("SharedCoursesStatus").Contains("share code", StringComparison.Ordinal)), host.Text("SharedCoursesStatus"));
        host.Click("CourseRow1PickButton");
        // The course now has a board but no rides on it, which shows as a dash and not as an empty
        // label.
        Assert.True(Until(host, () => host.Text("MyCoursesPickedWorldRank") == "World -"), host.Text("MyCoursesPickedWorldRank"));
        // A course not on the server has no board to show.
        host.Click("CourseRow2PickButton");
        Assert.False(host.IsActive("MyCoursesWorldButton"));
        Assert.Equal("", host.Text("MyCoursesPickedWorldRank"));

        // Both ridden: only the shared course's best goes out, and the server lists what it saw.
        RideCourse(rig, 1, shared: true, rank: "World #1/1");
        OpenMyCourses(rig);
        RideCourse(rig, 2, shared: false);
        string id = Courses.Files.LevelCourses.PlayerCourseId(rig.Courses.List()[0].Course!);
        // Board returns its last look even when the condition never held, so the total is still
        // asserted below, with the sender's status as the message.
        var board = await server.Board(id, until: b => b.Total > 0);
        Assert.True(board.Total == 1, online.Status);
        Assert.Equal("Ann", board.Top.Single().Name);
        // Nothing left waiting and no refusal logged together show that Other's ride was neither
        // queued nor sent in vain.
        Assert.Empty(online.Outbox.Waiting());
        Assert.DoesNotContain(host.Runtime.Log.Lines, l => l.Contains("was refused", StringComparison.Ordinal));

        OpenMyCourses(rig);
        host.Click("CourseRow1PickButton");
        Assert.True(Until(host, () => host.Text("MyCoursesPickedWorldRank") == "World #1/1"), host.Text("MyCoursesPickedWorldRank"));
        host.Click("MyCoursesWorldButton");
        var dialog = host.Get("CourseWorldDialog").GetComponent<WorldBoard>()!;
        Assert.True(Until(host, () => dialog.Board != null), host.Text("CourseWorldDialogRank"));
        Assert.Equal("WORLD - LOOP", host.Text("CourseWorldDialogTitle"));
        Assert.StartsWith("World rank 1 of 1", host.Text("CourseWorldDialogRank"));
        host.Click("CourseWorldDialogRaceButton");
        Assert.True(Until(host, () => host.SceneName == SceneNames.GamePlay), "the course did not start");
        // The board's time is a double and the replay's a float, so they are compared to three
        // decimals.
        Assert.Equal(board.Top[0].Time, (double)ReplayShelf.For(host.Runtime).Rival!.RideTime!.Value, 3);
        Assert.Equal(id, ReplayShelf.For(host.Runtime).Rival?.CourseId);

        // Its results, against the ghost: the rank and the top from the board, as a level's show them.
        FinishCourse(host);
        Assert.True(Until(host, () => host.Text("CourseResultsWorldRank") == "World #1/1"), host.Text("CourseResultsWorldRank"));
        Assert.Contains("Ann", host.Text("CourseResultsWorldTop1"));
        // Compared with the board read before this second ride, so it holds as long as the same
        // key held down gives no better time.
        Assert.Equal(Game.Records.RideTimeText.Format((float)board.Top[0].Time), host.Text("CourseResultsWorldTopTime1"));
        Assert.Equal("", host.Text("CourseResultsWorldTop2"));
    }

    [Fact]
    public async Task A_course_shared_from_my_courses_comes_back_by_its_code_and_shows_in_browse()
    {
        using var server = new OnlineServer();
        using var rig = new PlayerCourseRig();
        // A course its maker has finished as it stands: only such a course is shared.
        var loop = PlayerCourseRig.Straight(name: "Loop");
        loop.Author = Courses.Files.AuthorRide.Of(loop, 6.5f);
        rig.Courses.Save("Loop", loop);
        Online(rig, server, "Ann");
        OpenLevelList(rig);
        var host = rig.Host;
        host.Click("MyCoursesButton");
        host.Click("CourseRow1ShareButton");
        Assert.True(Until(host, () => host.Text("SharedCoursesStatus").Contains("share code", StringComparison.Ordinal)), host.Text("SharedCoursesStatus"));
        // The code is the last word of the status line.
        string code = host.Text("SharedCoursesStatus").Split(' ')[^1];
        Assert.NotNull(ShareCode.Normalise(code));

        host.Click("AddByCodeButton");
        // Typed in lower case and without its dashes, so the entry has to accept a code in a
        // looser form than the one shown. The frame after it lets the text in before Enter.
        host.Runtime.Input.AddTyped(code.Replace("-", "", StringComparison.Ordinal).ToLowerInvariant());
        host.Step();
        host.TapKey(Key.Enter);
        Assert.True(Until(host, () => host.Text("SharedCoursesStatus").StartsWith("Added", StringComparison.Ordinal)), host.Text("SharedCoursesStatus"));
        // The name Loop is taken, so the added copy gets the code after its name and the first
        // course is kept. Sorting makes the check independent of the list's order.
        Assert.Equal(["Loop", $"Loop {code}"], rig.Courses.List().Select(c => c.Name).Order());

        host.Click("BrowseCoursesButton");
        Assert.True(Until(host, () => host.IsActive("BrowseCourse1")), "the browse list stayed empty");
        // The server holds a single course, and the browse list shows it both at entry 1 and at
        // entry 7.
        Assert.Equal($"Loop - Ann ({code})", host.Get("BrowseCourse1Text").GetComponent<Label>()!.Text);
        Assert.Equal($"Loop - Ann ({code})", host.Get("BrowseCourse7Text").GetComponent<Label>()!.Text);
    }
}
