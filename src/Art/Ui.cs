using System.Numerics;
using MotoCourse.Engine.Core;
using MotoCourse.Engine.Scenes;
using MotoCourse.Engine.UI;

namespace MotoCourse.Art;

/// <summary>Shorthands for building UI trees in scene builders. Coordinates are element centres in the 1280 × 720 design space, relative to the parent element.</summary>
public static class Ui
{
    public static readonly Color Accent = new(255, 170, 30);
    public static readonly Color Primary = new(45, 135, 230);
    public static readonly Color Positive = new(50, 175, 85);
    public static readonly Color Negative = new(210, 60, 55);
    public static readonly Color Dim = new(10, 14, 24, 200);
    public static readonly Color PanelColor = new(24, 30, 46, 235);
    /// <summary>The see-through pill behind a HUD counter.</summary>
    public static readonly Color CounterBack = new(12, 16, 28, 170);
    public static readonly Color HudButtonBack = new(40, 50, 72, 220);
    /// <summary>Body text on a dark card.</summary>
    public static readonly Color Soft = new(205, 215, 235);

    public static SceneObject Canvas(Scene scene, string name, int sortOrder = 0)
    {
        var obj = scene.CreateObject(name);
        obj.AddComponent(new Canvas { SortOrder = sortOrder });
        return obj;
    }

    /// <summary>An invisible container that neither draws nor blocks.</summary>
    public static SceneObject Group(SceneObject parent, string name, float x = 0, float y = 0)
    {
        var obj = parent.CreateChild(name, new Vector3(x, y, 0));
        obj.AddComponent(new Panel { Color = Color.Clear, Size = new Vector2(UiSystem.DesignWidth, UiSystem.DesignHeight) });
        return obj;
    }

    /// <summary>A container at the centre of the design space, for a full screen of elements placed in absolute design coordinates.</summary>
    public static SceneObject Screen(SceneObject canvas, string name) => Group(canvas, name, 0, 0);

    /// <summary>Children one under another (see <see cref="Engine.UI.Column"/>); the box is where an outermost column lays out.</summary>
    public static Column Column(SceneObject parent, string name, float x = 0, float y = 0, float w = 0, float h = 0, float spacing = 12f, Align align = Align.Center) =>
        Layout(parent, name, x, y, w, h, new Column { Spacing = spacing, Align = align });

    /// <summary>Children side by side (see <see cref="Engine.UI.Row"/>).</summary>
    public static Row Row(SceneObject parent, string name, float x = 0, float y = 0, float w = 0, float h = 0, float spacing = 12f, Align align = Align.Center) =>
        Layout(parent, name, x, y, w, h, new Row { Spacing = spacing, Align = align });

    /// <summary>Children in cells, <paramref name="columns"/> to a row (see <see cref="Engine.UI.Grid"/>).</summary>
    public static Grid Grid(SceneObject parent, string name, int columns, float x = 0, float y = 0, float w = 0, float h = 0, float spacing = 12f, Align align = Align.Center) =>
        Layout(parent, name, x, y, w, h, new Grid { Columns = columns, Spacing = spacing, RowSpacing = spacing, Align = align });

    /// <summary>Children over one another in one box (see <see cref="Engine.UI.Overlay"/>).</summary>
    public static Overlay Overlay(SceneObject parent, string name, float x = 0, float y = 0, float w = 0, float h = 0, Align align = Align.Stretch) =>
        Layout(parent, name, x, y, w, h, new Overlay { Align = align, Justify = align });

    /// <summary>A button that lays out what it holds (pictures, texts) with <paramref name="layout"/>, sized to them; the button comes first on its object, so it is what the object is clicked as.</summary>
    public static T Pressable<T>(SceneObject parent, string name, T layout, Color color, Action onClick, float corner = 16f) where T : Layout
    {
        var obj = parent.CreateChild(name);
        obj.AddComponent(new Button { Color = color, CornerRadius = corner }).OnClick(onClick);
        return obj.AddComponent(layout);
    }

    /// <summary>A panel behind a layout's children that takes the layout's box: a card as big as what it holds.</summary>
    public static Panel Back(Layout layout, Color color, float corner = 16f) =>
        layout.Object.AddComponent(new Panel { Color = color, CornerRadius = corner, Size = layout.Size });

    /// <summary>Room in a layout that draws nothing: at least <paramref name="w"/> × <paramref name="h"/>, with a share of what is left over.</summary>
    public static Panel Spacer(SceneObject parent, string name, float w = 0, float h = 0, float grow = 0)
    {
        var spacer = Panel(parent, name, 0, 0, w, h, Color.Clear, 0);
        spacer.Grow = grow;
        return spacer;
    }

    private static T Layout<T>(SceneObject parent, string name, float x, float y, float w, float h, T layout) where T : Layout
    {
        var obj = parent.CreateChild(name, new Vector3(x, y, 0));
        layout.Size = new Vector2(w, h);
        return obj.AddComponent(layout);
    }

    public static Panel Panel(SceneObject parent, string name, float x, float y, float w, float h, Color color, float corner = 16f)
    {
        var obj = parent.CreateChild(name, new Vector3(x, y, 0));
        return obj.AddComponent(new Panel { Color = color, Size = new Vector2(w, h), CornerRadius = corner });
    }

    public static Label Label(SceneObject parent, string name, string text, float x, float y, float w, float h, float size = 30f, Color? color = null, TextAlign align = TextAlign.Center, bool bold = false)
    {
        var obj = parent.CreateChild(name, new Vector3(x, y, 0));
        return obj.AddComponent(new Label { Text = text, Size = new Vector2(w, h), FontSize = size, Color = color ?? Color.White, Align = align, Bold = bold });
    }

    public static Button Button(SceneObject parent, string name, string text, float x, float y, float w, float h, Action onClick, Color? color = null, float fontSize = 30f, Icon icon = Icon.None)
    {
        var obj = parent.CreateChild(name, new Vector3(x, y, 0));
        var b = obj.AddComponent(new Button { Text = text, Size = new Vector2(w, h), Color = color ?? Primary, FontSize = fontSize, Icon = icon });
        b.OnClick(onClick);
        return b;
    }

    public static Image Image(SceneObject parent, string name, float x, float y, float w, float h, Color color, Icon icon = Icon.None, float corner = 0f)
    {
        var obj = parent.CreateChild(name, new Vector3(x, y, 0));
        return obj.AddComponent(new Image { Color = color, Size = new Vector2(w, h), Icon = icon, CornerRadius = corner });
    }
}
