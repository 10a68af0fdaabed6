using MotoCourse.Engine;
using MotoCourse.Game.Level;

namespace MotoCourse.Content.Courses;

/// <summary>Times a player course's ride: from GO, while the controls are up, until it ends.</summary>
public sealed class RideClock : Component
{
    public HudCameraScript? hud;
    public float Seconds { get; private set; }
    public bool Stopped { get; private set; }

    public void Stop() => Stopped = true;

    protected override void Update()
    {
        if (Stopped || hud == null || !hud.ControlsShown || hud.isPause) return;
        Seconds += Time.DeltaTime;
    }
}
