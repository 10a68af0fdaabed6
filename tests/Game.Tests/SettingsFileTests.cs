/*
 * Hands damaged settings files to GameSettings.Load and checks that the log gets a single line
 * naming the trouble, that the broken part falls back to its built-in value and that the rest is
 * kept as the file gave it. Shipped makes a changed copy of the real file, while Write and
 * WriteBytes store any content; all three put it in a temporary folder that Dispose deletes. The
 * last test starts the game on such settings and goes on to the main menu.
 */
using System.Text.Json.Nodes;
using MotoCourse.Engine.Storage;
using MotoCourse.Engine.Device;
using MotoCourse.Game.Progress;
using MotoCourse.Kits.Ads.Simulation;
using MotoCourse.Scenes.Settings;

namespace MotoCourse.Game.Tests;

/// <summary>Broken settings files: each section stands alone, and nothing null reaches the game.</summary>
public sealed class SettingsFileTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each case, so every case has its own folder, removed when it
    /// ends.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("motocourse-settings-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private static string ShippedText => File.ReadAllText(Path.Combine(AppContext.BaseDirectory, GameSettings.FileName));

    /// <summary>The shipped file with one change made to it.</summary>
    private string Shipped(Action<JsonObject> change)
    {
        // Comments are skipped because the parser refuses them by default; the copy is written
        // without them.
        var root = JsonNode.Parse(ShippedText, documentOptions: new() { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!.AsObject();
        change(root);
        return Write(root.ToJsonString());
    }

    private string Write(string text)
    {
        string path = Path.Combine(_dir, Guid.NewGuid().ToString("N") + ".json");
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>
    /// Needed for content that is not valid text: WriteAllText encodes a string and so could not
    /// put a stray byte in the file.
    /// </summary>
    private string WriteBytes(byte[] bytes)
    {
        string path = Path.Combine(_dir, Guid.NewGuid().ToString("N") + ".json");
        File.WriteAllBytes(path, bytes);
        return path;
    }

    /// <summary>
    /// Returns the node inside the tree, not a copy, so what is set through it ends up in the
    /// written file.
    /// </summary>
    private static JsonObject Ads(JsonObject root) => root["Ads"]!.AsObject();

    /// <summary>
    /// Dots lead to members and [n] to list entries. The test walks the same path to set the null
    /// that the log line is expected to name.
    /// </summary>
    public static TheoryData<string, string> NullParts => new()
    {
        // what is null, the phrase of its log line
        { "Ads", "section \"Ads\" is null" },
        { "StoreLinks", "section \"StoreLinks\" is null" },
        { "Ads.Simulation", "\"Ads.Simulation\" is null" },
        { "Ads.Simulation.AdMob", "\"Ads.Simulation.AdMob\" is null" },
        { "Ads.Sequences", "\"Ads.Sequences\" is null" },
        { "Ads.Sequences[1].Networks", "\"Ads.Sequences[1].Networks\" is null" },
        { "Ads.Sequences[2]", "\"Ads.Sequences[2]\" is null" },
        { "StoreLinks.ThisGame", "\"StoreLinks.ThisGame\" is null" },
        { "Ads.ChartboostAppId", "\"Ads.ChartboostAppId\" is null" },
    };

    [Theory]
    [MemberData(nameof(NullParts))]
    public void A_null_part_takes_its_built_in_value_and_the_rest_of_the_file_stays(string part, string phrase)
    {
        string path = Shipped(root =>
        {
            // These rows get a list of five known entries first, so that the index they point at
            // exists.
            if (part == "Ads.Sequences" || part.StartsWith("Ads.Sequences[", StringComparison.Ordinal))
                Ads(root)["Sequences"] = JsonNode.Parse("""[{"Networks":["ADMOBINTERSTITIAL"]},{"Networks":["CHARTBOOST"]},{"Networks":["EMPTY"]},{"Networks":["UNITYADSREWARDEDVIDEO"]},{"Networks":["CHARTBOOSTREWARDEDVIDEO"]}]""");
            // "Ads.Sequences[1].Networks" becomes Ads, Sequences, 1, Networks. The loop stops one
            // name early, since the parent is needed to set its child.
            var names = part.Replace("]", "").Split('.', '[');
            JsonNode node = root;
            for (int i = 0; i < names.Length - 1; i++) node = int.TryParse(names[i], out int k) ? node[k]! : node[names[i]]!;
            // Assigning null keeps the entry or key and writes a JSON null; it does not remove it.
            if (int.TryParse(names[^1], out int index)) node.AsArray()[index] = null;
            else node.AsObject()[names[^1]] = null;
        });
        var log = new DebugLog();
        var settings = GameSettings.Load(path, log);

        // Assert.Single returns the only line, so this checks the count and the wording together.
        Assert.Contains(phrase, Assert.Single(log.Lines));
        var builtIn = GameSettings.Defaults();
        Assert.NotNull(settings.Ads.Simulation.AdMob);
        Assert.All(settings.Ads.Sequences, s => Assert.NotNull(s.Networks));
        // Five in every row: a null entry is filled in its place, not dropped, and the built-in
        // list has five too.
        Assert.Equal(5, settings.Ads.Sequences.Count);
        Assert.NotNull(settings.StoreLinks.ThisGame);
        // The parts the file did give are read, not defaulted with the broken one.
        if (!part.StartsWith("Ads", StringComparison.Ordinal)) Assert.Equal("mc-cb-app-5f21a9", settings.Ads.ChartboostAppId);
        if (!part.StartsWith("StoreLinks", StringComparison.Ordinal)) Assert.Equal("https://store.example.com/apps/motocourse", settings.StoreLinks.ThisGame);
        // A null network leaves its neighbour in the same section as the file set it.
        if (part == "Ads.Simulation.AdMob") Assert.Equal(0.8f, settings.Ads.Simulation.Chartboost.FillRate);
        if (part == "Ads") Assert.Equal(builtIn.Ads.ChartboostAppId, settings.Ads.ChartboostAppId);
    }

    public static TheoryData<string, string> BadFiles => new()
    {
        { "not JSON", "could not be read" },
        { "a list", "does not hold an object" },
        { "Ads a number", "section \"Ads\" could not be read" },
        { "unknown enum", "section \"Ads\" could not be read" },
        { "section twice", "names \"storelinks\" twice" },
        { "a folder", "is a folder, not a file" },
        { "a device", "is a device, not a file" },
        { "too large", "is larger than 16 MB" },
        { "not UTF-8", "not UTF-8 text" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_gives_one_line_and_settings_the_game_can_run_on(string name, string phrase)
    {
        // The last arm is the "too large" case: spaces and an empty object are valid JSON, two
        // bytes over the limit, so only the size can be refused. The device never comes to an end,
        // so it has to be turned away before it is read through. The byte 0xFF cannot occur in
        // UTF-8.
        string path = name switch
        {
            "not JSON" => Write("{ \"Ads\": { "),
            "a list" => Write("[1, 2]"),
            "Ads a number" => Shipped(r => r["Ads"] = 5),
            "unknown enum" => Shipped(r => Ads(r)["Simulation"]!["Mode"] = "Sometimes"),
            "section twice" => Write("""{"StoreLinks":{"ThisGame":"https://a.example/1"},"storelinks":{"ThisGame":"https://a.example/2"}}"""),
            "a folder" => Directory.CreateDirectory(Path.Combine(_dir, "folder.json")).FullName,
            "a device" => "/dev/zero",
            "not UTF-8" => WriteBytes([.. "{\"Bad"u8, 0xFF, .. "\": 1, \"StoreLinks\": {}}"u8]),
            _ => Write(new string(' ', (int)SafeFile.MaxReadBytes) + "{}"),
        };
        var log = new DebugLog();
        var settings = GameSettings.Load(path, log);
        Assert.Contains(phrase, Assert.Single(log.Lines));
        Assert.NotNull(settings.Ads.Simulation);
        Assert.NotNull(settings.StoreLinks);
        // Section names match whatever their case, and of two the later one counts.
        if (name == "section twice") Assert.Equal("https://a.example/2", settings.StoreLinks.ThisGame);
        // One bad value costs its own section only.
        if (name == "unknown enum") Assert.Equal("https://store.example.com/apps/motocourse", settings.StoreLinks.ThisGame);
    }

    [Fact]
    public void Whole_numbers_written_with_a_fraction_are_read_and_numbers_past_a_float_take_the_built_in_value()
    {
        string path = Shipped(root =>
        {
            // 2018.0 and 3e0 are whole numbers in another spelling and must be read as 2018 and 3.
            // 1e39 is past the largest float, about 3.4e38.
            Ads(root)["ReleaseYear"] = JsonNode.Parse("2018.0");
            Ads(root)["ReleaseMonth"] = JsonNode.Parse("3e0");
            Ads(root)["Simulation"]!["AdMob"]!["FillRate"] = JsonNode.Parse("1e39");
        });
        var log = new DebugLog();
        var settings = GameSettings.Load(path, log);
        Assert.Equal((2018, 3), (settings.Ads.ReleaseYear, settings.Ads.ReleaseMonth));
        Assert.Equal(GameSettings.Defaults().Ads.Simulation.AdMob.FillRate, settings.Ads.Simulation.AdMob.FillRate);
        Assert.Equal("mc-cb-app-5f21a9", settings.Ads.ChartboostAppId);
        // The single line is about the fill rate, which shows that the year and month were
        // accepted without complaint.
        Assert.Contains("\"Ads.Simulation.AdMob.FillRate\" is null or not a number", Assert.Single(log.Lines));
    }

    [Fact]
    public void Null_sections_still_take_the_game_from_the_splash_to_a_working_main_menu()
    {
        string path = Shipped(root =>
        {
            root["StoreLinks"] = null;
            Ads(root)["Simulation"] = null;
        });
        var settings = GameSettings.Load(path, new DebugLog());
        // The file's Simulation is null, so this line already depends on Load having put a
        // built-in one there.
        settings.Ads.Simulation.Mode = AdFillMode.Fill;
        using var host = AdTestRig.Game(settings);
        host.Load(SceneNames.Splash);
        Assert.True(host.StepUntilScene(SceneNames.MainMenu, 10f));
        host.Step(5);
        Assert.True(host.IsActive("PlayButton"));
        Assert.DoesNotContain(host.Log.Lines, l => l.StartsWith("Frame ", StringComparison.Ordinal));
    }
}
