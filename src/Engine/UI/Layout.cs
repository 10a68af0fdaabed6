using System.Numerics;
using MotoCourse.Engine.Core;

namespace MotoCourse.Engine.UI;

/// <summary>
/// An invisible element that places and sizes the elements on its child objects from what they
/// measure (texts by their words at the player's text size, icons and fixed elements by their
/// size). The UI lays every layout out before it is drawn or clicked; a layout inside another is
/// sized by the outer one, the outermost keeps the box it was given (or fits its content, see
/// <see cref="FitWidth"/>, <see cref="FitHeight"/>). Other elements on the layout's own object (a
/// card's panel, a button's face) take the layout's box, so a card is as big as what it holds.
/// </summary>
public abstract class Layout : UiElement
{
    public Padding Padding { get; set; }

    /// <summary>Room between neighbours.</summary>
    public float Spacing { get; set; } = 12f;

    /// <summary>How each child sits across the layout's run (or in its cell).</summary>
    public Align Align { get; set; } = Align.Center;

    /// <summary>Where a run shorter than the box sits along it.</summary>
    public Align Justify { get; set; } = Align.Center;

    /// <summary>The outermost layout takes the width its content wants (centre kept).</summary>
    public bool FitWidth { get; set; }

    /// <summary>The outermost layout takes the height its content wants (centre kept).</summary>
    public bool FitHeight { get; set; }

    /// <summary>At most this wide (0: no limit); its texts give way first.</summary>
    public float MaxWidth { get; set; }

    private float Capped(float maxWidth) => MaxWidth > 0 ? MathF.Min(maxWidth, MaxWidth) : maxWidth;

    /// <summary>What the content can be squeezed to: its texts give way, its buttons and pictures do not.</summary>
    public override Vector2 Smallest(float maxWidth)
    {
        if (_smallest.TryGet(maxWidth, out var kept)) return kept;
        var content = MeasureContent(Items(), MathF.Max(0, Capped(maxWidth) - Padding.Horizontal), smallest: true);
        return _smallest.Keep(maxWidth, new Vector2(content.X + Padding.Horizontal, content.Y + Padding.Vertical));
    }

    public override Vector2 Measure(float maxWidth)
    {
        if (_measured.TryGet(maxWidth, out var kept)) return kept;
        var content = MeasureContent(Items(), MathF.Max(0, Capped(maxWidth) - Padding.Horizontal), smallest: false);
        return _measured.Keep(maxWidth, new Vector2(MathF.Min(content.X + Padding.Horizontal, Capped(float.MaxValue)), content.Y + Padding.Vertical));
    }

    private MeasureMemo _measured, _smallest;

    /// <summary>Lays out this layout as the outermost one: fits its box if asked, then places the children.</summary>
    internal void LayOutAsRoot()
    {
        if (FitWidth || FitHeight)
        {
            var scale = Node.LossyScale;
            var wanted = Measure(FitWidth ? UiSystem.DesignWidth : Rect.Width);
            Size = new Vector2(FitWidth ? wanted.X / scale.X : Size.X, FitHeight ? wanted.Y / scale.Y : Size.Y);
        }
        LayOut();
    }

    private void LayOut()
    {
        ShareBox();
        // Where this layout stands in the world, once: children's places are relative to it.
        _origin = Node.Position;
        _scale = Node.LossyScale;
        float w = Size.X * _scale.X, h = Size.Y * _scale.Y;
        var box = new UiRect(_origin.X - w / 2, _origin.Y - h / 2, w, h).Inset(Padding.Left, Padding.Top, Padding.Right, Padding.Bottom);
        var items = Items();
        Arrange(items, box);
        foreach (var item in items)
            if (item is Layout inner) inner.LayOut();
    }

    private void ShareBox()
    {
        var components = Object.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is UiElement e && e != this) e.Size = Size;
    }

    /// <summary>The content's size from what each child wants, or (<paramref name="smallest"/>) the least each can take.</summary>
    protected abstract Vector2 MeasureContent(IReadOnlyList<UiElement> items, float maxWidth, bool smallest);

    protected static Vector2 SizeOf(UiElement item, float maxWidth, bool smallest) => smallest ? item.Smallest(maxWidth) : item.Measure(maxWidth);

    /// <summary>Gives each child its box with <see cref="Put"/>.</summary>
    protected abstract void Arrange(IReadOnlyList<UiElement> items, UiRect box);

    /// <summary>The live elements on the child objects, in order: a child's layout stands for it (a button laying out what it holds), else its first element.</summary>
    protected List<UiElement> Items()
    {
        // Once a pass, in a list kept for it: layouts are measured many times a frame.
        if (UiSystem.InLayoutPass && _itemsPass == UiSystem.LayoutPass) return _items;
        var list = _items;
        list.Clear();
        _itemsPass = UiSystem.InLayoutPass ? UiSystem.LayoutPass : 0;
        var children = Node.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.Object.ActiveSelf) continue;
            UiElement? item = null;
            var components = child.Object.Components;
            for (int k = 0; k < components.Count; k++)
                if (components[k] is UiElement e && e.Enabled)
                {
                    item ??= e;
                    if (e is Layout) item = e;
                }
            if (item != null) list.Add(item);
        }
        return list;
    }

    private readonly List<UiElement> _items = new();
    private int _itemsPass;

    /// <summary>Moves and sizes a child so its rectangle is <paramref name="box"/> (in design space).</summary>
    protected void Put(UiElement item, UiRect box)
    {
        var parentScale = _scale;
        var scale = parentScale * item.Node.LocalScale;
        item.SizeByLayout(new Vector2(box.Width / MathF.Max(scale.X, 1e-4f), box.Height / MathF.Max(scale.Y, 1e-4f)));
        var c = box.Center;
        item.Node.LocalPosition = new Vector3((c.X - _origin.X) / MathF.Max(parentScale.X, 1e-4f), (c.Y - _origin.Y) / MathF.Max(parentScale.Y, 1e-4f), item.Node.LocalPosition.Z);
    }

    private Vector3 _origin, _scale = Vector3.One;

    /// <summary>Where a length sits in a room along one axis: its start and its length.</summary>
    protected static (float Start, float Length) Place(Align align, float roomStart, float room, float wanted, float smallest)
    {
        float length = align == Align.Stretch ? MathF.Max(room, smallest) : MathF.Max(MathF.Min(wanted, room), smallest);
        float start = align switch
        {
            Align.Start or Align.Stretch => roomStart,
            Align.End => roomStart + room - length,
            _ => roomStart + (room - length) / 2f,
        };
        return (start, length);
    }
}
