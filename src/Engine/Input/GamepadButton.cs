namespace MotoCourse.Engine.Input;

/// <summary>
/// The buttons of a gamepad, by place rather than by label: <see cref="FaceDown"/> is the bottom
/// face button, whether the pad prints a letter or a symbol on it. The four <c>LeftStick…</c> buttons are made by
/// the input layer from the left stick (pushed past half-way), so menus can be walked with it.
/// </summary>
public enum GamepadButton
{
    FaceDown, FaceRight, FaceLeft, FaceUp,
    DpadUp, DpadDown, DpadLeft, DpadRight,
    LeftShoulder, RightShoulder,
    Select, Start,
    LeftStickPress, RightStickPress,
    LeftStickUp, LeftStickDown, LeftStickLeft, LeftStickRight,
}
