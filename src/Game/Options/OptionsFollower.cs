using MotoCourse.Engine.Core;

namespace MotoCourse.Game.Options;

/// <summary>A component that applies the player's options at start and again whenever they change.</summary>
public abstract class OptionsFollower : Component
{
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

    /// <summary>Puts <paramref name="options"/> into effect.</summary>
    protected abstract void Apply(PlayerOptions options);
}
