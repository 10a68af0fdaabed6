/*
 * Turns the argument list into a dictionary of parsed values keyed by option name, and answers
 * typed questions about it. Parse walks the arguments once, finds each name in the option table
 * and lets the matching CommandOption convert and check its text. RefuseClashes then judges the
 * options together; Parse does not call it, so a caller has to run it on the result. The
 * properties look the dictionary up on each read, and only Parse fills it. Bad input at either
 * step surfaces as an OptionException whose message is meant for the user.
 */
using System.Globalization;
using System.Text;

namespace MotoCourse;

/// <summary>
/// The executable's command line. Every option is one line of <see cref="All"/>; its value is read
/// back by name (<see cref="Int"/>, <see cref="Text"/>, <see cref="Has"/>) or through the shorthands below.
/// </summary>
public sealed class GameOptions
{
    /// <summary>
    /// The order here is the order of the help listing. The factory used fixes the type that ends
    /// up stored: Int an int, Text and Choice a string, Flag true; the accessor that reads the
    /// option back must ask for that same type. The table is built once, when the class is
    /// initialised, and the upper bounds of --autopilot and --bike are computed then from the
    /// shipped levels and the bike catalogue.
    /// </summary>
    public static readonly IReadOnlyList<CommandOption> All = new[]
    {
        CommandOption.Int("--frames", "N", "quit after N frames", min: 1),
        CommandOption.Text("--screenshot", "PATH", "save a PNG of the last frame (with --frames, or when the window closes)"),
        CommandOption.Text("--data-dir", "DIR", "folder for the saves and the log (default $MOTOCOURSE_DATA_DIR, else $XDG_DATA_HOME/motocourse, else ~/.local/share/motocourse)"),
        CommandOption.Text("--scene", "NAME", "start in this scene instead of the first one (development)"),
        CommandOption.Int("--width", "PX", "window width (default 1280)", 320, 7680),
        CommandOption.Int("--height", "PX", "window height (default 720)", 180, 4320),
        CommandOption.Flag("--fullscreen", "start in full screen"),
        CommandOption.Flag("--headless", "run the same main loop without a window, at a fixed frame time, as fast as it goes"),
        CommandOption.Int("--seed", "N", "seed of the game's random numbers (default 12345)"),
        CommandOption.Text("--settings", "FILE", "settings file (default settings.json beside the executable)"),
        CommandOption.Choice("--ads", "MODE", "simulated ad networks: fill (every request fills), nofill (none does) or settings (the settings file's fill rates; default)", "fill", "nofill", "settings"),
        CommandOption.Flag("--fixed-step", "in the window too, each frame moves the game on by 1/60 s, so a run and its pictures repeat exactly"),
        CommandOption.Flag("--uncapped", "no vsync and no frame cap (for measuring)"),
        CommandOption.Flag("--fps-report", "print the mean frames per second and the 50th, 95th and 99th percentile frame times when the run ends"),
        CommandOption.Flag("--profile", "print the milliseconds a frame of each phase (scripts, physics, triggers, dents) while a bike is ridden (a level, or FreeMode)"),
        CommandOption.Int("--autopilot", "N", "ride level N on bike 1 (or --bike N's) by itself (progress kept in memory only); with --headless print the outcome record and exit 0 when finished, else a demo in the window; with --course, N is left out", 1, Courses.Files.LevelFiles.Shipped().Count),
        CommandOption.Text("--course", "FILE", "play a course file (a player's course, or any level file) in \"GamePlay\"; pays no coins and unlocks nothing"),
        CommandOption.Text("--edit", "FILE", "open a course file in the course editor (saved to courses/ under its name)"),
        CommandOption.Int("--bike", "N", "with --autopilot: ride bike N of the shop's six instead of bike 1", 1, Bikes.BikeCatalog.Count),
        CommandOption.Flag("--keys-only", "with --autopilot: ride with only the player's keys, fully down or up, a reaction time late, as a person at the keyboard"),
        CommandOption.Text("--compare", "FILE FILE", "print, for two replays of one course, each section's time in both and the gap, then the three sections where the first lost most; exit 0, 2 for a bad file"),
        CommandOption.Text("--replay", "FILE", "play a replay file (a player course's with its file in courses/ or given by --course); with --headless print the outcome line of the ride again and exit 0 when it matches the recording, 1 when it diverges, 2 when the file is bad"),
        CommandOption.Flag("--keep-progress", "with --autopilot: book the ride into the saves as a player's ride is (coins, unlock, records and its replay; a --course ride in courses/ its records and replay)"),
        CommandOption.Text("--server", "URL", "the online server for this run (online on); with --headless --autopilot N --keep-progress the ride is sent and its verdict added to the outcome line"),
        CommandOption.Text("--player", "NAME", "the player's name on the online boards for this run"),
        CommandOption.Text("--derive-medals", "DIR", "ride every level file in DIR (e.g. assets/levels) with the autopilot and write its medal times into the files"),
        CommandOption.Flag("--verbose", "also print the game's log lines on standard output (they always go to motocourse.log)"),
        CommandOption.Flag("--version", "print the game's version and exit"),
        CommandOption.Text("--record-sound", "FILE", "with --headless, write the game's sound to a WAV file (mono, 22050 Hz) as it would play"),
        CommandOption.Flag("--help", "list the options and exit"),
    };

    /// <summary>
    /// An option that was not given has no key, and that absence is how "not given" is told from
    /// any value. Keys are full names with their leading dashes.
    /// </summary>
    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);

    private GameOptions() { }

    /// <summary>Reads the arguments; throws <see cref="OptionException"/> with a one-line message on an unknown option or bad value.</summary>
    public static GameOptions Parse(IReadOnlyList<string> args)
    {
        var options = new GameOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string name = arg;
            string? inline = null;
            // Only the first '=' splits, so --data-dir=a=b gives the value "a=b". The test for a
            // position above 2 demands at least one character after the dashes: in --width=800 the
            // '=' is at 7 and splits, while in --=x it is at 2, so the argument stays whole and is
            // refused as unknown.
            int eq = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = arg[..eq];
                inline = arg[(eq + 1)..];
            }
            // The match is exact and case-sensitive: --Width finds nothing.
            var option = All.FirstOrDefault(s => s.Name == name);
            if (option == null)
                throw new OptionException(arg.StartsWith('-') ? $"unknown option '{name}' (see --help)" : $"unexpected argument '{arg}' (see --help)");
            if (option.IsFlag)
            {
                // An empty joined value counts too: --verbose= gives "" rather than null and is
                // refused.
                if (inline != null) throw new OptionException($"{name} takes no value");
                options._values[name] = true;
                continue;
            }
            string? value = inline;
            // Looks ahead without moving i, so an option that follows is still read on its own
            // turn. Only another "--" argument or the end of the line means "no number":
            // --autopilot -5 goes on to the normal path and is refused by the minimum of 1. The
            // marker is stored directly because the option's own parser would reject 0.
            if (value == null && name == "--autopilot" && (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal)))
            {
                // Alone, it rides the course given by --course; Program refuses it without one.
                options._values[name] = CourseAutopilot;
                continue;
            }
            if (name == "--compare")
            {
                // The one option with two values: the first may be joined with '='.
                var files = inline != null ? new List<string> { inline } : new List<string>();
                while (files.Count < 2)
                {
                    if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal)) throw new OptionException("--compare needs two replay files: --compare FILE FILE");
                    // Advancing i here consumes the file, so the outer loop resumes after it.
                    files.Add(args[++i]);
                }
                // Each path goes through the option's parser for its non-blank check. The stored
                // value is a string array, so it has to be read through Compare; Text would fail
                // on the cast.
                options._values[name] = files.Select(f => (string)option.Parse(f)).ToArray();
                continue;
            }
            if (value == null)
            {
                if (i + 1 >= args.Count) throw new OptionException($"{name} needs a value: {name} {option.ValueName}");
                // The next argument is taken even when it begins with a dash, which is what lets
                // --seed -5 through.
                value = args[++i];
            }
            // Assigning by key lets a repeated option replace the earlier one: --width 800 --width
            // 1024 leaves 1024.
            options._values[name] = option.Parse(value);
        }
        return options;
    }

    /// <summary>Refuses options that cannot go together, with a one-line <see cref="OptionException"/> that says what to leave out.</summary>
    public void RefuseClashes()
    {
        // The checks run in order and the first clash throws, so the user sees one message at a
        // time.
        if (Headless && Screenshot != null) throw new OptionException("--screenshot needs a window; leave out --headless");
        if (RecordSound != null && !Headless) throw new OptionException("--record-sound records a headless run; add --headless");
        if (Autopilot != null && Scene != null) throw new OptionException("--autopilot starts in \"GamePlay\"; leave out --scene");
        if (KeepProgress && Autopilot is null) throw new OptionException("--keep-progress keeps an autopilot ride; give --autopilot N (or --course FILE --autopilot)");
        if (Course != null && Edit != null) throw new OptionException("--course plays a course and --edit edits one; give one of them");
        // The check before has ruled out both being set, so at most one is non-null here and the
        // message names the right one.
        if ((Course ?? Edit) != null && Scene != null) throw new OptionException($"{(Course != null ? "--course" : "--edit")} chooses the scene; leave out --scene");
        if (Autopilot == CourseAutopilot && Course == null) throw new OptionException("--autopilot needs a value: --autopilot N (or --course FILE --autopilot)");
        // Null and the course marker 0 both fail this test, so --course FILE --autopilot passes
        // while --course FILE --autopilot 3 is refused.
        if (Autopilot is > 0 && Course != null) throw new OptionException("--autopilot rides the --course file; leave out N");
        if (Edit != null && Autopilot != null) throw new OptionException("--autopilot does not ride in the editor; leave out --edit");
        if (KeysOnly && Autopilot == null) throw new OptionException("--keys-only needs --autopilot N");
        if (Server != null && MotoCourse.Online.OnlineClient.Address(Server) == null) throw new OptionException($"--server needs an http or https address, not '{Server}'");
        if (Player != null && MotoCourse.Online.PlayerName.Problem(Player) is { } bad) throw new OptionException($"--player: {bad}");
        // The marker 0 is not null, so --bike is also accepted for a ride on a --course file.
        if (Bike != null && Autopilot == null) throw new OptionException("--bike chooses the bike of an autopilot ride; give --autopilot N");
        if (Has("--compare") && (Autopilot != null || Course != null || Edit != null || Scene != null || Replay != null))
            throw new OptionException("--compare compares two replays by itself; leave out --autopilot, --course, --edit, --scene and --replay");
        // Course is left out of this list on purpose: it may supply the course file the replay was
        // ridden on.
        if (Replay != null && (Autopilot != null || Edit != null || Scene != null))
            throw new OptionException("--replay plays a replay by itself (with --course, on that course file); leave out --autopilot, --edit and --scene");
    }

    public bool Has(string name) => _values.ContainsKey(name);

    /// <summary>
    /// Null means the option was not given. The cast throws for an option stored as another type,
    /// so use this only for those declared with Int.
    /// </summary>
    public int? Int(string name) => _values.TryGetValue(name, out var v) ? (int)v : null;

    public string? Text(string name) => _values.TryGetValue(name, out var v) ? (string)v : null;

    public int? Frames => Int("--frames");
    public string? Screenshot => Text("--screenshot");
    public string? DataDir => Text("--data-dir");
    public string? Scene => Text("--scene");
    /// <summary>
    /// The defaults for width, height and seed are also spelled out in the help lines of the table;
    /// change both together.
    /// </summary>
    public int Width => Int("--width") ?? 1280;
    public int Height => Int("--height") ?? 720;
    public bool Fullscreen => Has("--fullscreen");
    public bool Headless => Has("--headless");
    public int Seed => Int("--seed") ?? 12345;
    public string? SettingsFile => Text("--settings");
    /// <summary>
    /// One of the table's words in lower case, so --ads=FILL reads back as "fill"; null when not
    /// given.
    /// </summary>
    public string? Ads => Text("--ads");
    public bool Uncapped => Has("--uncapped");
    public bool FixedStep => Has("--fixed-step");
    public bool FpsReport => Has("--fps-report");
    public bool Profile => Has("--profile");
    /// <summary>The level the autopilot rides, or <see cref="CourseAutopilot"/> for the course of --course.</summary>
    public int? Autopilot => Int("--autopilot");
    /// <summary>
    /// Lies below the minimum of 1 that --autopilot N accepts, so it cannot be mistaken for a
    /// level. Test Autopilot against null, not 0, to learn whether the autopilot was asked for.
    /// </summary>
    public const int CourseAutopilot = 0;
    public string? Course => Text("--course");
    public string? Edit => Text("--edit");
    public bool KeysOnly => Has("--keys-only");
    /// <summary>The bike an autopilot ride sits on; null is bike 1.</summary>
    public int? Bike => Int("--bike");
    public bool KeepProgress => Has("--keep-progress");
    public string? Replay => Text("--replay");
    public string? Server => Text("--server");
    public string? Player => Text("--player");
    /// <summary>The two replay files of --compare, or null.</summary>
    public string[]? Compare => _values.TryGetValue("--compare", out var v) ? v as string[] : null;
    public string? DeriveMedals => Text("--derive-medals");
    public bool Verbose => Has("--verbose");
    public bool Version => Has("--version");
    public string? RecordSound => Text("--record-sound");
    public bool Help => Has("--help");

    public static string HelpText()
    {
        var sb = new StringBuilder();
        sb.AppendLine("MotoCourse - a 3D motorbike obstacle-course game");
        sb.AppendLine();
        sb.AppendLine("usage: MotoCourse [options]");
        sb.AppendLine();
        foreach (var s in All)
        {
            string left = s.IsFlag ? s.Name : $"{s.Name} {s.ValueName}";
            // The left column is padded to 22 characters: "--width PX" has 10 and gets 12 spaces.
            // A longer entry would not be cut but would push its help text out of line.
            sb.AppendLine(CultureInfo.InvariantCulture, $"  {left,-22} {s.Help}");
        }
        return sb.ToString();
    }
}
