using System.Globalization;

namespace MotoCourse;

/// <summary>One command-line option: its name, the kind of value it takes and its help line.</summary>
public sealed class CommandOption
{
    private readonly Func<string, object> _parse;

    private CommandOption(string name, string? valueName, string help, Func<string, object> parse)
    {
        Name = name;
        ValueName = valueName;
        Help = help;
        _parse = parse;
    }

    public string Name { get; }

    /// <summary>Placeholder shown in the help (N, PATH); null for a flag that takes no value.</summary>
    public string? ValueName { get; }

    public string Help { get; }

    public bool IsFlag => ValueName == null;

    /// <summary>Turns the text after the option into its value; throws <see cref="OptionException"/> when it is bad.</summary>
    public object Parse(string text) => _parse(text);

    public static CommandOption Flag(string name, string help) => new(name, null, help, _ => true);

    public static CommandOption Text(string name, string valueName, string help) => new(name, valueName, help, text =>
        string.IsNullOrWhiteSpace(text) ? throw new OptionException($"{name} needs a non-empty {valueName}") : text);

    public static CommandOption Int(string name, string valueName, string help, int min = int.MinValue, int max = int.MaxValue) => new(name, valueName, help, text =>
    {
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value))
            throw new OptionException($"{name} needs a whole number, not '{text}'");
        if (value < min || value > max)
            throw new OptionException(max == int.MaxValue ? $"{name} must be at least {min}, not {value}" : $"{name} must be between {min} and {max}, not {value}");
        return value;
    });

    /// <summary>An option whose value is one of a fixed set of words (case-insensitive; stored lower-case).</summary>
    public static CommandOption Choice(string name, string valueName, string help, params string[] choices) => new(name, valueName, help, text =>
    {
        var lower = text.ToLowerInvariant();
        return choices.Contains(lower) ? lower : throw new OptionException($"{name} must be one of {string.Join(", ", choices)}, not '{text}'");
    });
}
