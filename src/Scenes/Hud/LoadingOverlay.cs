using MotoCourse.Art;
using MotoCourse.Engine.Core;
using MotoCourse.Engine.UI;

namespace MotoCourse.Scenes.Hud;

/// <summary>The riding HUDs' loading cover: a bike badge, "Loading..." and a bar that fills over two seconds. Built hidden.</summary>
public static class LoadingOverlay
{
    /// <summary>A full-screen cover of <paramref name="cover"/>, with a gradient backdrop from <paramref name="backdropTop"/> when one is given.</summary>
    public static SceneObject Build(SceneObject screen, Color cover, Color? backdropTop = null)
    {
        var overlay = Ui.Panel(screen, "Loading", 640, 360, 1280, 720, cover, 0).Object;
        if (backdropTop is { } top)
            Ui.Image(overlay, "LoadingBackdrop", 0, 0, 1280, 720, top).GradientBottom = new Color(8, 12, 24);
        Ui.Image(overlay, "LoadingBike", 0, -70, 130, 130, Color.Clear, Icon.Bike).IconColor = Ui.Accent;
        Ui.Label(overlay, "LoadingTitle", "Loading...", 0, 40, 500, 60, 44, bold: true);
        LoadingBar.Build(overlay, 0, 110, 2f);
        overlay.SetActive(false);
        return overlay;
    }
}
