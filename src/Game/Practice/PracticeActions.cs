using MotoCourse.Engine.Input;

namespace MotoCourse.Game.Practice;

/// <summary>The practice ride's actions and their default keys and pad buttons.</summary>
public static class PracticeActions
{
    /// <summary>Back to the last checkpoint passed.</summary>
    public const string Respawn = "Respawn";

    /// <summary>Held, runs the ride backwards.</summary>
    public const string Rewind = "Rewind";

    /// <summary>Adds the defaults not bound yet: T or the right shoulder respawns, F or the left shoulder held rewinds.</summary>
    public static InputBindings AddDefaults(InputBindings bindings)
    {
        bindings.AddDefault(Respawn, new[] { Key.T }, new[] { GamepadButton.RightShoulder });
        bindings.AddDefault(Rewind, new[] { Key.F }, new[] { GamepadButton.LeftShoulder });
        return bindings;
    }
}
