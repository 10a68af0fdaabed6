using System.Runtime.CompilerServices;
using MotoCourse.Engine.Core;
using MotoCourse.Engine.UI;
using MotoCourse.Kits.Ads.AdMob;
using MotoCourse.Kits.Ads.Audience;
using MotoCourse.Kits.Ads.Chartboost;
using MotoCourse.Kits.Ads.Video;

namespace MotoCourse.Kits.Ads.Simulation;

/// <summary>
/// The four simulated ad networks of one runtime, with the full-screen overlay and the banner
/// layer they draw on. Everything lives in the runtime's persistent scene, so ads survive scene
/// loads; every answer and callback is delivered from a component's per-frame step.
/// </summary>
public sealed class AdKit
{
    /// <summary>Above every game canvas.</summary>
    public const int OverlaySortOrder = 10_000;
    public const int BannerSortOrder = 9_000;

    private static readonly ConditionalWeakTable<Runtime, AdKit> Kits = new();

    private readonly List<Pending> _pending = new();
    private Random _random;
    private long _sequence;
    private FrequencyCap _cap = FrequencyCap.Off;
    private float? _lastFullScreenAt;
    private bool _fullScreenSinceLevelStart;

    private AdKit(Runtime runtime)
    {
        Runtime = runtime;
        _random = new Random(new AdSimulation().Seed);
        var root = runtime.Persistent.CreateObject("AdKit");
        root.AddComponent(new AdKitDriver(this));

        var bannerCanvas = runtime.Persistent.CreateObject("AdBanners");
        bannerCanvas.AddComponent(new Canvas { SortOrder = BannerSortOrder });
        Banners = bannerCanvas.AddComponent(new BannerLayer());

        var overlayCanvas = runtime.Persistent.CreateObject("AdOverlay");
        overlayCanvas.AddComponent(new Canvas { SortOrder = OverlaySortOrder });
        Overlay = overlayCanvas.AddComponent(new AdOverlay(this));

        AdMob = new AdMobNetwork(this);
        Chartboost = new ChartboostNetwork(this);
        Video = new VideoAdNetwork(this);
        Audience = new AudienceNetwork(this);
    }

    /// <summary>The kit of this runtime, created with its persistent objects on first use.</summary>
    public static AdKit For(Runtime runtime) => Kits.GetValue(runtime, r => new AdKit(r));

    public Runtime Runtime { get; }
    public AdFillMode Mode { get; set; } = AdFillMode.Settings;
    public AdOverlay Overlay { get; }
    public BannerLayer Banners { get; }
    public AdMobNetwork AdMob { get; }
    public ChartboostNetwork Chartboost { get; }
    public VideoAdNetwork Video { get; }
    public AudienceNetwork Audience { get; }

    /// <summary>True while a full-screen ad covers the game.</summary>
    public bool OverlayUp => Overlay.IsUp;

    /// <summary>True while a full-screen ad covers the game of this runtime; false, and no kit made, when it has none.</summary>
    public static bool Covers(Runtime runtime) => Kits.TryGetValue(runtime, out var kit) && kit.OverlayUp;

    /// <summary>Answers not yet delivered.</summary>
    public int PendingCount => _pending.Count;

    public void Configure(AdSimulation simulation)
    {
        Mode = simulation.Mode;
        _random = new Random(simulation.Seed);
        AdMob.Simulation = simulation.AdMob;
        Chartboost.Simulation = simulation.Chartboost;
        Video.Simulation = simulation.Video;
        Audience.Simulation = simulation.Audience;
        _cap = simulation.FrequencyCap ?? FrequencyCap.Off;
    }

    /// <summary>Full-screen ads put on screen so far (rewarded videos included).</summary>
    public int FullScreenShown { get; private set; }

    /// <summary>True while the frequency cap keeps ads of this kind from filling or showing.</summary>
    public bool Capped(AdFormat format) => _cap.Holds(format, Runtime.Time.RealTime, _lastFullScreenAt, _fullScreenSinceLevelStart);

    /// <summary>A level began: the next full-screen ad counts against this level start.</summary>
    public static void NoteLevelStart(Runtime runtime)
    {
        if (Kits.TryGetValue(runtime, out var kit)) kit._fullScreenSinceLevelStart = false;
    }

    internal void NoteFullScreenShown(AdFormat format)
    {
        FullScreenShown++;
        if (format is AdFormat.RewardedVideo) return;
        _lastFullScreenAt = Runtime.Time.RealTime;
        _fullScreenSinceLevelStart = true;
    }

    internal double Draw() => _random.NextDouble();

    internal int Pick(int count) => _random.Next(count);

    /// <summary>Runs <paramref name="action"/> on the main loop after this many real seconds (0: at the next kit step; infinite: never, a network that does not answer).</summary>
    internal void After(float seconds, Action action)
    {
        if (float.IsPositiveInfinity(seconds)) return;
        float delay = float.IsNaN(seconds) ? 0f : Math.Max(0f, seconds);
        _pending.Add(new Pending(Runtime.Time.RealTime + delay, _sequence++, action));
    }

    /// <summary>Delivers every answer that is due, in the order they fell due.</summary>
    internal void Tick()
    {
        // Answers that fall due while delivering (a retry with no latency) are delivered too, up to a bound.
        for (int round = 0; round < 1000; round++)
        {
            float now = Runtime.Time.RealTime;
            Pending? next = null;
            foreach (var p in _pending)
                if (p.Due <= now + 1e-5f && (next == null || p.Due < next.Due || (p.Due == next.Due && p.Order < next.Order)))
                    next = p;
            if (next == null) return;
            _pending.Remove(next);
            next.Action();
        }
    }

    private sealed record Pending(float Due, long Order, Action Action);
}
