namespace MotoCourse.Engine.Input;

/// <summary>Where a press handler sits: presses go to the topmost open one first.</summary>
public enum InputLayer
{
    /// <summary>The scene's own keys: pause, free ride's camera and lift, leaving a panel.</summary>
    Scene,

    /// <summary>A screen of a menu: its back button.</summary>
    Screen,

    /// <summary>A dialog over a screen: its no or close button.</summary>
    Dialog,

    /// <summary>Something over everything: a full-screen ad, the settings screen, a loading panel.</summary>
    Overlay,
}
