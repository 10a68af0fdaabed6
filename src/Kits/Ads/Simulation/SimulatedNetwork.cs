namespace MotoCourse.Kits.Ads.Simulation;

/// <summary>
/// What the four simulated networks share: each load request is answered after the network's
/// latency, filled or not by a scripted outcome, the run's fill mode or the network's fill rate.
/// Answers arrive on the main loop.
/// </summary>
public abstract class SimulatedNetwork
{
    public const string NoFillMessage = "No fill";
    public const string InvalidIdMessage = "Invalid ad unit id";

    private readonly Dictionary<AdFormat, Queue<LoadOutcome>> _scripts = new();
    private readonly Dictionary<AdFormat, int> _requests = new();
    private readonly Queue<PlaybackOutcome> _playback = new();

    protected SimulatedNetwork(AdKit kit, string name)
    {
        Kit = kit;
        Name = name;
    }

    public AdKit Kit { get; }

    /// <summary>Shown on the ads of this network.</summary>
    public string Name { get; }

    public NetworkSimulation Simulation { get; set; } = new();

    /// <summary>Queues the answers to the next load requests of this kind, in order; they win over the fill mode.</summary>
    public void Script(AdFormat format, params LoadOutcome[] outcomes)
    {
        if (!_scripts.TryGetValue(format, out var queue)) _scripts[format] = queue = new Queue<LoadOutcome>();
        foreach (var o in outcomes) queue.Enqueue(o);
    }

    /// <summary>Queues how the next shown videos of this network play.</summary>
    public void ScriptPlayback(params PlaybackOutcome[] outcomes)
    {
        foreach (var o in outcomes) _playback.Enqueue(o);
    }

    /// <summary>Load requests of this kind made so far.</summary>
    public int Requests(AdFormat format) => _requests.GetValueOrDefault(format);

    /// <summary>Starts a load: decides its answer now (so scripts follow request order) and delivers it after the latency.</summary>
    internal void Load(AdFormat format, string adUnitId, Action onLoaded, Action<string> onFailed)
    {
        _requests[format] = Requests(format) + 1;
        string? error = Decide(format, adUnitId);
        Kit.After(Simulation.LatencySeconds, () =>
        {
            if (error == null) onLoaded();
            else onFailed(error);
        });
    }

    internal PlaybackOutcome NextPlayback() => _playback.Count > 0 ? _playback.Dequeue() : PlaybackOutcome.Watch;

    /// <summary>Null when the request fills, else the network's error text.</summary>
    private string? Decide(AdFormat format, string adUnitId)
    {
        if (string.IsNullOrWhiteSpace(adUnitId)) return InvalidIdMessage;
        if (_scripts.TryGetValue(format, out var queue) && queue.Count > 0)
            return queue.Dequeue() == LoadOutcome.Fill ? null : NoFillMessage;
        if (Kit.Capped(format)) return NoFillMessage;
        return Kit.Mode switch
        {
            AdFillMode.Fill => null,
            AdFillMode.NoFill => NoFillMessage,
            _ => Kit.Draw() < Math.Clamp(Simulation.FillRate, 0f, 1f) ? null : NoFillMessage,
        };
    }
}
