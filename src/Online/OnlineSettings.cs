namespace MotoCourse.Online;

/// <summary>What the player chose: online or not, the server's address, the name on the boards (empty: the game picks one).</summary>
public sealed record OnlineSettings(bool On, string Server, string Player)
{
    public static readonly OnlineSettings Off = new(false, "", "");
}
