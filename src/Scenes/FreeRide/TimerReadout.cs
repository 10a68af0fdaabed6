using MotoCourse.Engine.Core;
using MotoCourse.Engine.UI;
using MotoCourse.Game.Level;
using Timer = MotoCourse.Game.Level.Timer;

namespace MotoCourse.Scenes.FreeRide;

/// <summary>Shows the free-ride timer's remaining time on a HUD label, in the level clock's format.</summary>
public sealed class TimerReadout : Component
{
    public Timer? timer;
    public Label? label;

    private readonly ClockTextCache _text = new();

    protected override void LateUpdate()
    {
        if (timer == null || label == null) return;
        label.Text = _text.Format(timer.remaningTime);
    }
}
