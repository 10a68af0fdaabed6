using MotoCourse.Engine.Core;
using MotoCourse.Engine.Input;
using MotoCourse.Game.Progress;

namespace MotoCourse.Game.Ads;

/// <summary>Ctrl+Shift+A on the main menu opens the developer ad test panel, for a developer ("Developer": true in options.json) only.</summary>
public sealed class AdtestingShortcut : Component
{
    protected override void Update()
    {
        if (!Input.WasKeyPressed(Key.A) || !Input.IsKeyDown(Key.LeftControl) || !Input.IsKeyDown(Key.LeftShift)) return;
        if (Scenes.ActiveSceneName != SceneNames.MainMenu) return;
        if (Options.PlayerOptionsService.Current(Runtime) is not { Developer: true }) return;
        Scenes.Load(Adtesting.SceneName);
    }
}
