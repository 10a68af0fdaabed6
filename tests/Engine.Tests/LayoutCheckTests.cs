/*
 * Builds small screens in a headless host and compares the faults LayoutCheck.Find reports with
 * the ones placed there by hand. Screen makes one canvas and TwoCanvases a screen with a dialog
 * above it; both load the scene and step once, so elements have their places before a test looks.
 * The later tests turn to what keeps texts apart: columns and rows that share out room, and
 * TextFitter, called directly, which wraps, shrinks or shortens a text. Positions are centres on a
 * screen of 1280 by 720.
 */
using System.Numerics;
using MotoCourse.Engine.Core;
using MotoCourse.Engine.Hosting;
using MotoCourse.Engine.UI;

namespace MotoCourse.Engine.Tests;

/// <summary>The layout check on small screens made to fail, and the layouts that keep the same texts apart.</summary>
public sealed class LayoutCheckTests
{
    private static HeadlessHost Screen(Action<SceneObject> build)
    {
        var host = TestScenes.Host(("s", scene =>
        {
            var canvas = scene.CreateObject("canvas");
            canvas.AddComponent<Canvas>();
            build(canvas);
        }));
        host.Load("s");
        host.Step();
        return host;
    }

    /// <summary>
    /// x and y place the element's centre, counted from its parent, so 0, 0 inside a card is the
    /// card's middle. The element is returned so that its Object can serve as the next parent.
    /// </summary>
    private static T Add<T>(SceneObject parent, string name, float x, float y, T element) where T : UiElement
    {
        parent.CreateChild(name, new Vector3(x, y, 0)).AddComponent(element);
        return element;
    }

    private static Label Text(string text, float w, float h = 40, float size = 28, TextFit fit = TextFit.Shrink) => new() { Text = text, Size = new Vector2(w, h), FontSize = size, Fit = fit };

    [Fact]
    public void Catches_a_text_over_a_text_a_button_or_an_icon_a_button_or_icon_over_a_button_a_text_past_its_card_or_its_own_box_or_under_a_later_card_and_a_button_off_the_screen_but_not_what_a_dialog_hides()
    {
        SceneObject? dialog = null;
        using var host = Screen(canvas =>
        {
            // The two texts are 40 tall and 10 apart, so their boxes share 30 of height. The pair
            // yields one fault, under the text drawn first.
            Add(canvas, "Title", 640, 100, Text("Pad dead zone", 400));
            Add(canvas, "Prompt", 640, 110, Text("Click a key to change it", 400));
            // PLAY spans 540 to 740 and the caption 600 to 800, which gives two faults: the
            // button's own text is crossed, and the caption lies on a button.
            Add(canvas, "Play", 640, 300, new Button { Text = "PLAY", Size = new Vector2(200, 80) });
            Add(canvas, "Caption", 700, 300, Text("Ride now", 200));
            Add(canvas, "LockBadge", 1000, 300, new Image { Icon = Icon.Lock, Size = new Vector2(60, 60) });
            // A corner button half off the screen.
            Add(canvas, "CloseCorner", 1270, 20, new Button { Icon = Icon.Close, Size = new Vector2(60, 60) });
            Add(canvas, "Locked", 1000, 300, Text("LOCKED", 200));
            // A picture button with a corner button laid over it, another with a stray icon on it, a third with its own.
            Add(canvas, "Advert", 200, 620, new Button { Size = new Vector2(200, 120) });
            // Spans 220 to 300 across, wholly within the Advert button, which ends at 300. Lying
            // inside does not excuse it, as the two are siblings.
            Add(canvas, "MoreGames", 260, 620, new Button { Icon = Icon.Play, Size = new Vector2(80, 80) });
            Add(canvas, "Shop", 500, 620, new Button { Size = new Vector2(200, 120) });
            Add(canvas, "StrayLock", 560, 620, new Image { Icon = Icon.Lock, Size = new Vector2(60, 60) });
            // This lock hangs under its button as a child, so it counts as the button's own and is
            // missing from the expected list.
            Add(Add(canvas, "Locked3", 800, 620, new Button { Size = new Vector2(200, 120) }).Object, "OwnLock", 60, 0, new Image { Icon = Icon.Lock, Size = new Vector2(60, 60) });
            // A pill drawn after a counter, grown onto it.
            Add(canvas, "Clock", 200, 200, Text("10:00", 160));
            Add(canvas, "ModePill", 280, 200, new Panel { Size = new Vector2(120, 60) });
            // A box built thinner than its text: drawn at its size, the text runs past the box.
            Add(canvas, "Thin", 200, 420, Text("Tall", 200, h: 20, size: 40));
            var card = canvas.CreateChild("Card", new Vector3(640, 500, 0));
            card.AddComponent(new Panel { Size = new Vector2(200, 100) });
            Add(card, "Body", 0, 0, Text("A sentence far too long for its card", 600, fit: TextFit.Ellipsis));
            dialog = canvas.CreateChild("Dialog", new Vector3(640, 360, 0));
            // Covers the whole screen at alpha 250 of 255, which the check takes as hiding what
            // lies below.
            dialog.AddComponent(new Panel { Size = new Vector2(1280, 720), Color = new Color(4, 6, 16, 250) });
            dialog.SetActive(false);
        });

        // The pairs are sorted by fault and then by text further down, so the test does not depend
        // on the order in which Find lists them.
        var found = LayoutCheck.Find(host.Runtime.Ui).Select(p => (p.Fault, p.Text)).ToList();
        Assert.Equal(new[]
        {
            (LayoutFault.LeavesContainer, "A sentence far too long for its card"),
            (LayoutFault.LeavesContainer, "CloseCorner"),
            (LayoutFault.LeavesContainer, "Tall"),
            (LayoutFault.CrossesText, "Pad dead zone"),
            (LayoutFault.CrossesText, "PLAY"),
            (LayoutFault.CrossesButton, "MoreGames"),
            (LayoutFault.CrossesButton, "Ride now"),
            (LayoutFault.CrossesButton, "StrayLock"),
            (LayoutFault.CrossesIcon, "LOCKED"),
            (LayoutFault.CrossesPanel, "10:00"),
        }, found.Order());

        // A full-screen dialog over them hides every one.
        dialog!.SetActive(true);
        host.Step();
        Assert.Empty(LayoutCheck.Find(host.Runtime.Ui));
    }

    // A screen on the lower canvas, a dialog (dimmed layer and card) on the upper one, and what each case adds.
    private static HeadlessHost TwoCanvases(Action<SceneObject, SceneObject, SceneObject> add)
    {
        var host = TestScenes.Host(("s", scene =>
        {
            var lower = scene.CreateObject("lower");
            lower.AddComponent(new Canvas { SortOrder = 0 });
            var upper = scene.CreateObject("upper");
            upper.AddComponent(new Canvas { SortOrder = 5 });
            // Alpha 120 dims without hiding, while the card's 250 hides; the cases rest on this
            // difference.
            var layer = Add(upper, "Dim", 640, 360, new Panel { Size = new Vector2(1280, 720), Color = new Color(4, 6, 16, 120) }).Object;
            var card = Add(layer, "DialogCard", 0, 0, new Panel { Size = new Vector2(760, 560), Color = new Color(34, 42, 78, 250) }).Object;
            Add(card, "DialogTitle", 0, -230, Text("WORLD", 400));
            add(lower, upper, layer);
        }));
        host.Load("s");
        host.Step();
        return host;
    }

    /// <summary>
    /// The card spans 260 to 1020 across and 80 to 640 down. The button spans 990 to 1250 and 44 to
    /// 116, so it bites 30 by 36 into the corner. The status text at 1000 spans 850 to 1150 and
    /// sticks out past 1020; at 640, 400 it lies wholly under the card; at 640, 680 it starts at
    /// 660, below the card. The expected arrays are complete, so an empty one means no fault at
    /// all.
    /// </summary>
    public static TheoryData<string, Action<SceneObject, SceneObject, SceneObject>, LayoutFault[]> AcrossCanvases => new()
    {
        // A screen's button left on the corner of a dialog's card (built after it on the upper canvas).
        { "a button over the card's corner", (_, upper, _) => Add(upper, "MyCourses", 1120, 80, new Button { Text = "MY COURSES", Size = new Vector2(260, 72) }), [LayoutFault.CrossesPanel] },
        // The lower screen's text half under the card, through a dimming that doesn't hide it.
        { "a text half under the card", (lower, _, _) => Add(lower, "Status", 1000, 500, Text("Online is off", 300)), [LayoutFault.CrossesPanel] },
        { "a text wholly under the opaque card", (lower, _, _) => Add(lower, "Status", 640, 400, Text("Online is off", 300)), [] },
        { "a text beside the card, dimmed", (lower, _, _) => Add(lower, "Status", 640, 680, Text("Online is off", 300)), [] },
        // A banner on a canvas above both, flush against the card's top edge.
        { "a banner strip on the card's edge", (lower, _, _) =>
            {
                // A third canvas, at 9 above the dialog's 5. The banner spans 30 to 80 down and
                // the card starts at 80, so they touch without overlapping, and that is still a
                // fault.
                var banners = lower.Scene.CreateObject("banners");
                banners.AddComponent(new Canvas { SortOrder = 9 });
                Add(banners, "Banner", 640, 55, new Panel { Size = new Vector2(320, 50), Color = new Color(30, 110, 165) });
            }, [LayoutFault.CrossesPanel] },
    };

    [Theory]
    [MemberData(nameof(AcrossCanvases))]
    public void Sees_across_canvases_what_shows_on_or_through_a_dialog_of_a_higher_layer(string what, Action<SceneObject, SceneObject, SceneObject> add, LayoutFault[] expected)
    {
        using var host = TwoCanvases(add);
        Assert.True(expected.SequenceEqual(LayoutCheck.Find(host.Runtime.Ui).Select(p => p.Fault)), what + ": " + string.Join("; ", LayoutCheck.Find(host.Runtime.Ui)));
    }

    [Fact]
    public void A_column_of_rows_sizes_its_texts_and_buttons_and_holds_at_the_largest_text_size()
    {
        Layout? card = null;
        using var host = Screen(canvas =>
        {
            var cardObject = canvas.CreateChild("Card", new Vector3(640, 360, 0));
            cardObject.AddComponent(new Panel { Size = new Vector2(520, 300) });
            // The padding of 20 leaves 480 of the 520, the width given to the message and the
            // button row. With FitHeight the height follows the contents, so 300 is a starting
            // value.
            card = cardObject.CreateChild("CardColumn").AddComponent(new Column { Size = new Vector2(520, 300), Padding = Padding.All(20), FitHeight = true });
            Add(card.Object, "Title", 0, 0, Text("REPLACE COURSE?", 100, size: 42));
            Add(card.Object, "Message", 0, 0, Text("A course of this name is on the shelf already; saving puts this one in its place.", 480, size: 26, fit: TextFit.Wrap));
            var row = card.Object.CreateChild("Buttons").AddComponent(new Row { Size = new Vector2(480, 80), Spacing = 20 });
            Add(row.Object, "Yes", 0, 0, new Button { Text = "REPLACE", Size = new Vector2(150, 70) });
            Add(row.Object, "No", 0, 0, new Button { Text = "KEEP BOTH COURSES", Size = new Vector2(150, 70) });
        });
        var ui = host.Runtime.Ui;

        foreach (var scale in new[] { 1f, 1.5f })
        {
            ui.TextScale = scale;
            // The column takes its new height in this step; the panel is then given it by hand and
            // gets a step of its own before the check.
            host.Step();
            // The card's own panel follows the column's fitted height in a real screen; here the column is the container.
            card!.Object.Parent!.GetComponent<Panel>()!.Size = card.Size;
            host.Step();
            Assert.Empty(LayoutCheck.Find(ui));
            var message = host.Get("Message").GetComponent<Label>()!;
            // More than one line and nothing cut off: larger text has to be met with height, not
            // with an ellipsis.
            Assert.True(message.Block.Lines.Count > 1, "the message wraps");
            Assert.False(message.Block.Shortened);
            Assert.True(host.Get("Yes").GetComponent<Button>()!.Rect.Right < host.Get("No").GetComponent<Button>()!.Rect.X, "the buttons stand apart");
        }
        // Read after the loop, so this is the height at scale 1.5.
        Assert.True(card!.Size.Y > 300, "the card grew to hold the larger text");
    }

    [Fact]
    public void A_card_panel_follows_its_layout_a_capped_layout_keeps_its_width_and_a_grown_button_gives_room_back()
    {
        Row? row = null;
        using var host = Screen(canvas =>
        {
            row = canvas.CreateChild("Bar", new Vector3(640, 360, 0)).AddComponent(new Row { Size = new Vector2(800, 100), Spacing = 10 });
            // A card: its panel on the layout's own object; its text wants more than the cap allows.
            var card = row.Object.CreateChild("Card").AddComponent(new Column { Padding = Padding.All(10), MaxWidth = 200 });
            // The 10 by 10 must not last: the panel shares its object with the column and has to
            // come out with the column's rectangle.
            card.Object.AddComponent(new Panel { Size = new Vector2(10, 10) });
            Add(card.Object, "CardText", 0, 0, Text("A text much wider than its capped card", 100));
            Add(row.Object, "Wide", 0, 0, new Button { Text = "GO", Size = new Vector2(100, 60), Grow = 1 });
            // Switched off at first, so it takes neither width nor spacing from the row.
            Add(row.Object, "Late", 0, 0, new Button { Text = "LATE", Size = new Vector2(150, 60) }).Object.SetActive(false);
        });
        var card = host.Get("Card");
        var wide = host.Get("Wide").GetComponent<Button>()!;
        host.Step();
        _ = host.Runtime.Ui.DrawList;
        Assert.Equal(card.GetComponent<Column>()!.Rect, card.GetComponent<Panel>()!.Rect);
        Assert.True(card.GetComponent<Column>()!.Rect.Width <= 200.5f, "the card keeps to its cap");
        // The row's 800 less the capped card's 200 and one gap of 10 leaves 590 to the growing
        // button.
        Assert.Equal(590, wide.Rect.Width, 1);

        // A button shown beside the grown one: the grown one gives back what it had taken.
        host.Get("Late").SetActive(true);
        host.Step();
        _ = host.Runtime.Ui.DrawList;
        // The late button takes its 150 and a second gap of 10: 590 - 160 = 430.
        Assert.Equal(430, wide.Rect.Width, 1);
        Assert.True(row!.Rect.Holds(host.Get("Late").GetComponent<Button>()!.Rect), "the shown button stays in the row");
        Assert.Empty(LayoutCheck.Find(host.Runtime.Ui));
    }

    [Fact]
    public void A_label_its_column_squeezes_below_its_design_shrinks_into_the_room_it_is_given()
    {
        using var host = Screen(canvas =>
        {
            // The label wants its 40 of text, the bar all of its 40: the column has 70.
            var column = canvas.CreateChild("Column", new Vector3(640, 360, 0)).AddComponent(new Column { Size = new Vector2(300, 70), Spacing = 0 });
            // Heading and bar ask for 50 + 40 = 90 of the 70. With the bar keeping its 40, the
            // heading has 30 left, less than its font size of 40, so the text has to shrink.
            Add(column.Object, "Heading", 0, 0, Text("HEADING", 200, h: 50, size: 40));
            Add(column.Object, "Bar", 0, 0, new Panel { Size = new Vector2(200, 40) });
        });
        var heading = host.Get("Heading").GetComponent<Label>()!;
        Assert.Empty(LayoutCheck.Find(host.Runtime.Ui));
        Assert.True(heading.Block.Height <= heading.Rect.Height + 0.5f, $"drawn {heading.Block.Height} tall in a box of {heading.Rect.Height}");
    }

    /// <summary>
    /// Rows are fitted from size 30 with a floor of 18. In 330 the second text shrinks to about
    /// 27.9 and stays whole; in 200 the third would need less than 18, so it stops there and is cut
    /// short. Wrap keeps size 30 and takes a second line instead.
    /// </summary>
    public static TheoryData<TextFit, string, float, float, int, bool> Fits => new()
    {
        // fit, text, box width, expected size, lines, shortened
        { TextFit.Shrink, "SHORT", 400, 30, 1, false },
        { TextFit.Shrink, "A little too long for the box", 330, 27.9f, 1, false },
        { TextFit.Shrink, "Very much too long for this box, even at the floor size", 200, 18, 1, true },
        { TextFit.Ellipsis, "Very much too long for this box", 200, 30, 1, true },
        { TextFit.Wrap, "Three short words", 150, 30, 2, false },
    };

    [Theory]
    [MemberData(nameof(Fits))]
    public void A_text_wraps_shrinks_to_its_floor_or_ends_with_an_ellipsis_and_always_fits_its_width(TextFit fit, string text, float width, float size, int lines, bool shortened)
    {
        var measure = new TextMeasure(TextMeasure.DefaultFontDirectory);
        // The expected sizes depend on the shipped fonts, so a missing font is reported here and
        // not as a wrong size.
        Assert.True(measure.HasFont, "the shipped fonts are beside the tests");
        var block = TextFitter.Fit(measure, text, 30, false, width, 200, fit, 18);
        Assert.Equal(size, block.Size, 0.5f);
        Assert.Equal((lines, shortened), (block.Lines.Count, block.Shortened));
        Assert.True(block.Width <= width, $"{block.Width} wide in {width}");
        if (shortened) Assert.EndsWith(TextFitter.Ellipsis, block.Lines[^1]);
    }

    [Fact]
    public void Wrapped_lines_that_just_fit_the_height_are_kept_whole()
    {
        var measure = new TextMeasure(TextMeasure.DefaultFontDirectory);
        float twoLines = TextMeasure.BlockHeight(2, 30);
        // The height falls 0.2 short of two lines. That must still count as fitting, or a tiny
        // rounding difference would shrink or cut a text that has its room.
        var block = TextFitter.Fit(measure, "Keyboard: Up / W for gas, Down / S / Space to brake", 30, false, 500, twoLines - 0.2f, TextFit.Wrap, 18);
        Assert.Equal((2, false, 30f), (block.Lines.Count, block.Shortened, block.Size));
    }
}
