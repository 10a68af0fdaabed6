/*
 * Delegates to the PlaceholderScreen that GameOverScene also uses, pairing "Play" with the
 * GamePlay scene.
 */
using MotoCourse.Content.Settings;
using MotoCourse.Engine;
using MotoCourse.Game.Progress;

namespace MotoCourse.Content.Scenes;

public static class MainMenuScene
{
    public static void Build(Scene scene, GameSettings settings) =>
        PlaceholderScreen.Build(scene, "Main Menu", "Play", SceneNames.GamePlay);
}
