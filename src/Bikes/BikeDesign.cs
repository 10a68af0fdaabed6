using MotoCourse.Engine.Core;
using MotoCourse.Kits.Motorbike;
using MotoCourse.Sound;

namespace MotoCourse.Bikes;

/// <summary>Everything that makes one of the six bikes itself: its name, ride, shape and colours, and its rider's kit.</summary>
public sealed record BikeDesign
{
    public required int Number { get; init; }
    public required string Name { get; init; }
    /// <summary>Coins the shop asks for it; the first bike is free. A finished level pays 150, so the first new bike takes three levels.</summary>
    public required int Price { get; init; }
    public required BikeStats Stats { get; init; }
    public required BikeStyle Style { get; init; }

    /// <summary>How its engine sounds: the bigger the bike, the lower the note.</summary>
    public required EngineVoice Voice { get; init; }

    public required Color Paint { get; init; }
    public required Color Trim { get; init; }
    public required Color Frame { get; init; }
    public required Color Rim { get; init; }
    public required Color Suit { get; init; }
    public required Color SuitTrim { get; init; }
    public required Color Helmet { get; init; }
    public Color Visor { get; init; } = new(30, 36, 48);
    public Color Tyre { get; init; } = new(34, 34, 38);
    public Color Metal { get; init; } = new(170, 174, 182);
    public bool TwinExhaust { get; init; }
}
