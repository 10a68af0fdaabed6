namespace MotoCourse.Layout.Tests;

/// <summary>One state of the game's UI to check: its name and how a player (or a test) reaches it on a fresh headless game of a window shape.</summary>
public sealed record ScreenState(string Name, Func<ScreenShape, ScreenRun> Open)
{
    public override string ToString() => Name;
}
