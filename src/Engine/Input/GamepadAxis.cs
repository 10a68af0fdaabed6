namespace MotoCourse.Engine.Input;

/// <summary>The analog inputs of a gamepad. Sticks run −1..1 (x to the right, y down); triggers 0 (released) .. 1.</summary>
public enum GamepadAxis
{
    LeftX, LeftY, RightX, RightY, LeftTrigger, RightTrigger,
}
