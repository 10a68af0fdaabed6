using MotoCourse.Kits.Ads.Simulation;

namespace MotoCourse.Kits.Ads.Video;

/// <summary>
/// The simulated video network: initialised with a game id, it keeps its placements loaded on its
/// own (the default "video" and "rewardedVideo"), reloading after each show and retrying after no
/// fill. A show reports Finished, Skipped or Failed to the options' callback.
/// </summary>
public sealed class VideoAdNetwork : SimulatedNetwork
{
    public const string DefaultPlacement = "video";
    public const string RewardedPlacement = "rewardedVideo";

    private readonly Dictionary<string, bool> _ready = new();
    private readonly HashSet<string> _loading = new();
    private string _gameId = "";

    internal VideoAdNetwork(AdKit kit) : base(kit, "Video Ads") { }

    /// <summary>Whether the network runs on this device.</summary>
    public bool IsSupported { get; set; } = true;

    public bool IsInitialized { get; private set; }

    /// <summary>Times <see cref="Initialize"/> ran.</summary>
    public int InitializeCalls { get; private set; }

    public bool TestMode { get; private set; }

    public void Initialize(string gameId, bool testMode)
    {
        InitializeCalls++;
        if (!IsSupported || IsInitialized) return;
        IsInitialized = true;
        _gameId = gameId ?? "";
        TestMode = testMode;
        LoadPlacement(DefaultPlacement);
        LoadPlacement(RewardedPlacement);
    }

    /// <summary>Whether the placement (none: the default one) has a video ready.</summary>
    public bool IsReady(string? placementId = null) =>
        IsInitialized && _ready.GetValueOrDefault(placementId ?? DefaultPlacement) && !Kit.Capped(FormatOf(placementId ?? DefaultPlacement));

    private static AdFormat FormatOf(string placement) => placement == RewardedPlacement ? AdFormat.RewardedVideo : AdFormat.Video;

    public void Show(string? placementId = null, ShowOptions? options = null)
    {
        string placement = placementId ?? DefaultPlacement;
        var callback = options?.ResultCallback;
        if (!IsReady(placement))
        {
            if (callback != null) Kit.After(0, () => callback(ShowResult.Failed));
            return;
        }
        if (NextPlayback() == PlaybackOutcome.Fail)
        {
            Consume(placement);
            if (callback != null) Kit.After(0, () => callback(ShowResult.Failed));
            return;
        }
        if (!Kit.Overlay.TryShowVideo(Name, FormatOf(placement), Simulation.VideoSeconds, end => callback?.Invoke(end switch
            {
                VideoEnd.Completed => ShowResult.Finished,
                VideoEnd.Skipped => ShowResult.Skipped,
                _ => ShowResult.Failed,
            })))
        {
            if (callback != null) Kit.After(0, () => callback(ShowResult.Failed));
            return;
        }
        Consume(placement);
    }

    private void Consume(string placement)
    {
        _ready[placement] = false;
        LoadPlacement(placement);
    }

    private void LoadPlacement(string placement)
    {
        if (!_loading.Add(placement)) return;
        Load(FormatOf(placement), _gameId,
            () =>
            {
                _loading.Remove(placement);
                _ready[placement] = true;
            },
            _ =>
            {
                _loading.Remove(placement);
                Kit.After(Simulation.RetrySeconds, () => LoadPlacement(placement));
            });
    }
}
