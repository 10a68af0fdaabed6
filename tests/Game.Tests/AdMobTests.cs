/*
 * Tests the AdMob wrapper held by AdManager: what its requests carry, how an interstitial is
 * shown, reloaded and retried, and how a failed banner is left alone. The first banner and
 * interstitial requests are made while the rig starts, so stored choices and scripted outcomes
 * must be in place before Start. After that the tests call the wrapper and compare return values,
 * request counts and log lines.
 */
using MotoCourse.Game.Progress;
using MotoCourse.Kits.Ads.Simulation;

namespace MotoCourse.Game.Tests;

public sealed class AdMobTests
{
    /// <summary>
    /// Null stands for a choice never stored. Only a stored 1 gives "1"; other values, such as 2 or
    /// -1, fall back to "0". The whole dictionary is compared, so an additional extra would fail
    /// too.
    /// </summary>
    [Theory]
    [InlineData(null, "0")]
    [InlineData(0, "0")]
    [InlineData(1, "1")]
    [InlineData(2, "0")]
    [InlineData(-1, "0")]
    public void Every_request_carries_only_the_npa_extra_from_the_stored_choice(int? gdpr, string npa)
    {
        using var rig = new AdTestRig(AdFillMode.Fill);
        if (gdpr is int value) rig.Host.Store.SetInt(PrefKeys.AdmobGdpr, value);
        rig.Start();
        var request = rig.Kit.AdMob.LastRequest!;
        Assert.Equal(new Dictionary<string, string> { ["npa"] = npa }, request.Extras);
    }

    [Fact]
    public void One_loaded_interstitial_shows_once_and_a_dismissal_logs_both_closed_lines_and_reloads()
    {
        using var rig = new AdTestRig(AdFillMode.Fill).Start();
        var admob = rig.Manager.AdMobWrapper;
        Assert.True(admob.ShowInterstitial());
        Assert.Equal(["Interstitial already showed"], rig.LinesOf(() => Assert.False(admob.ShowInterstitial())));
        Assert.True(rig.Kit.OverlayUp);
        // Counted after showing, so the one request added below belongs to the dismissal.
        int requests = rig.Kit.AdMob.Requests(AdFormat.Interstitial);

        var closeLines = rig.LinesOf(rig.CloseInterstitial);
        Assert.Equal(["HandleInterstitialClosing event received", "HandleInterstitialClosed event received"],
            closeLines.Where(l => l.StartsWith("HandleInterstitialClos", StringComparison.Ordinal)));
        Assert.Equal(requests + 1, rig.Kit.AdMob.Requests(AdFormat.Interstitial));
        rig.Host.Step();
        Assert.True(admob.ShowInterstitial());
    }

    /// <summary>
    /// Requests 1 to 20 fail and are retried, and request 21 fills. Closing that ad triggers
    /// request 22, which fails as number 21 in total. The success in between does not reset the
    /// counter, so the limit is passed and no further request follows.
    /// </summary>
    [Fact]
    public void Twenty_failures_are_retried_and_the_next_one_after_a_success_stops_interstitials_for_the_run()
    {
        using var rig = new AdTestRig(AdFillMode.Fill);
        rig.Kit.AdMob.Script(AdFormat.Interstitial, [.. Enumerable.Repeat(LoadOutcome.NoFill, 20), LoadOutcome.Fill, LoadOutcome.NoFill]);
        rig.Start();
        var admob = rig.Manager.AdMobWrapper;
        Assert.Equal(21, rig.Kit.AdMob.Requests(AdFormat.Interstitial));
        Assert.Equal(20, rig.Log.Count(l => l == "HandleInterstitialFailedToLoad event received with message: No fill"));
        Assert.Equal(20, rig.Log.Count(l => l == "Load error: No fill"));
        Assert.Contains("HandleInterstitialLoaded event received.", rig.Log);
        Assert.True(admob.ShowInterstitial());

        rig.CloseInterstitial();
        rig.Host.Step(3);
        Assert.Equal(22, rig.Kit.AdMob.Requests(AdFormat.Interstitial));
        Assert.True(admob.InterstitialStopped);
        Assert.Equal(21, admob.InterstitialFailedCounter);
        // The last ad was already used, so the wrapper returns false with the same message as for
        // a second showing.
        Assert.Equal(["Interstitial already showed"], rig.LinesOf(() => Assert.False(admob.ShowInterstitial())));
        rig.Host.StepSeconds(2f);
        Assert.Equal(22, rig.Kit.AdMob.Requests(AdFormat.Interstitial));
    }

    [Fact]
    public void Asking_while_the_interstitial_is_still_loading_changes_nothing()
    {
        using var rig = new AdTestRig(AdFillMode.Fill, latency: 1f).Start();
        var admob = rig.Manager.AdMobWrapper;
        Assert.Equal(["Interstitial is not ready yet."], rig.LinesOf(() => Assert.False(admob.ShowInterstitial())));
        rig.Host.StepSeconds(1.1f);
        // The early call neither started a second load nor disturbed the first, which can be shown
        // once its 1 s is over.
        Assert.Equal(1, rig.Kit.AdMob.Requests(AdFormat.Interstitial));
        Assert.True(admob.ShowInterstitial());
    }

    [Fact]
    public void Banner_events_only_log_and_a_failed_banner_is_not_requested_again()
    {
        using var rig = new AdTestRig(AdFillMode.NoFill, latency: 0.2f).Start();
        rig.Host.StepSeconds(3f);
        Assert.Equal(1, rig.Kit.AdMob.Requests(AdFormat.Banner));
        Assert.Single(rig.Log, l => l == "HandleFailedToReceiveAd event received with message: No fill");
        // Showing after a failed load does not ask the network again, so nothing becomes visible.
        rig.Manager.ShowBanner();
        rig.Host.Step();
        Assert.Equal(1, rig.Kit.AdMob.Requests(AdFormat.Banner));
        Assert.Empty(rig.Kit.Banners.VisibleRects);
    }
}
