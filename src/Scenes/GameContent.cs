using MotoCourse.Courses.PlayerMade;
using MotoCourse.Engine.Scenes;
using MotoCourse.Game.Progress;
using MotoCourse.Scenes.Ads;
using MotoCourse.Scenes.Hud;
using MotoCourse.Scenes.Settings;

namespace MotoCourse.Scenes;

/// <summary>Every scene of the game, by name, built with the given settings.</summary>
public static class GameContent
{
    /// <summary>The scene the game opens with.</summary>
    public const string FirstScene = SceneNames.Splash;

    /// <summary>The scenes; <paramref name="courses"/> is where the player's own courses live (none without it).</summary>
    public static SceneRegistry CreateRegistry(GameSettings? settings = null, PlayerCourses? courses = null)
    {
        settings ??= GameSettings.Defaults();
        var registry = new SceneRegistry();
        // Every game scene can be the first one (tools and tests open them directly), so each makes sure the ad services exist.
        void Add(string name, Action<Scene, GameSettings> build) => registry.Register(name, scene =>
        {
            AdServices.Ensure(scene, settings);
            NoticeBanner.Ensure(scene);
            build(scene, settings);
        });
        registry.Register(StartScene.Name, scene => StartScene.Build(scene));
        Add(SceneNames.Splash, SplashScene.Build);
        Add(SceneNames.MainMenu, (scene, s) => MainMenuScene.Build(scene, s, courses));
        Add(SceneNames.GamePlay, GamePlayScene.Build);
        Add(ReplayScene.Name, (scene, _) => ReplayScene.Build(scene));
        Add(SceneNames.GameOver, GameOverScene.Build);
        Add(SceneNames.FreeMode, FreeModeScene.Build);
        Add(AdTestingScene.Name, AdTestingScene.Build);
        registry.Register(TestTrackScene.Name, TestTrackScene.Build);
        // The editor's verify run rides in a game of its own, with no ads and no best times.
        registry.Register(EditorScene.Name, scene => EditorScene.Build(scene, courses, () => CreateRegistry()));
        return registry;
    }
}
