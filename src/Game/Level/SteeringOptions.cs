using MotoCourse.Engine.Core;
using MotoCourse.Game.Options;
using MotoCourse.Kits.Motorbike;

namespace MotoCourse.Game.Level;

/// <summary>Gives every bike of the scene the player's steering ease-in, at start and whenever the options change.</summary>
public sealed class SteeringOptions : Component
{
    // A held key's full lock at once: the shortest ease the shaper divides by.
    private const float Instant = 0.001f;
    private PlayerOptionsService? _service;

    protected override void Start()
    {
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
        foreach (var bike in Scene.FindComponents<MotorbikeController>(includeInactive: true))
            bike.Shaper.EaseInSeconds = MathF.Max(options.SteeringEaseIn, Instant);
    }
}
