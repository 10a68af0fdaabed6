using System.Numerics;

namespace MotoCourse.Engine.UI;

/// <summary>Children over one another in the same box, each placed by <see cref="Layout.Align"/> across and <see cref="Layout.Justify"/> down.</summary>
public sealed class Overlay : Layout
{
    protected override Vector2 MeasureContent(IReadOnlyList<UiElement> items, float maxWidth, bool smallest)
    {
        var size = Vector2.Zero;
        foreach (var item in items) size = Vector2.Max(size, SizeOf(item, maxWidth, smallest));
        return size;
    }

    protected override void Arrange(IReadOnlyList<UiElement> items, UiRect box)
    {
        foreach (var item in items)
        {
            var want = item.Measure(box.Width);
            var least = item.Smallest(box.Width);
            var (x, w) = Place(Align, box.X, box.Width, want.X, least.X);
            var (y, h) = Place(Justify, box.Y, box.Height, want.Y, least.Y);
            Put(item, new UiRect(x, y, w, h));
        }
    }
}
