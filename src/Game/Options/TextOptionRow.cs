namespace MotoCourse.Game.Options;

/// <summary>A line of the settings screen whose value is typed: its page, its label, how it reads and how a typed value is kept.</summary>
public sealed record TextOptionRow(string Id, string Page, string Label, int MaxLength, Func<PlayerOptions, string> Value, Action<PlayerOptions, string> Set);
