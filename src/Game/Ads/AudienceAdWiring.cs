/*
 * Builds an audience-network ad and ties its callbacks to a FullScreenAdState supplied by the
 * caller. The callbacks write the loaded and closed flags there, so a manager learns the outcome
 * by reading the state rather than from a return value. Neither method starts the load: the caller
 * does that once it has the returned ad, by which time the handlers are in place.
 */
using MotoCourse.Engine.Core;
using MotoCourse.Engine.Device;
using MotoCourse.Kits.Ads.Audience;

namespace MotoCourse.Game.Ads;

/// <summary>
/// The callbacks and log lines that both audience-network managers give their full-screen ads.
/// The managers differ only in whether a failed load clears the loaded flag; each holds the ad
/// it is given and starts its load.
/// </summary>
internal static class AudienceAdWiring
{
    /// <summary>
    /// The lambdas capture both this ad and the state, so a late callback still writes to the state
    /// passed here, even if the manager has since requested another ad.
    /// </summary>
    public static AudienceInterstitialAd Interstitial(AudienceNetwork network, string placementId, SceneObject owner, DebugLog log, FullScreenAdState state, bool failureClearsLoaded)
    {
        var ad = new AudienceInterstitialAd(network, placementId);
        ad.Register(owner);
        ad.InterstitialAdDidLoad = () =>
        {
            log.Write("Interstitial ad loaded.");
            state.IsLoaded = true;
            // A new load starts a new round: without this reset, an earlier close would silence
            // the destroyed-activity message for this ad.
            state.DidClose = false;
        };
        ad.InterstitialAdDidFailWithError = error =>
        {
            log.Write("Interstitial ad failed to load with error: " + error);
            // When the flag is false, a failed load leaves IsLoaded as it was, so a true from an
            // earlier load survives.
            if (failureClearsLoaded) state.IsLoaded = false;
        };
        ad.InterstitialAdWillLogImpression = () => log.Write("Interstitial ad logged impression.");
        ad.InterstitialAdDidClick = () => log.Write("Interstitial ad clicked.");
        ad.InterstitialAdDidClose = () =>
        {
            log.Write("Interstitial ad did close.");
            // Set before Dispose, so a destroyed-activity callback that follows finds the ad
            // already closed and logs nothing.
            state.DidClose = true;
            // The ad that closed goes, not a fresh one already requested.
            ad.Dispose();
        };
        ad.InterstitialAdActivityDestroyed = () =>
        {
            if (state.DidClose) return;
            log.Write("Interstitial activity destroyed without being closed first.");
            log.Write("Game should resume.");
        };
        return ad;
    }

    /// <summary>
    /// Follows the same flag rules as Interstitial, with two more callbacks for the server's
    /// verdict.
    /// </summary>
    public static AudienceRewardedVideoAd RewardedVideo(AudienceNetwork network, string placementId, SceneObject owner, DebugLog log, FullScreenAdState state, bool failureClearsLoaded)
    {
        var ad = new AudienceRewardedVideoAd(network, placementId);
        ad.Register(owner);
        ad.RewardedVideoAdDidLoad = () =>
        {
            log.Write("RewardedVideo ad loaded.");
            state.IsLoaded = true;
            state.DidClose = false;
        };
        ad.RewardedVideoAdDidFailWithError = error =>
        {
            log.Write("RewardedVideo ad failed to load with error: " + error);
            if (failureClearsLoaded) state.IsLoaded = false;
        };
        ad.RewardedVideoAdWillLogImpression = () => log.Write("RewardedVideo ad logged impression.");
        ad.RewardedVideoAdDidClick = () => log.Write("RewardedVideo ad clicked.");
        // The verdict is only logged; no coins are paid and no flag changes here.
        ad.RewardedVideoAdDidSucceed = () => log.Write("Rewarded video ad validated by server");
        ad.RewardedVideoAdDidFail = () => log.Write("Rewarded video ad not validated, or no response from server");
        ad.RewardedVideoAdDidClose = () =>
        {
            log.Write("Rewarded video ad did close.");
            state.DidClose = true;
            // Disposes the captured ad, not whichever one the manager holds by now.
            ad.Dispose();
        };
        ad.RewardedVideoAdActivityDestroyed = () =>
        {
            // Only an activity destroyed without a prior close gets past this check.
            if (state.DidClose) return;
            log.Write("Rewarded video activity destroyed without being closed first.");
            log.Write("Game should resume. User should not get a reward.");
        };
        return ad;
    }
}
