using MotoCourse.Art;
using MotoCourse.Engine.Core;
using MotoCourse.Engine.Scenes;

namespace MotoCourse.Scenes;

/// <summary>A plain screen with a title and one button that leads on; stands in for scenes not yet built.</summary>
internal sealed class PlaceholderScreen : Component
{
    public string Next { get; set; } = "";

    public static void Build(Scene scene, string title, string buttonText, string next)
    {
        var canvas = Ui.Canvas(scene, "Canvas");
        var screen = Ui.Screen(canvas, "Screen");
        Ui.Label(screen, "Title", title, 640, 260, 900, 90, 64, bold: true);
        var host = scene.CreateObject("Controller");
        var controller = host.AddComponent(new PlaceholderScreen { Next = next });
        Ui.Button(screen, "NextButton", buttonText, 640, 440, 360, 90, controller.GoOn);
    }

    public void GoOn() => Scenes.Load(Next);
}
