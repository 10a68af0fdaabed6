/*
 * Gives a test its own temporary data folder and a headless game that reads player-made courses
 * from it. The same PlayerCourses object serves Save and the game's registry, so both work on one
 * folder. No scene is loaded here; the test saves its courses and loads what it needs. Disposing
 * the rig removes the folder with everything in it.
 */
using MotoCourse.Courses.Files;
using MotoCourse.Courses.Kinds;
using MotoCourse.Courses.PlayerMade;
using MotoCourse.Engine.Hosting;
using MotoCourse.Engine.Storage;
using MotoCourse.Scenes;
using MotoCourse.Scenes.Settings;

namespace MotoCourse.Game.Tests;

/// <summary>A data folder of its own with a <c>courses/</c> folder, and a headless game that knows it (with the default settings unless given others).</summary>
public sealed class PlayerCourseRig : IDisposable
{
    public PlayerCourseRig(MemoryPreferenceStore? store = null, GameSettings? settings = null)
    {
        // The random part of the name keeps rigs that run at the same time out of each other's
        // folders.
        DataDir = Path.Combine(Path.GetTempPath(), "motocourse-courses-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDir);
        Store = store ?? new MemoryPreferenceStore();
        Courses = new PlayerCourses(DataDir);
        Host = new HeadlessHost(GameContent.CreateRegistry(settings, Courses), Store);
    }

    public string DataDir { get; }
    public MemoryPreferenceStore Store { get; }
    public PlayerCourses Courses { get; }
    public HeadlessHost Host { get; }
    public Progress.Progress Progress => new(Store);

    /// <summary>A straight road from the start to a finish <paramref name="length"/> metres on, with a checkpoint halfway.</summary>
    public static LevelData Straight(float length = 60, string name = "Straight", string kind = CourseKinds.Classic) => new()
    {
        Name = name,
        Time = 60,
        Kind = kind,
        Start = new PoseData { At = [0, 0.05f, 0] },
        Pieces =
        {
            new PieceData { Type = "ground", At = [0, 0, length / 2], Size = [40, length + 60] },
            new PieceData { Type = "road", At = [0, 0.05f, length / 2], Size = [10, length + 20] },
            new PieceData { Type = "checkpoint", At = [0, 0.05f, length / 2], Size = [9] },
            new PieceData { Type = "finish", At = [0, 0.05f, length], Size = [12] },
        },
    };

    public string Save(string name, LevelData data) => Courses.Save(name, data);

    public void Dispose()
    {
        // The host is shut down before its folder goes, and the finally block deletes the folder
        // even if that shutdown throws.
        try
        {
            Host.Dispose();
        }
        finally
        {
            try
            {
                // Deletes recursively, since saved courses may lie inside. An IOException, such as
                // from a file still open, is ignored so that a leftover folder does not fail the
                // test; other exceptions still surface.
                Directory.Delete(DataDir, true);
            }
            catch (IOException)
            {
            }
        }
    }
}
