namespace MotoCourse.Game.Level;

/// <summary>
/// The tags course objects carry, and the only place they are spelled: the course builder puts
/// them on, the vehicle's trigger components react to them.
/// </summary>
public static class CourseTags
{
    // Markers and the end of the run.
    public const string CheckPoint = "CheckPoint";
    public const string Marker = "CheckPoint1";
    public const string Finish = "Finish";
    public const string MarkerFinish = "Finish1";
    public const string EndPoint = "EndPoint";

    // Zones.
    public const string Fail = "Fail";
    public const string Crash = "GameOver";
    public const string Force = "Force";

    // Pickups and the balloon switches.
    public const string Coin = "Coin";
    public const string Heart = "Heart";
    public const string Gift = "Gift";
    public const string Ball = "ball";
    public const string BalloonSwitch = "ballon";

    // Obstacles that break, and what they break into.
    public const string Box = "Box";
    public const string Barrel = "Barrel";
    public const string GreenBarrel = "GreenBarrel";
    public const string Debris = "prefeb";

    // Stunt targets.
    public const string Football = "football";
    public const string CardBar = "card";
    public const string Cards = "cards";
    public const string Bottle = "bottle";
    public const string Van = "vlc";
    public const string Cardboard = "box";
    public const string Target = "target";
    public const string Pipe = "pipe";

    /// <summary>Whatever carries it never dents a dent prop.</summary>
    public const string Concrete = "Concrete";
}
