/*
 * Wraps one banner and one interstitial and reports through booleans, so that AdManager can turn
 * to a fail-over network when nothing was shown. Attach must come first, because the log, the
 * preferences and the network are all reached through the owner's runtime. An interstitial goes
 * round a loop: a request loads it, ShowInterstitial shows it, and its closed or failed event
 * destroys it and requests another under the same ID. The shown flag, the stopped flag and the
 * failure counter are shared by those steps.
 */
using MotoCourse.Engine.Core;
using MotoCourse.Engine.Device;
using MotoCourse.Game.Progress;
using MotoCourse.Kits.Ads.AdMob;
using MotoCourse.Kits.Ads.Simulation;

namespace MotoCourse.Game.Ads;

/// <summary>
/// The banner and interstitial network of the sequencing service: one banner view and one
/// interstitial at a time. Every request carries the player's personalisation choice; a dismissed
/// interstitial is reloaded at once, a failed load is retried at once up to a limit for the run,
/// and the same interstitial is never shown twice.
/// </summary>
public sealed class AdMob
{
    /// <summary>Failed loads retried in one run; the next failure gives up.</summary>
    public const int RetryLimit = 20;

    /// <summary>
    /// Null until RequestBanner has run; AdManager reads that as no banner having been requested
    /// and shows nothing.
    /// </summary>
    public BannerView? bannerView;
    private InterstitialAd? interstitial;
    /// <summary>
    /// True from a successful show until the next request, so the ad in hand can't be shown a
    /// second time.
    /// </summary>
    private bool interstitialShowed;
    private bool interstitialStopped;
    /// <summary>
    /// Counts failures over the whole run: a successful load doesn't reset it.
    /// </summary>
    private int interstitialFailedCounter;
    private string interstitialID = "";

    private Component? owner;

    /// <summary>The service whose runtime (store, log, networks) this wrapper works in.</summary>
    internal void Attach(Component service) => owner = service;

    /// <summary>
    /// Looked up on each use, so any request or log line before Attach throws rather than being
    /// lost.
    /// </summary>
    private Runtime Runtime => owner?.Runtime ?? throw new InvalidOperationException("The AdMob wrapper is not attached to its service.");
    private DebugLog Log => Runtime.Log;
    private AdMobNetwork Network => AdKit.For(Runtime).AdMob;

    public bool InterstitialStopped => interstitialStopped;
    public int InterstitialFailedCounter => interstitialFailedCounter;

    /// <summary>
    /// Handlers are attached before LoadAd so that no event of the load can be missed. OnAdClosed
    /// has two, which run in the order they were added: closing is logged before closed.
    /// </summary>
    public void RequestBanner(string adID, AdSize size, AdPosition position)
    {
        bannerView = new BannerView(Network, adID, size, position);
        bannerView.OnAdLoaded += HandleAdLoaded;
        bannerView.OnAdFailedToLoad += HandleAdFailedToLoad;
        bannerView.OnAdOpening += HandleAdOpened;
        bannerView.OnAdClosed += HandleAdClosing;
        bannerView.OnAdClosed += HandleAdClosed;
        bannerView.OnAdLeavingApplication += HandleAdLeftApplication;
        bannerView.LoadAd(createAdRequest());
    }

    public void RequestInterstitial(string adID)
    {
        // Kept so that ReinitializeIterstitial can ask again for the same placement without its
        // caller knowing the ID.
        interstitialID = adID;
        interstitial = new InterstitialAd(Network, adID);
        interstitial.OnAdLoaded += HandleInterstitialLoaded;
        interstitial.OnAdFailedToLoad += HandleInterstitialFailedToLoad;
        interstitial.OnAdOpening += HandleInterstitialOpened;
        interstitial.OnAdClosed += HandleInterstitialClosing;
        interstitial.OnAdClosed += HandleInterstitialClosed;
        interstitial.OnAdLeavingApplication += HandleInterstitialLeftApplication;
        interstitial.LoadAd(createAdRequest());
        interstitialShowed = false;
    }

    /// <summary>
    /// True only when the ad really took the screen. On false, AdManager.ShowSequence goes on to
    /// the sequence's fail-over network, so a refusal here must not be reported as success.
    /// </summary>
    public bool ShowInterstitial()
    {
        if (interstitialShowed || interstitialStopped)
        {
            Log.Write("Interstitial already showed");
            return false;
        }
        if (interstitial != null && interstitial.IsLoaded())
        {
            interstitial.Show();
            // Another full-screen ad held the screen: this one stays loaded for the next turn.
            if (interstitial.IsLoaded()) return false;
            interstitialShowed = true;
            return true;
        }
        Log.Write("Interstitial is not ready yet.");
        return false;
    }

    /// <summary>
    /// Destroys the old ad before its field is overwritten, then requests a new one, which also
    /// makes showing possible again.
    /// </summary>
    public void ReinitializeIterstitial()
    {
        interstitial?.Destroy();
        RequestInterstitial(interstitialID);
        interstitialShowed = false;
    }

    /// <summary>
    /// Reads the stored choice for every request, so a change applies from the next load. Only a
    /// stored 1 sends npa as "1"; any other number sends "0".
    /// </summary>
    private AdRequest createAdRequest()
    {
        int gdpr = Runtime.Store.GetInt(PrefKeys.AdmobGdpr);
        return new AdRequest.Builder().AddExtra("npa", gdpr == 1 ? "1" : "0").Build();
    }

    // Banner events.
    public void HandleAdLoaded(object? sender, EventArgs args) => Log.Write("HandleAdLoaded event received.");
    public void HandleAdFailedToLoad(object? sender, AdFailedToLoadEventArgs args) => Log.Write("HandleFailedToReceiveAd event received with message: " + args.Message);
    public void HandleAdOpened(object? sender, EventArgs args) => Log.Write("HandleAdOpened event received");
    public void HandleAdClosing(object? sender, EventArgs args) => Log.Write("HandleAdClosing event received");
    public void HandleAdClosed(object? sender, EventArgs args) => Log.Write("HandleAdClosed event received");
    public void HandleAdLeftApplication(object? sender, EventArgs args) => Log.Write("HandleAdLeftApplication event received");

    // Interstitial events.
    public void HandleInterstitialLoaded(object? sender, EventArgs args) => Log.Write("HandleInterstitialLoaded event received.");

    public void HandleInterstitialFailedToLoad(object? sender, AdFailedToLoadEventArgs args)
    {
        Log.Write("HandleInterstitialFailedToLoad event received with message: " + args.Message);
        Log.Write(args.ToString());
        // The count before this failure decides. Failures 1 to 20 see 0 to 19 and request again;
        // failure 21 sees 20, so it sets the stopped flag, after which ShowInterstitial refuses
        // for good.
        int before = interstitialFailedCounter;
        interstitialFailedCounter++;
        if (before <= RetryLimit - 1) ReinitializeIterstitial();
        else interstitialStopped = true;
    }

    public void HandleInterstitialOpened(object? sender, EventArgs args) => Log.Write("HandleInterstitialOpened event received");
    public void HandleInterstitialClosing(object? sender, EventArgs args) => Log.Write("HandleInterstitialClosing event received");

    public void HandleInterstitialClosed(object? sender, EventArgs args)
    {
        Log.Write("HandleInterstitialClosed event received");
        // Reloads at once so that the next turn can find an ad ready; closing doesn't touch the
        // failure counter.
        ReinitializeIterstitial();
    }

    public void HandleInterstitialLeftApplication(object? sender, EventArgs args) => Log.Write("HandleInterstitialLeftApplication event received");
}
