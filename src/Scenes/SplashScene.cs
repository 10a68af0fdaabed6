/*
 * Builds the title screen in a single pass, with its elements centred on x = 640, and keeps no
 * state of its own: once Build returns, the scene holds the canvas, the loading bar and the
 * SplashController component.
 */
using MotoCourse.Art;
using MotoCourse.Engine.Core;
using MotoCourse.Engine.Scenes;
using MotoCourse.Engine.UI;
using MotoCourse.Game.Progress;
using MotoCourse.Scenes.Hud;
using MotoCourse.Scenes.Settings;

namespace MotoCourse.Scenes;

/// <summary>The first scene: the title over a night-blue backdrop, a bike badge and a filling loading bar, then the main menu.</summary>
public static class SplashScene
{
    public static void Build(Scene scene, GameSettings settings)
    {
        scene.Environment.Background = new Color(12, 18, 34);
        var canvas = Ui.Canvas(scene, "Canvas");
        var screen = Ui.Screen(canvas, "Screen");

        // Positions are centres, so 640, 360 at 1280 by 720 spans the layout from 0, 0 to its far
        // corner.
        var backdrop = Ui.Image(screen, "Backdrop", 640, 360, 1280, 720, new Color(20, 44, 86));
        backdrop.GradientBottom = new Color(8, 12, 24);
        Ui.Image(screen, "Road", 640, 560, 1280, 8, new Color(255, 170, 30, 120));

        // Spans y 135 to 365, just above the title's box, which starts at 380 (430 less half of
        // 100).
        var badge = Ui.Image(screen, "Badge", 640, 250, 230, 230, new Color(255, 170, 30), Icon.Bike);
        badge.Circle = true;
        badge.IconColor = new Color(20, 26, 40);

        Ui.Label(screen, "Title", "MotoCourse", 640, 430, 900, 100, 84, Ui.Accent, bold: true);
        Ui.Label(screen, "Tagline", "Ride the course. Beat the clock.", 640, 500, 900, 40, 30, new Color(200, 215, 240));

        LoadingBar.Build(screen, 640, 620, 3.5f);
        Ui.Label(screen, "LoadingText", "Loading...", 640, 655, 400, 30, 22, new Color(200, 215, 240));

        scene.CreateObject("SplashController").AddComponent<SplashController>();
    }
}
