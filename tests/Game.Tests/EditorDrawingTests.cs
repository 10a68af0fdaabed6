/*
 * Loads the editor scene headless and watches the mesh parts drawn under the pieces node. A
 * crate's parts must appear where it is placed, count as static geometry, shift after a document
 * edit, follow a view drag that leaves the document alone, and go back when the drag is dropped.
 */
using System.Numerics;
using MotoCourse.Courses.Kinds;
using MotoCourse.Editor;
using MotoCourse.Engine.Rendering;
using MotoCourse.Scenes;

namespace MotoCourse.Game.Tests;

/// <summary>The editor shows its course as scenery the renderer merges and draws from afar as a level's.</summary>
public sealed class EditorDrawingTests
{
    [Fact]
    public void Pieces_show_as_still_scenery_where_they_stand_and_follow_an_edit_and_a_drag()
    {
        using var rig = new PlayerCourseRig();
        var host = rig.Host;
        host.Load(EditorScene.Name);
        host.Step(2);
        var editor = host.Get("EditorScript").GetComponent<CourseEditor>()!;
        var view = host.Get("EditorCourse").GetComponent<EditorView>()!;
        var doc = editor.Document;
        doc.Apply(PieceEdits.Place(doc, PieceEdits.New(PieceKinds.Find("crate")!, new Vector3(40, 0.05f, 70), 0)));
        var crate = doc.Pieces[^1];
        host.Step();

        // Distance is taken across the ground, ignoring height. The 1.5 m limit is well below the
        // 10 m and 20 m moves made later, so parts left at the old spot can't be mistaken for
        // moved ones.
        List<MeshPart> PartsNear(float x, float z) => host.Get("EditorPieces").GetComponentsInChildren<MeshPart>()
            .Where(p => Vector2.Distance(new(p.Node.Position.X, p.Node.Position.Z), new(x, z)) < 1.5f).ToList();

        var parts = PartsNear(40, 70);
        Assert.NotEmpty(parts);
        // Nothing above them runs each frame: the renderer batches them as it does a level's scenery.
        Assert.All(host.Get("EditorPieces").GetComponentsInChildren<MeshPart>(), p => Assert.True(StaticGeometry.Qualifies(p), $"{p.Object.Name} is not still scenery"));

        doc.Apply(PieceEdits.Move(doc, new[] { crate }, new Vector3(10, 0, 0)));
        host.Step();
        Assert.Empty(PartsNear(40, 70));
        Assert.Equal(parts.Count, PartsNear(50, 70).Count);

        var moved = doc.Pieces[^1];
        view.Lift(new[] { moved });
        view.DragBy(new Vector3(0, 0, -20));
        host.Step();
        Assert.Equal(parts.Count, PartsNear(50, 50).Count);
        // No edit was applied during the drag, so the document still has the crate at z 70 and
        // dropping must put its parts back there.
        view.Drop();
        host.Step();
        Assert.Equal(parts.Count, PartsNear(50, 70).Count);
    }
}
