using MotoCourse.Engine.Core;
using MotoCourse.Game.Options;
using MotoCourse.Kits.Motorbike;

namespace MotoCourse.Game.Camera;

/// <summary>Gives the chase lens beside it the player's field of view, speed widening and landing shake, at start and whenever the options change.</summary>
public sealed class LensOptions : OptionsFollower
{
    private ChaseLens? _lens;
    private float _designedWidening;

    protected override void Start()
    {
        _lens = Object.GetComponent<ChaseLens>();
        _designedWidening = _lens?.SpeedWidening ?? 0f;
        base.Start();
    }

    protected override void Apply(PlayerOptions options)
    {
        if (_lens == null) return;
        _lens.BaseFieldOfView = options.FieldOfView;
        _lens.SpeedWidening = options.SpeedWidening ? _designedWidening : 0f;
        _lens.LandingShake = options.CameraShake;
    }
}
