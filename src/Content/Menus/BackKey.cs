using MotoCourse.Engine;

namespace MotoCourse.Content.Menus;

/// <summary>
/// The back key (Escape, the pad's back button: <see cref="InputActions.Back"/>) on a menu scene's screens: it does what the back, no or close button of
/// the front-most shown screen or dialog does. Routes are checked in the order added, so dialogs
/// go before the screen under them; nothing happens while a loading panel is up.
/// </summary>
public sealed class BackKey : Component
{
    private readonly List<(SceneObject Shown, Action Back)> _routes = new();

    /// <summary>The loading panels: while one shows, the screen is already on its way.</summary>
    public SceneObject[] Waits = Array.Empty<SceneObject>();

    public BackKey Route(SceneObject shown, Action back)
    {
        _routes.Add((shown, back));
        return this;
    }

    protected override void Update()
    {
        if (!Input.WasPressed(InputActions.Back)) return;
        if (Waits.Any(w => w.ActiveInHierarchy)) return;
        foreach (var (shown, back) in _routes)
        {
            if (!shown.ActiveInHierarchy) continue;
            back();
            return;
        }
    }
}
