using System.Numerics;

namespace MotoCourse.Engine.UI;

/// <summary>
/// Children in rows of <see cref="Columns"/> cells, filled left to right. Each column is as wide as
/// its widest child and each row as tall as its tallest; when the box is narrower, the columns
/// give up width alike; with <see cref="Layout.Align"/> Stretch they share the whole width.
/// </summary>
public sealed class Grid : Layout
{
    public int Columns { get; set; } = 2;

    /// <summary>Room between rows (<see cref="Layout.Spacing"/> is between columns).</summary>
    public float RowSpacing { get; set; } = 12f;

    private int ColumnCount => Math.Max(1, Columns);

    private (float[] Widths, float[] Heights) Cells(IReadOnlyList<UiElement> items, float maxWidth, bool smallest = false)
    {
        int cols = ColumnCount, rows = (items.Count + cols - 1) / cols;
        var widths = new float[cols];
        var heights = new float[rows];
        float cellMax = (maxWidth - Spacing * (cols - 1)) / cols;
        for (int i = 0; i < items.Count; i++)
        {
            var want = SizeOf(items[i], cellMax, smallest);
            widths[i % cols] = MathF.Max(widths[i % cols], want.X);
            heights[i / cols] = MathF.Max(heights[i / cols], want.Y);
        }
        return (widths, heights);
    }

    protected override Vector2 MeasureContent(IReadOnlyList<UiElement> items, float maxWidth, bool smallest)
    {
        if (items.Count == 0) return Vector2.Zero;
        var (widths, heights) = Cells(items, maxWidth, smallest);
        return new Vector2(widths.Sum() + Spacing * (widths.Length - 1), heights.Sum() + RowSpacing * (heights.Length - 1));
    }

    protected override void Arrange(IReadOnlyList<UiElement> items, UiRect box)
    {
        if (items.Count == 0) return;
        var (widths, heights) = Cells(items, box.Width);
        float room = box.Width - Spacing * (widths.Length - 1);
        float wanted = widths.Sum();
        if (wanted > room || Align == Align.Stretch)
        {
            // Short of room every column gives up the same share; stretched they share the box.
            float share = wanted > 0 ? room / wanted : 0;
            for (int c = 0; c < widths.Length; c++) widths[c] = Align == Align.Stretch && wanted <= room ? room / widths.Length : widths[c] * share;
        }
        float gridWidth = widths.Sum() + Spacing * (widths.Length - 1);
        float gridHeight = heights.Sum() + RowSpacing * (heights.Length - 1);
        float x0 = box.X + (Justify == Align.Center ? (box.Width - gridWidth) / 2f : Justify == Align.End ? box.Width - gridWidth : 0);
        float y = box.Y + (Justify == Align.Center ? MathF.Max(0, (box.Height - gridHeight) / 2f) : Justify == Align.End ? box.Height - gridHeight : 0);
        int cols = ColumnCount;
        for (int r = 0; r < heights.Length; r++)
        {
            float x = x0;
            for (int c = 0; c < cols; c++)
            {
                int i = r * cols + c;
                if (i >= items.Count) break;
                var want = items[i].Measure(widths[c]);
                var least = items[i].Smallest(widths[c]);
                var (ix, iw) = Place(Align, x, widths[c], want.X, MathF.Min(least.X, widths[c]));
                var (iy, ih) = Place(Align == Align.Stretch ? Align.Stretch : Align.Center, y, heights[r], want.Y, least.Y);
                Put(items[i], new UiRect(ix, iy, iw, ih));
                x += widths[c] + Spacing;
            }
            y += heights[r] + RowSpacing;
        }
    }
}
