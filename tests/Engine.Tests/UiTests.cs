/*
 * Drives the UI of a headless host in two ways, by naming a control (Press, Hold) and by moving a
 * pointer, and checks that both obey the same rules on what can be reached. Pointer changes are
 * queued with PointerAt and judged after Step, whereas the named calls are checked at once, with
 * no frame between.
 */
using System.Numerics;
using MotoCourse.Engine.Core;
using MotoCourse.Engine.UI;

namespace MotoCourse.Engine.Tests;

public class UiTests
{
    [Fact]
    public void Clicks_reach_the_topmost_button_and_a_blocking_panel_keeps_them_from_what_lies_beneath()
    {
        var clicks = new List<string>();
        SceneObject? overlay = null;
        using var host = TestScenes.Host(("s", scene =>
        {
            var canvas = scene.CreateObject("canvas");
            canvas.AddComponent<Canvas>();
            var level = canvas.CreateChild("Level3", new Vector3(300, 300, 0));
            level.AddComponent(new Button { Size = new Vector2(120, 120) }).OnClick(arg => clicks.Add("level " + arg), "3");
            // An image with no click handler, placed as a child of the button; the presses below
            // must still reach the button under it.
            level.CreateChild("Lock").AddComponent(new Image { Size = new Vector2(60, 60) });
            overlay = canvas.CreateChild("Loading", new Vector3(640, 360, 0));
            overlay.AddComponent(new Panel { Size = new Vector2(1280, 720) });
            overlay.SetActive(false);
        }));
        host.Load("s");
        host.Step();

        Assert.True(host.Press("Level3"));
        Assert.Equal("Lock", host.Get("Level3").GetChild(0).Name);

        // A real pointer press and release on the button clicks it too.
        host.PointerAt(new Vector2(300, 300), true);
        host.Step();
        host.PointerAt(new Vector2(300, 300), false);
        host.Step();
        Assert.Equal(new[] { "level 3", "level 3" }, clicks);

        // A press and release in one frame (a touchpad tap) is a click as well; one off the button is not.
        host.PointerAt(new Vector2(300, 300), true);
        host.PointerAt(new Vector2(300, 300), false);
        host.Step();
        // The button is 120 wide and placed at x = 300, so x = 900 is well clear of it and this
        // tap must leave the list at three entries.
        host.PointerAt(new Vector2(900, 300), true);
        host.PointerAt(new Vector2(900, 300), false);
        host.Step();
        Assert.Equal(new[] { "level 3", "level 3", "level 3" }, clicks);
        // Brings the list down from three entries to two, the number that must still stand after
        // the blocked attempts below.
        clicks.RemoveAt(0);

        // From here the full-screen panel lies over the button, so neither the named press nor the
        // pointer click may add an entry.
        overlay!.SetActive(true);
        Assert.False(host.Press("Level3"));
        host.PointerAt(new Vector2(300, 300), true);
        host.Step();
        host.PointerAt(new Vector2(300, 300), false);
        host.Step();
        Assert.Equal(2, clicks.Count);
    }

    [Fact]
    public void A_hold_button_is_held_only_while_the_pointer_stays_down_on_it_and_never_while_hidden()
    {
        HoldButton? gas = null;
        using var host = TestScenes.Host(("s", scene =>
        {
            var canvas = scene.CreateObject("canvas");
            canvas.AddComponent<Canvas>();
            gas = canvas.CreateChild("Throttle", new Vector3(1150, 600, 0)).AddComponent(new HoldButton { Size = new Vector2(150, 150) });
        }));
        host.Load("s");
        host.PointerAt(new Vector2(1150, 600), true);
        host.Step();
        Assert.True(gas!.IsHeld);
        // The pointer is still down but 750 units to the left of a button 150 wide, so leaving the
        // button ends the hold without a release.
        host.PointerAt(new Vector2(400, 300), true);
        host.Step();
        Assert.False(gas.IsHeld);
        host.Hold("Throttle");
        Assert.True(gas.IsHeld);
        // No Step follows: hiding the object must end the hold by the very next read of IsHeld.
        gas.Object.SetActive(false);
        Assert.False(gas.IsHeld);
    }
}
