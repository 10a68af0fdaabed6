/*
 * Checks how the audience-network manager and the separate test-panel component request, show and
 * reload their ads, and when the manager passes a request on to AdManager's sequences. A test
 * builds an AdTestRig, starts it, steps the simulated host so that loads can arrive, then calls
 * the manager and reads request counts, overlay state and log lines. Where a hand-over matters,
 * Watched supplies sequences made only of EMPTY, so a request passed on moves a cursor and shows
 * nothing. The panel is a component that the test itself adds to the scene.
 */
using MotoCourse.Game.Ads;
using MotoCourse.Kits.Ads.Simulation;
using static MotoCourse.Game.Ads.AdNetwork;

namespace MotoCourse.Game.Tests;

/// <summary>The audience-network manager and its second, test-panel twin.</summary>
public sealed class AdAudienceTests
{
    // Sequences 0 to 3 of two EMPTY turns each: a hand-over shows up as a moved cursor.
    private static void Watched(AdManager m) => m.adSequences =
        [.. Enumerable.Range(0, 4).Select(_ => AdTestRig.Sequence(false, EMPTY, EMPTY, EMPTY))];

    /// <summary>
    /// The cursor tells the two calls apart: the first uses up the loaded ad and leaves sequence 0
    /// at 0, the second has nothing to show and asks AdManager, which moves it to (0 + 1) % 2 = 1.
    /// </summary>
    [Fact]
    public void Two_interstitial_calls_with_one_loaded_show_it_and_then_hand_over_to_sequence_0()
    {
        using var rig = new AdTestRig(AdFillMode.Fill, Watched, withFb: true).Start();
        rig.Host.Step();
        var fb = rig.Audience;
        Assert.True(fb.IsInterstitialLoaded);
        fb.ShowInterstitial();
        Assert.True(rig.Kit.OverlayUp);
        Assert.Equal(0, rig.Manager.adSequences[0].Count);
        fb.ShowInterstitial();
        Assert.Equal(1, rig.Manager.adSequences[0].Count);
        Assert.Equal(0, rig.Manager.currentSeqNum);

        var lines = rig.LinesOf(rig.CloseInterstitial);
        Assert.Contains("Interstitial ad did close.", lines);
        Assert.DoesNotContain("Interstitial activity destroyed without being closed first.", lines);
    }

    [Fact]
    public void The_reload_timer_runs_on_game_time_and_stands_still_while_paused()
    {
        using var rig = new AdTestRig(AdFillMode.NoFill, withFb: true, fb: f => f.isRewardedUsed = true).Start();
        var network = rig.Kit.Audience;
        Assert.Equal(1, network.Requests(AdFormat.Interstitial));
        Assert.Equal(1, network.Requests(AdFormat.RewardedVideo));
        // Retries come one second apart: the request made at the start plus those at about 1, 2
        // and 3 s make 4. The extra 0.05 s keeps frame rounding from missing the last one.
        rig.Host.StepSeconds(3.05f);
        Assert.Equal(4, network.Requests(AdFormat.Interstitial));
        Assert.Equal(4, network.Requests(AdFormat.RewardedVideo));
        Assert.Contains("Interstitial ad failed to load with error: No fill", rig.Log);

        rig.Host.Runtime.Time.TimeScale = 0f;
        float countdown = rig.Audience.ReloadCountdown;
        // Host time goes on for 5 s, but at a time scale of 0 the countdown must not move at all,
        // hence the exact float comparison below.
        rig.Host.StepSeconds(5f);
        Assert.Equal(4, network.Requests(AdFormat.Interstitial));
        Assert.Equal(countdown, rig.Audience.ReloadCountdown);

        rig.Host.Runtime.Time.TimeScale = 1f;
        // Game time now adds up to about 4.1 s, just past the fourth retry, so one request is
        // added and the paused seconds are not caught up.
        rig.Host.StepSeconds(1.05f);
        Assert.Equal(5, network.Requests(AdFormat.Interstitial));
    }

    [Fact]
    public void Without_rewarded_videos_none_is_requested_and_showing_one_does_nothing_at_all()
    {
        using var rig = new AdTestRig(AdFillMode.Fill, Watched, withFb: true).Start();
        rig.Host.StepSeconds(2f);
        Assert.Equal(0, rig.Kit.Audience.Requests(AdFormat.RewardedVideo));
        Assert.Empty(rig.LinesOf(rig.Audience.ShowRewardedVideo));
        Assert.Equal(0, rig.Manager.adSequences[3].Count);
    }

    [Fact]
    public void A_rewarded_video_not_loaded_hands_over_to_sequence_3_and_a_loaded_one_plays_without_paying()
    {
        using var rig = new AdTestRig(AdFillMode.Fill, Watched, withFb: true, fb: f => f.isRewardedUsed = true, latency: 0.5f).Start();
        // With 0.5 s of latency nothing can have loaded yet, so this call goes to sequence 3
        // instead of playing.
        rig.Audience.ShowRewardedVideo();
        Assert.Equal(1, rig.Manager.adSequences[3].Count);

        rig.Host.StepSeconds(0.6f);
        Assert.True(rig.Audience.IsRewardedLoaded);
        rig.Audience.ShowRewardedVideo();
        Assert.True(rig.Kit.Overlay.ShowsVideo);
        Assert.True(rig.Host.StepUntil(() => rig.Log.Contains("Rewarded video ad did close."), 5f));
        Assert.Contains("Rewarded video ad validated by server", rig.Log);
        // The video ran to its end and was validated, yet the balance stays at 0: this manager
        // pays no coins.
        Assert.Equal(0, rig.Host.Store.GetInt(Progress.PrefKeys.TotalEarning));
    }

    [Fact]
    public void Showing_the_banner_twice_keeps_one_banner_and_hiding_logs_even_without_one()
    {
        using var rig = new AdTestRig(AdFillMode.Fill, withFb: true).Start();
        var fb = rig.Audience;
        Assert.Equal(["AdViewTest was destroyed!"], rig.LinesOf(fb.HideBanner));
        fb.ShowBanner(1);
        rig.Host.Step();
        fb.ShowBanner(2);
        Assert.Equal(1, rig.Kit.Audience.LiveBanners);
        rig.Host.Step();
        // Other strips may be visible as well, so the filter takes only a 320 x 50 one away from
        // the Y = 0 edge. In a view 720 high its Y has to be 670.
        var strip = Assert.Single(rig.Kit.Banners.VisibleRects, r => r.Height == 50 && r.Width == 320 && r.Y > 0);
        Assert.Equal(720 - 50, strip.Y);
        Assert.Equal(["AdViewTest was destroyed!"], rig.LinesOf(fb.HideBanner));
        Assert.Equal(0, rig.Kit.Audience.LiveBanners);
    }

    [Fact]
    public void A_failed_banner_is_logged_and_not_requested_again()
    {
        using var rig = new AdTestRig(AdFillMode.NoFill, withFb: true).Start();
        rig.Audience.ShowBanner(1);
        rig.Host.StepSeconds(2f);
        Assert.Single(rig.Log, l => l == "Banner failed to load with error: No fill");
        // Two seconds would be enough for two interstitial retries, but a failed banner starts no
        // timer.
        Assert.Equal(1, rig.Kit.Audience.Requests(AdFormat.Banner));
    }

    [Fact]
    public void Test_panel_manager_loads_on_demand_and_never_hands_over()
    {
        using var rig = new AdTestRig(AdFillMode.NoFill, Watched, latency: float.PositiveInfinity).Start();
        var obj = rig.Host.Scene.CreateObject("FacebookADS");
        // The ids and flags must be set before the next step, in which the component starts and
        // makes its first requests.
        obj.AddComponent(new FacebookADS { FacebookBannerId = "an-test-banner", FacebookInterstitialId = "an-test", FacebookBannerShow = false });
        rig.Host.Step();
        var panel = FacebookADS.Instance!;
        var network = rig.Kit.Audience;
        Assert.Equal(0, network.Requests(AdFormat.Banner));
        Assert.Equal(1, network.Requests(AdFormat.Interstitial));
        // The rewarded video is requested although isRewardedUsed is not set on this component.
        Assert.Equal(1, network.Requests(AdFormat.RewardedVideo));

        // Nothing loaded: nothing shows and the sequences are not asked.
        panel.Facebook_Interstitial_Ads_Show();
        panel.Facebook_Show_Ads_Rewarded();
        Assert.False(rig.Kit.OverlayUp);
        Assert.All(rig.Manager.adSequences, s => Assert.Equal(0, s.Count));

        Assert.Equal(["AdViewTest was destroyed!"], rig.LinesOf(panel.Facebook_distroy_Ads_Banner));
        panel.Facebook_Banner_Ads_Load();
        Assert.Equal(1, network.Requests(AdFormat.Banner));
        // With endless latency the banner cannot have filled: HasBanner tells that a banner
        // exists, not that it has loaded.
        Assert.True(panel.HasBanner);
    }

    [Fact]
    public void Test_panel_shows_its_interstitial_and_rewarded_video_and_loads_the_next_ones()
    {
        using var rig = new AdTestRig(AdFillMode.Fill).Start();
        var obj = rig.Host.Scene.CreateObject("FacebookADS");
        obj.AddComponent(new FacebookADS { FacebookBannerId = "b", FacebookInterstitialId = "p", FacebookBannerShow = true, isRewardedUsed = true });
        rig.Host.Step(2);
        var panel = FacebookADS.Instance!;
        Assert.Equal(1, rig.Kit.Audience.LiveBanners);
        Assert.NotEmpty(rig.Kit.Banners.VisibleRects);

        panel.Facebook_Interstitial_Ads_Show();
        Assert.True(rig.Kit.OverlayUp);
        // The next interstitial is requested on showing, while this one is still open.
        Assert.Equal(2, rig.Kit.Audience.Requests(AdFormat.Interstitial));
        rig.CloseInterstitial();

        rig.Host.Step();
        panel.Facebook_Show_Ads_Rewarded();
        Assert.True(rig.Kit.Overlay.ShowsVideo);
        // Skipping ends the video early, so it counts as not validated. The two steps give the
        // callback time to reach the log.
        Assert.True(rig.Host.Press(AdOverlay.SkipButtonName));
        rig.Host.Step(2);
        Assert.Contains("Rewarded video ad not validated, or no response from server", rig.Log);
        Assert.Equal(0, rig.Host.Store.GetInt(Progress.PrefKeys.TotalEarning));
    }
}
