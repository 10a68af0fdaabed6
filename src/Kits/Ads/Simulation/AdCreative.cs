/*
 * Defines the invented adverts as immutable records, each with its text and two colours, and keeps
 * the whole set in one fixed list.
 */
using MotoCourse.Engine.Core;

namespace MotoCourse.Kits.Ads.Simulation;

/// <summary>A made-up advert the simulated networks show: a product, a line and its colours.</summary>
public sealed record AdCreative(string Title, string Line, Color Background, Color Accent)
{
    /// <summary>
    /// Built once, when the type is first initialised, and shared by every reader; an entry has no
    /// id, so only its position or its values tell it apart.
    /// </summary>
    public static readonly IReadOnlyList<AdCreative> All =
    [
        new("Harbor Puzzle Quest", "Match tiles, rebuild the old port", Color.Hex(0x1d6fa5), Color.Hex(0xffc93c)),
        new("Skyline Builder", "Stack towers higher than the clouds", Color.Hex(0x6a3fa0), Color.Hex(0x7ee8fa)),
        new("Ocean Drift Racing", "Boats, waves and a finish line", Color.Hex(0x0f8a7e), Color.Hex(0xfff07c)),
        new("Farmstead Days", "Grow, harvest, trade with friends", Color.Hex(0x4f8a2b), Color.Hex(0xffe5a0)),
        new("Galaxy Miner", "Dig asteroids for rare crystals", Color.Hex(0x232a5c), Color.Hex(0xff7b54)),
        new("Chef Rush", "Serve a hundred orders before noon", Color.Hex(0xb8442f), Color.Hex(0xfff3b0)),
    ];
}
