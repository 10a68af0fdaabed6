namespace MotoCourse.Game.Progress;

/// <summary>The scenes, by the names under which they are loaded.</summary>
public static class SceneNames
{
    public const string Splash = "Splash";
    public const string MainMenu = "Main Menu";
    public const string GamePlay = "GamePlay";
    public const string GameOver = "Game Over";
    public const string FreeMode = "FreeMode";
}
