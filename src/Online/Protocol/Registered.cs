namespace MotoCourse.Online.Protocol;

/// <summary>A new player: the token the game keeps and sends with every ride (the server keeps only its hash).</summary>
public sealed record Registered(long Id, string Name, string Token);
