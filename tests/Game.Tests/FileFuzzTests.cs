/*
 * Damages good JSON text at random and checks that the loaders still return something the game can
 * run on. Mutate stacks faults on a text and turns it into bytes, with ReplaceOne swapping a
 * single regex match; each test writes those bytes over one temporary file, loads it and steps a
 * headless host. A test takes its choices from one fixed-seed Random, so a failing iteration
 * repeats, but adding or reordering a draw changes the mutations that come after it.
 */
using System.Text;
using System.Text.RegularExpressions;
using MotoCourse.Courses.Building;
using MotoCourse.Courses.Files;
using MotoCourse.Engine.Device;
using MotoCourse.Engine.Hosting;
using MotoCourse.Engine.Storage;
using MotoCourse.Game.Progress;
using MotoCourse.Scenes;
using MotoCourse.Scenes.Settings;

namespace MotoCourse.Game.Tests;

/// <summary>
/// Seeded mutations of the shipped level files and settings.json (numbers pushed to extremes,
/// values swapped for the wrong kind, keys given twice, text cut or broken, bytes that are not
/// text): each loads, and each level builds, with no exception escaping.
/// </summary>
public sealed class FileFuzzTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so the two tests do not share this directory.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("motocourse-fuzz-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Spliced in as raw JSON tokens. Some sit just past a type's range: 1e39 overflows a float,
    /// 2147483648 is int.MaxValue plus one. 4.0 is a whole number written as a fraction.
    /// </summary>
    private static readonly string[] Extremes =
    [
        "1e9", "-1e9", "3e38", "-1e38", "1e39", "-1e39", "0", "-1", "2.5", "1e-45", "2147483648", "-2147483649", "1e308", "4.0",
    ];

    private static readonly string[] WrongKinds = ["null", "\"x\"", "[]", "{}", "true", "[1e39, null]", "{\"a\":{\"b\":[]}}"];

    /// <summary>
    /// Also matches digits inside strings and keys, so a fault can rename something as well as
    /// change an amount.
    /// </summary>
    private static readonly Regex Numbers = new(@"-?\d+(\.\d+)?([eE][-+]?\d+)?", RegexOptions.Compiled);
    /// <summary>
    /// The lookbehind demands a colon, so an array is replaced whole and its elements are not
    /// matched singly. Arrays match only when they hold no other array.
    /// </summary>
    private static readonly Regex Values = new(@"(?<=:\s*)(-?\d[\d.eE+-]*|""[^""]*""|\[[^\[\]]*\]|true|false|null)", RegexOptions.Compiled);
    private static readonly Regex Pairs = new(@"""\w+""\s*:\s*(-?\d[\d.eE+-]*|""[^""]*""|\[[^\[\]]*\])", RegexOptions.Compiled);

    /// <summary>One to three faults put into <paramref name="text"/>.</summary>
    private static byte[] Mutate(string text, Random random)
    {
        int faults = 1 + random.Next(3);
        bool notText = false;
        for (int f = 0; f < faults; f++)
        {
            switch (random.Next(8))
            {
                case 0: text = ReplaceOne(text, Numbers, random, _ => Extremes[random.Next(Extremes.Length)]); break;
                case 1: text = ReplaceOne(text, Values, random, _ => WrongKinds[random.Next(WrongKinds.Length)]); break;
                // A key matches \w+ and so holds no colon, which makes the first split part the
                // key: "a": 5 becomes "a": 5, "a": 1e9.
                case 2: text = ReplaceOne(text, Pairs, random, m => $"{m.Value}, {m.Value.Split(':')[0]}: {Extremes[random.Next(Extremes.Length)]}"); break;
                case 3:
                {
                    // An earlier cut may have left the text empty; Next(0) then gives 0 and the
                    // Min removes nothing.
                    int at = random.Next(text.Length);
                    text = text.Remove(at, Math.Min(1 + random.Next(30), text.Length - at));
                    break;
                }
                case 4: text = text[..random.Next(text.Length)]; break;
                case 5:
                {
                    int depth = 60 + random.Next(20);
                    text = ReplaceOne(text, Values, random, _ => new string('[', depth) + new string(']', depth));
                    break;
                }
                // 12 turns into 12000000000, beyond an int, while 1e3 gets a huge exponent and 1.5
                // keeps its value.
                case 6: text = ReplaceOne(text, Numbers, random, m => m.Value + "000000000"); break;
                default: notText = true; break;
            }
        }
        var bytes = Encoding.UTF8.GetBytes(text).ToList();
        // Done after encoding, because a string cannot carry these bytes: 0xFF does not occur in
        // UTF-8, and 0xC3 needs a continuation byte after it.
        if (notText && bytes.Count > 0) bytes.InsertRange(random.Next(bytes.Count), new[] { (byte)0xFF, (byte)0xC3, (byte)random.Next(256) });
        return bytes.ToArray();
    }

    private static string ReplaceOne(string text, Regex pattern, Random random, Func<Match, string> with)
    {
        var matches = pattern.Matches(text);
        if (matches.Count == 0) return text;
        var m = matches[random.Next(matches.Count)];
        return text[..m.Index] + with(m) + text[(m.Index + m.Length)..];
    }

    [Fact]
    public void Mutated_level_files_load_and_build_without_an_exception_escaping()
    {
        var files = LevelFiles.Shipped();
        var shipped = Enumerable.Range(1, files.Count).Select(n => File.ReadAllText(files.PathOf(n))).ToArray();
        var random = new Random(20261223);
        string path = Path.Combine(_dir, "level01.json");
        int built = 0;
        for (int i = 0; i < 240; i++)
        {
            File.WriteAllBytes(path, Mutate(shipped[random.Next(shipped.Length)], random));
            var log = new DebugLog();
            var data = LevelFileReader.Read(path, "Level 1", log) ?? CourseBuilder.StandIn(1);
            using var rig = new CourseRig(data);
            rig.Host.Step(2);
            // A failure that is logged rather than thrown would otherwise pass unnoticed.
            Assert.DoesNotContain(rig.Host.Log.Lines, l => l.StartsWith("Frame ", StringComparison.Ordinal) || l.Contains("could not be built", StringComparison.Ordinal));
            Assert.NotNull(rig.Layout.EndPoint);
            built++;
        }
        Assert.Equal(240, built);
    }

    [Fact]
    public void Mutated_settings_files_load_into_settings_the_game_runs_on()
    {
        string shipped = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, GameSettings.FileName));
        var random = new Random(1706);
        string path = Path.Combine(_dir, "settings.json");
        for (int i = 0; i < 200; i++)
        {
            File.WriteAllBytes(path, Mutate(shipped, random));
            var settings = GameSettings.Load(path, new DebugLog());
            Assert.NotNull(settings.StoreLinks.ThisGame);
            Assert.NotNull(settings.Ads.Simulation.AdMob);
            Assert.All(settings.Ads.Sequences, s => Assert.NotNull(s.Networks));
            // Every tenth runs the game from the splash to the main menu on them.
            if (i % 10 != 0) continue;
            using var host = new HeadlessHost(GameContent.CreateRegistry(settings), new MemoryPreferenceStore());
            host.Load(SceneNames.Splash);
            Assert.True(host.StepUntilScene(SceneNames.MainMenu, 10f), $"mutation {i} never reached the main menu");
            host.Step(30);
            Assert.DoesNotContain(host.Log.Lines, l => l.StartsWith("Frame ", StringComparison.Ordinal));
        }
    }
}
