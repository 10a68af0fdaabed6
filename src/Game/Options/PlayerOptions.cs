using MotoCourse.Engine.Input;

namespace MotoCourse.Game.Options;

/// <summary>
/// The player's settings, saved in options.json: sound, display, controls, camera, HUD and the
/// game-speed assist. Every value has a range; <see cref="Normalized"/> brings any value into it,
/// so a hand-edited file can never set something the game can't use.
/// </summary>
public sealed class PlayerOptions
{
    public static readonly int[] FrameCaps = [30, 60, 120, 0];
    public static readonly int[] GameSpeeds = [100, 85, 70];
    public static readonly (int Width, int Height)[] WindowSizes = [(1280, 720), (1600, 900), (1920, 1080), (960, 540)];
    public const int MinHudSize = 90, MaxHudSize = 130;
    public const float MinCameraDistance = 0.7f, MaxCameraDistance = 1.5f;
    public const float MinFieldOfView = 50f, MaxFieldOfView = 90f;
    public const float MaxDeadZone = 0.5f;
    public const float MaxSteeringEaseIn = 0.3f;
    public const int MinTextSize = 100, MaxTextSize = 150;
    /// <summary>When the on-screen driving buttons show: while the mouse or touch drives, always, or never.</summary>
    public const string TouchAuto = "auto", TouchAlways = "always", TouchNever = "never";
    public static readonly string[] TouchModes = [TouchAuto, TouchAlways, TouchNever];

    /// <summary>Volumes in percent.</summary>
    public int MasterVolume { get; set; } = 100;
    public int EngineVolume { get; set; } = 100;
    public int EffectsVolume { get; set; } = 100;

    public bool Fullscreen { get; set; }
    public int WindowWidth { get; set; } = 1280;
    public int WindowHeight { get; set; } = 720;
    public bool VSync { get; set; } = true;

    /// <summary>Frames a second at most; 0 means no cap.</summary>
    public int FrameCap { get; set; } = 60;

    /// <summary>Keys of each action by name; an action not listed keeps its default keys.</summary>
    public Dictionary<string, List<Key>> Keys { get; set; } = new();

    /// <summary>Share of the stick's travel that does nothing, 0 to 0.5.</summary>
    public float GamepadDeadZone { get; set; } = 0.15f;

    /// <summary>The chase camera's distance as a factor of each bike's own, and its field of view in degrees.</summary>
    public float CameraDistance { get; set; } = 1f;
    public float FieldOfView { get; set; } = 62f;

    /// <summary>Whether the best ride rides along as a ghost.</summary>
    public bool Ghost { get; set; } = true;

    /// <summary>Whether the HUD shows the gap to the ghost, ahead or behind, as a bar.</summary>
    public bool GapBar { get; set; }

    /// <summary>Whether a practice respawn keeps the speed the bike had at the checkpoint (else it stands there).</summary>
    public bool RespawnWithSpeed { get; set; } = true;

    /// <summary>HUD size in percent, 90 to 130.</summary>
    public int HudSize { get; set; } = 100;

    /// <summary>The assist for slower reactions: game speed in percent (100, 85 or 70).</summary>
    public int GameSpeed { get; set; } = 100;

    /// <summary>Whether the chase camera shakes on a hard landing.</summary>
    public bool CameraShake { get; set; } = true;

    /// <summary>Whether the chase camera's view widens with speed.</summary>
    public bool SpeedWidening { get; set; } = true;

    /// <summary>Seconds a held steering key takes to reach full lock, 0 to 0.3.</summary>
    public float SteeringEaseIn { get; set; } = 0.2f;

    /// <summary>Ahead and behind in blue and orange instead of green and red.</summary>
    public bool ColourBlind { get; set; }

    /// <summary>Every text's size in percent of its design, 100 to 150.</summary>
    public int TextSize { get; set; } = 100;

    /// <summary>When the on-screen driving buttons show (<see cref="TouchModes"/>).</summary>
    public string TouchButtons { get; set; } = TouchAuto;

    /// <summary>Developer tools (the ad test panel's key combination); only ever set by hand in the file.</summary>
    public bool Developer { get; set; }

    /// <summary>Online: best rides go to the server's boards, which the level list and results show. Off until the player turns it on.</summary>
    public bool Online { get; set; }

    /// <summary>The online server's address, as typed ("localhost:5080" or a full http(s) address).</summary>
    public string ServerAddress { get; set; } = DefaultServer;

    /// <summary>The name on the online boards; empty, the game picks one when it first registers.</summary>
    public string PlayerName { get; set; } = "";

    public const string DefaultServer = "localhost:5080";
    public const int MaxTextLength = 100;

    /// <summary>True when a ride under these settings is assisted, and so sets no records.</summary>
    [System.Text.Json.Serialization.JsonIgnore]
    public bool Assisted => GameSpeed < 100;

    /// <summary>A copy with every value in its range (the nearest allowed choice where there is a list).</summary>
    public PlayerOptions Normalized()
    {
        var o = (PlayerOptions)MemberwiseClone();
        o.MasterVolume = Math.Clamp(MasterVolume, 0, 100);
        o.EngineVolume = Math.Clamp(EngineVolume, 0, 100);
        o.EffectsVolume = Math.Clamp(EffectsVolume, 0, 100);
        o.WindowWidth = Math.Clamp(WindowWidth, 320, 7680);
        o.WindowHeight = Math.Clamp(WindowHeight, 180, 4320);
        o.FrameCap = Nearest(FrameCaps, FrameCap);
        o.GameSpeed = Nearest(GameSpeeds, GameSpeed);
        o.HudSize = Math.Clamp(HudSize, MinHudSize, MaxHudSize);
        o.GamepadDeadZone = Range(GamepadDeadZone, 0f, MaxDeadZone, 0.15f);
        o.CameraDistance = Range(CameraDistance, MinCameraDistance, MaxCameraDistance, 1f);
        o.FieldOfView = Range(FieldOfView, MinFieldOfView, MaxFieldOfView, 62f);
        o.SteeringEaseIn = Range(SteeringEaseIn, 0f, MaxSteeringEaseIn, 0.2f);
        o.TextSize = Math.Clamp(TextSize, MinTextSize, MaxTextSize);
        o.TouchButtons = TouchModes.Contains(TouchButtons) ? TouchButtons : TouchAuto;
        o.ServerAddress = Text(ServerAddress, DefaultServer);
        o.PlayerName = Text(PlayerName, "");
        o.Keys = new Dictionary<string, List<Key>>(StringComparer.Ordinal);
        foreach (var (action, keys) in Keys ?? new())
            if (!string.IsNullOrEmpty(action) && keys != null)
                o.Keys[action] = keys.Where(Enum.IsDefined).Distinct().ToList();
        return o;
    }

    private static string Text(string? value, string fallback) =>
        value == null ? fallback : new string(value.Where(c => !char.IsControl(c)).Take(MaxTextLength).ToArray()).Trim();

    private static float Range(float value, float min, float max, float fallback) => float.IsFinite(value) ? Math.Clamp(value, min, max) : fallback;

    private static int Nearest(int[] choices, int value)
    {
        // 0 (none) is a choice of its own, not the nearest to 30.
        if (choices.Contains(value)) return value;
        return choices.Where(c => c != 0).OrderBy(c => Math.Abs(c - value)).First();
    }
}
