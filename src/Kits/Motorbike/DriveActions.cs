using MotoCourse.Engine.Input;

namespace MotoCourse.Kits.Motorbike;

/// <summary>
/// The riding actions and their default keys and pad buttons (data in the input layer's
/// <see cref="InputBindings"/>, so a settings screen can rebind them). The pad's analog
/// inputs (stick steering, trigger throttle and brake) are set on <see cref="DriveInputShaper"/>.
/// </summary>
public static class DriveActions
{
    public const string Throttle = "Throttle";
    public const string Brake = "Brake";
    public const string SteerLeft = "SteerLeft";
    public const string SteerRight = "SteerRight";

    /// <summary>Lifts a stuck bike back onto its wheels (the reset button).</summary>
    public const string Lift = "Lift";

    /// <summary>Switches the camera view, where a scene has more than one.</summary>
    public const string Camera = "Camera";

    /// <summary>The actions a rider holds rather than presses: held through a restart, they ride on in the new scene.</summary>
    public static readonly string[] Held = { Throttle, Brake, SteerLeft, SteerRight };

    /// <summary>Adds today's defaults for every riding action not bound yet: arrows or WASD, Space brakes, R lifts, C switches the camera.</summary>
    public static InputBindings AddDefaults(InputBindings bindings)
    {
        bindings.AddDefault(Throttle, new[] { Key.Up, Key.W });
        bindings.AddDefault(Brake, new[] { Key.Down, Key.S, Key.Space });
        bindings.AddDefault(SteerLeft, new[] { Key.Left, Key.A });
        bindings.AddDefault(SteerRight, new[] { Key.Right, Key.D });
        bindings.AddDefault(Lift, new[] { Key.R }, new[] { GamepadButton.FaceUp });
        bindings.AddDefault(Camera, new[] { Key.C }, new[] { GamepadButton.FaceLeft });
        return bindings;
    }
}
