/*
 * Checks that the runtime's HeldPartsChanged flag goes up when a part marked as held is altered,
 * and stays down otherwise. HeldPiece builds a crate in a group, lets it settle, marks it as held
 * and clears the flag last. The theory then applies one row of Changes and steps a frame before
 * reading the flag, while the fact assigns present values back and reads it at once.
 */
using System.Numerics;
using MotoCourse.Engine.Core;
using MotoCourse.Engine.Hosting;
using MotoCourse.Engine.Physics;
using MotoCourse.Engine.Rendering;

namespace MotoCourse.Engine.Tests;

/// <summary>
/// The window's renderer looks its merged parts over only when the runtime says something they rely
/// on changed: every way a merged part can come to look or stand otherwise must say so, and a part
/// left alone must not.
/// </summary>
public class HeldPartChangeTests
{
    private static Mesh Box() => new MeshBuilder().Box(Vector3.One, new Color(200, 100, 50)).ToMesh();

    /// <summary>
    /// The actions are given the group and the piece, in that order, and the name goes into the
    /// failure message.
    /// </summary>
    public static TheoryData<string, Action<SceneObject, SceneObject>> Changes => new()
    {
        { "moved", (_, o) => o.Node.LocalPosition += Vector3.UnitX },
        { "turned", (_, o) => o.Node.Yaw = 30f },
        { "scaled", (_, o) => o.Node.LocalScale = new Vector3(2, 1, 1) },
        { "the group above moved", (g, _) => g.Node.Position = new Vector3(0, 1, 0) },
        { "taken out of its group", (_, o) => o.Node.SetParent(null, keepWorldPose: true) },
        { "pushed by physics", (_, o) => o.GetComponent<RigidBody>()!.Velocity = new Vector3(0, 5, 0) },
        { "tinted (a fade)", (_, o) => o.GetComponent<MeshPart>()!.Tint = new Color(255, 255, 255, 100) },
        { "hidden", (_, o) => o.GetComponent<MeshPart>()!.Visible = false },
        { "made unlit", (_, o) => o.GetComponent<MeshPart>()!.Unlit = true },
        { "given another mesh", (_, o) => o.GetComponent<MeshPart>()!.Mesh = Box() },
        { "dented", (_, o) => o.GetComponent<MeshPart>()!.SetVertices(o.GetComponent<MeshPart>()!.GetVertices()) },
        { "disabled", (_, o) => o.GetComponent<MeshPart>()!.Enabled = false },
        { "its group switched off", (g, _) => g.SetActive(false) },
        { "destroyed", (_, o) => o.Destroy() },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_merged_part_that_changes_tells_the_runtime(string what, Action<SceneObject, SceneObject> change)
    {
        var (host, group, piece) = HeldPiece();
        using (host)
        {
            // Thirty quiet frames come first, so a flag that goes up on its own cannot pass for
            // the effect of the change.
            host.Step(30);
            Assert.False(host.Runtime.HeldPartsChanged, $"{what}: told while the part stood still");

            change(group, piece);
            // The step matters for the physics row: a velocity moves nothing until the body has
            // been stepped.
            host.Step();

            Assert.True(host.Runtime.HeldPartsChanged, what);
        }
    }

    [Fact]
    public void Setting_a_merged_part_to_what_it_already_is_tells_nothing()
    {
        var (host, _, piece) = HeldPiece();
        using (host)
        {
            var part = piece.GetComponent<MeshPart>()!;
            part.Tint = part.Tint;
            part.Visible = true;
            part.Mesh = part.Mesh;
            Assert.False(host.Runtime.HeldPartsChanged);
        }
    }

    /// <summary>A crate at rest in a group, held as the renderer holds a merged part.</summary>
    private static (HeadlessHost, SceneObject Group, SceneObject Piece) HeldPiece()
    {
        SceneObject? group = null, piece = null;
        var host = TestScenes.Host(("s", scene =>
        {
            group = scene.CreateObject("Level");
            piece = group.CreateChild("Crate", new Vector3(0, 0.5f, 0));
            piece.AddComponent(new MeshPart(Box()));
            piece.AddComponent(new BoxCollider());
            // Nothing lies under the crate, so without this gravity would pull it down and the
            // flag would go up unasked.
            piece.AddComponent(new RigidBody { UseGravity = false });
        }));
        host.Load("s");
        host.Step(10);
        var part = piece!.GetComponent<MeshPart>()!;
        part.BatchHandle = new object();
        // The count goes onto the piece and up through its parents, because some rows change the
        // group and never touch the piece.
        for (var n = piece.Node; n != null; n = n.Parent) n.HeldParts++;
        host.Runtime.HeldPartsChanged = false;
        return (host, group!, piece);
    }
}
