/*
 * Holds the fixed table of bike designs and hands them out by number or as a whole list. The table
 * is built once, and Get and All give out the same BikeDesign objects on each call, so each bike
 * has one shared instance. A design's place in the table decides which number finds it, and its
 * own Number has to agree with that place. Visor, tyre and metal colours are not set here, so all
 * six bikes take the defaults of BikeDesign.
 */
using MotoCourse.Engine.Core;
using MotoCourse.Kits.Motorbike;
using MotoCourse.Sound;

namespace MotoCourse.Bikes;

/// <summary>
/// The six bikes, from the free trail bike to the dearest superbike: each faster, quicker off
/// the line and grippier than the one before it, and each with its own shape, colours and price.
/// </summary>
public static class BikeCatalog
{
    /// <summary>
    /// Ordered by Number without gaps, because Get finds a bike by position alone. Top speed,
    /// acceleration, braking, grip, mass and lean all rise from each entry to the next, so a
    /// changed value should stay between its neighbours'. Prices are 100 times the number squared
    /// (bike 4: 1600), except that the first is free. Engine speeds are set together with the
    /// cylinders: redline times cylinders falls from 26000 through 24000, 20800, 19800 and 16800 to
    /// 15200, although the fifth bike's redline of 8400 is above the fourth's 6600.
    /// </summary>
    private static readonly BikeDesign[] Designs =
    {
        new()
        {
            // Two proportions hold in all six entries and are worth keeping when one is tuned: Sag
            // is about 0.3 of SuspensionTravel (here 0.10 of 0.34), and IdleRpm is about a fifth
            // of RedlineRpm (here 2600 of 13000). TwinExhaust is left out where it is false.
            Number = 1, Name = "Scout", Style = BikeStyle.Trail, Price = 0,
            Stats = new BikeStats { TopSpeed = 20f, Acceleration = 4.6f, BrakeDeceleration = 8.5f, Grip = 0.95f, Mass = 170f, MaxLean = 40f, GearCount = 4, WheelBase = 1.38f, WheelRadius = 0.36f, SuspensionTravel = 0.34f, Sag = 0.10f },
            Voice = new EngineVoice { Cylinders = 2, IdleRpm = 2600f, RedlineRpm = 13000f, Roughness = 0.5f, Tone = 1500f },
            Paint = new Color(214, 48, 42), Trim = new Color(240, 240, 236), Frame = new Color(60, 62, 70), Rim = new Color(225, 225, 230),
            Suit = new Color(54, 80, 140), SuitTrim = new Color(230, 230, 230), Helmet = new Color(240, 240, 236),
        },
        new()
        {
            Number = 2, Name = "Ranger", Style = BikeStyle.Enduro, Price = 400,
            Stats = new BikeStats { TopSpeed = 23f, Acceleration = 5.4f, BrakeDeceleration = 9.0f, Grip = 1.0f, Mass = 175f, MaxLean = 42f, GearCount = 5, WheelBase = 1.42f, WheelRadius = 0.36f, SuspensionTravel = 0.34f, Sag = 0.10f },
            Voice = new EngineVoice { Cylinders = 2, IdleRpm = 2400f, RedlineRpm = 12000f, Roughness = 0.45f, Tone = 1400f },
            Paint = new Color(245, 130, 20), Trim = new Color(28, 28, 32), Frame = new Color(40, 40, 44), Rim = new Color(30, 30, 34),
            Suit = new Color(40, 40, 46), SuitTrim = new Color(245, 130, 20), Helmet = new Color(245, 130, 20),
        },
        new()
        {
            Number = 3, Name = "Cruiser", Style = BikeStyle.Naked, Price = 900,
            Stats = new BikeStats { TopSpeed = 26f, Acceleration = 6.3f, BrakeDeceleration = 9.5f, Grip = 1.05f, Mass = 180f, MaxLean = 43f, GearCount = 5, WheelBase = 1.44f, WheelRadius = 0.34f, SuspensionTravel = 0.3f, Sag = 0.09f },
            Voice = new EngineVoice { Cylinders = 2, IdleRpm = 2100f, RedlineRpm = 10400f, Roughness = 0.35f, Tone = 1250f },
            Paint = new Color(40, 110, 220), Trim = new Color(235, 235, 240), Frame = new Color(200, 200, 206), Rim = new Color(40, 110, 220),
            Suit = new Color(200, 40, 40), SuitTrim = new Color(30, 30, 30), Helmet = new Color(30, 30, 34),
        },
        new()
        {
            Number = 4, Name = "Viper", Style = BikeStyle.Sport, Price = 1600,
            Stats = new BikeStats { TopSpeed = 28.5f, Acceleration = 7.2f, BrakeDeceleration = 10.0f, Grip = 1.1f, Mass = 185f, MaxLean = 44f, GearCount = 6, WheelBase = 1.42f, WheelRadius = 0.33f, SuspensionTravel = 0.28f, Sag = 0.085f },
            Voice = new EngineVoice { Cylinders = 3, IdleRpm = 1300f, RedlineRpm = 6600f, Roughness = 0.3f, Tone = 1200f },
            Paint = new Color(60, 190, 70), Trim = new Color(20, 24, 20), Frame = new Color(30, 34, 30), Rim = new Color(235, 235, 235),
            Suit = new Color(30, 32, 30), SuitTrim = new Color(60, 190, 70), Helmet = new Color(60, 190, 70),
        },
        new()
        {
            Number = 5, Name = "Storm", Style = BikeStyle.Tourer, Price = 2500,
            Stats = new BikeStats { TopSpeed = 31f, Acceleration = 8.1f, BrakeDeceleration = 10.6f, Grip = 1.15f, Mass = 190f, MaxLean = 45f, GearCount = 6, WheelBase = 1.46f, WheelRadius = 0.33f, SuspensionTravel = 0.28f, Sag = 0.085f },
            Voice = new EngineVoice { Cylinders = 2, IdleRpm = 1700f, RedlineRpm = 8400f, Roughness = 0.45f, Tone = 1000f },
            Paint = new Color(120, 50, 190), Trim = new Color(210, 210, 220), Frame = new Color(26, 26, 30), Rim = new Color(250, 200, 40),
            Suit = new Color(235, 235, 240), SuitTrim = new Color(120, 50, 190), Helmet = new Color(120, 50, 190),
            TwinExhaust = true,
        },
        new()
        {
            Number = 6, Name = "Falcon", Style = BikeStyle.Superbike, Price = 3600,
            Stats = new BikeStats { TopSpeed = 34f, Acceleration = 9.2f, BrakeDeceleration = 11.2f, Grip = 1.22f, Mass = 195f, MaxLean = 46f, GearCount = 6, WheelBase = 1.44f, WheelRadius = 0.33f, SuspensionTravel = 0.27f, Sag = 0.08f },
            Voice = new EngineVoice { Cylinders = 4, IdleRpm = 760f, RedlineRpm = 3800f, Roughness = 0.2f, Tone = 1100f },
            Paint = new Color(235, 185, 40), Trim = new Color(20, 20, 24), Frame = new Color(20, 20, 24), Rim = new Color(220, 40, 40),
            Suit = new Color(20, 20, 24), SuitTrim = new Color(235, 185, 40), Helmet = new Color(235, 185, 40),
            TwinExhaust = true,
        },
    };

    /// <summary>How many bikes there are; bikes are numbered 1 to this.</summary>
    public static int Count => Designs.Length;

    /// <summary>Bike <paramref name="number"/>, 1 to <see cref="Count"/>.</summary>
    public static BikeDesign Get(int number)
    {
        // Numbers outside the table, such as 0 or 7, fail here with the number and the valid range
        // in the message, not as a bare array index error.
        if (number < 1 || number > Count) throw new ArgumentOutOfRangeException(nameof(number), number, $"Bikes are numbered 1 to {Count}.");
        // Bike 1 sits at index 0.
        return Designs[number - 1];
    }

    /// <summary>
    /// The table itself in number order, not a copy. Its index starts at 0, so All[2] is the bike
    /// that Get(3) returns.
    /// </summary>
    public static IReadOnlyList<BikeDesign> All => Designs;
}
