using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using MotoCourse.Courses.Files;
using MotoCourse.Engine.Core;
using MotoCourse.Engine.Device;
using MotoCourse.Engine.Storage;
using MotoCourse.Game.Progress;
using MotoCourse.Game.Records;
using MotoCourse.Scenes;
using MotoCourse.Scenes.Settings;

namespace MotoCourse;

/// <summary>
/// --derive-medals DIR: rides every level file in DIR (level01.json, level02.json, ...) with the
/// autopilot on bike 1, headless, and writes the medal times <see cref="MedalRule"/> makes of its ride
/// time into the file's "medals" line, leaving the rest of the file (comments too) as it is. Rerun it
/// whenever a course changes.
/// </summary>
public static partial class MedalDerivation
{
    public static int Run(string folder)
    {
        var dir = Path.GetFullPath(folder);
        if (!Directory.Exists(dir))
        {
            Console.Error.WriteLine($"MotoCourse: no folder {dir}");
            return 2;
        }
        var files = new LevelFiles(dir);
        int failed = 0;
        for (int level = 1; File.Exists(files.PathOf(level)); level++)
        {
            var time = Ride(dir, level);
            if (time == null)
            {
                Console.WriteLine($"{LevelFiles.FileName(level)}: the autopilot did not finish; medals left as they were");
                failed++;
                continue;
            }
            var medals = MedalRule.FromAutopilot(time.Value);
            var error = WriteMedals(files.PathOf(level), medals);
            Console.WriteLine(error == null
                ? $"{LevelFiles.FileName(level)}: autopilot {RideTimeText.Plain(time.Value)} s -> {Line(medals)}"
                : $"{LevelFiles.FileName(level)}: {error}");
            if (error != null) failed++;
        }
        return failed == 0 ? 0 : 1;
    }

    /// <summary>The autopilot's ride time on the level, or null when it did not finish.</summary>
    private static float? Ride(string folder, int level)
    {
        using var log = new DebugLog();
        var store = AutopilotRide.CreateStore(level);
        using var runtime = new Runtime(GameContent.CreateRegistry(GameSettings.Defaults()), store, log);
        LevelFiles.Use(runtime, folder);
        _ = new AutopilotRide(runtime, quitAtResults: true);
        runtime.LoadNow(SceneNames.GamePlay);
        new MainLoop(runtime, null).Run(AutopilotRide.FrameLimit, null);
        var ride = RecordBook.For(runtime).LastRide;
        return AutopilotRide.Finished(store) && ride != null ? ride.Time : null;
    }

    /// <summary>Puts the medals into the file's "medals" line (after "time" when it has none); returns what went wrong, or null.</summary>
    public static string? WriteMedals(string path, MedalTable medals)
    {
        string text = File.ReadAllText(path);
        string entry = $"\"medals\": {Line(medals)},";
        string updated;
        if (MedalsLine().IsMatch(text)) updated = MedalsLine().Replace(text, m => m.Groups[1].Value + entry, 1);
        else if (TimeLine().IsMatch(text)) updated = TimeLine().Replace(text, m => m.Value + m.Groups[1].Value + entry + m.Groups[2].Value, 1);
        else return "no one-line \"time\" or \"medals\" entry to put the medals beside; left as it was";
        try
        {
            var read = LevelFiles.Parse(updated).Medals;
            if (read?.Platinum != medals.Platinum) return "the medals did not read back; left as it was";
        }
        catch (JsonException e)
        {
            return $"the file would no longer read ({e.Message}); left as it was";
        }
        SafeFile.Replace(path, System.Text.Encoding.UTF8.GetBytes(updated));
        return null;
    }

    private static string Line(MedalTable m) => string.Format(CultureInfo.InvariantCulture,
        "{{ \"bronze\": {0}, \"silver\": {1}, \"gold\": {2}, \"platinum\": {3} }}", N(m.Bronze), N(m.Silver), N(m.Gold), N(m.Platinum));

    private static string N(float v) => Math.Round((decimal)v, 3).ToString("0.###", CultureInfo.InvariantCulture);

    // A whole "medals" entry on one line, with its indentation.
    [GeneratedRegex(@"^([ \t]*)""medals""\s*:\s*\{[^{}\n]*\}\s*,?[ \t]*$", RegexOptions.Multiline)]
    private static partial Regex MedalsLine();

    // The "time" entry on one line: the medals go on the next line, indented the same.
    [GeneratedRegex(@"^([ \t]*)""time""\s*:\s*[0-9.]+\s*,[ \t]*(\r?\n)", RegexOptions.Multiline)]
    private static partial Regex TimeLine();
}
