using MotoCourse.Engine.Core;

namespace MotoCourse.Game.Level;

/// <summary>What a stunt target of a newer kind pays when the bike strikes it, set from its piece kind by the course builder.</summary>
public sealed class StuntValue : Component
{
    public int points;
}
