/*
 * Checks which mesh parts StaticGeometry.Qualifies counts as static scenery. Each row of Cases
 * starts from the same scene, a group with one box-shaped piece under it, and changes the group or
 * the piece in one way before the scene is loaded and run for a frame. The small components
 * declared first differ in which callbacks they override; several of those bodies are empty,
 * because the expected answers turn on the callback being there and not on what it does.
 */
using System.Numerics;
using MotoCourse.Engine.Core;
using MotoCourse.Engine.Physics;
using MotoCourse.Engine.Rendering;

namespace MotoCourse.Engine.Tests;

public class StaticGeometryTests
{
    private sealed class Spins : Component
    {
        protected override void Update() => Node.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.1f);
    }

    /// <summary>Turns only how its part is drawn, every frame.</summary>
    private sealed class SpinsTheDrawing : Component
    {
        /// <summary>
        /// This override sets the class apart from Spins: both have a per-frame Update, yet the row
        /// using this one expects true, since only the part's SpinDegrees changes while the node
        /// keeps its pose.
        /// </summary>
        public override bool KeepsObjectAsIs => true;
        protected override void Update() => Object.GetComponent<MeshPart>()!.SpinDegrees += 3f;
    }

    private sealed class Steps : Component
    {
        /// <summary>
        /// The empty body moves nothing, yet its row expects false: taking part in the physics step
        /// is enough to rule a part out.
        /// </summary>
        protected override void FixedUpdate() { }
    }

    private sealed class Dents : Component
    {
        protected override void OnCollisionEnter(Collision collision) { }
    }

    private sealed class Hears : Component
    {
        protected override void OnTriggerEnter(Collider other) { }
    }

    /// <summary>Sets a level up once and does nothing per frame: scenery under it stays scenery.</summary>
    private sealed class SetsUp : Component
    {
        protected override void Start() { }
    }

    /// <summary>
    /// Builds a new mesh on each call, opaque unless told otherwise; one row passes alpha 90 so
    /// that the translucency comes from the vertices and not from the part's tint.
    /// </summary>
    private static Mesh Box(byte alpha = 255) => new MeshBuilder().Box(Vector3.One, new Color(200, 100, 50, alpha)).ToMesh();

    /// <summary>
    /// A row holds a label, a change that receives the group first and the piece second, and the
    /// expected answer. The change runs after the piece has been given its MeshPart, so rows can
    /// fetch that part without a null check.
    /// </summary>
    public static TheoryData<string, Action<SceneObject, SceneObject>, bool> Cases => new()
    {
        { "a mesh alone", (_, _) => { }, true },
        { "a mesh with a solid collider", (_, o) => o.AddComponent(new BoxCollider()), true },
        { "under a group that only sets up", (g, _) => g.AddComponent(new SetsUp()), true },
        { "a trigger on the group above", (g, _) => g.AddComponent(new BoxCollider { IsTrigger = true }), true },
        { "a kinematic body (watched while merged)", (_, o) => o.AddComponent(new RigidBody { IsKinematic = true }), true },
        { "a body on the group above (watched while merged)", (g, _) => g.AddComponent(new RigidBody()), true },
        { "spun every frame", (_, o) => o.AddComponent(new Spins()), false },
        { "under a group spun every frame", (g, _) => g.AddComponent(new Spins()), false },
        { "its drawing spun every frame, its pose kept", (_, o) => o.AddComponent(new SpinsTheDrawing()), true },
        { "stepped with physics", (_, o) => o.AddComponent(new Steps()), false },
        { "dented by hits", (_, o) => o.AddComponent(new Dents()), false },
        { "under a dented group", (g, _) => g.AddComponent(new Dents()), false },
        { "answering triggers", (_, o) => o.AddComponent(new Hears()), false },
        { "a trigger of its own (watched while merged)", (_, o) => o.AddComponent(new BoxCollider { IsTrigger = true }), true },
        { "marked translucent (a shadow)", (_, o) => o.GetComponent<MeshPart>()!.Translucent = true, false },
        { "a translucent tint", (_, o) => o.GetComponent<MeshPart>()!.Tint = new Color(255, 255, 255, 128), false },
        { "translucent vertex colours", (_, o) => o.GetComponent<MeshPart>()!.Mesh = Box(alpha: 90), false },
        { "its own written copy of the mesh", (_, o) => o.GetComponent<MeshPart>()!.SetVertices(o.GetComponent<MeshPart>()!.GetVertices()), false },
        { "scenery the camera may fade (merged with its like)", (_, o) => o.GetComponent<MeshPart>()!.Fadable = true, true },
        { "hidden", (_, o) => o.GetComponent<MeshPart>()!.Visible = false, false },
        { "switched off", (_, o) => o.SetActive(false), false },
        { "disabled", (_, o) => o.GetComponent<MeshPart>()!.Enabled = false, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_part_is_static_scenery_only_when_nothing_moves_or_changes_it(string what, Action<SceneObject, SceneObject> setUp, bool expected)
    {
        // Stays null until the scene's build callback runs, so it is read only after Load.
        MeshPart? part = null;
        using var host = TestScenes.Host(("s", scene =>
        {
            var group = scene.CreateObject("Level");
            var piece = group.CreateChild("Piece", new Vector3(3, 0, 4));
            part = piece.AddComponent(new MeshPart(Box()));
            setUp(group, piece);
        }));
        host.Load("s");
        host.Step();

        // Comparing inside Assert.True lets the row's label serve as the failure message.
        Assert.True(StaticGeometry.Qualifies(part!) == expected, what);
    }
}
