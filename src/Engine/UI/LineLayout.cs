using System.Numerics;

namespace MotoCourse.Engine.UI;

/// <summary>
/// Children one after another along one axis. Room left over goes to children that
/// <see cref="UiElement.Grow"/>; when room is short, texts and inner layouts give up theirs
/// (by what they want) so that the run keeps inside the box.
/// </summary>
public abstract class LineLayout : Layout
{
    /// <summary>True for a row (along x), false for a column (along y).</summary>
    protected abstract bool Across { get; }

    private static float Main(Vector2 v, bool across) => across ? v.X : v.Y;
    private static float Cross(Vector2 v, bool across) => across ? v.Y : v.X;

    protected override Vector2 MeasureContent(IReadOnlyList<UiElement> items, float maxWidth, bool smallest)
    {
        float main = 0, cross = 0;
        foreach (var item in items)
        {
            var want = SizeOf(item, maxWidth, smallest);
            main += Main(want, Across);
            cross = MathF.Max(cross, Cross(want, Across));
        }
        if (items.Count > 1) main += Spacing * (items.Count - 1);
        return Across ? new Vector2(main, cross) : new Vector2(cross, main);
    }

    protected override void Arrange(IReadOnlyList<UiElement> items, UiRect box)
    {
        if (items.Count == 0) return;
        float room = Across ? box.Width : box.Height;
        float crossRoom = Across ? box.Height : box.Width;
        var wants = new float[items.Count];
        var least = new float[items.Count];
        var crossWants = new float[items.Count];
        var crossLeast = new float[items.Count];
        float total = Spacing * (items.Count - 1), grow = 0, slack = 0;
        for (int i = 0; i < items.Count; i++)
        {
            float maxWidth = Across ? room : box.Width;
            var want = items[i].Measure(maxWidth);
            var smallest = Vector2.Min(items[i].Smallest(maxWidth), want);
            wants[i] = Main(want, Across);
            least[i] = Main(smallest, Across);
            crossWants[i] = Cross(want, Across);
            crossLeast[i] = Cross(smallest, Across);
            total += wants[i];
            grow += MathF.Max(0, items[i].Grow);
            slack += wants[i] - least[i];
        }
        float spare = room - total;
        if (spare < 0 && slack > 0)
        {
            // Each gives up the same share of what it could spare.
            float share = MathF.Min(1, -spare / slack);
            for (int i = 0; i < items.Count; i++) wants[i] -= (wants[i] - least[i]) * share;
            spare = 0;
        }
        else if (spare > 0 && grow > 0)
        {
            for (int i = 0; i < items.Count; i++) wants[i] += spare * MathF.Max(0, items[i].Grow) / grow;
            spare = 0;
        }
        float at = (Across ? box.X : box.Y) + Justify switch
        {
            Align.End => spare,
            Align.Center => spare / 2f,
            _ => 0,
        };
        for (int i = 0; i < items.Count; i++)
        {
            var (crossStart, crossLength) = Place(Align, Across ? box.Y : box.X, crossRoom, crossWants[i], crossLeast[i]);
            Put(items[i], Across ? new UiRect(at, crossStart, wants[i], crossLength) : new UiRect(crossStart, at, crossLength, wants[i]));
            at += wants[i] + Spacing;
        }
    }
}
