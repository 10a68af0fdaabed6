using MotoCourse.Engine.Device;
using MotoCourse.Engine.Hosting;
using MotoCourse.Engine.Scenes;
using MotoCourse.Engine.Storage;
using MotoCourse.Game.Ads;
using MotoCourse.Kits.Ads.Simulation;
using MotoCourse.Scenes;
using MotoCourse.Scenes.Settings;

namespace MotoCourse.Game.Tests;

/// <summary>
/// A headless runtime holding the ad services with the simulated networks, built from a small
/// scene of their own: every network answers at once (latency 0) and fills as the test says.
/// Two plain scenes, "A" and "B", let tests load across.
/// </summary>
public sealed class AdTestRig : IDisposable
{
    public const string Signature = "sig-4f0c9d2e7b";

    public AdTestRig(AdFillMode mode = AdFillMode.NoFill, Action<AdManager>? manager = null, Action<FBManager>? fb = null, bool withFb = false, float latency = 0f)
    {
        var simulation = new AdSimulation { Mode = mode, FrequencyCap = FrequencyCap.Off };
        foreach (var n in new[] { simulation.AdMob, simulation.Chartboost, simulation.Video, simulation.Audience })
        {
            n.LatencySeconds = latency;
            n.CloseDelaySeconds = 1f;
            n.VideoSeconds = 2f;
            n.RetrySeconds = 0.5f;
        }
        var registry = new SceneRegistry();
        void Build(Scene scene)
        {
            if (scene.Runtime.Persistent.FindComponent<AdManager>(includeInactive: true) != null) return;
            AdKit.For(scene.Runtime).Configure(simulation);
            var obj = scene.CreateObject("Ads");
            var service = new AdManager
            {
                aSAdmobBannerID = "banner-id",
                aSAdmobInterstitialID = "interstitial-id",
                aSChartboostID = "cb-app",
                aSChartboostSignature = Signature,
                aSUnityAdsID = "video-game",
                admobBanner = true,
                admobBannerSize = BannerSize.Banner,
                adSequences = [Sequence(false, AdNetwork.EMPTY, AdNetwork.ADMOBINTERSTITIAL)],
            };
            manager?.Invoke(service);
            obj.AddComponent(service);
            if (withFb || fb != null)
            {
                var audience = new FBManager { BannerID = "an-banner", InitID = "an-interstitial", RewardedID = "an-rewarded" };
                fb?.Invoke(audience);
                obj.AddComponent(audience);
            }
        }
        registry.Register("A", Build);
        registry.Register("B", Build);
        registry.Register("Empty", _ => { });
        Host = new HeadlessHost(registry, new MemoryPreferenceStore());
    }

    public HeadlessHost Host { get; }
    public AdKit Kit => AdKit.For(Host.Runtime);
    public AdManager Manager => AdManager.Instance ?? throw new InvalidOperationException("No ad service.");
    public FBManager Audience => FBManager.Instance ?? throw new InvalidOperationException("No audience-network manager.");
    public IReadOnlyList<string> Log => Host.Log.Lines;

    /// <summary>Loads scene "A" and runs one frame, so the services have started and the first answers are in.</summary>
    public AdTestRig Start()
    {
        Host.Load("A");
        Host.Step();
        return this;
    }

    public static AdSequence Sequence(bool skipFirst, AdNetwork failOver, params AdNetwork[] networks) =>
        new() { adSequence = networks, failOver = failOver, skipFirst = skipFirst };

    /// <summary>Log lines written while <paramref name="action"/> ran.</summary>
    public List<string> LinesOf(Action action)
    {
        int from = Log.Count;
        action();
        return Log.Skip(from).ToList();
    }

    /// <summary>Steps until the overlay's close button can be pressed, presses it and runs a frame.</summary>
    public void CloseInterstitial()
    {
        Assert.True(Host.StepUntil(() => Host.IsActive(AdOverlay.CloseButtonName), 10f), "the close button never appeared");
        Assert.True(Host.Press(AdOverlay.CloseButtonName));
        Host.Step();
    }

    public void Dispose() => Host.Dispose();

    /// <summary>The game's own settings file, as shipped beside the executable; without <paramref name="capped"/> every ad point may show an ad.</summary>
    public static GameSettings ShippedSettings(AdFillMode mode, bool capped = false)
    {
        var log = new DebugLog();
        var settings = GameSettings.Load(Path.Combine(AppContext.BaseDirectory, GameSettings.FileName), log);
        Assert.Empty(log.Lines);
        settings.Ads.Simulation.Mode = mode;
        if (!capped) settings.Ads.Simulation.FrequencyCap = FrequencyCap.Off;
        return settings;
    }

    /// <summary>The whole game, with the shipped settings.</summary>
    public static HeadlessHost Game(GameSettings settings, MemoryPreferenceStore? store = null) =>
        new(GameContent.CreateRegistry(settings), store ?? new MemoryPreferenceStore());
}
