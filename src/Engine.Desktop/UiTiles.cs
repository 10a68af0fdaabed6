using Raylib_cs;

namespace MotoCourse.Engine.Desktop;

/// <summary>The window cut into square tiles, marking those the UI touches, so a cached picture of it is laid only there.</summary>
internal sealed class UiTiles
{
    public const int Size = 32;

    private bool[] _marked = Array.Empty<bool>();
    private int _columns, _rows;

    public int Width { get; private set; }
    public int Height { get; private set; }
    public bool Any { get; private set; }

    public void Resize(int width, int height)
    {
        if (width == Width && height == Height) return;
        Width = width;
        Height = height;
        _columns = (width + Size - 1) / Size;
        _rows = (height + Size - 1) / Size;
        _marked = new bool[_columns * _rows];
    }

    public void Clear()
    {
        Array.Clear(_marked);
        Any = false;
    }

    /// <summary>Marks every tile the rectangle touches, with a pixel to spare all round.</summary>
    public void Mark(Rectangle r)
    {
        float x0 = MathF.Min(r.X, r.X + r.Width) - 1, x1 = MathF.Max(r.X, r.X + r.Width) + 1;
        float y0 = MathF.Min(r.Y, r.Y + r.Height) - 1, y1 = MathF.Max(r.Y, r.Y + r.Height) + 1;
        if (!float.IsFinite(x0 + x1 + y0 + y1) || x1 < 0 || y1 < 0 || x0 >= Width || y0 >= Height) return;
        int c0 = Math.Max(0, (int)(x0 / Size)), c1 = Math.Min(_columns - 1, (int)(x1 / Size));
        int r0 = Math.Max(0, (int)(y0 / Size)), r1 = Math.Min(_rows - 1, (int)(y1 / Size));
        for (int row = r0; row <= r1; row++)
        for (int col = c0; col <= c1; col++) _marked[row * _columns + col] = true;
        Any = true;
    }

    /// <summary>The marked tiles as runs along each row, in window pixels.</summary>
    public List<Rectangle> Runs()
    {
        var runs = new List<Rectangle>();
        for (int row = 0; row < _rows; row++)
        {
            int col = 0;
            while (col < _columns)
            {
                if (!_marked[row * _columns + col]) { col++; continue; }
                int start = col;
                while (col < _columns && _marked[row * _columns + col]) col++;
                float x = start * Size, y = row * Size;
                runs.Add(new Rectangle(x, y, MathF.Min(col * Size, Width) - x, MathF.Min(y + Size, Height) - y));
            }
        }
        return runs;
    }
}
