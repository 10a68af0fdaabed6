namespace MotoCourse.Engine.UI;

/// <summary>Procedural pictures the backend knows how to draw.</summary>
public enum Icon
{
    None,
    Lock,
    ArrowLeft,
    ArrowRight,
    ArrowUp,
    ArrowDown,
    Pause,
    Play,
    Coin,
    Star,
    Reset,
    Camera,
    Close,
    Check,
    Gear,
    Clock,
    Home,
    Restart,
    Flag,
    Heart,
    Bike,
    Pencil,
    /// <summary>Back to the start at once: a bar with two arrowheads pointing to it.</summary>
    QuickRetry,
}
