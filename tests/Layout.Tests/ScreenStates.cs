using MotoCourse.Engine.Hosting;
using MotoCourse.Engine.Input;
using MotoCourse.Engine.Storage;
using MotoCourse.Game.Progress;
using MotoCourse.Game.Tests;
using MotoCourse.Scenes;

namespace MotoCourse.Layout.Tests;

/// <summary>
/// The states the layout check opens, each reached as a player would. A new screen, page or
/// dialog joins the check with one line here: a name and the steps from a fresh game to it.
/// </summary>
public static class ScreenStates
{
    public static readonly ScreenState[] All =
    [
        new("main menu", s => Menu(s)),
        new("main menu, exit dialog", s => Menu(s).Then(h => h.TapKey(Key.Escape)).Then(h => h.Step(3))),
        new("shop", s => Menu(s).Then(h => h.OpenShop())),
        new("mode selection", s => Menu(s).Then(h => h.OpenShop()).Then(h => h.OpenModeSelection())),
        new("level list", s => Menu(s).Then(h => h.OpenShop()).Then(h => h.OpenModeSelection()).Then(h => h.OpenLevelList())),
        new("settings, SOUND", s => Settings(s, "SOUND")),
        new("settings, DISPLAY", s => Settings(s, "DISPLAY")),
        new("settings, CONTROLS", s => Settings(s, "CONTROLS")),
        new("settings, GAME", s => Settings(s, "GAME")),
        new("settings, key awaited", s => Settings(s, "CONTROLS").Then(h => h.Click("KeyThrottleButton"))),
        new("settings, clash shown", s => Settings(s, "CONTROLS").Then(h => h.Click("KeyBrakeButton")).Then(h => h.TapKey(Key.C)).Then(h => h.Step())),
    ];

    /// <summary>A fresh game of this window shape at the main menu.</summary>
    public static HeadlessHost Menu(ScreenShape shape, MemoryPreferenceStore? store = null)
    {
        var host = Fresh(shape, store);
        host.Load(SceneNames.MainMenu);
        host.Step();
        return host;
    }

    /// <summary>A headless game whose screen and text measuring are those of a window of this shape.</summary>
    public static HeadlessHost Fresh(ScreenShape shape, MemoryPreferenceStore? store = null)
    {
        var host = MenuTestHost.Create(store);
        host.Runtime.Device.ScreenWidth = shape.Width;
        host.Runtime.Device.ScreenHeight = shape.Height;
        host.Runtime.Ui.Text.PixelScale = shape.PixelScale;
        return host;
    }

    private static HeadlessHost Settings(ScreenShape shape, string page) =>
        Menu(shape).Then(h => h.Click("SettingsButton")).Then(h => h.Click("SettingsTab" + page));
}
