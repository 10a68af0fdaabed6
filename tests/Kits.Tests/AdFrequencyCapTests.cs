using MotoCourse.Engine.Hosting;
using MotoCourse.Engine.Scenes;
using MotoCourse.Kits.Ads.AdMob;
using MotoCourse.Kits.Ads.Chartboost;
using MotoCourse.Kits.Ads.Simulation;

namespace MotoCourse.Kits.Tests;

/// <summary>The frequency cap that keeps full-screen ads the player did not ask for to a bearable rate.</summary>
public sealed class AdFrequencyCapTests
{
    [Theory]
    // format, now, last shown at (-1: never), shown since the level start, held
    [InlineData(AdFormat.Interstitial, 179f, -1f, false, true)]   // quiet start
    [InlineData(AdFormat.Interstitial, 181f, -1f, false, false)]
    [InlineData(AdFormat.Video, 300f, 220f, false, true)]         // 80 s after the last
    [InlineData(AdFormat.Video, 300f, 209f, false, false)]        // 91 s after the last
    [InlineData(AdFormat.Interstitial, 400f, 200f, true, true)]   // one already since this level began
    [InlineData(AdFormat.RewardedVideo, 10f, 9f, true, false)]    // asked for: never held
    [InlineData(AdFormat.Banner, 10f, 9f, true, false)]
    public void Holds_unasked_full_screen_ads_by_start_gap_and_level(AdFormat format, float now, float last, bool sinceLevel, bool held)
    {
        var cap = new FrequencyCap();
        Assert.Equal(held, cap.Holds(format, now, last < 0 ? null : last, sinceLevel));
        Assert.False(FrequencyCap.Off.Holds(format, now, last < 0 ? null : last, sinceLevel));
    }

    [Fact]
    public void A_capped_network_neither_fills_nor_shows_an_ad_it_loaded_earlier_while_asked_for_videos_go_on()
    {
        var registry = new SceneRegistry();
        registry.Register("Game", _ => { });
        using var host = new HeadlessHost(registry);
        host.Load("Game");
        host.Step();
        var kit = AdKit.For(host.Runtime);
        NetworkSimulation Net() => new() { LatencySeconds = 0f, CloseDelaySeconds = 0f, VideoSeconds = 1f };
        kit.Configure(new AdSimulation
        {
            Mode = AdFillMode.Fill, AdMob = Net(), Chartboost = Net(), Video = Net(), Audience = Net(),
            FrequencyCap = new FrequencyCap { QuietStartSeconds = 0f, MinSecondsBetween = 90f, OnePerLevelStart = false },
        });
        var first = Loaded(new InterstitialAd(kit.AdMob, "a"), host);
        var second = Loaded(new InterstitialAd(kit.AdMob, "b"), host);

        first.Show();
        host.Step();
        kit.Overlay.Close();
        host.Step();
        Assert.Equal(1, kit.FullScreenShown);

        // Loaded before the cap began, but held back now: not ready, and showing it does nothing.
        Assert.False(second.IsLoaded());
        second.Show();
        host.Step();
        Assert.False(kit.OverlayUp);
        bool failed = false;
        var third = new InterstitialAd(kit.AdMob, "c");
        third.OnAdFailedToLoad += (_, _) => failed = true;
        third.LoadAd(new AdRequest.Builder().Build());
        host.Step();
        Assert.True(failed);

        // The player's own choice of a rewarded video is never capped.
        kit.Chartboost.Initialize("app", "signature");
        kit.Chartboost.CacheRewardedVideo(ChartboostNetwork.DefaultLocation);
        host.Step();
        Assert.True(kit.Chartboost.HasRewardedVideo(ChartboostNetwork.DefaultLocation));

        // Once the gap has passed, the held ad is ready again.
        host.StepSeconds(91f);
        Assert.True(second.IsLoaded());
    }

    private static InterstitialAd Loaded(InterstitialAd ad, HeadlessHost host)
    {
        ad.LoadAd(new AdRequest.Builder().Build());
        host.Step();
        Assert.True(ad.IsLoaded());
        return ad;
    }
}
