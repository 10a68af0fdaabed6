using System.Numerics;
using MotoCourse.Engine;
using MotoCourse.Engine.Physics;
using MotoCourse.Engine.Rendering;

namespace MotoCourse.Content.Levels;

/// <summary>Builds the course of a level into its level group, and fits a vehicle with the components that react to course objects.</summary>
public static class CourseBuilder
{
    /// <summary>Builds level <paramref name="levelNumber"/> (1-based) under <paramref name="levelGroup"/>.</summary>
    public static CourseLayout Build(Scene scene, SceneObject levelGroup, int levelNumber)
    {
        var ground = levelGroup.CreateChild("Ground", new Vector3(0, -0.5f, 100));
        ground.AddComponent(new MeshPart(new MeshBuilder().Box(new Vector3(30, 1, 240), new Color(90, 150, 80)).ToMesh()));
        ground.AddComponent(new BoxCollider { Size = new Vector3(30, 1, 240) });

        var finish = levelGroup.CreateChild("Finish", new Vector3(0, 1.5f, 200));
        finish.Tag = "Finish";
        finish.AddComponent(new MeshPart(new MeshBuilder().Checker(12, 2, 12, 2, Color.White, Color.Black).ToMesh()) { Unlit = true });
        finish.AddComponent(new BoxCollider { Size = new Vector3(12, 3, 2), IsTrigger = true });

        return new CourseLayout
        {
            SpawnPosition = new Vector3(0, 0.2f, 0),
            SpawnYaw = 0,
            EndPoint = finish,
            CheckPoints = new List<Node>(),
            LevelTime = 60 + 10 * levelNumber,
        };
    }

    /// <summary>Adds the trigger and scoring components a vehicle needs on the courses.</summary>
    public static void EquipVehicle(SceneObject vehicleRoot)
    {
    }
}
