using MotoCourse.Engine.Core;
using MotoCourse.Game.Options;
using MotoCourse.Kits.Motorbike;

namespace MotoCourse.Game.Camera;

/// <summary>Gives the chase lens beside it the player's field of view, speed widening and landing shake, at start and whenever the options change.</summary>
public sealed class LensOptions : Component
{
    private PlayerOptionsService? _service;
    private ChaseLens? _lens;
    private float _designedWidening;

    protected override void Start()
    {
        _lens = Object.GetComponent<ChaseLens>();
        _designedWidening = _lens?.SpeedWidening ?? 0f;
        _service = PlayerOptionsService.Of(Runtime);
        _service.Changed += Apply;
        Apply(_service.Options);
    }

    protected override void OnDestroy()
    {
        if (_service != null) _service.Changed -= Apply;
    }

    private void Apply(PlayerOptions options)
    {
        if (_lens == null) return;
        _lens.BaseFieldOfView = options.FieldOfView;
        _lens.SpeedWidening = options.SpeedWidening ? _designedWidening : 0f;
        _lens.LandingShake = options.CameraShake;
    }
}
