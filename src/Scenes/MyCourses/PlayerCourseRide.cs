using MotoCourse.Art;
using MotoCourse.Courses.Building;
using MotoCourse.Courses.Checks;
using MotoCourse.Courses.Files;
using MotoCourse.Courses.PlayerMade;
using MotoCourse.Engine.Core;
using MotoCourse.Engine.Scenes;
using MotoCourse.Engine.UI;
using MotoCourse.Game.Level;
using MotoCourse.Scenes.Menus;

namespace MotoCourse.Scenes.MyCourses;

/// <summary>Puts a player course into "GamePlay": its own group beside the levels, played in their place, with its own results.</summary>
public static class PlayerCourseRide
{
    public const string GroupName = "PlayerCourse";

    public static void Build(Scene scene, CourseRide ride, LevelData course, HudCameraScript hud, SceneObject levelsRoot, SceneObject controller)
    {
        var group = levelsRoot.CreateChild(GroupName);
        group.SetActive(false);
        var buildTime = System.Diagnostics.Stopwatch.StartNew();
        var layout = CourseBuilder.Build(scene, group, course);
        if (LevelCheck.OverBudget(course.Pieces) is var cut and > 0) scene.Runtime.Notices.Post(LevelCheck.OverBudgetText(cut));
        scene.Runtime.Log.Write($"Course \"{ride.Title}\": {course.Pieces.Count} pieces built in {buildTime.Elapsed.TotalSeconds:0.00} s");
        // Its records go under the id of its content, apart from the levels'; a ride that counts for no best time sets none.
        var setup = group.GetComponent<CourseSetup>();
        if (setup != null) setup.courseId = ride.Key.Length > 0 ? LevelCourses.PlayerCourseId(setup.contentHash) : "";
        var info = layout.ToLevelInfo(group, 0);
        info.levelno = ride.Title;
        GamePlayScene.GuideArrow(group, controller);
        float lowest = course.Pieces.Count > 0 ? course.Pieces.Min(p => CourseBuilder.At(p.At, 1, 0)) : 0f;
        GamePlayScene.FellOffFloor(group, Math.Min(0f, lowest) + GamePlayScene.FellOffDepth);
        hud.playerCourse = info;

        var results = controller.AddComponent(new CourseResults { hud = hud, course = course });
        string id = setup?.courseId ?? "";
        BuildPanel(scene, results, ride.TestRide, () => SharedBoard(scene.Runtime, id));
        hud.courseEnded = results.Show;
        if (ride.TestRide)
        {
            hud.backKeyLeaves = results.Leave;
            hud.skipInfo = true;
        }
    }

    /// <summary>The course's id on the world boards while it is on the server as it is (shared or added by code), else null.</summary>
    private static string? SharedBoard(Runtime runtime, string id) =>
        id.Length > 0 && Online.OnlineGame.Of(runtime)?.Shared.CodeOf(id) != null ? id : null;

    private static void BuildPanel(Scene scene, CourseResults results, bool testRide, Func<string?> board)
    {
        var canvas = Ui.Canvas(scene, "CourseResultsCanvas", sortOrder: 20);
        var screen = Ui.Screen(canvas, "CourseResultsScreen");
        var dim = Ui.Image(screen, "CourseResultsPanel", 640, 360, 1280, 720, new Color(8, 10, 26, 170));
        dim.BlocksInput = true;
        var card = MenuUi.Card(dim.Object, "CourseResultsCard", 0, 0, 640, 360);
        var column = Ui.Column(card.Object, "CourseResultsColumn", 0, 0, 640, 360, 10, Align.Stretch);
        column.Padding = new Padding(20, 25, 20, 30);
        results.title = Ui.Label(column.Object, "CourseResultsTitle", "", 0, 0, 600, 70, 54, MenuUi.Title, bold: true);
        results.timeText = Ui.Label(column.Object, "CourseResultsTime", "", 0, 0, 600, 50, 38, Color.White, bold: true);
        // What the ride ended with takes the room left, the answers keep the bottom.
        results.bestText = Ui.Label(column.Object, "CourseResultsBest", "", 0, 0, 600, 44, 30, MenuUi.Coin, bold: true);
        results.bestText.Fit = TextFit.Wrap;
        results.bestText.Grow = 1;
        var answers = Ui.Row(column.Object, "CourseResultsAnswers", spacing: 20).Object;
        MenuUi.Button(answers, "CourseRetryButton", "RETRY", 0, 0, 180, 80, results.Retry, Ui.Positive, 30, Icon.Restart);
        results.watchButton = MenuUi.Button(answers, "CourseWatchButton", "WATCH", 0, 0, 180, 80, results.Watch, Ui.Primary, 30, Icon.Play).Object;
        results.watchButton.SetActive(false);
        MenuUi.Button(answers, "CourseLeaveButton", testRide ? "EDITOR" : "MENU", 0, 0, 180, 80, results.Leave, Ui.Primary, 30, testRide ? Icon.Pencil : Icon.Home);
        // Left of the card, as the levels' results show theirs: the card's rows have no room for it.
        WorldTopPanel.Build(dim.Object, dim.Object, "CourseResults", -470, 0, board);
        results.panel = dim.Object;
        dim.Object.SetActive(false);
    }
}
