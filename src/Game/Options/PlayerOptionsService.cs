using MotoCourse.Engine.Audio;
using MotoCourse.Engine.Core;
using MotoCourse.Engine.Device;

namespace MotoCourse.Game.Options;

/// <summary>
/// The player's options of one runtime: applies them at once to sound, display, keys, pad and
/// game speed, tells the camera and HUD when they change, and saves them to options.json (kept in
/// memory only when the runtime has no data directory, as in tests and the autopilot).
/// Lives in the runtime's persistent scene, so it survives scene loads.
/// </summary>
public sealed class PlayerOptionsService : Component
{
    private OptionsFile? _file;
    private bool _saveDue;
    private DisplayMode? _displayFromOptions;

    public PlayerOptions Options { get; private set; } = new();

    /// <summary>
    /// The game speed a replay re-rides at: the one it was recorded at, whatever the viewer's options
    /// say (null: the options' own). The options themselves, and their file, keep the player's choice.
    /// </summary>
    public float? ReplayGameSpeed
    {
        get => _replayGameSpeed;
        set
        {
            _replayGameSpeed = value;
            Apply(applyDisplay: false);
        }
    }

    private float? _replayGameSpeed;

    /// <summary>Raised after the options changed and were applied.</summary>
    public event Action<PlayerOptions>? Changed;

    /// <summary>The service of this runtime, made with default options (kept in memory) when there is none yet.</summary>
    public static PlayerOptionsService Of(Runtime runtime) =>
        runtime.Persistent.FindComponent<PlayerOptionsService>(includeInactive: true) ?? Install(runtime, null);

    /// <summary>The options of this runtime, or null when nothing has set any (callers use their own defaults).</summary>
    public static PlayerOptions? Current(Runtime runtime) =>
        runtime.Persistent.FindComponent<PlayerOptionsService>(includeInactive: true)?.Options;

    /// <summary>Loads the options from <paramref name="file"/> (or takes the defaults) and applies them.</summary>
    public static PlayerOptionsService Install(Runtime runtime, OptionsFile? file)
    {
        var service = runtime.Persistent.FindComponent<PlayerOptionsService>(includeInactive: true)
            ?? runtime.Persistent.CreateObject("PlayerOptions").AddComponent<PlayerOptionsService>();
        service._file = file;
        service.Options = file?.Load() ?? new PlayerOptions();
        service._displayFromOptions = DisplayOf(service.Options);
        service.Apply(applyDisplay: false);
        return service;
    }

    /// <summary>Takes new options: applied at once, saved soon.</summary>
    public void Set(PlayerOptions options)
    {
        Options = options.Normalized();
        Apply(applyDisplay: true);
        _saveDue = _file != null;
        Changed?.Invoke(Options);
    }

    /// <summary>Changes the options with <paramref name="change"/> applied to a copy.</summary>
    public void Change(Action<PlayerOptions> change)
    {
        var copy = Options.Normalized();
        change(copy);
        Set(copy);
    }

    protected override void Update()
    {
        if (_saveDue && _file != null && _file.Save(Options)) _saveDue = false;
    }

    protected override void OnDestroy()
    {
        if (_saveDue) _file?.Save(Options);
    }

    private void Apply(bool applyDisplay)
    {
        var o = Options;
        ApplyVolumes(o);
        Time.GameSpeed = _replayGameSpeed ?? o.GameSpeed / 100f;
        Runtime.Ui.TextScale = o.TextSize / 100f;
        var bindings = Input.Bindings;
        bindings.StickDeadZone = o.GamepadDeadZone;
        bindings.ResetKeys();
        foreach (var (action, keys) in o.Keys) bindings.Rebind(action, keys);
        // The command line's window options hold for the run until the player changes the display here.
        var display = DisplayOf(o);
        if (applyDisplay && display != _displayFromOptions) Device.Display = display;
        _displayFromOptions = display;
    }

    private void ApplyVolumes(PlayerOptions o)
    {
        Runtime.Audio.MasterVolume = o.MasterVolume / 100f;
        Runtime.Audio.SetGroupVolume(AudioGroup.Engine, o.EngineVolume / 100f);
        Runtime.Audio.SetGroupVolume(AudioGroup.Effects, o.EffectsVolume / 100f);
    }

    private static DisplayMode DisplayOf(PlayerOptions o) => new(o.WindowWidth, o.WindowHeight, o.Fullscreen, o.VSync, o.FrameCap);
}
