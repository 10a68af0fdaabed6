using System.Text.Json;

namespace MotoCourse.Engine.Storage;

/// <summary>
/// What reading a JSON file gave: nothing there, a file not read (with why), a file read but not
/// JSON (with why), or its root with the faults it was read past (keys given twice, bytes that are
/// not text).
/// </summary>
public sealed class JsonFileRead
{
    private JsonFileRead(FileReadOutcome outcome, bool isJson, JsonElement root, string problem, IReadOnlyList<string> faults, string where = "")
    {
        Outcome = outcome;
        IsJson = isJson;
        Root = root;
        Problem = problem;
        Faults = faults;
        Where = where;
    }

    public FileReadOutcome Outcome { get; }
    public bool IsMissing => Outcome == FileReadOutcome.Missing;

    /// <summary>True when the file was read but is no JSON at all (empty, cut short, nested too deeply): it is broken.</summary>
    public bool IsBroken => Outcome == FileReadOutcome.Read && !IsJson;

    /// <summary>True when the file was not read (not a file, too large, not allowed): it may still be whole, so it is left alone.</summary>
    public bool IsRefused => Outcome == FileReadOutcome.Refused;

    public bool IsJson { get; }

    /// <summary>The file's root value when <see cref="IsJson"/>; a key given twice holds its last value wherever it is read from.</summary>
    public JsonElement Root { get; }

    /// <summary>Why the file was refused or is broken.</summary>
    public string Problem { get; }

    /// <summary>Where a broken file breaks, for a line of its own: "a fault on line 3", "it is empty".</summary>
    public string Where { get; }

    /// <summary>What the file was read past: "names \"a\" twice (the last is used)", "holds bytes that are not UTF-8 text".</summary>
    public IReadOnlyList<string> Faults { get; }

    internal static JsonFileRead Missing() => new(FileReadOutcome.Missing, false, default, "", []);
    internal static JsonFileRead Refused(string problem) => new(FileReadOutcome.Refused, false, default, problem, []);
    internal static JsonFileRead Broken(string problem, string where) => new(FileReadOutcome.Read, false, default, problem, [], where);
    internal static JsonFileRead Of(JsonElement root, IReadOnlyList<string> faults) => new(FileReadOutcome.Read, true, root, "", faults);
}
