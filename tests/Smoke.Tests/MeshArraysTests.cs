/*
 * Checks, without opening a window, how MeshArrays turns meshes into vertex arrays: Indexed shares
 * equal corners, Expanded handles the same input on its own path, and Merge puts several placed
 * meshes into one. Corner hides whether the arrays have indices, so the same comparisons work for
 * both forms. The last test also ties Merge to MeshPart, by holding SweptBounds against the
 * positions SpunWorld gives.
 */
using System.Numerics;
using MotoCourse.Engine.Core;
using MotoCourse.Engine.Desktop;
using MotoCourse.Engine.Rendering;

namespace MotoCourse.Smoke.Tests;

/// <summary>The vertex arrays the window uploads: shared corners, and meshes merged into one.</summary>
public sealed class MeshArraysTests
{
    /// <summary>
    /// Corners are counted along the triangle list, so triangle t has corners 3t to 3t + 2. With
    /// indices the number is looked up first; without them it is the vertex number itself.
    /// </summary>
    private static (Vector3, Vector3, Color) Corner(MeshArrays a, int corner)
    {
        int v = a.Indices != null ? a.Indices[corner] : corner;
        return (a.Positions[v], a.Normals[v], a.Colors[v]);
    }

    [Fact]
    public void Indexing_shares_identical_corners_and_keeps_every_triangle_as_it_was()
    {
        var mesh = new MeshBuilder().Box(new Vector3(1, 2, 3), new Color(10, 20, 30), new Color(200, 0, 0))
            .Cylinder(0.5f, 1f, 8, Color.White, MeshBuilder.At(new Vector3(0, 3, 0))).ToMesh();

        var a = MeshArrays.Indexed(mesh);

        Assert.NotNull(a.Indices);
        Assert.Equal(mesh.TriangleCount, a.TriangleCount);
        // A box's faces are two triangles on four corners: 24 corners, not 36.
        Assert.True(a.VertexCount < mesh.Vertices.Length * 3 / 4, $"{a.VertexCount} of {mesh.Vertices.Length}");
        // Sharing may renumber vertices but must not reorder corners: corner i still has the
        // position, normal and colour of the mesh's entry i.
        for (int i = 0; i < mesh.Vertices.Length; i++)
            Assert.Equal((mesh.Vertices[i], mesh.Normals[i], mesh.Colors[i]), Corner(a, i));
    }

    [Fact]
    public void Corners_that_point_past_the_arrays_sit_at_the_origin_and_a_stray_corner_is_dropped()
    {
        // Three positions, two normals, one colour and seven indices: 0 1 2 and 2 7 -1 make two
        // triangles, and the last 0 is left over.
        var mesh = new Mesh([Vector3.One, Vector3.UnitX, Vector3.UnitZ], [Vector3.UnitY, Vector3.UnitY], [Color.Red], [0, 1, 2, 2, 7, -1, 0]);

        foreach (var a in new[] { MeshArrays.Indexed(mesh), MeshArrays.Expanded(mesh) })
        {
            Assert.Equal(2, a.TriangleCount);
            // Corner 2 is vertex 2, which has a position but no normal or colour of its own, so it
            // gets the up normal and white.
            Assert.Equal((Vector3.UnitZ, Vector3.UnitY, Color.White), Corner(a, 2));
            // Corners 4 and 5 come from indices 7 and -1, beyond either end of the arrays.
            Assert.Equal((Vector3.Zero, Vector3.UnitY, Color.White), Corner(a, 4));
            Assert.Equal((Vector3.Zero, Vector3.UnitY, Color.White), Corner(a, 5));
        }
    }

    [Fact]
    public void A_mesh_with_more_corners_than_16_bit_indices_reach_stays_a_plain_triangle_list()
    {
        var b = new MeshBuilder();
        // 22000 triangles make 66000 corners, above the 65536 that 16 bits can number, and no two
        // positions are equal, so sharing cannot bring the count down.
        for (int i = 0; i < 22000; i++) b.Triangle(new Vector3(i, 0, 0), new Vector3(i, 1, 0), new Vector3(i, 0, 1), Color.White);
        var a = MeshArrays.Indexed(b.ToMesh());

        Assert.Null(a.Indices);
        Assert.Equal(66000, a.VertexCount);
    }

    [Fact]
    public void Merging_places_each_mesh_in_the_world_with_normals_still_square_to_their_faces()
    {
        var box = MeshArrays.Indexed(new MeshBuilder().Box(Vector3.One, Color.White).ToMesh());
        // The leftmost matrix applies first: stretch, turn, then move, so the shift itself is
        // neither stretched nor turned.
        var tilted = Matrix4x4.CreateScale(1, 4, 0.5f) * Matrix4x4.CreateRotationZ(0.7f) * Matrix4x4.CreateTranslation(10, 0, -5);
        var parts = new[] { (box, Matrix4x4.CreateTranslation(0, 1, 0)), (box, tilted) };

        var merged = MeshArrays.Merge(parts);

        Assert.Equal(2 * box.VertexCount, merged.VertexCount);
        Assert.Equal(2 * box.TriangleCount, merged.TriangleCount);
        for (int t = 0; t < merged.TriangleCount; t++)
        {
            var (p0, n0, _) = Corner(merged, 3 * t);
            var (p1, _, _) = Corner(merged, 3 * t + 1);
            var (p2, _, _) = Corner(merged, 3 * t + 2);
            // The face direction follows from the corner order, so a triangle turned inside out
            // fails too. The limit of 0.9999 allows about 0.8 degrees.
            var face = Vector3.Normalize(Vector3.Cross(p1 - p0, p2 - p0));
            Assert.True(Vector3.Dot(face, Vector3.Normalize(n0)) > 0.9999f, $"triangle {t}: normal {n0} against face {face}");
        }
        var (first, _, _) = Corner(merged, 0);
        // Parts lie one after another, so the second begins right after the first one's 3 *
        // TriangleCount corners.
        var (second, _, _) = Corner(merged, 3 * box.TriangleCount);
        Assert.Equal(Vector3.Transform(box.Positions[box.Indices![0]], parts[0].Item2), first);
        Assert.Equal(Vector3.Transform(box.Positions[box.Indices![0]], tilted), second);
    }

    [Fact]
    public void Merged_spinning_parts_carry_their_own_axis_and_a_box_that_holds_them_at_every_turn()
    {
        var coin = new MeshBuilder().Box(new Vector3(2, 2, 0.2f), Color.White).ToMesh();
        var arrays = MeshArrays.Indexed(coin);
        var places = new[] { Matrix4x4.CreateTranslation(3, 1, 4), Matrix4x4.CreateRotationY(0.6f) * Matrix4x4.CreateTranslation(-7, 1, 20) };

        var merged = MeshArrays.Merge(places.Select(w => (arrays, w)).ToList(), spinning: true);

        Assert.Null(MeshArrays.Merge([(arrays, places[0])]).Axes);
        // An axis is the X and Z of the part's place: a translation of (3, 1, 4) gives (3, 4).
        Assert.Equal(new Vector2(3, 4), merged.Axes![0]);
        // Axes has an entry for each vertex, and the second part's vertices start where the first
        // part's end.
        Assert.Equal(new Vector2(-7, 20), merged.Axes[arrays.VertexCount]);
        var box = merged.SweptBounds();
        // The small margin takes up rounding in the turned positions.
        var grown = new Bounds(box.Min - new Vector3(1e-4f), box.Max + new Vector3(1e-4f));
        for (int degrees = 0; degrees < 360; degrees += 15)
        foreach (var world in places)
        {
            var part = new MeshPart(coin) { SpinRate = 3, SpinDegrees = degrees };
            foreach (var p in coin.Vertices)
                Assert.True(grown.Contains(Vector3.Transform(p, part.SpunWorld(world))), $"{p} at {degrees} degrees outside {box}");
        }
    }
}
