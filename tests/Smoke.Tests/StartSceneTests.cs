/*
 * Loads the "Start" scene headless, lets its crates fall, then presses the button and checks the
 * count label and the new crate's node.
 */
using MotoCourse.Engine.Hosting;
using MotoCourse.Engine.Physics;
using MotoCourse.Scenes;

namespace MotoCourse.Smoke.Tests;

/// <summary>The "Start" scene in the headless host: its crates fall and settle on the ground, its button drops another.</summary>
public sealed class StartSceneTests
{
    [Fact]
    public void Crates_fall_onto_the_ground_and_the_button_drops_one_more()
    {
        using var host = new HeadlessHost(GameContent.CreateRegistry());
        host.Load("Start");
        host.Step();
        Assert.Equal("6 crates", host.Text("Count"));
        float startHeight = host.Get("Crate0").Node.Position.Y;

        // Four simulated seconds cover both the drop and the settling, as the checks below want a
        // low height and almost no speed.
        host.StepSeconds(4);

        var crate = host.Get("Crate0");
        Assert.InRange(crate.Node.Position.Y, 0.3f, 1.5f);
        Assert.True(crate.Node.Position.Y < startHeight - 2f, "the crate did not fall");
        Assert.True(crate.GetComponent<RigidBody>()!.Velocity.Length() < 0.5f, "the crate has not come to rest");

        Assert.True(host.Press("DropButton"));
        // The label and node are read a step after the press; names count from zero, so the
        // seventh crate is Crate6.
        host.Step();
        Assert.Equal("7 crates", host.Text("Count"));
        Assert.NotNull(host.Find("Crate6"));
    }
}
