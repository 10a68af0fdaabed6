namespace MotoCourse.Game.Options;

/// <summary>One line of the settings screen: its page, its label, how its value reads and how a step left or right changes it.</summary>
public sealed record OptionRow(string Id, string Page, string Label, Func<PlayerOptions, string> Value, Action<PlayerOptions, int> Step);
