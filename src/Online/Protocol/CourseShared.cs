namespace MotoCourse.Online.Protocol;

/// <summary>A course on the server: its share code, name, who shared it, when, and how often it was fetched.</summary>
public sealed record CourseShared(string Code, string Name, string Author, DateTimeOffset Date, long Fetches);
