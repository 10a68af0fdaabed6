/*
 * Describes the settings as data, so the settings screen needs no code of its own for any one of
 * them. Each row pairs an id and a page with delegates that read and write a PlayerOptions.
 * SettingsScreen finds a stepped row by id, runs its Step inside the options service's Change with
 * a direction of -1 or 1, then reads Value again to refresh the label. Typed settings sit in a
 * separate list, whose setter receives the finished text instead of a direction.
 */
namespace MotoCourse.Game.Options;

/// <summary>Every setting the settings screen shows, page by page, apart from the key bindings.</summary>
public static class OptionRows
{
    public const string Sound = "SOUND", Display = "DISPLAY", Controls = "CONTROLS", Game = "GAME", Online = "ONLINE";
    /// <summary>
    /// SettingsScreen.ShowPage falls back to Sound for a name not in this array, so a new page
    /// can't be opened until it is listed here.
    /// </summary>
    public static readonly string[] Pages = [Sound, Display, Controls, Game, Online];

    /// <summary>
    /// Number steps clamp and so stop at their ends, Cycle steps wrap round, and on/off steps
    /// ignore the direction. Fractional settings are rounded to a whole number of steps before
    /// moving, so float error doesn't build up: a dead zone of 0.15 gives 0.15 * 20 = 3, plus 1 is
    /// 4, and 4 / 20 is 0.2.
    /// </summary>
    public static readonly IReadOnlyList<OptionRow> All =
    [
        new("MasterVolume", Sound, "Master volume", o => Percent(o.MasterVolume), (o, d) => o.MasterVolume = Math.Clamp(o.MasterVolume + d * 10, 0, 100)),
        new("EngineVolume", Sound, "Engine", o => Percent(o.EngineVolume), (o, d) => o.EngineVolume = Math.Clamp(o.EngineVolume + d * 10, 0, 100)),
        new("EffectsVolume", Sound, "Effects", o => Percent(o.EffectsVolume), (o, d) => o.EffectsVolume = Math.Clamp(o.EffectsVolume + d * 10, 0, 100)),

        new("Fullscreen", Display, "Full screen", o => OnOff(o.Fullscreen), (o, _) => o.Fullscreen = !o.Fullscreen),
        new("WindowSize", Display, "Window size", o => $"{o.WindowWidth} × {o.WindowHeight}", StepWindowSize),
        new("VSync", Display, "Vsync", o => OnOff(o.VSync), (o, _) => o.VSync = !o.VSync),
        new("TextSize", Display, "Text size", o => Percent(o.TextSize), (o, d) => o.TextSize = Math.Clamp(o.TextSize + d * 10, PlayerOptions.MinTextSize, PlayerOptions.MaxTextSize)),
        new("TouchButtons", Display, "On-screen ride buttons", o => o.TouchButtons.ToUpperInvariant(),
            (o, d) => o.TouchButtons = Cycle(PlayerOptions.TouchModes, o.TouchButtons, d)),
        new("GapBar", Display, "HUD: gap to the ghost", o => OnOff(o.GapBar), (o, _) => o.GapBar = !o.GapBar),
        new("FrameCap", Display, "Frame cap", o => o.FrameCap == 0 ? "NONE" : $"{o.FrameCap} fps", (o, d) => o.FrameCap = Cycle(PlayerOptions.FrameCaps, o.FrameCap, d)),

        new("DeadZone", Controls, "Pad dead zone", o => Percent((int)MathF.Round(o.GamepadDeadZone * 100)),
            (o, d) => o.GamepadDeadZone = Math.Clamp(MathF.Round(o.GamepadDeadZone * 20 + d) / 20f, 0f, PlayerOptions.MaxDeadZone)),

        new("CameraDistance", Game, "Camera distance", o => Percent((int)MathF.Round(o.CameraDistance * 100)),
            (o, d) => o.CameraDistance = Math.Clamp(MathF.Round(o.CameraDistance * 10 + d) / 10f, PlayerOptions.MinCameraDistance, PlayerOptions.MaxCameraDistance)),
        new("FieldOfView", Game, "Field of view", o => $"{o.FieldOfView:0}°",
            (o, d) => o.FieldOfView = Math.Clamp(o.FieldOfView + d * 5, PlayerOptions.MinFieldOfView, PlayerOptions.MaxFieldOfView)),
        new("Ghost", Game, "Ghost of the best ride", o => OnOff(o.Ghost), (o, _) => o.Ghost = !o.Ghost),
        new("HudSize", Game, "HUD size", o => Percent(o.HudSize), (o, d) => o.HudSize = Math.Clamp(o.HudSize + d * 10, PlayerOptions.MinHudSize, PlayerOptions.MaxHudSize)),
        new("GameSpeed", Game, "Game speed (assist)", o => Percent(o.GameSpeed), (o, d) => o.GameSpeed = Cycle(PlayerOptions.GameSpeeds, o.GameSpeed, d)),
        new("SteeringEaseIn", Game, "Steering ease-in", o => o.SteeringEaseIn <= 0f ? "INSTANT" : $"{o.SteeringEaseIn:0.00} s",
            (o, d) => o.SteeringEaseIn = Math.Clamp(MathF.Round(o.SteeringEaseIn * 20 + d) / 20f, 0f, PlayerOptions.MaxSteeringEaseIn)),
        new("CameraShake", Game, "Camera shake on landing", o => OnOff(o.CameraShake), (o, _) => o.CameraShake = !o.CameraShake),
        new("SpeedWidening", Game, "View widens with speed", o => OnOff(o.SpeedWidening), (o, _) => o.SpeedWidening = !o.SpeedWidening),
        new("ColourBlind", Game, "Ahead / behind colours", o => o.ColourBlind ? "BLUE / ORANGE" : "GREEN / RED", (o, _) => o.ColourBlind = !o.ColourBlind),

        new("Online", Online, "World boards and sending rides", o => OnOff(o.Online), (o, _) => o.Online = !o.Online),
    ];

    /// <summary>The settings typed in: click the value, type, Enter keeps it and Escape drops it.</summary>
    public static readonly IReadOnlyList<TextOptionRow> Texts =
    [
        new("ServerAddress", Online, "Server", PlayerOptions.MaxTextLength, o => o.ServerAddress, (o, v) => o.ServerAddress = v),
        new("PlayerName", Online, "Player name", 16, o => o.PlayerName.Length > 0 ? o.PlayerName : "(picked for you)", (o, v) => o.PlayerName = v),
    ];

    /// <summary>
    /// Searches only the stepped rows: the id of a typed setting gives null, and
    /// SettingsScreen.Step then changes nothing. Ids must stay unique, since the first match wins.
    /// </summary>
    public static OptionRow? Find(string id) => All.FirstOrDefault(r => r.Id == id);

    /// <summary>
    /// Takes whole percents; rows holding a fraction multiply by 100 and round first, as a bare
    /// cast could drop 14.99 to 14.
    /// </summary>
    private static string Percent(int value) => $"{value} %";

    private static string OnOff(bool value) => value ? "ON" : "OFF";

    /// <summary>
    /// Needs a non-empty array, as the remainder by a zero length throws.
    /// </summary>
    private static T Cycle<T>(T[] choices, T value, int direction)
    {
        int i = Array.IndexOf(choices, value);
        // A value not among the choices counts as the first, so a step right from it gives the
        // second choice.
        if (i < 0) i = 0;
        // C#'s remainder keeps the minus sign, hence the added length: with 4 choices, left from
        // index 0 gives -1, then 3, the last.
        return choices[((i + direction) % choices.Length + choices.Length) % choices.Length];
    }

    private static void StepWindowSize(PlayerOptions o, int direction)
    {
        var sizes = PlayerOptions.WindowSizes;
        // Matches only when width and height both equal a listed pair; otherwise it is -1, which
        // the next line treats as index 0.
        int i = Array.IndexOf(sizes, (o.WindowWidth, o.WindowHeight));
        var next = sizes[((Math.Max(i, 0) + direction) % sizes.Length + sizes.Length) % sizes.Length];
        (o.WindowWidth, o.WindowHeight) = next;
    }
}
