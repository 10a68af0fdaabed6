using System.Numerics;
using MotoCourse.Engine.Core;

namespace MotoCourse.Engine.UI;

/// <summary>
/// Base of every UI element. An element is a scene object like any other: its node's world
/// x and y are the centre of its rectangle in the 1280 × 720 design space (y down), and
/// its size is <see cref="Size"/> times the node's world scale. Children draw over parents,
/// later siblings over earlier ones.
/// </summary>
public abstract class UiElement : Component
{
    private bool? _blocksInput;

    public Vector2 Size { get; set; } = new(100, 40);

    /// <summary>Whether this element keeps clicks from what lies beneath it.</summary>
    public bool BlocksInput
    {
        get => _blocksInput ?? DefaultBlocksInput;
        set => _blocksInput = value;
    }

    protected virtual bool DefaultBlocksInput => false;

    /// <summary>Elements that take clicks or holds.</summary>
    public virtual bool IsInteractive => false;

    /// <summary>The element's rectangle in design space: (left, top, width, height).</summary>
    public UiRect Rect
    {
        get
        {
            var p = Node.Position;
            var s = Node.LossyScale;
            float w = Size.X * s.X, h = Size.Y * s.Y;
            return new UiRect(p.X - w / 2, p.Y - h / 2, w, h);
        }
    }

    /// <summary>In a row or column, this element's share of the room left over (0: its own size only).</summary>
    public float Grow { get; set; }

    private Vector2 _designedSize;
    private Vector2? _placedSize;

    /// <summary>The size it was built with (or last given by the game), not what a layout stretched it to: what it asks of a layout.</summary>
    public Vector2 DesignedSize => _placedSize == Size ? _designedSize : Size;

    /// <summary>A layout sizes the element; what it was built with stays its <see cref="DesignedSize"/>.</summary>
    internal void SizeByLayout(Vector2 size)
    {
        _designedSize = DesignedSize;
        Size = size;
        _placedSize = size;
    }

    /// <summary>The size this element wants in a layout; a text no wider than <paramref name="maxWidth"/> if it can wrap.</summary>
    public virtual Vector2 Measure(float maxWidth) => DesignedSize;

    /// <summary>The least a layout short of room may give it: all it wants, unless it can shrink (texts shrink or wrap, buttons down to their set size).</summary>
    public virtual Vector2 Smallest(float maxWidth) => Measure(maxWidth);

    /// <summary>Places the element's centre at design coordinates relative to its parent element.</summary>
    public void Place(float x, float y) => Node.LocalPosition = new Vector3(x, y, 0);
}

public readonly record struct UiRect(float X, float Y, float Width, float Height)
{
    public Vector2 Center => new(X + Width / 2, Y + Height / 2);
    public float Right => X + Width;
    public float Bottom => Y + Height;
    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;

    /// <summary>Whether the other rectangle lies inside this one, give or take <paramref name="slack"/>.</summary>
    public bool Holds(UiRect o, float slack = 0.5f) => o.X >= X - slack && o.Y >= Y - slack && o.Right <= Right + slack && o.Bottom <= Bottom + slack;

    /// <summary>The shared part of two rectangles; empty (zero size) when they do not meet.</summary>
    public UiRect Intersect(UiRect o)
    {
        float x = MathF.Max(X, o.X), y = MathF.Max(Y, o.Y);
        float r = MathF.Min(Right, o.Right), b = MathF.Min(Bottom, o.Bottom);
        return r > x && b > y ? new UiRect(x, y, r - x, b - y) : new UiRect(x, y, 0, 0);
    }

    public UiRect Inset(float left, float top, float right, float bottom) => new(X + left, Y + top, MathF.Max(0, Width - left - right), MathF.Max(0, Height - top - bottom));
}
