/*
 * Pairs scene names with the functions that build them. The builders that take settings capture
 * the same variable, so scenes built from one registry share one settings object.
 */
using MotoCourse.Content.Scenes;
using MotoCourse.Content.Settings;
using MotoCourse.Engine;
using MotoCourse.Game.Progress;

namespace MotoCourse.Content;

/// <summary>Every scene of the game, by name, built with the given settings.</summary>
public static class GameContent
{
    /// <summary>The scene the game opens with.</summary>
    public const string FirstScene = SceneNames.Splash;

    public static SceneRegistry CreateRegistry(GameSettings? settings = null)
    {
        // Null is replaced before the lambdas are handed over, so no builder below receives it;
        // StartScene takes no settings.
        settings ??= GameSettings.Defaults();
        var registry = new SceneRegistry();
        registry.Register(StartScene.Name, scene => StartScene.Build(scene));
        registry.Register(SceneNames.Splash, scene => SplashScene.Build(scene, settings));
        registry.Register(SceneNames.MainMenu, scene => MainMenuScene.Build(scene, settings));
        registry.Register(SceneNames.GamePlay, scene => GamePlayScene.Build(scene, settings));
        registry.Register(SceneNames.GameOver, scene => GameOverScene.Build(scene, settings));
        registry.Register(SceneNames.FreeMode, scene => FreeModeScene.Build(scene, settings));
        return registry;
    }
}
