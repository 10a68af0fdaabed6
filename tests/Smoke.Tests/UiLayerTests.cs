/*
 * Checks two decisions the window's drawing rests on. The first test compares recorded UI calls
 * with SameAs, which must notice any changed argument, or an outdated layer would be copied. The
 * second builds one backdrop between two labels and asks UiCover.LastCovering whether it hides
 * what lies beneath. Its cases come from Backdrops, whose factories build the element only once
 * the test has a loaded scene to hold it.
 */
using System.Numerics;
using MotoCourse.Art;
using MotoCourse.Engine.Core;
using MotoCourse.Engine.Desktop;
using MotoCourse.Engine.Device;
using MotoCourse.Engine.Scenes;
using MotoCourse.Engine.Storage;
using MotoCourse.Engine.UI;
using Raylib_cs;
using Color = MotoCourse.Engine.Core.Color;
using Image = MotoCourse.Engine.UI.Image;

namespace MotoCourse.Smoke.Tests;

/// <summary>What decides that a UI layer may be copied from its texture, and that the 3D view under the UI need not be drawn.</summary>
public sealed class UiLayerTests
{
    [Fact]
    public void A_call_that_differs_in_anything_drawn_is_not_the_same()
    {
        // Each entry copies this call and alters just what its label says, so a failure names the
        // argument that was missed. Changes are kept small: alpha 254 for 255, one pixel, one
        // letter.
        var text = new UiCommand(UiCommandKind.Text, Color: new Raylib_cs.Color(255, 255, 255, 255), P1: new Vector2(80, 36), A: 32, B: 0.3f, Text: "42Sec");
        (string Change, UiCommand Changed)[] changes =
        {
            ("another text", text with { Text = "43Sec" }),
            ("moved by a pixel", text with { P1 = new Vector2(81, 36) }),
            ("fading", text with { Color = new Raylib_cs.Color(255, 255, 255, 254) }),
            ("another size", text with { A = 33 }),
            ("another atlas in the texture id a freed one had", text with { Atlas = 7 }),
            ("a picture's texture made since", text with { Kind = UiCommandKind.Texture, Texture = new Texture2D { Id = 3 } }),
            ("another source", text with { Source = new Rectangle(0, 0, 10, -10) }),
            ("a second colour", text with { Color2 = new Raylib_cs.Color(0, 0, 0, 1) }),
            ("another segment count", text with { N = 8 }),
        };

        // The string built from a char array is a different object from the literal, so this
        // passes only if texts are compared by their characters and not by reference.
        Assert.True(text.SameAs(text with { Text = new string("42Sec".ToCharArray()) }), "an equal text in another string");
        Assert.All(changes, c => Assert.False(text.SameAs(c.Changed), c.Change));
    }

    /// <summary>
    /// At 1000 x 700 the 16:9 area is 562.5 pixels high, leaving bars of about 69 above and below;
    /// covering the design area must suffice there too.
    /// </summary>
    private static readonly Letterbox Wide = Letterbox.For(1280, 720), Squarer = Letterbox.For(1000, 700);

    public static TheoryData<string, Letterbox, Func<SceneObject, UiElement>, bool> Backdrops() => new()
    {
        { "opaque gradient over the design area", Wide, s => Gradient(s, 255), true },
        { "the same in a letterboxed window", Squarer, s => Gradient(s, 255), true },
        { "opaque square panel", Wide, s => Ui.Panel(s, "p", 640, 360, 1280, 720, new Color(10, 12, 28), corner: 0), true },
        { "gradient see-through at the bottom", Wide, s => Gradient(s, 215), false },
        { "see-through panel", Wide, s => Ui.Panel(s, "p", 640, 360, 1280, 720, new Color(10, 12, 28, 254), corner: 0), false },
        { "rounded panel", Wide, s => Ui.Panel(s, "p", 640, 360, 1280, 720, new Color(10, 12, 28), corner: 16), false },
        { "a pixel short of the right edge", Wide, s => Ui.Image(s, "i", 639.5f, 360, 1279, 720, new Color(10, 12, 28)), false },
        { "round image", Wide, s => Circle(s), false },
    };

    [Theory]
    [MemberData(nameof(Backdrops))]
    public void Only_an_opaque_element_painting_every_pixel_of_the_design_area_hides_the_view(string backdrop, Letterbox box, Func<SceneObject, UiElement> make, bool hides)
    {
        var registry = new SceneRegistry();
        // The scene's builder adds nothing; the test puts its own elements in after loading.
        registry.Register("s", _ => { });
        using var runtime = new Runtime(registry, new MemoryPreferenceStore(), new DebugLog());
        runtime.LoadNow("s");
        var screen = Ui.Canvas(runtime.ActiveScene!, "canvas");
        var under = Ui.Label(screen, "title", "MOTO COURSE", 640, 100, 600, 80);
        var element = make(screen);
        var over = Ui.Label(screen, "play", "PLAY", 640, 400, 300, 80);

        // The backdrop sits at index 1, so that is the answer when it covers and -1 when nothing
        // does; the labels on either side must not count.
        Assert.True(UiCover.LastCovering(new UiElement[] { under, element, over }, box) == (hides ? 1 : -1), backdrop);
        // In the runtime's own draw list the index is left open, and only whether a covering
        // element is found must match.
        Assert.True(UiCover.LastCovering(runtime.Ui.DrawList, box) >= 0 == hides, backdrop);
    }

    /// <summary>
    /// The top colour is opaque, so bottomAlpha alone decides the case: 255 hides the view, 215
    /// lets it through.
    /// </summary>
    private static Image Gradient(SceneObject parent, byte bottomAlpha)
    {
        var image = Ui.Image(parent, "backdrop", 640, 360, 1280, 720, new Color(16, 20, 44));
        image.GradientBottom = new Color(70, 22, 74, bottomAlpha);
        return image;
    }

    private static Image Circle(SceneObject parent)
    {
        // The element's box spans the whole area, from y -280 to 1000, but a circle of radius 640
        // misses the corners, which lie about 734 from its centre. A test of the box alone would
        // wrongly accept it.
        var image = Ui.Image(parent, "round", 640, 360, 1280, 1280, new Color(16, 20, 44));
        image.Circle = true;
        return image;
    }
}
