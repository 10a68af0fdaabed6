
namespace MotoCourse.Bikes;

/// <summary>The body shape of a bike, from a bare trail bike to a fully faired superbike.</summary>
public enum BikeStyle
{
    Trail,
    Enduro,
    Naked,
    Sport,
    Tourer,
    Superbike,
}
