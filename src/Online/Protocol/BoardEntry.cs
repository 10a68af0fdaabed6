namespace MotoCourse.Online.Protocol;

/// <summary>One line of a board: its rank, the player, the ride time in seconds, the bike, when it was ridden, and the ride whose replay can be fetched.</summary>
public sealed record BoardEntry(long Rank, string Name, double Time, int Bike, DateTimeOffset Date, long Ride);
