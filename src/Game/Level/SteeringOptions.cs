using MotoCourse.Engine.Core;
using MotoCourse.Game.Options;
using MotoCourse.Kits.Motorbike;

namespace MotoCourse.Game.Level;

/// <summary>Gives every bike of the scene the player's steering ease-in, at start and whenever the options change.</summary>
public sealed class SteeringOptions : OptionsFollower
{
    // A held key's full lock at once: the shortest ease the shaper divides by.
    private const float Instant = 0.001f;

    protected override void Apply(PlayerOptions options)
    {
        foreach (var bike in Scene.FindComponents<MotorbikeController>(includeInactive: true))
            bike.Shaper.EaseInSeconds = MathF.Max(options.SteeringEaseIn, Instant);
    }
}
