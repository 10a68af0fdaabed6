using System.Globalization;
using System.Text;
using BenchmarkDotNet.Attributes;
using MotoCourse.Courses.Building;
using MotoCourse.Courses.Checks;
using MotoCourse.Courses.Files;
using MotoCourse.Engine.Hosting;
using MotoCourse.Engine.Scenes;

namespace MotoCourse.Bench;

/// <summary>
/// Reading and building the heaviest courses the level checks and the build budget let through:
/// each kind that costs most, at its largest size, as many copies as the budget allows, beside
/// the largest shipped level. The budget is set so that each of these loads well within 2 s.
/// Every copy, in every iteration, has a size of its own, so no mesh comes from the cache.
/// </summary>
[MemoryDiagnoser]
public class LevelLoadBenchmark
{
    private string _path = "";
    private HeadlessHost _host = null!;
    private int _iteration;

    [Params("level10", "ramps", "dents", "cardhouses", "zones", "bridges", "forces", "land", "coins")]
    public string Course { get; set; } = "";

    [GlobalSetup]
    public void Setup()
    {
        _path = Path.Combine(Path.GetTempPath(), $"motocourse-bench-{Course}.json");
        var registry = new SceneRegistry();
        registry.Register("Load", scene =>
        {
            var data = LevelFileReader.Read(_path, "Bench", scene.Runtime.Log) ?? CourseBuilder.StandIn(1);
            CourseBuilder.Build(scene, scene.CreateObject("Level1"), data, 1);
        });
        _host = new HeadlessHost(registry);
    }

    [IterationSetup]
    public void WriteCourse() =>
        File.WriteAllText(_path, Course == "level10" ? File.ReadAllText(LevelFiles.Shipped().PathOf(10)) : Heaviest(Course, _iteration++));

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        File.Delete(_path);
    }

    /// <summary>Reads the file, checks it, builds the course into a fresh scene and runs its first frame (where colliders are made).</summary>
    [Benchmark]
    public void ReadBuildAndFirstFrame()
    {
        _host.Load("Load");
        _host.Step();
    }

    private static string Heaviest(string course, int iteration)
    {
        var (type, size) = course switch
        {
            "ramps" => ("ramp", "[{0}, 60, 1000]"),
            "dents" => ("dent", "[{0}, 60, 1000]"),
            "cardhouses" => ("cardhouse", "[{0}]"),
            "zones" => ("fail", "[{0}, 1000]"),
            "bridges" => ("bridge", "[10, {0}]"),
            "forces" => ("force", "[{0}, 60, 1000]"),
            "land" => ("terrain", "[{0}, 4000, 80]"),
            _ => ("coin", "null"),
        };
        var heaviest = new PieceData { Type = type, Size = type switch { "coin" => null, "fail" => [400, 1000], "bridge" => [10, 1000], "terrain" => [400, 4000, 80], _ => [400, 60, 1000] } };
        int copies = LevelCheck.Budget / LevelCheck.CostOf(heaviest) - 1;
        var text = new StringBuilder("{ \"start\": { \"at\": [0, 0.05, 0] }, \"pieces\": [ { \"type\": \"finish\", \"at\": [0, 0, 30] }");
        for (int i = 0; i < copies; i++)
        {
            float width = (type == "bridge" ? 1000f : 400f) - (iteration * copies + i) * 0.01f;
            string sized = string.Format(System.Globalization.CultureInfo.InvariantCulture, size, width);
            text.Append(CultureInfo.InvariantCulture, $", {{ \"type\": \"{type}\", \"at\": [{i % 40 * 100 - 2000}, 0, {i / 40 * 100 - 2000}], \"size\": {sized} }}");
        }
        return text.Append(" ] }").ToString();
    }
}
