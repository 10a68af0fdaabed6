using MotoCourse.Engine.Core;
using MotoCourse.Engine.Input;
using MotoCourse.Game.Level;
using MotoCourse.Kits.Motorbike;

namespace MotoCourse.Scenes.FreeRide;

/// <summary>
/// Keyboard and pad shortcuts for the free-ride HUD: the camera action (C) switches the camera
/// view, the lift action (R) lifts the bike, the back key (Escape) or pause (P, Start) pauses and
/// resumes; while the skip question is up, the back key answers no. They do what the buttons do,
/// and nothing while a panel is in the way of the button.
/// </summary>
public sealed class FreeModeKeyboard : Component
{
    public FreeModeGameManager? manager;

    protected override void Awake()
    {
        DriveActions.AddDefaults(Input.Bindings);
        Input.Route.Add(this, InputLayer.Scene, TakePresses);
    }

    private void TakePresses(PressRoute presses)
    {
        var m = manager;
        if (m == null) return;
        if (m.Loading != null && m.Loading.ActiveSelf) return;
        if (m.skipDialog != null && m.skipDialog.ActiveSelf)
        {
            if (presses.Take(InputActions.Back)) m.skipLevelNoButton();
            return;
        }
        if (presses.Take(InputActions.Back) | presses.Take(InputActions.Pause))
        {
            if (m.isPause) m.resumeFunction();
            else m.PauseButton();
            return;
        }
        if (m.isPause) return;
        if (presses.Take(DriveActions.Camera)) m.switchCameraFunction();
        if (presses.Take(DriveActions.Lift)) m.ResetCar1();
    }
}
