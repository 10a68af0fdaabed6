/*
 * Checks the bike catalogue twice over, first as plain data and then as objects built into a
 * scene. The data tests walk BikeCatalog.All and compare neighbours, so the order of that list is
 * part of what they hold fixed. The building tests register a small scene under a name of their
 * own, load it in a HeadlessHost, step one frame and look the bike up by the name BikeFactory
 * gives for its number.
 */
using System.Numerics;
using MotoCourse.Bikes;
using MotoCourse.Engine.Hosting;
using MotoCourse.Engine.Physics;
using MotoCourse.Engine.Rendering;
using MotoCourse.Engine.Scenes;
using MotoCourse.Kits.Motorbike;

namespace MotoCourse.Content.Tests;

/// <summary>The six bikes: each better than the one before it, each its own look, each built the way the levels expect.</summary>
public class BikeCatalogTests
{
    /// <summary>
    /// Bike numbers start at 1, so a Count of 6 gives the cases 1 to 6, and a bike added to the
    /// catalogue gets its cases without a change here.
    /// </summary>
    public static TheoryData<int> Bikes => new(Enumerable.Range(1, BikeCatalog.Count));

    /// <summary>
    /// The two values just outside the range, 0 and Count + 1, and one negative number further off.
    /// </summary>
    public static TheoryData<int> NotBikes => new() { 0, BikeCatalog.Count + 1, -3 };

    [Fact]
    public void Top_speed_acceleration_and_grip_rise_from_each_bike_to_the_next()
    {
        var all = BikeCatalog.All;
        // With fewer than two bikes the loop would compare nothing and the test would pass without
        // checking anything.
        Assert.True(all.Count >= 2);
        for (int i = 1; i < all.Count; i++)
        {
            // i is a list index while bike numbers start at 1, so the later of the pair is bike i
            // + 1 in the messages: i = 1 compares bikes 1 and 2.
            var (before, after) = (all[i - 1].Stats, all[i].Stats);
            Assert.True(after.TopSpeed > before.TopSpeed, $"top speed of bike {i + 1}");
            Assert.True(after.EffectiveAcceleration > before.EffectiveAcceleration, $"acceleration of bike {i + 1}");
            Assert.True(after.Grip > before.Grip, $"grip of bike {i + 1}");
            Assert.True(after.TimeTo90Percent < before.TimeTo90Percent, $"bike {i + 1} gets going quicker");
        }
    }

    [Fact]
    public void Each_bike_has_its_own_name_shape_and_colours()
    {
        var all = BikeCatalog.All;
        Assert.Equal(all.Count, all.Select(d => d.Name).Distinct().Count());
        Assert.Equal(all.Count, all.Select(d => d.Style).Distinct().Count());
        Assert.Equal(all.Count, all.Select(d => d.Paint).Distinct().Count());
        Assert.Equal(all.Count, all.Select(d => d.Helmet).Distinct().Count());
        // The numbers must be 1, 2, 3 and so on in list order, which also makes them distinct.
        Assert.Equal(Enumerable.Range(1, all.Count), all.Select(d => d.Number));
    }

    [Theory]
    [MemberData(nameof(NotBikes))]
    public void Asking_for_a_bike_outside_the_catalogue_is_refused(int number) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => BikeCatalog.Get(number));

    [Theory]
    [MemberData(nameof(Bikes))]
    public void A_built_bike_carries_its_physics_on_the_root_its_finish_display_first_and_a_rider(int number)
    {
        var registry = new SceneRegistry();
        registry.Register("Stand", scene => BikeFactory.Build(scene, number, new Vector3(1, 0, 2), 90f));
        using var host = new HeadlessHost(registry);
        host.Load("Stand");
        host.Step();
        var bike = host.Get(BikeFactory.ObjectName(number));

        Assert.Equal(BikeFactory.PlayerTag, bike.Tag);
        Assert.NotNull(bike.GetComponent<RigidBody>());
        Assert.NotNull(bike.GetComponent<MotorbikeController>());
        // Same instance, not merely equal values: the chassis must ride on the catalogue's own
        // stats object.
        Assert.Same(BikeCatalog.Get(number).Stats, bike.GetComponent<MotorbikeChassis>()!.Stats);
        Assert.NotEmpty(bike.GetComponents<Collider>());

        // The place counts here, not just the presence: the finish display must be child 0, so
        // adding another child ahead of it in the build breaks this.
        var first = bike.GetChild(0);
        Assert.Equal(FinishCelebration.ObjectName, first.Name);
        Assert.False(first.ActiveSelf, "the finish display waits for the finish");

        var rider = BikeFactory.Rider(bike);
        Assert.NotNull(rider);
        Assert.NotNull(rider!.GetComponent<MeshPart>());
        // The bike was built at height 0, so 1.2 separates a node at head height from one left
        // down at the root.
        Assert.True(rider.Node.Position.Y > 1.2f, "the rider's node is at the helmet");
        // Build was given 90 degrees; a tenth either way leaves room for rounding and the one step
        // already run.
        Assert.InRange(bike.Node.Yaw, 89.9f, 90.1f);
    }

    [Fact]
    public void The_show_bike_has_the_look_but_no_physics()
    {
        var registry = new SceneRegistry();
        registry.Register("Shop", scene => BikeFactory.BuildDisplay(scene, 4, Vector3.Zero));
        using var host = new HeadlessHost(registry);
        host.Load("Shop");
        host.Step();
        var bike = host.Get(BikeFactory.ObjectName(4));
        Assert.Null(bike.GetComponent<RigidBody>());
        Assert.Null(bike.GetComponent<MotorbikeController>());
        Assert.NotNull(BikeFactory.Rider(bike));
        Assert.Null(bike.Find(FinishCelebration.ObjectName));
    }
}
