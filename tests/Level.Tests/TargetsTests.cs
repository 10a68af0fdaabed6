/*
 * Checks what happens when a bike meets tagged objects, by calling Entered and Struck directly
 * instead of riding into them. Build makes a scene with a bike that carries GetPoints and items,
 * and the tests then read the score, tags, kinematic flags and feedback objects. Time is stepped
 * only where a delayed effect is checked. The waypoint test needs no bike and uses its own host
 * with a preference store, where the count is kept.
 */
using System.Numerics;
using MotoCourse.Engine.Core;
using MotoCourse.Engine.Hosting;
using MotoCourse.Engine.Physics;
using MotoCourse.Engine.Scenes;
using MotoCourse.Engine.Storage;
using MotoCourse.Game.Level;
using MotoCourse.Game.Progress;

namespace MotoCourse.Game.Tests;

public class TargetsTests
{
    /// <summary>
    /// Holds what the tests reach for after Build. The fields are null until it has filled them,
    /// and the test that receives the Rig disposes its Host.
    /// </summary>
    private sealed class Rig
    {
        public HeadlessHost Host = null!;
        public GetPoints Points = null!;
        public items Items = null!;
        public SceneObject Foot = null!, Tri = null!, Vlc = null!;
        public Scene Scene => Host.Scene;
    }

    private static Rig Build(Action<Scene>? course = null)
    {
        var rig = new Rig();
        rig.Host = CourseFixture.Host(scene =>
        {
            // Course objects are made before GetPoints is added, so they are already there when it
            // starts. The house of cards depends on this, as its cards are looked up at start.
            course?.Invoke(scene);
            var bike = scene.CreateObject("Bike");
            SceneObject Feedback(string name)
            {
                var o = scene.CreateObject(name);
                // Starts hidden, so finding it active later proves that a hit showed it.
                o.SetActive(false);
                return o;
            }
            rig.Foot = Feedback("Foot");
            rig.Tri = Feedback("Tri");
            rig.Vlc = Feedback("Vlc");
            rig.Points = bike.AddComponent(new GetPoints
            {
                foot = rig.Foot,
                tri = rig.Tri,
                vlc = rig.Vlc,
                debris = new ObjectTemplate("TargetDebris", (s, p) => s.CreateObject("TargetDebris", p)),
            });
            rig.Items = bike.AddComponent(new items());
        });
        return rig;
    }

    [Fact]
    public void A_football_driven_through_twice_pays_ten_once_and_is_set_loose()
    {
        var rig = Build();
        using var _ = rig.Host;
        var ball = CourseFixture.KinematicProp(rig.Scene, "Football", "football");

        // The first call pays 10 and clears the tag, so the second finds nothing to pay for and
        // the score stays at 10.
        rig.Points.Entered(ball);
        rig.Points.Entered(ball);

        Assert.Equal(10, rig.Points.score);
        Assert.False(ball.GetComponent<RigidBody>()!.IsKinematic);
        Assert.Equal(SceneObject.Untagged, ball.Tag);
        Assert.True(rig.Foot.ActiveSelf);
    }

    [Theory]
    [InlineData("football", 10, "Foot")]
    [InlineData("bottle", 20, "Tri")]
    [InlineData("vlc", 20, "Vlc")]
    [InlineData("box", 20, "Tri")]
    [InlineData("pipe", 20, "Tri")]
    [InlineData("target", 20, "Tri")]
    public void A_struck_target_pays_its_points_once_with_its_feedback(string tag, int points, string feedback)
    {
        var rig = Build();
        using var _ = rig.Host;
        var target = CourseFixture.KinematicProp(rig.Scene, "Target", tag);

        // The second strike must add nothing: a bottle leaves the score at 20, not 40.
        rig.Points.Struck(target);
        rig.Points.Struck(target);

        Assert.Equal(points, rig.Points.score);
        Assert.Equal(SceneObject.Untagged, target.Tag);
        Assert.True(rig.Host.Get(feedback).ActiveSelf);
        // Struck, a football is not set loose; only driving through it is.
        Assert.True(target.GetComponent<RigidBody>()!.IsKinematic);
    }

    [Theory]
    [InlineData("Box")]
    [InlineData("Football")]
    [InlineData("cards ")]
    public void Tags_match_exactly(string tag)
    {
        var rig = Build();
        using var _ = rig.Host;
        var other = CourseFixture.Tagged(rig.Scene, "Other", tag);

        // Both ways of meeting an object are tried with a tag that differs by case or by a
        // trailing space. Neither may pay or clear the tag.
        rig.Points.Entered(other);
        rig.Points.Struck(other);

        Assert.Equal(0, rig.Points.score);
        Assert.Equal(tag, other.Tag);
    }

    [Fact]
    public void A_struck_target_goes_and_leaves_its_debris_where_it_stood()
    {
        var rig = Build();
        using var _ = rig.Host;
        var target = CourseFixture.Tagged(rig.Scene, "Target", "target", new Vector3(3, 1, 7));

        rig.Points.Struck(target);
        // Leaves ample time for the target to be switched off, as that need not happen in the call
        // to Struck.
        rig.Host.StepSeconds(10);

        Assert.False(target.ActiveSelf);
        Assert.Equal(new Vector3(3, 1, 7), rig.Host.Get("TargetDebris").Node.Position);
    }

    [Fact]
    public void The_card_releases_every_card_of_the_house_found_at_start_even_those_that_paid()
    {
        var cards = new List<SceneObject>();
        var rig = Build(scene =>
        {
            for (int i = 0; i < 3; i++) cards.Add(CourseFixture.KinematicProp(scene, "Card" + i, "cards"));
        });
        using var _ = rig.Host;
        var trigger = CourseFixture.Tagged(rig.Scene, "CardTrigger", "card");

        rig.Points.Entered(cards[0]);
        // Driving through a card does not free it; that is left to the trigger. This card has been
        // met already, so its later release shows that the trigger does not pass over it.
        Assert.True(cards[0].GetComponent<RigidBody>()!.IsKinematic);
        rig.Points.Entered(trigger);
        rig.Points.Entered(trigger);

        // The total covers one card and two entries of the trigger, so a trigger that paid again
        // would raise it.
        Assert.Equal(20, rig.Points.score);
        Assert.All(cards, c => Assert.False(c.GetComponent<RigidBody>()!.IsKinematic));
    }

    [Fact]
    public void Feedback_goes_one_second_after_the_first_of_two_hits()
    {
        var rig = Build();
        using var _ = rig.Host;

        rig.Points.Struck(CourseFixture.Tagged(rig.Scene, "Ball", "football"));
        rig.Host.StepSeconds(0.5f);
        rig.Points.Struck(CourseFixture.Tagged(rig.Scene, "Bottle", "bottle"));
        // This is 0.95 seconds after the first hit, so both signs still show. The next 0.1 brings
        // it to 1.05, when both must be gone although the second hit is only 0.55 seconds old: a
        // later hit does not restart the wait.
        rig.Host.StepSeconds(0.45f);
        Assert.True(rig.Foot.ActiveSelf && rig.Tri.ActiveSelf);
        rig.Host.StepSeconds(0.1f);

        Assert.False(rig.Foot.ActiveSelf || rig.Tri.ActiveSelf || rig.Vlc.ActiveSelf);
    }

    [Fact]
    public void Items_sets_a_football_loose_without_paying_and_ignores_anything_else()
    {
        var rig = Build();
        using var _ = rig.Host;
        var ball = CourseFixture.Tagged(rig.Scene, "Football", "football");
        ball.AddComponent(new RigidBody { IsKinematic = true });
        var inner = ball.CreateChild("Inner");
        // A football without a RigidBody: Entered has nothing to set loose here and must not
        // throw.
        var bare = CourseFixture.Tagged(rig.Scene, "Bare", "football");
        var crate = CourseFixture.KinematicProp(rig.Scene, "Crate", "box");

        rig.Items.Entered(ball);
        rig.Items.Entered(bare);
        rig.Items.Entered(crate);

        Assert.False(ball.GetComponent<RigidBody>()!.IsKinematic);
        // The tag survives, unlike with GetPoints, so the ball can still pay there afterwards.
        Assert.Equal("football", ball.Tag);
        Assert.True(crate.GetComponent<RigidBody>()!.IsKinematic);
        Assert.Equal(0, rig.Points.score);
        Assert.NotNull(inner);
    }

    [Fact]
    public void A_waypoint_switches_off_and_counts_every_pass_for_good()
    {
        var store = new MemoryPreferenceStore();
        // Starts from a stored 4 so that the result, 4 + 2 = 6, shows the waypoints add to the
        // saved count instead of starting over.
        store.SetInt(PrefKeys.NextTarget, 4);
        var waypoints = new List<NextPosition>();
        using var host = CourseFixture.Host(scene =>
        {
            for (int i = 0; i < 2; i++) waypoints.Add(scene.CreateObject("Waypoint" + i).AddComponent(new NextPosition()));
        }, store);

        foreach (var w in waypoints) w.Entered();

        Assert.Equal(6, store.GetInt(PrefKeys.NextTarget));
        Assert.All(waypoints, w => Assert.False(w.Object.ActiveSelf));
        Assert.Equal(2, host.Log.Lines.Count(l => l == "Trigger Entered"));
    }
}
