using MotoCourse.Engine.Core;

namespace MotoCourse.Engine.Scenes;

/// <summary>A recipe for an object that can be spawned many times (debris, fireworks).</summary>
public sealed class ObjectTemplate
{
    private readonly Func<Scene, SceneObject?, SceneObject> _build;

    public ObjectTemplate(string name, Func<Scene, SceneObject?, SceneObject> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    public SceneObject Build(Scene scene, SceneObject? parent = null) => _build(scene, parent);
}
