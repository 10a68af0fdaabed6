using System.Text.Json;
using MotoCourse.Engine.Input;
using MotoCourse.Engine.UI;
using MotoCourse.Game.Progress;
using MotoCourse.Game.Replays;
using MotoCourse.Game.Tests;
using MotoCourse.Online;
using MotoCourse.Online.Protocol;

namespace MotoCourse.Server.Tests;

/// <summary>The game's online screens against a real server: the level list's world board and its ghost, and MY COURSES' share and add by code.</summary>
[Collection(RideTurns.Name)]
public sealed class OnlineScreenTests
{
    private static long Id(string json) => JsonSerializer.Deserialize<RideStatus>(json, OnlineJson.Options)!.Id;

    private static void Online(PlayerCourseRig rig, OnlineServer server, string player) =>
        OnlineGame.Start(rig.Host.Runtime, rig.DataDir, () => new OnlineSettings(true, server.Http.BaseAddress!.ToString(), player), sendOnItsOwn: false);

    /// <summary>Runs frames until the condition holds, giving the network real time: the screens never wait for it themselves.</summary>
    private static bool Until(Engine.Hosting.HeadlessHost host, Func<bool> condition, double seconds = 15)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!condition() && clock.Elapsed.TotalSeconds < seconds)
        {
            host.Step();
            Thread.Sleep(5);
        }
        return condition();
    }

    private static void OpenLevelList(PlayerCourseRig rig)
    {
        rig.Host.Load(SceneNames.MainMenu);
        rig.Host.OpenShop();
        rig.Host.OpenModeSelection();
        rig.Host.OpenLevelList();
    }

    [Fact]
    public async Task The_world_board_shows_the_players_rank_and_the_top_and_races_the_best_ride_as_the_ghost()
    {
        byte[] fast = RecordedRides.ByAutopilot(), slow = RecordedRides.ByKeys();
        using var server = new OnlineServer();
        using (var ann = await server.Player("Ann")) await server.Verdict(Id((await OnlineServer.Submit(ann, fast)).Body));
        using (var bob = await server.Player("Bob")) await server.Verdict(Id((await OnlineServer.Submit(bob, slow)).Body));

        // The first-play panel seen, so the countdown runs and the ghost sets off.
        using var rig = new PlayerCourseRig(MenuTestHost.StoreWith(p => p.Info = 1));
        Online(rig, server, "Bob");
        OpenLevelList(rig);
        var host = rig.Host;
        host.Click("Level1WorldButton");
        var board = host.Get("WorldDialog").GetComponent<WorldBoard>()!;
        Assert.True(Until(host, () => board.Board != null), host.Text("WorldDialogRank"));
        Assert.StartsWith("World rank 2 of 2", host.Text("WorldDialogRank"));
        Assert.Contains("Ann", host.Text("WorldDialogLine1"));
        Assert.Contains("Bob", host.Text("WorldDialogLine2"));

        host.Click("WorldDialogRaceButton");
        Assert.True(Until(host, () => host.SceneName == SceneNames.GamePlay), "the level did not start");
        Assert.Equal(RecordedRides.Time, ReplayShelf.For(host.Runtime).Rival?.RideTime);
        var ghost = host.Scene.FindComponent<GhostRider>(includeInactive: true)!;
        Assert.True(host.StepUntil(() => ghost.Ride != null, 8f), "no ghost rode");
        Assert.Equal(RecordedRides.Time, ghost.Ride!.RideTime);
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
        string code = host.Text("SharedCoursesStatus").Split(' ')[^1];
        Assert.NotNull(ShareCode.Normalise(code));

        host.Click("AddByCodeButton");
        host.Runtime.Input.AddTyped(code.Replace("-", "", StringComparison.Ordinal).ToLowerInvariant());
        host.Step();
        host.TapKey(Key.Enter);
        Assert.True(Until(host, () => host.Text("SharedCoursesStatus").StartsWith("Added", StringComparison.Ordinal)), host.Text("SharedCoursesStatus"));
        Assert.Equal(["Loop", $"Loop {code}"], rig.Courses.List().Select(c => c.Name).Order());

        host.Click("BrowseCoursesButton");
        Assert.True(Until(host, () => host.IsActive("BrowseCourse1")), "the browse list stayed empty");
        Assert.Equal($"Loop - Ann ({code})", host.Get("BrowseCourse1Text").GetComponent<Label>()!.Text);
        Assert.Equal($"Loop - Ann ({code})", host.Get("BrowseCourse7Text").GetComponent<Label>()!.Text);
    }
}
