using MotoCourse.Engine;
using MotoCourse.Game.Level;

namespace MotoCourse.Content.FreeMode;

/// <summary>
/// Keyboard shortcuts for the free-ride HUD: C switches the camera view, R lifts the bike, Escape
/// or P pauses and resumes; while the skip question is up, Escape answers no. They do what the
/// buttons do, and nothing while a panel is in the way of the button.
/// </summary>
public sealed class FreeModeKeyboard : Component
{
    public FreeModeGameManager? manager;

    protected override void Update()
    {
        var m = manager;
        if (m == null) return;
        if (m.Loading != null && m.Loading.ActiveSelf) return;
        bool back = Input.WasKeyPressed(Key.Escape);
        if (m.skipDialog != null && m.skipDialog.ActiveSelf)
        {
            if (back) m.skipLevelNoButton();
            return;
        }
        if (back || Input.WasKeyPressed(Key.P))
        {
            if (m.isPause) m.resumeFunction();
            else m.PauseButton();
            return;
        }
        if (m.isPause) return;
        if (Input.WasKeyPressed(Key.C)) m.switchCameraFunction();
        if (Input.WasKeyPressed(Key.R)) m.ResetCar1();
    }
}
