/*
 * Holds the project structure to its rules in two ways: one test compares the references written
 * in each project file with the Layers table, the other looks at what the compiled Game assembly
 * refers to. RepositoryRoot finds the sources by walking up from the test output, so the tests
 * must run from inside a checkout.
 */
using System.Xml.Linq;

namespace MotoCourse.Smoke.Tests;

/// <summary>The layers of src/ point one way: each project references only the layers below it, as the README's Layout says.</summary>
public class LayerTests
{
    // Bottom to top; a project may reference any layer listed before it that it names here.
    private static readonly (string Project, string[] MayReference)[] Layers =
    [
        ("Engine", []),
        ("Engine.Desktop", ["Engine"]),
        ("Kits", ["Engine"]),
        ("Game", ["Engine", "Kits"]),
        ("Online", ["Engine", "Kits", "Game"]),
        ("Art", ["Engine"]),
        ("Sound", ["Engine", "Kits"]),
        ("Bikes", ["Engine", "Kits", "Sound"]),
        ("Courses", ["Engine", "Kits", "Game", "Art", "Sound", "Bikes"]),
        ("Editor", ["Engine", "Kits", "Game", "Art", "Sound", "Bikes", "Courses"]),
        ("Scenes", ["Engine", "Kits", "Game", "Online", "Art", "Sound", "Bikes", "Courses", "Editor"]),
        ("MotoCourse", ["Engine", "Engine.Desktop", "Kits", "Game", "Online", "Art", "Sound", "Bikes", "Courses", "Editor", "Scenes"]),
        // The server rides replays with the game's scenes, never with its window.
        ("MotoCourse.Server", ["Engine", "Kits", "Game", "Online", "Art", "Sound", "Bikes", "Courses", "Editor", "Scenes"]),
    ];

    [Fact]
    public void EveryProjectReferencesOnlyTheLayersBelowIt()
    {
        var src = Path.Combine(RepositoryRoot(), "src");
        var found = Directory.GetDirectories(src).Select(Path.GetFileName).Where(d => File.Exists(Path.Combine(src, d!, d + ".csproj"))).Order().ToArray();
        // Both sides are sorted, so this fails for a project without a row and for a row without a
        // project.
        Assert.Equal(Layers.Select(l => l.Project).Order(), found!);

        var wrong = new List<string>();
        foreach (var (project, allowed) in Layers)
        {
            // Each bad reference is kept as a pair such as "Kits -> Game", so one failure lists
            // them all.
            foreach (var reference in References(Path.Combine(src, project, project + ".csproj")))
                if (!allowed.Contains(reference)) wrong.Add($"{project} -> {reference}");
        }
        Assert.Empty(wrong);
    }

    [Fact]
    public void GameNeverUsesTheWindowOrPhysicsLibraries()
    {
        // The compiler records only assemblies the code uses, so a reference that is declared but
        // unused does not show here.
        var used = typeof(MotoCourse.Game.Progress.Progress).Assembly.GetReferencedAssemblies().Select(a => a.Name).ToArray();
        Assert.DoesNotContain("Jitter2", used);
        Assert.DoesNotContain("Raylib-cs", used);
    }

    /// <summary>
    /// Reads only what the project file itself declares, not what arrives through another project;
    /// ../Engine/Engine.csproj gives "Engine".
    /// </summary>
    private static IEnumerable<string> References(string csproj) =>
        XDocument.Load(csproj).Descendants("ProjectReference")
            .Select(r => Path.GetFileNameWithoutExtension((string)r.Attribute("Include")!));

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "MotoCourse.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("MotoCourse.slnx not found above " + AppContext.BaseDirectory);
    }
}
