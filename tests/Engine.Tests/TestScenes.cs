using MotoCourse.Engine.Hosting;
using MotoCourse.Engine.Scenes;

namespace MotoCourse.Engine.Tests;

/// <summary>Builds a headless host over scenes assembled by the test itself.</summary>
internal static class TestScenes
{
    public static HeadlessHost Host(params (string Name, Action<Scene> Build)[] scenes)
    {
        var registry = new SceneRegistry();
        foreach (var (name, build) in scenes) registry.Register(name, build);
        return new HeadlessHost(registry);
    }
}
