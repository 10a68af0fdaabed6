/*
 * Plays the game through its real scenes and buttons with the shipped ad settings, to show that
 * ads neither block progress, leak the app signature nor let input through to the level beneath.
 * The helpers drive the headless host: Click waits for a button and presses it, DismissAd gets rid
 * of a full-screen ad, MenuToLevelList walks the menus, and Level starts directly in the driving
 * scene. Simulated time only moves when a test steps the host, so waits are given as limits in
 * seconds. An open overlay keeps buttons beneath it from being pressed, which is why ads are
 * dismissed before the next click.
 */
using MotoCourse.Engine.Hosting;
using MotoCourse.Engine.Input;
using MotoCourse.Engine.Storage;
using MotoCourse.Engine.UI;
using MotoCourse.Game.Ads;
using MotoCourse.Game.Level;
using MotoCourse.Game.Progress;
using MotoCourse.Kits.Ads.Simulation;

namespace MotoCourse.Game.Tests;

/// <summary>The ads in the whole game, with the shipped settings file.</summary>
public sealed class AdGameTests
{
    /// <summary>
    /// The kit is looked up through the host's runtime, so a test sees the same simulated networks
    /// as the game it drives.
    /// </summary>
    private static AdKit Kit(HeadlessHost host) => AdKit.For(host.Runtime);

    /// <summary>
    /// Waits up to 8 s for the button to exist and be reachable, because panels open over time and
    /// an ad may cover it. The step after the press lets the game react before the caller checks
    /// anything.
    /// </summary>
    private static void Click(HeadlessHost host, string button)
    {
        Assert.True(host.StepUntil(() => host.Find(button) is { } b && host.Runtime.Ui.IsReachable(b.GetComponent<UiElement>()!), 8f), $"'{button}' never became reachable");
        Assert.True(host.Press(button), $"'{button}' could not be clicked");
        host.Step();
    }

    /// <summary>Closes whatever full-screen ad is up: the close button of an interstitial, or the end of a video.</summary>
    private static void DismissAd(HeadlessHost host)
    {
        var kit = Kit(host);
        // A video closes by itself at its end, while an interstitial stays until its close button
        // has come up and is pressed. Either outcome ends the wait, and the next line presses only
        // if there is a button.
        Assert.True(host.StepUntil(() => !kit.OverlayUp || host.IsActive(AdOverlay.CloseButtonName), 10f));
        if (host.IsActive(AdOverlay.CloseButtonName)) Assert.True(host.Press(AdOverlay.CloseButtonName));
        host.Step(2);
        Assert.False(kit.OverlayUp);
    }

    /// <summary>
    /// Must start in the main menu with no ad up, and ends with the level list open. The panels
    /// follow one another, so the order of the clicks is fixed.
    /// </summary>
    private static void MenuToLevelList(HeadlessHost host)
    {
        Click(host, "PlayButton");
        Assert.True(host.StepUntil(() => host.IsActive("VehicleSelectionPanel"), 6f));
        Click(host, "ShopNextButton");
        Assert.True(host.StepUntil(() => host.IsActive("ModeSelectionPanel"), 3f));
        Click(host, "LevelModeButton");
        Assert.True(host.IsActive("LevelSelectionPanel"));
    }

    [Fact]
    public void Shipped_settings_hold_every_id_and_the_four_sequences_the_game_raises()
    {
        var ads = AdTestRig.ShippedSettings(AdFillMode.Settings).Ads;
        Assert.All(new[] { ads.AdmobBannerId, ads.AdmobInterstitialId, ads.ChartboostAppId, ads.ChartboostAppSignature, ads.VideoGameId, ads.AudienceBannerId, ads.AudienceInterstitialId },
            id => Assert.False(string.IsNullOrWhiteSpace(id)));
        // Comes before the lookups below, which index up to sequence 3.
        Assert.True(ads.Sequences.Count >= 4);
        Assert.All(ads.Sequences, s => Assert.NotEmpty(s.Networks));
        // The free-coins offer pays only through the rewarded networks; the other opportunities are interstitials.
        AdNetwork[] rewarded = [AdNetwork.UNITYADSREWARDEDVIDEO, AdNetwork.CHARTBOOSTREWARDEDVIDEO];
        // The fail-over is checked along with the turns, since a request can end there too: an
        // interstitial in that place would show an ad and pay nothing.
        Assert.All(ads.Sequences[3].Networks.Append(ads.Sequences[3].FailOver), n => Assert.Contains(n, rewarded));
        // With SkipFirst set, the player's first request for free coins would be swallowed without
        // an ad.
        Assert.False(ads.Sequences[3].SkipFirst);
        for (int i = 0; i < 3; i++)
            Assert.All(ads.Sequences[i].Networks.Append(ads.Sequences[i].FailOver), n => Assert.DoesNotContain(n, rewarded));
    }

    [Fact]
    public void Watching_the_free_coins_video_to_the_end_shows_100_more_coins_within_a_frame()
    {
        using var host = AdTestRig.Game(AdTestRig.ShippedSettings(AdFillMode.Fill));
        var kit = Kit(host);
        host.Load(SceneNames.MainMenu);
        host.Step();
        Click(host, "PlayButton");
        Assert.True(host.StepUntil(() => host.IsActive("VehicleSelectionPanel"), 6f));
        Assert.Equal("0", host.Text("ShopBalance"));

        // The first request starts the rewarded networks; once they have loaded, the next one plays.
        for (int attempt = 0; attempt < 3 && !kit.Overlay.ShowsVideo; attempt++)
        {
            Click(host, "FreeCoinsButton");
            Click(host, "WatchVideoButton");
            // Gives the networks started by this attempt time to load before the next one. Three
            // attempts are the limit, and the assertion after the loop reports a video that never
            // played.
            if (!kit.Overlay.ShowsVideo) host.StepSeconds(3f);
        }
        Assert.True(kit.Overlay.ShowsVideo, "no rewarded video played");
        // Nothing is paid while the video is still running; the 100 coins come only at its end.
        Assert.Equal(0, host.Progress().TotalEarning);
        Assert.True(host.StepUntil(() => host.Progress().TotalEarning == 100, 10f));
        host.Step();
        Assert.Equal("100", host.Text("ShopBalance"));
        Assert.False(kit.OverlayUp);
    }

    /// <summary>
    /// Visits splash, menu, a level, the results and the ad test panel in one session, because the
    /// log has to hold the output of the ad calls before its lines can be searched for the
    /// signature.
    /// </summary>
    [Fact]
    public void A_whole_run_through_every_ad_never_logs_the_app_signature()
    {
        var settings = AdTestRig.ShippedSettings(AdFillMode.Fill);
        string signature = settings.Ads.ChartboostAppSignature;
        using var host = AdTestRig.Game(settings);
        var kit = Kit(host);
        host.Load(SceneNames.Splash);
        Assert.True(host.StepUntilScene(SceneNames.MainMenu, 8f));
        host.Step();
        MenuToLevelList(host);
        Click(host, "Level1Button");
        Assert.True(host.StepUntilScene(SceneNames.GamePlay, 4f));
        // The audience-network interstitial of the level choice covers the level start.
        Assert.True(kit.OverlayUp);
        DismissAd(host);
        host.Step();
        // Completes the level directly, so the test does not depend on driving it to the finish.
        HudCameraScript.instance!.LevelComplete();
        Assert.True(host.StepUntilScene(SceneNames.GameOver, 6f));
        host.Step();
        // Whether an ad shows here depends on the sequence's turn and on what has loaded, so it is
        // dismissed only if present. The rating prompt below is handled the same way.
        if (kit.OverlayUp) DismissAd(host);
        if (host.IsActive("ResultsRateLaterButton")) Click(host, "ResultsRateLaterButton");
        Click(host, "MenuButton");
        if (kit.OverlayUp) DismissAd(host);
        Assert.True(host.StepUntilScene(SceneNames.MainMenu, 6f));
        host.Step();

        // Holds both modifiers while A is tapped, then releases them, so that the second use
        // starts from released keys and later clicks are not affected.
        void PressCombination()
        {
            host.HoldKey(Key.LeftControl);
            host.HoldKey(Key.LeftShift);
            host.TapKey(Key.A);
            host.HoldKey(Key.LeftControl, false);
            host.HoldKey(Key.LeftShift, false);
        }
        // Only a developer's options open the panel.
        PressCombination();
        Assert.False(host.StepUntilScene(Adtesting.SceneName, 0.5f), "the ad test panel opened for a player");
        Game.Options.PlayerOptionsService.Of(host.Runtime).Change(o => o.Developer = true);
        PressCombination();
        Assert.True(host.StepUntilScene(Adtesting.SceneName, 1f), "the key combination did not open the ad test panel");
        host.StepSeconds(3f);
        foreach (var button in new[] { "AdmobInitButton", "UnityInitButton", "UnityRewardButton", "ChartboostInitButton", "ChartboostRewardButton", "FBIntButton", "FBRewardedButton", "BannerShowButton", "BannerDestroyButton" })
        {
            Click(host, button);
            // Some of these buttons open a full-screen ad, which would make the next button
            // unreachable.
            if (kit.OverlayUp) DismissAd(host);
        }
        Click(host, "BackButton");
        Assert.True(host.StepUntilScene(SceneNames.MainMenu, 2f));

        // These two lines prove that Chartboost was initialised and a reward was logged, so the
        // search for the signature below runs over a log that had the chance to contain it.
        Assert.Contains("Chartboost initialized. key: " + settings.Ads.ChartboostAppId, host.Log.Lines);
        Assert.Contains("Ad Finished. Rewarding player...", host.Log.Lines);
        Assert.DoesNotContain(host.Log.Lines, l => l.Contains(signature, StringComparison.Ordinal));
    }

    [Fact]
    public void Networks_that_never_answer_cost_a_log_line_each_and_the_game_goes_on()
    {
        var settings = AdTestRig.ShippedSettings(AdFillMode.Fill);
        foreach (var n in new[] { settings.Ads.Simulation.AdMob, settings.Ads.Simulation.Chartboost, settings.Ads.Simulation.Video, settings.Ads.Simulation.Audience })
            n.LatencySeconds = float.PositiveInfinity;
        using var host = AdTestRig.Game(settings);
        var kit = Kit(host);
        host.Load(SceneNames.MainMenu);
        host.Step();

        // Every entry point, before anything could have loaded: each returns and shows nothing.
        var ads = AdManager.Instance!;
        // Runs through 0, 1, 2, 3, 0. Sequence 0 is asked twice, so a swallowed first request does
        // not hide what it does afterwards.
        for (int i = 0; i < 5; i++) ads.ShowSequence(i % 4);
        ads.ShowBanner();
        ads.HideBanner();
        FBManager.Instance!.ShowBanner(1);
        FBManager.Instance!.ShowInterstitial();
        FBManager.Instance!.ShowRewardedVideo();
        FBManager.Instance!.HideBanner();
        host.Step();
        Assert.False(kit.OverlayUp);
        Assert.Empty(kit.Banners.VisibleRects);
        Assert.Contains("Interstitial is not ready yet.", host.Log.Lines);
        Assert.Contains("Chartboost interstitial not cached.", host.Log.Lines);

        MenuToLevelList(host);
        Click(host, "Level1Button");
        Assert.True(host.StepUntilScene(SceneNames.GamePlay, 4f));
        host.Step();
        HudCameraScript.instance!.LevelComplete();
        Assert.True(host.StepUntilScene(SceneNames.GameOver, 6f));
        host.Step(10);
        Assert.False(kit.OverlayUp);
        // The level's own coins arrive although no ad was ever shown.
        Assert.Equal(150, host.Progress().TotalEarning);
    }

    private static HeadlessHost Level(AdFillMode mode)
    {
        // The progress object is created for what its setters put into the store. The host is then
        // built on that same store, so the level scene finds a vehicle, a level and a mode chosen.
        // The caller disposes of the host.
        var store = new MemoryPreferenceStore();
        var progress = new Progress.Progress(store) { Level = 1, Vehicle = 1, ModeSelect = ModeSelect.LevelMode, Info = 1 };
        var host = AdTestRig.Game(AdTestRig.ShippedSettings(mode), store);
        host.Load(SceneNames.GamePlay);
        return host;
    }

    [Fact]
    public void While_an_ad_is_up_the_level_beneath_takes_no_keys_and_no_clicks()
    {
        using var host = Level(AdFillMode.Fill);
        var kit = Kit(host);
        Assert.True(host.StepUntil(() => FBManager.Instance!.IsInterstitialLoaded, 3f));
        host.StepSeconds(3f);
        FBManager.Instance!.ShowInterstitial();
        host.Step();
        Assert.True(kit.OverlayUp);
        host.HoldKey(Key.Up);
        host.Step();
        // The key is physically held, but input reads as released while the overlay is up.
        Assert.False(host.Runtime.Input.IsKeyDown(Key.Up));
        Assert.False(host.Press("PauseButton"));
        Assert.Equal(1f, host.Runtime.Time.TimeScale);

        DismissAd(host);
        // No new key press is needed: the key held since before the dismissal counts again once
        // the overlay is gone.
        Assert.True(host.Runtime.Input.IsKeyDown(Key.Up));
        Assert.True(host.Press("PauseButton"));
        host.Step();
        Assert.Equal(0f, host.Runtime.Time.TimeScale);
    }

    [Fact]
    public void The_level_banner_covers_neither_the_driving_controls_nor_the_clock()
    {
        using var host = Level(AdFillMode.Fill);
        var kit = Kit(host);
        Assert.True(host.StepUntil(() => kit.Banners.VisibleRects.Any() && host.IsActive("Throttle"), 8f), "no banner and controls in the level");
        var banner = Assert.Single(kit.Banners.VisibleRects);
        foreach (var name in new[] { "Throttle", "Brake", "Left", "Right", "timebg", "TimeText" })
        {
            var r = host.Get(name).GetComponent<UiElement>()!.Rect;
            // Two rectangles overlap only if they do so on both axes. The comparisons are strict,
            // so touching edges pass: a banner from X 0 to 320 does not cover a control that
            // starts at X 320.
            bool overlaps = banner.X < r.X + r.Width && r.X < banner.X + banner.Width && banner.Y < r.Y + r.Height && r.Y < banner.Y + banner.Height;
            Assert.False(overlaps, $"the banner covers {name}");
        }
    }
}
