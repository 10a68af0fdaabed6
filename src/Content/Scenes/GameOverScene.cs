/*
 * Delegates the whole scene to PlaceholderScreen, passing the main menu's scene name with "Menu".
 */
using MotoCourse.Content.Settings;
using MotoCourse.Engine;
using MotoCourse.Game.Progress;

namespace MotoCourse.Content.Scenes;

public static class GameOverScene
{
    public static void Build(Scene scene, GameSettings settings) =>
        PlaceholderScreen.Build(scene, "Game Over", "Menu", SceneNames.MainMenu);
}
