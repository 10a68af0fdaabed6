namespace MotoCourse.Online.Protocol;

/// <summary>POST /v1/players: the name a new player wants.</summary>
public sealed record RegisterRequest(string Name);
