using MotoCourse.Engine.Core;
using MotoCourse.Engine.Input;
using MotoCourse.Game.Progress;

namespace MotoCourse.Scenes.Ads;

/// <summary>Leaves the developer ad test panel for the main menu (its button, or Escape).</summary>
public sealed class AdTestingExit : Component
{
    protected override void Awake() => Input.Route.Add(this, InputLayer.Scene, presses =>
    {
        if (presses.Take(InputActions.Back)) Back();
    });

    public void Back() => Scenes.Load(SceneNames.MainMenu);
}
