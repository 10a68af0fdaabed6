using MotoCourse.Art;
using MotoCourse.Engine.Core;
using MotoCourse.Engine.Scenes;
using MotoCourse.Engine.UI;
using MotoCourse.Game.Camera;
using MotoCourse.Game.Level;
using MotoCourse.Game.Practice;
using MotoCourse.Game.Replays;
using MotoCourse.Scenes.Menus;

namespace MotoCourse.Scenes.Hud;

/// <summary>
/// The HUD of "GamePlay": clock and coin counters, pause and reset buttons, the countdown text, and the
/// pause, info and loading panels. The driving controls are made by the caller (they belong to the bike kit)
/// and go beneath the panels.
/// </summary>
public static class LevelHud
{
    public const int HudSortOrder = 10;
    // Opaque, so the countdown or the course behind does not show through a panel's text.
    public static readonly Color CardColor = new(24, 30, 46);

    /// <summary>
    /// Builds the HUD canvas; <paramref name="buildControls"/> adds the driving controls under it,
    /// beneath the panels. A practice ride gets the practice parts too, which it returns.
    /// </summary>
    public static PracticeHud.Parts? Build(Scene scene, HudCameraScript hud, Func<SceneObject, SceneObject> buildControls, bool practice = false)
    {
        // Above the course's own screen widgets, so the pause, info and loading panels cover them too.
        var canvas = Ui.Canvas(scene, "HudCanvas", HudSortOrder);
        var screen = Ui.Screen(canvas, "Hud");

        // Clock, top left.
        var timebg = Ui.Panel(screen, "timebg", 130, 52, 210, 64, Ui.CounterBack, 32);
        timebg.BlocksInput = false;
        var clockIcon = Ui.Image(timebg.Object, "ClockIcon", -70, 0, 40, 40, Color.Clear, Icon.Clock);
        clockIcon.IconColor = Ui.Accent;
        hud.timeRemaning = Ui.Label(timebg.Object, "TimeText", "", 22, 0, 140, 56, 36, bold: true);
        hud.timebg = timebg.Object;

        // Score, beside the clock. A star, not a coin: the marker courses count their coins in a
        // pill of their own under it, and two coin pills with different numbers read as a fault.
        var coinbg = Ui.Panel(screen, "coinbg", 345, 52, 190, 64, Ui.CounterBack, 32);
        coinbg.BlocksInput = false;
        var coinIcon = Ui.Image(coinbg.Object, "CoinIcon", -60, 0, 40, 40, Color.Clear, Icon.Star);
        coinIcon.IconColor = new Color(255, 205, 50);
        hud.scoreshow = Ui.Label(coinbg.Object, "ScoreText", "0", 20, 0, 120, 56, 36, bold: true);
        hud.coinbg = coinbg.Object;

        // Pause and reset, top right.
        // Reset lifts the bike and the chase camera with it, so the view rises with the bike instead of looking up at it.
        var reset = Ui.Button(screen, "ResetButton", "", 1110, 52, 84, 84, hud.ResetCar1, Ui.HudButtonBack, icon: Icon.Reset);
        reset.OnClick(() =>
            {
                hud.ResetCar1();
                SmoothFollowCSharp.instance?.ResetCar1();
            }, nameof(HudCameraScript.ResetCar1));
        reset.Object.AddComponent(new ResetKey { hud = hud, button = reset });
        // The pad has its own buttons for both, so its focus never lands here (in the countdown).
        reset.Focusable = false;
        var pause = Ui.Button(screen, "PauseButton", "", 1218, 52, 84, 84, hud.pauseFunction, Ui.HudButtonBack, icon: Icon.Pause);
        pause.Focusable = false;

        // Countdown: reads "1", then "2", "3", "GO"; high up, between the counters and the bike.
        hud.GoText = Ui.Label(screen, "GoText", "1", 640, 118, 380, 120, 120, Ui.Accent, bold: true);

        var split = BuildSplitReadout(screen);
        BuildGapBar(screen);

        hud.controls = buildControls(screen);
        BuildLiftHint(screen, hud);
        var controlButtons = hud.controls.GetComponentsInChildren<UiElement>().Where(e => e.IsInteractive);
        BuildOffScreenMarker(screen, hud, [reset, pause, timebg, coinbg, split, .. controlButtons]);
        var practiceParts = practice ? PracticeHud.BuildOverlay(screen) : null;

        hud.pauseMenu = BuildPausePanel(screen, hud);
        if (practiceParts != null) PracticeHud.BuildPauseCard(hud, practiceParts);
        hud.info = BuildInfoPanel(screen, hud);
        // Opaque: whatever panel was up stays under it until the scene changes.
        hud.Loading = LoadingOverlay.Build(screen, new Color(10, 14, 26), backdropTop: new Color(20, 40, 78));
        screen.AddComponent<HudScaler>();
        return practiceParts;
    }

    /// <summary>Under the clock, on the left: the split time and its difference to the best, for 2 s after each checkpoint.</summary>
    private static Panel BuildSplitReadout(SceneObject screen)
    {
        // Under the clock it reads with it, and the top centre stays clear for the guide arrow; low
        // enough to leave room for the marker courses' coin counter under the clock.
        var panel = Ui.Panel(screen, "SplitPanel", 237, 212, 420, 90, new Color(12, 16, 28, 215), 20);
        panel.BlocksInput = false;
        screen.AddComponent(new SplitReadout
        {
            panel = panel.Object,
            caption = Ui.Label(panel.Object, "SplitCaption", "", 0, -28, 400, 28, 22, Ui.Soft, bold: true),
            timeText = Ui.Label(panel.Object, "SplitTime", "", -85, 13, 220, 52, 40, Color.White, bold: true),
            differenceText = Ui.Label(panel.Object, "SplitDifference", "", 110, 13, 180, 52, 34, Color.White, bold: true),
        });
        panel.Object.SetActive(false);
        return panel;
    }

    /// <summary>At the very top, in the middle: the live gap to the ghost, when the settings ask for it.</summary>
    private static void BuildGapBar(SceneObject screen)
    {
        var back = Ui.Panel(screen, "GapBar", 640, 26, 420, 40, new Color(12, 16, 28, 200), 20);
        back.BlocksInput = false;
        var track = Ui.Panel(back.Object, "GapBarTrack", -50, 0, 280, 10, new Color(60, 70, 95), 5);
        track.BlocksInput = false;
        var fill = Ui.Panel(track.Object, "GapBarFill", 0, 0, 4, 10, Color.White, 5);
        fill.BlocksInput = false;
        var tick = Ui.Panel(track.Object, "GapBarZero", 0, 0, 3, 22, Color.White, 1);
        tick.BlocksInput = false;
        var text = Ui.Label(back.Object, "GapBarText", "", 150, 0, 100, 34, 28, Color.White, bold: true);
        screen.AddComponent(new GapBar { root = back.Object, bar = fill, text = text, halfWidth = 140f });
        back.Object.SetActive(false);
    }

    /// <summary>The line that tells a rider stuck with no wheel on the ground how to get going again.</summary>
    private static void BuildLiftHint(SceneObject screen, HudCameraScript hud)
    {
        var pill = Ui.Panel(screen, "LiftHint", 640, 292, 860, 70, Ui.CounterBack, 35);
        pill.BlocksInput = false;
        var icon = Ui.Image(pill.Object, "LiftHintIcon", -385, 0, 44, 44, Color.Clear, Icon.Reset);
        icon.IconColor = Ui.Accent;
        var text = Ui.Label(pill.Object, "LiftHintText", "", 24, 0, 780, 60, 30, bold: true);
        screen.AddComponent(new LiftHint { hud = hud, hint = pill.Object, text = text });
        pill.Object.SetActive(false);
    }

    /// <summary>The card at the screen's edge toward the next target while it is out of view: an arrow over the target's name.</summary>
    private static void BuildOffScreenMarker(SceneObject screen, HudCameraScript hud, UiElement[] keepClear)
    {
        var card = Ui.Panel(screen, "OffScreenMarker", 640, 360, 176, 104, Ui.CounterBack, 22);
        card.BlocksInput = false;
        var arrow = Ui.Image(card.Object, "OffScreenMarkerArrow", 0, -20, 58, 58, Color.Clear, Icon.ArrowRight);
        // Pale blue, not the guide arrow's yellow: this one points to the next target, that one to the end.
        arrow.IconColor = new Color(140, 215, 255);
        var name = Ui.Label(card.Object, "OffScreenMarkerText", "", 0, 30, 168, 34, 23, Color.White, bold: true);
        screen.AddComponent(new OffScreenMarker { hud = hud, card = card, arrow = arrow, nameText = name, keepClear = keepClear });
        card.Object.SetActive(false);
    }

    private static SceneObject BuildPausePanel(SceneObject screen, HudCameraScript hud)
    {
        var dim = Ui.Panel(screen, "PausePanel", 640, 360, 1280, 720, Ui.Dim, 0);
        // Short enough to clear a banner strip across the top of the screen.
        var card = Ui.Panel(dim.Object, "PauseCard", 0, 0, 460, 600, CardColor, 24);
        var column = Ui.Column(card.Object, "PauseColumn", 0, 0, 460, 600, 14);
        // Wide sides: the title keeps clear of the gear in the corner (the buttons are wider and stay whole).
        column.Padding = new Padding(80, 20, 80, 25);
        Ui.Label(column.Object, "PauseTitle", "PAUSED", 0, 0, 400, 70, 54, Ui.Accent, bold: true);
        Ui.Button(column.Object, "ResumeButton", "Resume", 0, 0, 340, 84, hud.resumeFunction, Ui.Positive, 34, Icon.Play).PreferredFocus = true;
        // At once, without the restart's wait and advert; Backspace does the same in a ride.
        Ui.Button(column.Object, "QuickRetryButton", "Retry now", 0, 0, 340, 84, hud.QuickRetry, Ui.Accent, 34, Icon.QuickRetry);
        Ui.Button(column.Object, "RestartButton", "Restart", 0, 0, 340, 84, hud.restart, Ui.Primary, 34, Icon.Restart);
        Ui.Button(column.Object, "MenuButton", "Menu", 0, 0, 340, 84, hud.Menu, new Color(90, 100, 125), 34, Icon.Home);
        // A row of its own under the buttons: the best ride riding along, or not.
        if (hud.Object.GetComponent<GhostRider>() is { } ghost)
            ghost.toggleButton = Ui.Button(column.Object, "GhostToggleButton", "GHOST ON", 0, 0, 340, 60, ghost.Toggle, Ui.HudButtonBack, 26);
        // The gear keeps the card's corner.
        SettingsScreenBuilder.GearButton(card.Object, "PauseSettingsButton", 185, -260, 60, SettingsScreenBuilder.Build(screen.Scene));
        dim.Object.SetActive(false);
        return dim.Object;
    }

    private static SceneObject BuildInfoPanel(SceneObject screen, HudCameraScript hud)
    {
        var dim = Ui.Panel(screen, "InfoPanel", 640, 360, 1280, 720, Ui.Dim, 0);
        var card = Ui.Panel(dim.Object, "InfoCard", 0, 0, 900, 520, CardColor, 24);
        var content = Ui.Column(card.Object, "InfoColumn", 0, 0, 900, 520, 10);
        content.Padding = new Padding(30, 24, 30, 30);
        Ui.Label(content.Object, "InfoTitle", "How to ride", 0, 0, 700, 64, 50, Ui.Accent, bold: true);
        // The lines name the keys bound when the panel comes up.
        // One under another, each as tall as its words wrap to (a longer key list takes two lines).
        var column = Ui.Column(content.Object, "InfoLines", 0, 0, 840, 300, 8, Align.Stretch);
        column.Grow = 1;
        var lines = new Label[5];
        for (int i = 0; i < lines.Length; i++)
        {
            lines[i] = Ui.Label(column.Object, "InfoLine" + (i + 1), "", 0, 0, 840, 40, 25, Ui.Soft);
            lines[i].Fit = TextFit.Wrap;
        }
        dim.Object.AddComponent(new RideHints { lines = lines });
        Ui.Button(content.Object, "InfoOkButton", "Let's ride", 0, 0, 320, 80, hud.OnclickInfo, Ui.Positive, 34, Icon.Flag);
        dim.Object.SetActive(false);
        return dim.Object;
    }
}
