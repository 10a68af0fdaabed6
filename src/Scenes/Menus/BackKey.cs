using MotoCourse.Engine.Core;
using MotoCourse.Engine.Input;

namespace MotoCourse.Scenes.Menus;

/// <summary>
/// The back key (Escape, the pad's back button: <see cref="InputActions.Back"/>) on a menu scene's
/// screens, through the press route: it does what the no or close button of the shown dialog does,
/// else the back button of the shown screen. A loading panel takes the press and does nothing: the
/// screen is already on its way.
/// </summary>
public sealed class BackKey : Component
{
    private readonly List<(SceneObject Shown, Action Back)> _dialogs = new();
    private readonly List<(SceneObject Shown, Action Back)> _screens = new();

    /// <summary>The loading panels: while one shows, the screen is already on its way.</summary>
    public SceneObject[] Waits = Array.Empty<SceneObject>();

    /// <summary>A dialog, asked before every screen.</summary>
    public BackKey Dialog(SceneObject shown, Action back)
    {
        _dialogs.Add((shown, back));
        return this;
    }

    public BackKey Screen(SceneObject shown, Action back)
    {
        _screens.Add((shown, back));
        return this;
    }

    protected override void Awake()
    {
        Input.Route.Add(this, InputLayer.Overlay, presses =>
        {
            if (Waits.Any(w => w.ActiveInHierarchy)) presses.Take(InputActions.Back);
        });
        Input.Route.Add(this, InputLayer.Dialog, presses => Take(presses, _dialogs));
        Input.Route.Add(this, InputLayer.Screen, presses => Take(presses, _screens));
    }

    private static void Take(PressRoute presses, List<(SceneObject Shown, Action Back)> routes)
    {
        foreach (var (shown, back) in routes)
        {
            if (!shown.ActiveInHierarchy) continue;
            if (presses.Take(InputActions.Back)) back();
            return;
        }
    }
}
