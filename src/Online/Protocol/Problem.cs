namespace MotoCourse.Online.Protocol;

/// <summary>Why the server refused a request, in words a player can read.</summary>
public sealed record Problem(string Error);
