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

    /// <summary>Places the element's centre at design coordinates relative to its parent element.</summary>
    public void Place(float x, float y) => Node.LocalPosition = new Vector3(x, y, 0);
}

public readonly record struct UiRect(float X, float Y, float Width, float Height)
{
    public Vector2 Center => new(X + Width / 2, Y + Height / 2);
    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;
}
