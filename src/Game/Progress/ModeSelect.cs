/*
 * None equals the 0 that an absent key reads as.
 */
namespace MotoCourse.Game.Progress;

/// <summary>Values of "modeselect".</summary>
public static class ModeSelect
{
    public const int None = 0;
    public const int LevelMode = 1;
    public const int FreeRide = 2;
}
