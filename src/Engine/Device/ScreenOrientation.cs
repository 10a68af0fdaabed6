/*
 * Lists the four screen orientations; an unset value reads as LandscapeLeft, the zero member.
 */
namespace MotoCourse.Engine;

public enum ScreenOrientation
{
    LandscapeLeft,
    LandscapeRight,
    Portrait,
    PortraitUpsideDown,
}
