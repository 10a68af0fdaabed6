/*
 * Runs the game's own scene registry in a headless host and checks the way from the splash to the
 * main menu, along with the ad managers present from the splash on. Each test builds its own host
 * and preference store, loads the splash and moves time on in steps. The managers are reached
 * through their static Instance, which the tests read only after that load.
 */
using MotoCourse.Engine.Device;
using MotoCourse.Engine.Hosting;
using MotoCourse.Engine.Storage;
using MotoCourse.Game.Ads;
using MotoCourse.Game.Progress;
using MotoCourse.Kits.Ads.Simulation;
using MotoCourse.Scenes;

namespace MotoCourse.Game.Tests;

public class SplashFlowTests
{
    [Fact]
    public void The_splash_keeps_the_screen_awake_and_gives_way_to_the_main_menu_after_3_5_seconds()
    {
        using var host = new HeadlessHost(GameContent.CreateRegistry(), new MemoryPreferenceStore());
        Assert.Equal(SceneNames.Splash, GameContent.FirstScene);
        host.Load(GameContent.FirstScene);
        host.Step();
        Assert.Equal(DeviceServices.NeverSleep, host.Runtime.Device.SleepTimeout);

        // After one step and 3.4 s the splash must still be up, and the menu must follow within
        // another 0.3 s. That brackets the change without depending on the exact frame.
        host.StepSeconds(3.4f);
        Assert.Equal(SceneNames.Splash, host.SceneName);
        Assert.True(host.StepUntilScene(SceneNames.MainMenu, 0.3f));
    }

    [Fact]
    public void The_ad_services_live_from_the_splash_on_and_survive_every_load()
    {
        using var host = new HeadlessHost(GameContent.CreateRegistry(), new MemoryPreferenceStore());
        host.Load(SceneNames.Splash);
        host.Step();
        var ads = AdManager.Instance;
        var fb = FBManager.Instance;
        Assert.NotNull(ads);
        Assert.NotNull(fb);

        Assert.True(host.StepUntilScene(SceneNames.MainMenu, 5));
        foreach (var scene in new[] { SceneNames.GamePlay, SceneNames.GameOver, SceneNames.MainMenu, SceneNames.FreeMode })
        {
            host.Load(scene);
            host.Step(3);
            Assert.Same(ads, AdManager.Instance);
            Assert.Same(fb, FBManager.Instance);
            Assert.False(ads!.Object.IsDestroyed);
            // Inactive components count too, so a second manager that a load left switched off
            // would also fail here.
            Assert.Single(host.Runtime.Persistent.FindComponents<AdManager>(includeInactive: true));
        }
    }

    [Fact]
    public void Every_ad_entry_point_answers_at_once_and_shows_nothing_before_any_network_has_loaded()
    {
        using var host = new HeadlessHost(GameContent.CreateRegistry(LevelTestRig.AdSettings(fill: true)), new MemoryPreferenceStore());
        host.Load(SceneNames.Splash);
        var kit = AdKit.For(host.Runtime);
        var ads = AdManager.Instance!;
        var fb = FBManager.Instance!;
        // No step is made between the load and these calls, so the requests get no frame here in
        // which to be answered.
        for (int sequence = -1; sequence <= 9; sequence++) ads.ShowSequence(sequence);
        ads.ShowBanner();
        ads.HideBanner();
        fb.ShowBanner(1);
        fb.HideBanner();
        fb.ShowInterstitial();
        fb.ShowRewardedVideo();
        host.Step();

        Assert.False(kit.OverlayUp);
        Assert.Empty(kit.Banners.VisibleRects);
        Assert.Equal(0, host.Store.GetInt(PrefKeys.TotalEarning));
        Assert.True(host.StepUntilScene(SceneNames.MainMenu, 3.6f));
    }
}
