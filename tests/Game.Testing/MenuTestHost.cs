using MotoCourse.Courses.Files;
using MotoCourse.Engine.Hosting;
using MotoCourse.Engine.Storage;
using MotoCourse.Game.Level;
using MotoCourse.Scenes;

namespace MotoCourse.Game.Tests;

/// <summary>Builds a headless game over a memory store and walks the menus as a player would.</summary>
public static class MenuTestHost
{
    /// <summary>A headless game; <paramref name="levels"/> names a folder of level files to play instead of the shipped ones.</summary>
    public static HeadlessHost Create(MemoryPreferenceStore? store = null, string? levels = null)
    {
        var host = new HeadlessHost(GameContent.CreateRegistry(), store ?? new MemoryPreferenceStore());
        if (levels != null) LevelFiles.Use(host.Runtime, levels);
        return host;
    }

    public static Progress.Progress Progress(this HeadlessHost host) => new(host.Store);

    /// <summary>Runs a step of setting up on the host and hands it on.</summary>
    public static HeadlessHost Then(this HeadlessHost host, Action<HeadlessHost> step)
    {
        step(host);
        return host;
    }

    /// <summary>A memory store with some progress already saved.</summary>
    public static MemoryPreferenceStore StoreWith(Action<Progress.Progress> saved)
    {
        var store = new MemoryPreferenceStore();
        saved(new Progress.Progress(store));
        return store;
    }

    /// <summary>Clicks a button that must be reachable, then runs one frame.</summary>
    public static void Click(this HeadlessHost host, string button)
    {
        Assert.True(host.Press(button), $"'{button}' could not be clicked");
        host.Step();
    }

    /// <summary>From a fresh "Main Menu": play, and wait for the shop.</summary>
    public static void OpenShop(this HeadlessHost host)
    {
        host.Click("PlayButton");
        Assert.True(host.StepUntil(() => host.IsActive("VehicleSelectionPanel") && !host.IsActive("MainMenuLoading"), 5f), "the shop did not open");
    }

    /// <summary>From the shop with an owned bike shown: next, and wait for the mode selection.</summary>
    public static void OpenModeSelection(this HeadlessHost host)
    {
        host.Click("ShopNextButton");
        Assert.True(host.StepUntil(() => host.IsActive("ModeSelectionPanel") && !host.IsActive("ShopLoading"), 3f), "the mode selection did not open");
    }

    public static void OpenLevelList(this HeadlessHost host)
    {
        host.Click("LevelModeButton");
        Assert.True(host.IsActive("LevelSelectionPanel"), "the level list did not open");
    }

    /// <summary>Rides onto the finish: puts the bike on the level's end point, whose trigger ends the level as finished.</summary>
    public static void FinishLevel(this HeadlessHost host)
    {
        var hud = HudCameraScript.instance ?? throw new InvalidOperationException("No level controller in the scene.");
        var bike = hud.ActiveVehicle ?? throw new InvalidOperationException("No bike in the level.");
        bike.Node.Position = hud.CurrentEndPoint!.Node.Position;
    }
}
