/*
 * Exercises the simulated ad networks through a headless host with one small scene, whose button
 * shows whether input still reaches the game under an ad. A test first calls Configure, then loads
 * an ad, steps the host so that the answer is delivered, shows the ad and steps again. Requests,
 * countdowns and callbacks move on only as the host steps, so the steps between calls are part of
 * what is tested. The host, the kit bound to its runtime and the click count are shared by the
 * helpers. xUnit creates the class anew for each test case, so none of it carries over.
 */
using System.Numerics;
using MotoCourse.Engine.Hosting;
using MotoCourse.Engine.Input;
using MotoCourse.Engine.Scenes;
using MotoCourse.Engine.UI;
using MotoCourse.Kits.Ads.AdMob;
using MotoCourse.Kits.Ads.Chartboost;
using MotoCourse.Kits.Ads.Simulation;
using MotoCourse.Kits.Ads.Video;

namespace MotoCourse.Kits.Tests;

/// <summary>The four simulated ad networks, their overlay and their banners.</summary>
public sealed class AdKitTests : IDisposable
{
    private readonly HeadlessHost _host;
    /// <summary>
    /// Raised only by GameButton's handler, so it tells a click that reached the game from one the
    /// overlay kept.
    /// </summary>
    private int _clicks;

    public AdKitTests()
    {
        var registry = new SceneRegistry();
        registry.Register("Game", scene =>
        {
            var canvas = scene.CreateObject("Canvas");
            canvas.AddComponent(new Canvas());
            // The button sits at the middle of the 1280 x 720 screen, where the centred banner of
            // a later test lies over it.
            canvas.CreateChild("GameButton", new Vector3(640, 360, 0)).AddComponent(new Button { Text = "Go", Size = new Vector2(300, 100) }).OnClick(() => _clicks++);
        });
        _host = new HeadlessHost(registry);
        _host.Load("Game");
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Looked up anew on each use; the tests rely on getting the same kit for the same runtime, or
    /// the settings from Configure would be lost.
    /// </summary>
    private AdKit Kit => AdKit.For(_host.Runtime);

    /// <summary>
    /// Gives all four networks equal settings, each in an object of its own. The cap is off because
    /// a default FrequencyCap still holds an interstitial back at 179 s, while these tests run for
    /// only a few seconds.
    /// </summary>
    private AdKit Configure(AdFillMode mode, float latency = 0f, float fillRate = 1f, float closeDelay = 2f, float videoSeconds = 3f)
    {
        NetworkSimulation Net() => new() { LatencySeconds = latency, FillRate = fillRate, CloseDelaySeconds = closeDelay, VideoSeconds = videoSeconds, RetrySeconds = 1f };
        Kit.Configure(new AdSimulation { Mode = mode, AdMob = Net(), Chartboost = Net(), Video = Net(), Audience = Net(), FrequencyCap = FrequencyCap.Off });
        return Kit;
    }

    /// <summary>Loads one interstitial per request and counts how the answers came back.</summary>
    private (int Filled, int Failed) LoadMany(int count, string id = "unit")
    {
        int filled = 0, failed = 0;
        for (int i = 0; i < count; i++)
        {
            var ad = new InterstitialAd(Kit.AdMob, id);
            // The handlers go on before LoadAd, so no answer can be missed. The single step after
            // the loop collects them all only when the latency is zero, as it is for the callers
            // here.
            ad.OnAdLoaded += (_, _) => filled++;
            ad.OnAdFailedToLoad += (_, _) => failed++;
            ad.LoadAd(new AdRequest.Builder().Build());
        }
        _host.Step();
        return (filled, failed);
    }

    /// <summary>
    /// The mode outranks the rate: Fill at rate 0 still fills all 200, and NoFill at rate 1 fills
    /// none. At rate 0.5, independent draws would average 100 with a deviation of about 7, so the
    /// band of 70 to 130 leaves over four deviations on either side.
    /// </summary>
    [Theory]
    [InlineData(AdFillMode.Settings, 0f, 0, 0)]
    [InlineData(AdFillMode.Settings, 1f, 200, 200)]
    [InlineData(AdFillMode.Settings, 0.5f, 70, 130)]
    [InlineData(AdFillMode.Fill, 0f, 200, 200)]
    [InlineData(AdFillMode.NoFill, 1f, 0, 0)]
    public void Loads_fill_at_the_settings_rate_unless_the_run_says_always_or_never(AdFillMode mode, float rate, int least, int most)
    {
        Configure(mode, fillRate: rate);
        var (filled, failed) = LoadMany(200);
        Assert.Equal(200, filled + failed);
        Assert.InRange(filled, least, most);
    }

    [Fact]
    public void Scripted_answers_win_over_the_mode_and_an_empty_id_never_fills()
    {
        Configure(AdFillMode.Fill);
        // Scripted outcomes are used up in order, one per load: the first load fails despite the
        // Fill mode, the second fills, and the third finds the script empty and falls back to the
        // mode. A blank id fails even then.
        Kit.AdMob.Script(AdFormat.Interstitial, LoadOutcome.NoFill, LoadOutcome.Fill);
        Assert.Equal((0, 1), LoadMany(1));
        Assert.Equal((1, 0), LoadMany(1));
        Assert.Equal((1, 0), LoadMany(1));
        Assert.Equal((0, 1), LoadMany(1, id: " "));
    }

    [Fact]
    public void An_answer_arrives_on_the_main_loop_after_the_latency()
    {
        Configure(AdFillMode.Fill, latency: 2f);
        bool loaded = false;
        var ad = new InterstitialAd(Kit.AdMob, "unit");
        ad.OnAdLoaded += (_, _) => loaded = true;
        _host.Runtime.Time.TimeScale = 0f; // real time: a paused game does not hold the network up
        ad.LoadAd(new AdRequest.Builder().Build());
        Assert.False(loaded);
        // Checks at 1.9 s and 2.1 s bracket the 2 s latency, so the test does not hang on the
        // exact frame.
        _host.StepSeconds(1.9f);
        Assert.False(loaded);
        _host.StepSeconds(0.2f);
        Assert.True(loaded);
        Assert.True(ad.IsLoaded());
    }

    [Fact]
    public void The_game_falls_silent_under_a_full_screen_ad_and_sounds_again_after_it()
    {
        // With no close delay the close button can be pressed one step after the ad is shown.
        Configure(AdFillMode.Fill, closeDelay: 0f);
        var audio = _host.Runtime.Audio;
        var ad = new InterstitialAd(Kit.AdMob, "unit");
        ad.LoadAd(new AdRequest.Builder().Build());
        _host.Step();
        Assert.False(audio.StreamsHushed);

        ad.Show();
        _host.Step();
        Assert.True(audio.StreamsHushed);

        Assert.True(_host.Press(AdOverlay.CloseButtonName));
        _host.Step();
        Assert.False(audio.StreamsHushed);
    }

    [Fact]
    public void An_interstitial_covers_the_game_and_closes_only_after_its_countdown()
    {
        Configure(AdFillMode.Fill, closeDelay: 2f);
        // The countdown has to run in real time: at time scale 0, one counted in game time would
        // never let the player out.
        _host.Runtime.Time.TimeScale = 0f;
        int closed = 0;
        var ad = new InterstitialAd(Kit.AdMob, "unit");
        ad.OnAdClosed += (_, _) => closed++;
        ad.LoadAd(new AdRequest.Builder().Build());
        _host.Step();
        ad.Show();
        _host.Step();
        Assert.True(Kit.OverlayUp);
        // Showing an ad uses it up, so the same object needs another LoadAd before it can be shown
        // again.
        Assert.False(ad.IsLoaded());
        Assert.False(_host.IsActive(AdOverlay.CloseButtonName));
        Assert.Equal("Close in 2", _host.Text(AdOverlay.CountdownName));

        // The game beneath takes neither clicks nor keys.
        Assert.False(_host.Press("GameButton"));
        _host.HoldKey(Key.Space);
        Assert.False(_host.Runtime.Input.IsKeyDown(Key.Space));
        // Closing from code obeys the countdown as well, so this call leaves the overlay up.
        Kit.Overlay.Close();
        Assert.True(Kit.OverlayUp);

        _host.StepSeconds(2.05f);
        Assert.True(_host.IsActive(AdOverlay.CloseButtonName));
        Assert.True(_host.Press(AdOverlay.CloseButtonName));
        Assert.False(Kit.OverlayUp);
        // The overlay goes down at once, but OnAdClosed is raised only on the next step. Code that
        // waits for the event must let the loop run.
        Assert.Equal(0, closed);
        _host.Step();
        Assert.Equal(1, closed);
        // Space was held all along and shows up again without a new press. The key that closes an
        // ad is treated differently: it stays hidden until it is let go.
        Assert.True(_host.Runtime.Input.IsKeyDown(Key.Space));
        Assert.True(_host.Press("GameButton"));
        Assert.Equal(1, _clicks);
    }

    [Fact]
    public void The_back_key_closes_an_interstitial_after_its_countdown_and_does_not_reach_the_game()
    {
        Configure(AdFillMode.Fill, closeDelay: 2f);
        var ad = new InterstitialAd(Kit.AdMob, "unit");
        ad.LoadAd(new AdRequest.Builder().Build());
        _host.Step();
        ad.Show();
        _host.Step();
        // A tap during the countdown must neither close the ad nor be remembered for later.
        _host.TapKey(Key.Escape);
        Assert.True(Kit.OverlayUp);

        _host.StepSeconds(2.05f);
        _host.HoldKey(Key.Escape);
        _host.Step();
        Assert.False(Kit.OverlayUp);
        // Still held: the game beneath does not take it for its own back key.
        _host.Step(3);
        Assert.False(_host.Runtime.Input.IsKeyDown(Key.Escape));
        Assert.False(_host.Runtime.Input.WasKeyPressed(Key.Escape));
        // Releasing the key ends the cover. Without that, the press that closed the ad would go on
        // to act as the game's own back key.
        _host.HoldKey(Key.Escape, false);
        _host.Step();
        _host.TapKey(Key.Escape);
        Assert.False(_host.Runtime.Input.Route.Covered);
        Assert.True(_host.Press("GameButton"));
    }

    [Fact]
    public void The_pads_back_button_closes_an_interstitial_too_and_the_game_sees_the_pad_again_once_it_is_let_go()
    {
        Configure(AdFillMode.Fill, closeDelay: 2f);
        var ad = new InterstitialAd(Kit.AdMob, "unit");
        ad.LoadAd(new AdRequest.Builder().Build());
        _host.Step();
        _host.ConnectPad();
        ad.Show();
        _host.StepSeconds(2.05f);
        Assert.True(_host.Runtime.Input.Route.Covered, "the game beneath sees no pad while the ad is up");
        _host.HoldPadButton(GamepadButton.FaceRight);
        _host.Step();
        Assert.False(Kit.OverlayUp);
        // The overlay is already down, yet the held button must not read as Back over several
        // frames; the cover lifts only after the release.
        _host.Step(3);
        Assert.False(_host.Runtime.Input.IsDown(InputActions.Back));
        _host.HoldPadButton(GamepadButton.FaceRight, false);
        _host.Step();
        Assert.False(_host.Runtime.Input.Route.Covered);
    }

    [Theory]
    [InlineData(false, false, ShowResult.Finished)]
    [InlineData(true, false, ShowResult.Skipped)]
    [InlineData(false, true, ShowResult.Failed)]
    public void A_video_plays_with_a_growing_progress_bar_and_reports_how_it_ended(bool skip, bool breaks, ShowResult expected)
    {
        Configure(AdFillMode.Fill, videoSeconds: 3f);
        var video = Kit.Video;
        video.Initialize("game", false);
        _host.Step();
        Assert.True(video.IsReady(VideoAdNetwork.RewardedPlacement));
        // The failure has to be scripted before Show, because a broken playback never puts the
        // video on the overlay. That is why the progress bar is looked at only in the other cases.
        if (breaks) video.ScriptPlayback(PlaybackOutcome.Fail);
        var results = new List<ShowResult>();
        video.Show(VideoAdNetwork.RewardedPlacement, new ShowOptions { ResultCallback = results.Add });
        Assert.Equal(!breaks, Kit.Overlay.ShowsVideo);
        if (!breaks)
        {
            var bar = _host.Get(AdOverlay.ProgressFillName).GetComponent<Image>()!;
            _host.StepSeconds(1f);
            float early = bar.Size.X;
            _host.StepSeconds(1f);
            Assert.True(bar.Size.X > early);
            Assert.True(Kit.OverlayUp);
            if (skip) Assert.True(_host.Press(AdOverlay.SkipButtonName));
        }
        // Two of the video's three seconds have played, so an unskipped one ends after about one
        // more. Comparing the whole list also catches a result reported twice by then.
        Assert.True(_host.StepUntil(() => results.Count > 0, 3f));
        Assert.Equal([expected], results);
        Assert.False(Kit.OverlayUp);
    }

    /// <summary>
    /// Expected corners follow from the 1280 x 720 screen, with y counted down from the top. Bottom
    /// with 320 x 50 gives x = (1280 - 320) / 2 = 480 and y = 720 - 50 = 670; BottomRight with 728
    /// x 90 gives 552 and 630.
    /// </summary>
    [Theory]
    [InlineData(AdPosition.Top, 320, 50, 480, 0)]
    [InlineData(AdPosition.Bottom, 320, 50, 480, 670)]
    [InlineData(AdPosition.TopLeft, 468, 60, 0, 0)]
    [InlineData(AdPosition.BottomRight, 728, 90, 552, 630)]
    [InlineData(AdPosition.Center, 300, 250, 490, 235)]
    public void Banners_are_strips_at_their_anchor_that_take_no_clicks(AdPosition position, int width, int height, float x, float y)
    {
        Configure(AdFillMode.Fill);
        var view = new BannerView(Kit.AdMob, "banner", new AdSize(width, height), position);
        view.LoadAd(new AdRequest.Builder().Build());
        _host.Step();
        Assert.True(view.IsShowing);
        Assert.Equal(new UiRect(x, y, width, height), view.ScreenRect);
        view.Hide();
        Assert.Empty(Kit.Banners.VisibleRects);
        view.Show();
        // Only the centred banner overlaps the button, so only there does a press prove that
        // clicks pass through.
        if (position == AdPosition.Center) Assert.True(_host.Press("GameButton"));
        view.Destroy();
        Assert.Empty(Kit.Banners.VisibleRects);
        Assert.Equal(0, Kit.AdMob.LiveBanners);
    }

    [Fact]
    public void A_smart_banner_spans_the_width()
    {
        Configure(AdFillMode.Fill);
        var view = new BannerView(Kit.AdMob, "banner", AdSize.SmartBanner, AdPosition.Bottom);
        view.LoadAd(new AdRequest.Builder().Build());
        _host.Step();
        // The width comes from the screen, 1280, rather than from a fixed size; at a height of 50
        // the strip starts at 720 - 50 = 670.
        Assert.Equal(new UiRect(0, 670, 1280, 50), view.ScreenRect);
    }

    [Fact]
    public void Chartboost_caches_only_once_initialised_with_a_signature_and_a_shown_ad_leaves_the_cache()
    {
        Configure(AdFillMode.Fill);
        var cb = Kit.Chartboost;
        cb.CacheInterstitial(ChartboostNetwork.DefaultLocation);
        // The step gives a wrongly accepted request the chance to fill, so the check after it is
        // not passed merely by looking too early.
        _host.Step();
        Assert.False(cb.HasInterstitial(ChartboostNetwork.DefaultLocation));

        cb.Initialize("app", "");
        cb.CacheInterstitial(ChartboostNetwork.DefaultLocation);
        _host.Step();
        Assert.False(cb.HasInterstitial(ChartboostNetwork.DefaultLocation));

        cb.Initialize("app", "secret");
        cb.CacheInterstitial(ChartboostNetwork.DefaultLocation);
        cb.CacheRewardedVideo(ChartboostNetwork.DefaultLocation);
        _host.Step();
        Assert.True(cb.HasInterstitial(ChartboostNetwork.DefaultLocation));
        cb.ShowInterstitial(ChartboostNetwork.DefaultLocation);
        // No step lies between the show and this check: the ad leaves the cache when it is shown,
        // not when it closes.
        Assert.False(cb.HasInterstitial(ChartboostNetwork.DefaultLocation));

        // The screen is taken: the rewarded video stays cached for later.
        cb.ShowRewardedVideo(ChartboostNetwork.DefaultLocation);
        Assert.True(cb.HasRewardedVideo(ChartboostNetwork.DefaultLocation));
    }
}
