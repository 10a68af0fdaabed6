using System.Numerics;
using MotoCourse.Engine.Core;
using MotoCourse.Engine.Scenes;

namespace MotoCourse.Game.Level;

/// <summary>Spawning of effect and debris templates in place of a struck object.</summary>
public static class TemplateSpawn
{
    /// <summary>A copy of <paramref name="template"/> at a world position, keeping the template's own orientation.</summary>
    public static SceneObject? At(Scene scene, ObjectTemplate? template, Vector3 position)
    {
        if (template == null) return null;
        var copy = template.Build(scene);
        copy.Node.Position = position;
        return copy;
    }
}
