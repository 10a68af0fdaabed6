/*
 * Checks how far a hit moves mesh vertices, which mesh parts it reaches and when the convex
 * collider is replaced. Some tests pass a hand-built Collision to HandleCollision, which works out
 * the strength from speed and normal; the others call OnMeshForce with a point and a strength. The
 * expected numbers fit a push of strength x (1 - (distance / 0.5)²) away from the point, so a
 * vertex 0.25 away moves by 0.75 of the strength.
 */
using System.Numerics;
using MotoCourse.Engine.Core;
using MotoCourse.Engine.Hosting;
using MotoCourse.Engine.Physics;
using MotoCourse.Engine.Rendering;
using MotoCourse.Game.Level;

namespace MotoCourse.Game.Tests;

public class MeshDamageTests
{
    /// <summary>
    /// The scene is built inside the callback, so the components come out through captured locals
    /// that are set by the time the host is returned. The prop stands unrotated and unscaled, which
    /// lets the tests write contact points and vertices in the same coordinates. The caller
    /// disposes the host.
    /// </summary>
    private static (HeadlessHost Host, MeshDamage Damage, MeshPart Part, Collider Other) Prop(params Vector3[] vertices)
    {
        MeshDamage? damage = null;
        MeshPart? part = null;
        Collider? other = null;
        var host = CourseFixture.Host(scene =>
        {
            var prop = scene.CreateObject("Prop");
            part = prop.AddComponent(new MeshPart(CourseFixture.PointsMesh(vertices)));
            prop.AddComponent(new ConvexMeshCollider());
            damage = prop.AddComponent(new MeshDamage());
            other = scene.CreateObject("Bike", new Vector3(0, 0, -3)).AddComponent(new BoxCollider());
        });
        return (host, damage!, part!, other!);
    }

    /// <summary>
    /// Seen from the prop: its own collider comes first, the one that struck it second, with a
    /// single contact. The prop's collider is looked up at each call, because a hit replaces it.
    /// </summary>
    private static Collision Hit(MeshDamage damage, Collider other, Vector3 relativeVelocity, Vector3 point, Vector3 normal) =>
        new(damage.Object.GetComponent<Collider>()!, other, relativeVelocity, new[] { new ContactPoint(point, normal) });

    [Fact]
    public void A_hit_at_ten_units_a_second_moves_a_vertex_a_quarter_unit_away_by_0_15_and_rebuilds_the_shape()
    {
        var (host, damage, part, other) = Prop(new Vector3(0, 0, -0.75f), new Vector3(0, 0, 0.75f));
        using var _ = host;
        var oldShape = damage.Object.GetComponent<ConvexMeshCollider>();

        // Contact on the near face, normal pointing at the prop's position: force 10 / 50 = 0.2.
        damage.HandleCollision(Hit(damage, other, new Vector3(0, 0, 10), new Vector3(0, 0, -1), Vector3.UnitZ));

        var v = part.GetVertices();
        // The vertex is 0.25 from the contact, so it moves 0.2 x 0.75 = 0.15 along +z, from -0.75
        // to -0.6. The other vertex is 1.75 away, beyond the radius, and keeps its exact value.
        Assert.Equal(-0.6f, v[0].Z, 5);
        Assert.Equal(new Vector3(0, 0, 0.75f), v[1]);
        Assert.Contains("Collision Entered", host.Log.Lines);
        host.Step();
        var shapes = damage.Object.GetComponents<ConvexMeshCollider>().ToList();
        Assert.Single(shapes);
        Assert.NotSame(oldShape, shapes[0]);
    }

    [Fact]
    public void Concrete_never_dents_and_keeps_the_shape()
    {
        var (host, damage, part, other) = Prop(new Vector3(0, 0, -0.75f));
        using var _ = host;
        // The tag goes on the object that strikes, not on the prop. Without it this hit, at 40 /
        // 50 = 0.8, would move the vertex by 0.6.
        other.Object.Tag = "Concrete";
        var shape = damage.Object.GetComponent<ConvexMeshCollider>();

        damage.HandleCollision(Hit(damage, other, new Vector3(0, 0, 40), new Vector3(0, 0, -1), Vector3.UnitZ));
        host.Step();

        Assert.Equal(new Vector3(0, 0, -0.75f), part.GetVertices()[0]);
        // The part still uses the mesh it was given: a hit that is ignored must not make it take a
        // copy of its own.
        Assert.False(part.OwnsMesh);
        Assert.Same(shape, damage.Object.GetComponent<ConvexMeshCollider>());
        Assert.DoesNotContain("Collision Entered", host.Log.Lines);
    }

    [Theory]
    [InlineData(0, 0, 10)]   // no relative speed
    [InlineData(0, 0, -10)]  // normal pointing away from the prop
    public void A_hit_without_strength_dents_nothing_but_still_rebuilds_the_shape(float vx, float vy, float normalZ)
    {
        var (host, damage, part, other) = Prop(new Vector3(0, 0, -0.75f));
        using var _ = host;
        var oldShape = damage.Object.GetComponent<ConvexMeshCollider>();
        // A positive normalZ picks the case with no speed, where the normal is good but the
        // velocity is zero. A negative one keeps a speed of 10 and turns the normal round, so the
        // strength comes out below zero and counts as none.
        var velocity = normalZ > 0 ? new Vector3(vx, vy, 0) : new Vector3(0, 0, 10);

        damage.HandleCollision(Hit(damage, other, velocity, new Vector3(0, 0, -1), new Vector3(0, 0, Math.Sign(normalZ))));
        host.Step();

        Assert.Equal(new Vector3(0, 0, -0.75f), part.GetVertices()[0]);
        Assert.NotSame(oldShape, Assert.Single(damage.Object.GetComponents<ConvexMeshCollider>()));
    }

    [Fact]
    public void A_vertex_exactly_at_the_radius_stays_and_one_just_inside_barely_moves()
    {
        var (host, damage, part, _) = Prop(new Vector3(0.5f, 0, 0), new Vector3(0.4999f, 0, 0));
        using var __ = host;

        damage.OnMeshForce(Vector3.Zero, 1f);

        var v = part.GetVertices();
        Assert.Equal(0.5f, v[0].X);
        // The lower bound shows that the vertex did move. At 0.4999 the falloff is 1 - 0.9998²,
        // about 0.0004, well under the upper bound.
        Assert.InRange(v[1].X - 0.4999f, 1e-7f, 1e-3f);
    }

    [Theory]
    [InlineData(3f, 1f)]
    [InlineData(1f, 1f)]
    [InlineData(-2f, 0f)]
    public void Strengths_outside_0_to_1_are_clamped(float given, float behavesAs)
    {
        var (host, damage, part, _) = Prop(new Vector3(0.25f, 0, 0));
        using var __ = host;

        // This overload takes the point in x, y, z and the strength in w.
        damage.OnMeshForce(new Vector4(0, 0, 0, given));

        // A strength of 3 acts as 1 and takes the vertex to 1.0; -2 acts as 0 and leaves it at
        // 0.25, not pulled toward the point.
        Assert.Equal(0.25f + 0.75f * behavesAs, part.GetVertices()[0].X, 5);
    }

    [Fact]
    public void Repeated_hits_at_one_spot_deepen_the_dent_and_leave_one_collider()
    {
        var (host, damage, part, _) = Prop(new Vector3(0.25f, 0, 0));
        using var __ = host;

        // The first push is 0.1 x 0.75 and takes the vertex to 0.325, still inside the radius, so
        // the second can move it further.
        damage.OnMeshForce(Vector3.Zero, 0.1f);
        float first = part.GetVertices()[0].X;
        damage.OnMeshForce(Vector3.Zero, 0.1f);
        host.Step();

        Assert.True(part.GetVertices()[0].X > first);
        Assert.Single(damage.Object.GetComponents<ConvexMeshCollider>());
    }

    [Fact]
    public void With_no_list_the_object_and_its_active_children_dent_but_an_inactive_child_and_a_shared_copy_do_not()
    {
        // All five parts share this one mesh, so a dent written straight into it would show on
        // each of them.
        var mesh = CourseFixture.PointsMesh(new Vector3(0.25f, 0, 0));
        MeshDamage? damage = null;
        var parts = new List<MeshPart>();
        using var host = CourseFixture.Host(scene =>
        {
            var prop = scene.CreateObject("Prop");
            parts.Add(prop.AddComponent(new MeshPart(mesh)));
            parts.Add(prop.CreateChild("A").AddComponent(new MeshPart(mesh)));
            parts.Add(prop.CreateChild("B").AddComponent(new MeshPart(mesh)));
            var hidden = prop.CreateChild("Hidden");
            parts.Add(hidden.AddComponent(new MeshPart(mesh)));
            hidden.SetActive(false);
            damage = prop.AddComponent(new MeshDamage());
            parts.Add(scene.CreateObject("Elsewhere").AddComponent(new MeshPart(mesh)));
        });

        damage!.OnMeshForce(Vector3.Zero, 1f);

        // The flags follow the order in which the parts were added: the prop, A, B, the hidden
        // child, the object elsewhere. A dented vertex lands at 1.0, far past the 0.26 threshold.
        Assert.Equal(new[] { true, true, true, false, false }, parts.Select(p => p.GetVertices()[0].X > 0.26f));
        Assert.Equal(0.25f, mesh.Vertices[0].X);
    }

    [Fact]
    public void The_object_scale_places_the_vertices_and_its_rotation_brings_the_push_back_to_mesh_space()
    {
        MeshDamage? damage = null;
        MeshPart? part = null;
        using var host = CourseFixture.Host(scene =>
        {
            var prop = scene.CreateObject("Prop");
            prop.Node.LocalScale = new Vector3(2, 2, 2);
            prop.Node.Rotation = Angles.FromYaw(90);
            part = prop.AddComponent(new MeshPart(CourseFixture.PointsMesh(new Vector3(0, 0, 0.125f))));
            damage = prop.AddComponent(new MeshDamage());
        });

        // The vertex sits at world (0.25, 0, 0): scaled by 2, turned a quarter to +x.
        damage!.OnMeshForce(Vector3.Zero, 1f);

        // The world push of 0.75 along +x turns back into +z of the mesh. It is not divided by the
        // scale of 2, which would give 0.375.
        Assert.Equal(0.125f + 0.75f, part!.GetVertices()[0].Z, 5);
    }
}
