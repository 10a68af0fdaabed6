using System.Numerics;
using BenchmarkDotNet.Attributes;
using MotoCourse.Courses.Files;
using MotoCourse.Courses.PlayerMade;
using MotoCourse.Editor;
using MotoCourse.Engine.Hosting;
using MotoCourse.Engine.Storage;
using MotoCourse.Scenes;

namespace MotoCourse.Bench;

/// <summary>
/// The course editor on a course of 5,000 pieces spread over 700 m: opening it (reading the file
/// and merging every piece into the view), an idle frame, and moving one piece or all of them
/// (each with its undo), every step with the frame that redraws what changed.
/// </summary>
[MemoryDiagnoser]
public class EditorBenchmark
{
    public const int Pieces = 5000;

    private string _dir = "";
    private string _file = "";
    private HeadlessHost _host = null!;
    private CourseEditor _editor = null!;

    [GlobalSetup]
    public void Setup()
    {
        _dir = Path.Combine(Path.GetTempPath(), "motocourse-bench-editor-" + Guid.NewGuid().ToString("N"));
        var courses = new PlayerCourses(_dir);
        _file = courses.Save("Five Thousand", BigCourse());
        _host = new HeadlessHost(GameContent.CreateRegistry(courses: courses), new MemoryPreferenceStore());
        Open();
        Console.WriteLine($"// {_editor.Document.Pieces.Count} pieces in the editor");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        Directory.Delete(_dir, true);
    }

    [Benchmark]
    public void Open()
    {
        EditorLaunch.Request(_host.Runtime, _file);
        _host.Load(EditorScene.Name);
        _host.Step();
        _editor = _host.Get("EditorScript").GetComponent<CourseEditor>()!;
    }

    [Benchmark]
    public void IdleFrame() => _host.Step();

    [Benchmark]
    public void MoveOnePieceAndUndo()
    {
        var doc = _editor.Document;
        doc.Apply(PieceEdits.Move(doc, new[] { doc.Pieces[Pieces / 2] }, new Vector3(1, 0, 0)));
        _host.Step();
        doc.Undo();
        _host.Step();
    }

    [Benchmark]
    public void MoveEveryPieceAndUndo()
    {
        var doc = _editor.Document;
        doc.Apply(PieceEdits.Move(doc, doc.Pieces.ToList(), new Vector3(1, 0, 0)));
        _host.Step();
        doc.Undo();
        _host.Step();
    }

    /// <summary>The course of the measurements: a road of checkpoints to a finish through 5,000 pieces of every common kind.</summary>
    public static LevelData BigCourse()
    {
        var random = new Random(7);
        string[] kinds = { "cone", "tree", "box", "barrel", "greenbarrel", "coin", "flag", "bottle", "crate", "heart", "gift", "road", "ramp", "wall", "pad", "spinner", "dent", "football", "pipe", "target" };
        var data = new LevelData { Name = "Five Thousand", Time = 120, Start = new PoseData { At = [0, 0.05f, 0] } };
        data.Pieces.Add(new PieceData { Type = "ground", At = [0, 0, 350], Size = [720, 720] });
        data.Pieces.Add(new PieceData { Type = "road", At = [0, 0.05f, 350], Size = [10, 700] });
        for (int i = 1; i <= 5; i++) data.Pieces.Add(new PieceData { Type = "checkpoint", At = [0, 0.05f, i * 110], Size = [9] });
        data.Pieces.Add(new PieceData { Type = "finish", At = [0, 0.05f, 680], Size = [12] });
        while (data.Pieces.Count < Pieces)
        {
            string kind = kinds[random.Next(kinds.Length)];
            float x = random.NextSingle() * 680 - 340, z = 10 + random.NextSingle() * 680;
            if (MathF.Abs(x) < 12) x += x >= 0 ? 24 : -24;
            float yaw = kind is "road" or "ramp" or "wall" or "pad" or "dent" ? 15 * random.Next(7) : 0;
            data.Pieces.Add(new PieceData { Type = kind, At = [x, 0.05f, z], Yaw = yaw });
        }
        return data;
    }
}
