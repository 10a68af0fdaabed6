using MotoCourse.Engine.Input;

namespace MotoCourse.Game.Level;

/// <summary>The level's own actions and their default keys and pad buttons, beside the riding actions of the bike kit.</summary>
public static class LevelActions
{
    /// <summary>Starts the level again at once, with no wait and no advert.</summary>
    public const string QuickRetry = "QuickRetry";

    /// <summary>Adds the defaults for the level actions not bound yet: Backspace or the pad's select button retries.</summary>
    public static InputBindings AddDefaults(InputBindings bindings)
    {
        bindings.AddDefault(QuickRetry, new[] { Key.Backspace }, new[] { GamepadButton.Select });
        return bindings;
    }
}
