namespace MotoCourse.Online.Protocol;

/// <summary>A course's board (bike 0: every bike): how many are on it, the top entries, and the entries around one player when asked.</summary>
public sealed record Board(string Course, int Bike, long Total, IReadOnlyList<BoardEntry> Top, IReadOnlyList<BoardEntry> Around);
