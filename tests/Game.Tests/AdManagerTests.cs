/*
 * Pins down how AdManager picks a network for a request, pays for rewarded videos, checks the
 * release date and looks after its banner. Sequences are given to the rig before Start, then
 * ShowSequence is called and the result is read from the cursor, the overlay, the stored balance
 * or the log. The log order matters: a request that is not swallowed writes the moved cursor and
 * then the network's name, before anything the network itself reports. Endless latency is used
 * where nothing may become ready, and Fill mode where an ad has to play.
 */
using MotoCourse.Game.Ads;
using MotoCourse.Game.Progress;
using MotoCourse.Kits.Ads.Simulation;
using MotoCourse.Kits.Ads.Video;
using static MotoCourse.Game.Ads.AdNetwork;

namespace MotoCourse.Game.Tests;

public sealed class AdManagerTests
{
    /// <summary>
    /// CursorLines keeps a line only if it equals one of these names or consists of digits, so
    /// initialisation and network messages drop out and the order of turns remains.
    /// </summary>
    private static readonly HashSet<string> NetworkNames = [.. Enum.GetNames<AdNetwork>()];

    /// <summary>The cursor and network lines a request writes, in order.</summary>
    private static List<string> CursorLines(IEnumerable<string> lines) =>
        lines.Where(l => NetworkNames.Contains(l) || (l.Length > 0 && l.All(char.IsDigit))).ToList();

    /// <summary>
    /// The first argument after skipFirst in Sequence is the fail-over, so the turns are
    /// CHARTBOOST, ADMOBINTERSTITIAL and UNITYADS at positions 0 to 2. A request takes the network
    /// at the cursor but logs the cursor already moved on: position 0 gives "1", "CHARTBOOST", and
    /// position 2 wraps to (2 + 1) % 3 = 0 and gives "0", "UNITYADS". Five requests write ten
    /// lines, or eight when the first is swallowed.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { "1", "CHARTBOOST", "2", "ADMOBINTERSTITIAL", "0", "UNITYADS", "1", "CHARTBOOST" })]
    [InlineData(false, new[] { "1", "CHARTBOOST", "2", "ADMOBINTERSTITIAL", "0", "UNITYADS", "1", "CHARTBOOST", "2", "ADMOBINTERSTITIAL" })]
    public void Requests_take_the_networks_in_turn_and_skip_first_swallows_only_the_first(bool skipFirst, string[] expected)
    {
        using var rig = new AdTestRig(manager: m => m.adSequences = [AdTestRig.Sequence(skipFirst, EMPTY, CHARTBOOST, ADMOBINTERSTITIAL, UNITYADS)]).Start();
        var service = rig.Manager;
        var first = rig.LinesOf(() => service.ShowSequence(0));
        if (skipFirst)
        {
            // A swallowed request writes neither cursor nor name and leaves the cursor at 0, so
            // the first network still gets the first real turn.
            Assert.Empty(CursorLines(first));
            Assert.Equal(0, service.adSequences[0].Count);
        }
        var lines = new List<string>(skipFirst ? [] : first);
        for (int i = 0; i < 4; i++) lines.AddRange(rig.LinesOf(() => service.ShowSequence(0)));
        Assert.Equal(expected, CursorLines(lines));
        Assert.Equal(0, service.currentSeqNum);
    }

    /// <summary>
    /// The fail-over is tried only if the chosen network had nothing to show and is not itself the
    /// fail-over. Equal networks therefore log one attempt, and ADMOBINTERSTITIAL with CHARTBOOST
    /// logs both in that order.
    /// </summary>
    [Theory]
    // Nothing is ready anywhere: each line shows which network was tried.
    [InlineData(ADMOBINTERSTITIAL, ADMOBINTERSTITIAL, new[] { "Interstitial is not ready yet." })]
    [InlineData(ADMOBINTERSTITIAL, EMPTY, new[] { "Interstitial is not ready yet." })]
    [InlineData(ADMOBINTERSTITIAL, CHARTBOOST, new[] { "Interstitial is not ready yet.", "Chartboost initialized. key: cb-app", "Chartboost interstitial not cached." })]
    [InlineData(CHARTBOOST, ADMOBINTERSTITIAL, new[] { "Chartboost initialized. key: cb-app", "Chartboost interstitial not cached.", "Interstitial is not ready yet." })]
    // EMPTY counts as shown: the fail-over is not tried.
    [InlineData(EMPTY, ADMOBINTERSTITIAL, new string[0])]
    // A value outside the enumeration behaves like EMPTY and logs as its number.
    [InlineData((AdNetwork)7, ADMOBINTERSTITIAL, new string[0])]
    public void A_network_with_nothing_ready_fails_over_once_to_a_different_network(AdNetwork network, AdNetwork failOver, string[] attempts)
    {
        // Networks that never answer: nothing ever becomes ready.
        using var rig = new AdTestRig(manager: m => m.adSequences = [AdTestRig.Sequence(false, failOver, network)], latency: float.PositiveInfinity).Start();
        var lines = rig.LinesOf(() => rig.Manager.ShowSequence(0));
        // With a single turn the cursor wraps straight back, (0 + 1) % 1 = 0. What follows these
        // three lines comes from the networks tried.
        Assert.Equal(["initialize called...", "0", network.ToString()], lines.Take(3));
        Assert.Equal(attempts, lines.Skip(3));
        Assert.False(rig.Kit.OverlayUp);
    }

    [Fact]
    public void Sequences_keep_their_own_cursor_and_first_flag_and_unknown_indices_are_ignored()
    {
        using var rig = new AdTestRig(manager: m => m.adSequences =
        [
            AdTestRig.Sequence(true, EMPTY, EMPTY, EMPTY, EMPTY),
            AdTestRig.Sequence(true, EMPTY, EMPTY, EMPTY),
        ]).Start();
        var service = rig.Manager;
        service.ShowSequence(0);
        service.ShowSequence(0);
        service.ShowSequence(0);
        // Three requests, the first one swallowed, leave the cursor at 2.
        Assert.Equal(2, service.adSequences[0].Count);
        service.ShowSequence(1);
        Assert.Equal(0, service.adSequences[1].Count);
        // Even a swallowed request makes its sequence the current one.
        Assert.Equal(1, service.currentSeqNum);
        service.ShowSequence(1);
        Assert.Equal(1, service.adSequences[1].Count);
        Assert.Equal(2, service.adSequences[0].Count);

        Assert.Empty(rig.LinesOf(() => service.ShowSequence(2)));
        Assert.Empty(rig.LinesOf(() => service.ShowSequence(-1)));
        // An index outside the array is dropped before anything changes, so the current sequence
        // stays at 1.
        Assert.Equal(1, service.currentSeqNum);
    }

    /// <summary>
    /// The amount reported by the network has no influence: 0, 1 and 5000 all end in 100 coins.
    /// Skipped and failed videos pay nothing.
    /// </summary>
    [Theory]
    [InlineData(UNITYADSREWARDEDVIDEO, false, false, 0, 100, "Ad Finished. Rewarding player...")]
    [InlineData(UNITYADSREWARDEDVIDEO, true, false, 0, 0, "Ad skipped. Son, I am dissapointed in you")]
    [InlineData(UNITYADSREWARDEDVIDEO, false, true, 0, 0, "I swear this has never happened to me before")]
    [InlineData(CHARTBOOSTREWARDEDVIDEO, false, false, 0, 100, null)]
    [InlineData(CHARTBOOSTREWARDEDVIDEO, false, false, 1, 100, null)]
    [InlineData(CHARTBOOSTREWARDEDVIDEO, false, false, 5000, 100, null)]
    [InlineData(CHARTBOOSTREWARDEDVIDEO, true, false, 10, 0, null)]
    public void Only_a_rewarded_video_watched_to_the_end_pays_exactly_100(AdNetwork network, bool skip, bool breaks, int networkReward, int coins, string? line)
    {
        using var rig = new AdTestRig(AdFillMode.Fill, m => m.adSequences = [AdTestRig.Sequence(false, EMPTY, network)]).Start();
        rig.Kit.Chartboost.RewardAmount = networkReward;
        // The outcome has to be scripted before the video is played below.
        if (breaks) rig.Kit.Video.ScriptPlayback(PlaybackOutcome.Fail);
        var service = rig.Manager;
        // The first attempt initialises the network, which then loads.
        service.ShowSequence(0);
        rig.Host.Step(2);
        service.ShowSequence(0);
        rig.Host.Step();
        // A playback that breaks may never put up an overlay, so only the other cases check for
        // one.
        if (!breaks)
        {
            Assert.True(rig.Kit.Overlay.ShowsVideo);
            if (skip)
            {
                // Lets the video run for half a second, so that it is skipped part of the way
                // through.
                rig.Host.StepSeconds(0.5f);
                Assert.True(rig.Host.Press(AdOverlay.SkipButtonName));
            }
        }
        // A closed overlay is not enough: callbacks may still be waiting in the kit, and the
        // payment depends on them.
        Assert.True(rig.Host.StepUntil(() => !rig.Kit.OverlayUp && rig.Kit.PendingCount == 0, 5f));
        rig.Host.Step();
        Assert.Equal(coins, rig.Host.Store.GetInt(PrefKeys.TotalEarning));
        // Nothing paid is nothing written.
        Assert.Equal(coins > 0, rig.Host.Store.HasKey(PrefKeys.TotalEarning));
        if (line != null) Assert.Contains(line, rig.Log);
    }

    /// <summary>
    /// The completed Chartboost video and the finished video add 100 each and the skipped one adds
    /// nothing: 250 + 100 + 100 = 450. The reported reward of 3 is ignored.
    /// </summary>
    [Fact]
    public void A_reward_adds_to_the_saved_balance()
    {
        using var rig = new AdTestRig().Start();
        rig.Host.Store.SetInt(PrefKeys.TotalEarning, 250);
        rig.Manager.didCompleteRewardedVideo("Default", 3);
        rig.Manager.AdCallbackhandler(ShowResult.Finished);
        rig.Manager.AdCallbackhandler(ShowResult.Skipped);
        Assert.Equal(450, rig.Host.Store.GetInt(PrefKeys.TotalEarning));
    }

    /// <summary>
    /// The clock is replaced through Now, which makes the limit exact: midnight itself counts as
    /// released, one second earlier does not.
    /// </summary>
    [Fact]
    public void Release_date_is_reached_at_local_midnight_of_the_day()
    {
        using var rig = new AdTestRig(manager: m => (m.Year, m.Month, m.Day) = (2017, 6, 1)).Start();
        var service = rig.Manager;
        var midnight = new DateTime(2017, 6, 1, 0, 0, 0, DateTimeKind.Local);
        service.Now = () => midnight;
        Assert.True(service.ShowAdsForTimeCheck());
        service.Now = () => midnight.AddSeconds(-1);
        Assert.False(service.ShowAdsForTimeCheck());
    }

    /// <summary>
    /// 30 February cannot be turned into a date. The manager logs that once, with month and day
    /// unpadded, and lets ads through instead of throwing.
    /// </summary>
    [Fact]
    public void A_release_date_off_the_calendar_is_one_log_line_and_counts_as_released()
    {
        using var rig = new AdTestRig(manager: m => (m.Year, m.Month, m.Day) = (2017, 2, 30)).Start();
        Assert.Single(rig.Log, l => l.StartsWith("Release date 2017-2-30", StringComparison.Ordinal));
        Assert.True(rig.Manager.ShowAdsForTimeCheck());
    }

    [Fact]
    public void Every_read_of_Instance_that_finds_the_service_logs_initialize_once()
    {
        using (var rig = new AdTestRig(latency: float.PositiveInfinity).Start())
        {
            for (int reads = 1; reads <= 3; reads++)
                Assert.Equal(["initialize called..."], rig.LinesOf(() => _ = AdManager.Instance));
            // Three more reads have added no request, so a read logs but does not initialise the
            // networks again.
            Assert.Equal(1, rig.Kit.AdMob.Requests(AdFormat.Interstitial));
            Assert.Equal(1, rig.Kit.AdMob.Requests(AdFormat.Banner));
        }

        // The service ended with its game: the next game, which holds none, finds none.
        using var none = new AdTestRig();
        none.Host.Load("Empty");
        none.Host.Step();
        Assert.Empty(none.LinesOf(() => Assert.Null(AdManager.Instance)));
    }

    /// <summary>
    /// Four requests over two turns reach Chartboost and the video network twice each, yet each is
    /// initialised once, on its first turn.
    /// </summary>
    [Fact]
    public void First_initialisation_starts_only_the_banner_and_the_interstitial_and_the_others_start_on_first_use()
    {
        using var rig = new AdTestRig(manager: m => m.adSequences = [AdTestRig.Sequence(false, EMPTY, CHARTBOOST, UNITYADS)], latency: float.PositiveInfinity).Start();
        Assert.Equal(1, rig.Kit.AdMob.Requests(AdFormat.Banner));
        Assert.Equal(1, rig.Kit.AdMob.Requests(AdFormat.Interstitial));
        Assert.Equal(0, rig.Kit.Chartboost.InitializeCalls);
        Assert.Equal(0, rig.Kit.Video.InitializeCalls);

        for (int i = 0; i < 4; i++) rig.Manager.ShowSequence(0);
        Assert.Equal(1, rig.Kit.Chartboost.InitializeCalls);
        Assert.Equal(1, rig.Kit.Video.InitializeCalls);
        Assert.Single(rig.Log, l => l.StartsWith("Chartboost initialized. key: ", StringComparison.Ordinal));
        Assert.DoesNotContain(rig.Log, l => l.Contains(AdTestRig.Signature, StringComparison.Ordinal));
    }

    [Fact]
    public void The_banner_keeps_its_shown_or_hidden_state_across_scene_loads()
    {
        using var rig = new AdTestRig(AdFillMode.Fill).Start();
        var view = rig.Manager.AdMobWrapper.bannerView!;
        rig.Host.Step();
        Assert.True(view.IsShowing);
        rig.Manager.HideBanner();
        rig.Host.Load("B");
        // A few frames after the load give the new scene the chance to change the banner before
        // its state is checked.
        rig.Host.Step(3);
        Assert.False(view.IsShowing);
        rig.Manager.ShowBanner();
        rig.Host.Load("A");
        rig.Host.Step(3);
        Assert.True(view.IsShowing);
        // The same view object survives both loads. A second one would show up as another live
        // banner.
        Assert.Same(view, rig.Manager.AdMobWrapper.bannerView);
        Assert.Equal(1, rig.Kit.AdMob.LiveBanners);
    }

    /// <summary>
    /// Covers two ways to end up without a view: the banner is not requested, or its size is a
    /// value outside the enumeration.
    /// </summary>
    [Theory]
    [InlineData(false, BannerSize.Banner)]
    [InlineData(true, (BannerSize)9)]
    public void Without_a_banner_view_show_and_hide_do_nothing_and_create_none(bool requested, BannerSize size)
    {
        using var rig = new AdTestRig(AdFillMode.Fill, m => (m.admobBanner, m.admobBannerSize) = (requested, size)).Start();
        rig.Manager.ShowBanner();
        rig.Manager.HideBanner();
        rig.Host.Step();
        Assert.Null(rig.Manager.AdMobWrapper.bannerView);
        Assert.Equal(0, rig.Kit.AdMob.LiveBanners);
        Assert.Empty(rig.Kit.Banners.VisibleRects);
    }

    [Fact]
    public void Rewarded_readiness_follows_either_rewarded_network_and_initialises_nothing()
    {
        using var rig = new AdTestRig(AdFillMode.Fill, m => m.adSequences = [AdTestRig.Sequence(false, EMPTY, CHARTBOOSTREWARDEDVIDEO)]).Start();
        Assert.False(rig.Manager.IsRewardedReady());
        // Asking for readiness must not start a network as a side effect.
        Assert.Equal(0, rig.Kit.Chartboost.InitializeCalls + rig.Kit.Video.InitializeCalls);
        rig.Manager.ShowSequence(0);
        rig.Host.Step(2);
        // Only Chartboost has been requested and loaded, which is enough for readiness.
        Assert.True(rig.Manager.IsRewardedReady());
    }
}
