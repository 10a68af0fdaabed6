using System.Numerics;
using MotoCourse.Art;
using MotoCourse.Engine.Core;
using MotoCourse.Engine.Scenes;
using MotoCourse.Engine.UI;
using MotoCourse.Game.Level;
using MotoCourse.Game.Options;
using MotoCourse.Kits.Motorbike;
using MotoCourse.Scenes.Hud;
using MotoCourse.Scenes.Menus;
using Timer = MotoCourse.Game.Level.Timer;

namespace MotoCourse.Scenes.FreeRide;

/// <summary>
/// The HUD of "FreeMode": the timer read-out, the camera, reset, skip and pause buttons, the
/// driving controls, the pause panel with the control setting, the skip question and the loading
/// overlay, wired to the free-ride controller.
/// </summary>
public static class FreeModeHud
{
    public static DrivingControls Build(Scene scene, FreeModeGameManager manager, Timer timer)
    {
        var canvas = Ui.Canvas(scene, "HudCanvas");
        var screen = Ui.Screen(canvas, "Hud");

        // Timer read-out and the mode's name, top left.
        var timerBack = Ui.Panel(screen, "TimerPanel", 130, 52, 210, 64, Ui.CounterBack, 32);
        timerBack.BlocksInput = false;
        Ui.Image(timerBack.Object, "TimerIcon", -70, 0, 40, 40, Color.Clear, Icon.Clock).IconColor = Ui.Accent;
        var timerText = Ui.Label(timerBack.Object, "TimerText", "", 22, 0, 140, 56, 36, bold: true);
        timerBack.Object.AddComponent(new TimerReadout { timer = timer, label = timerText });
        var title = Ui.Panel(screen, "ModePanel", 345, 52, 190, 64, Ui.CounterBack, 32);
        title.BlocksInput = false;
        Ui.Label(title.Object, "ModeText", "FREE RIDE", 0, 0, 180, 56, 28, Ui.Accent, bold: true);

        // Camera, reset, skip and pause, top right: one group, so that a larger HUD grows it about the corner as a whole.
        var corner = Ui.Panel(screen, "CornerButtons", 1056, 52, 408, 84, Color.Clear, 0);
        corner.BlocksInput = false;
        Ui.Button(corner.Object, "CameraButton", "", -162, 0, 84, 84, manager.switchCameraFunction, Ui.HudButtonBack, icon: Icon.Camera).Focusable = false;
        Ui.Button(corner.Object, "ResetButton", "", -54, 0, 84, 84, manager.ResetCar1, Ui.HudButtonBack, icon: Icon.Reset).Focusable = false;
        Ui.Button(corner.Object, "SkipButton", "", 54, 0, 84, 84, manager.skipLevelButtonClick, Ui.HudButtonBack, icon: Icon.Flag);
        Ui.Button(corner.Object, "PauseButton", "", 162, 0, 84, 84, manager.PauseButton, Ui.HudButtonBack, icon: Icon.Pause).Focusable = false;

        var controls = TouchButtons.Fit(DrivingControls.Build(screen));

        manager.pauseMenu = PausePanel(screen, manager);
        manager.skipDialog = SkipDialog(screen, manager);
        manager.Loading = LoadingOverlay.Build(screen, new Color(10, 14, 26, 235));
        screen.AddComponent<HudScaler>();
        return controls;
    }

    private static SceneObject PausePanel(SceneObject screen, FreeModeGameManager manager)
    {
        var dim = Ui.Panel(screen, "PausePanel", 640, 360, 1280, 720, Ui.Dim, 0);
        var card = Ui.Panel(dim.Object, "PauseCard", 0, 0, 460, 560, Ui.PanelColor, 24);
        var column = Ui.Column(card.Object, "PauseColumn", 0, 0, 460, 560, 15);
        // Wide sides: the title keeps clear of the gear in the corner (the buttons are wider and stay whole).
        column.Padding = new Padding(80, 20, 80, 20);
        Ui.Label(column.Object, "PauseTitle", "PAUSED", 0, 0, 400, 70, 54, Ui.Accent, bold: true);
        Ui.Button(column.Object, "ResumeButton", "Resume", 0, 0, 340, 80, manager.resumeFunction, Ui.Positive, 34, Icon.Play).PreferredFocus = true;
        Ui.Button(column.Object, "RestartButton", "Restart", 0, 0, 340, 80, manager.restart, Ui.Primary, 34, Icon.Restart);
        Ui.Button(column.Object, "MenuButton", "Menu", 0, 0, 340, 80, manager.Menu, new Color(90, 100, 125), 34, Icon.Home);

        var toggleObj = column.Object.CreateChild("SettingToggle");
        var toggle = toggleObj.AddComponent(new Toggle { Text = "Control", Size = new Vector2(340, 64), FontSize = 30 });
        toggle.OnChanged(_ => manager.SettingTootgle());
        manager.settingtoggle = toggle;
        // The switch is kept as the game has it; the line under it says what it does.
        Ui.Label(column.Object, "SettingToggleHint", "Saved with your progress; the ride is the same either way", 0, 0, 420, 30, 18, Ui.Soft).Fit = TextFit.Wrap;
        // The gear keeps the card's corner.
        SettingsScreenBuilder.GearButton(card.Object, "PauseSettingsButton", 185, -235, 60, SettingsScreenBuilder.Build(screen.Scene));

        dim.Object.SetActive(false);
        return dim.Object;
    }

    private static SceneObject SkipDialog(SceneObject screen, FreeModeGameManager manager)
    {
        var dim = Ui.Panel(screen, "SkipDialog", 640, 360, 1280, 720, Ui.Dim, 0);
        var card = Ui.Panel(dim.Object, "SkipCard", 0, 0, 620, 340, Ui.PanelColor, 24);
        var column = Ui.Column(card.Object, "SkipColumn", 0, 0, 620, 340, 20, Align.Stretch);
        column.Padding = new Padding(30, 32, 30, 32);
        Ui.Label(column.Object, "SkipTitle", "Skip free ride?", 0, 0, 560, 64, 48, Ui.Accent, bold: true);
        var text = Ui.Label(column.Object, "SkipText", "The ride ends here and earns nothing.", 0, 0, 560, 44, 28, Ui.Soft);
        text.Fit = TextFit.Wrap;
        text.Grow = 1;
        var answers = Ui.Row(column.Object, "SkipAnswers", spacing: 60).Object;
        // Each answer's colour says what its icon says: yes a green check, no a red cross (blue and orange for the colour-blind palette).
        Ui.Button(answers, "SkipYesButton", "Yes", 0, 0, 220, 84, manager.skipLevelyesButton, Ui.Positive, 36, Icon.Check).Object.AddComponent(new CueTint { good = true });
        var no = Ui.Button(answers, "SkipNoButton", "No", 0, 0, 220, 84, manager.skipLevelNoButton, Ui.Negative, 36, Icon.Close);
        no.PreferredFocus = true;
        no.Object.AddComponent(new CueTint { good = false });
        dim.Object.SetActive(false);
        return dim.Object;
    }
}
