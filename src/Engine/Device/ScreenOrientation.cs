/*
 * Lists four screen orientations, with LandscapeLeft as the zero default.
 */
namespace MotoCourse.Engine.Device;

public enum ScreenOrientation
{
    LandscapeLeft,
    LandscapeRight,
    Portrait,
    PortraitUpsideDown,
}
