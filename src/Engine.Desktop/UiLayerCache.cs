using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace MotoCourse.Engine.Desktop;

/// <summary>
/// The UI's still parts drawn once into textures and copied onto the frame, the changing parts
/// drawn as they are. A frame's UI is recorded element by element; an element whose calls are the
/// same as last frame's is still, and each run of still elements in drawing order is one layer:
/// drawn into a texture of its extent with its colours premultiplied by their alpha (so see-through
/// shadows and panels come out as if drawn straight onto the frame) and copied for as long as its
/// calls stay the same: in one draw of the strips of its tiles that hold anything, so the clear
/// middle of a layer framing the screen costs nothing. A layer unused for a while is freed, the least recently used
/// at once while the layers hold more than a few windows' worth of pixels.
/// </summary>
internal sealed class UiLayerCache : IDisposable
{
    // Fewer calls than this cost no more drawn than copied.
    private const int MinCommands = 4;
    private const int KeepFrames = 120;
    private const int SweepEvery = 60;
    private const int WindowsKept = 3;
    private const int Tile = 32;

    private const int GlOne = 1, GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlFuncAdd = 0x8006;

    private sealed class Layer
    {
        public Texture2D Texture;
        public readonly List<UiCommand> Commands = new();
        public readonly List<Rectangle> Strips = new(); // runs of tiles with something in them, in the layer's pixels from its top left
        public int X, Y, Width, Height;
        public int LastFrame;
    }

    private readonly record struct Mark(object Owner, int Start);

    private List<UiCommand> _commands = new(), _lastCommands = new();
    private List<Mark> _marks = new(), _lastMarks = new();
    private readonly Dictionary<object, int> _lastMarkOf = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<(object First, object Last), Layer> _layers = new();
    private readonly List<(object, object)> _stale = new();
    private int _frame;
    private long _pixels;

    /// <summary>Starts recording a frame's UI; call <see cref="Element"/> before each element's calls.</summary>
    public void Begin()
    {
        _frame++;
        (_commands, _lastCommands) = (_lastCommands, _commands);
        (_marks, _lastMarks) = (_lastMarks, _marks);
        _marks.Clear();
        UiPen.BeginRecording(_commands);
    }

    /// <summary>The calls from here to the next mark belong to <paramref name="owner"/>.</summary>
    public void Element(object owner) => _marks.Add(new Mark(owner, _commands.Count));

    /// <summary>Stops recording and draws the frame's UI: still runs from their layers, the rest straight.</summary>
    public void End(int windowWidth, int windowHeight)
    {
        UiPen.EndRecording();
        _lastMarkOf.Clear();
        for (int j = 0; j < _lastMarks.Count; j++) _lastMarkOf[_lastMarks[j].Owner] = j;
        int runStart = -1;
        for (int i = 0; i < _marks.Count; i++)
        {
            if (Still(i))
            {
                if (runStart < 0) runStart = i;
                continue;
            }
            if (runStart >= 0) DrawRun(runStart, i - 1, windowWidth, windowHeight);
            runStart = -1;
            UiPen.Replay(Calls(_commands, _marks, i, i));
        }
        if (runStart >= 0) DrawRun(runStart, _marks.Count - 1, windowWidth, windowHeight);
        if (_frame % SweepEvery == 0) FreeUnused(_frame - KeepFrames);
        if (_pixels > (long)WindowsKept * windowWidth * windowHeight) FreeUnused(_frame - 1);
    }

    private static ReadOnlySpan<UiCommand> Calls(List<UiCommand> commands, List<Mark> marks, int first, int last)
    {
        int start = marks[first].Start;
        int end = last + 1 < marks.Count ? marks[last + 1].Start : commands.Count;
        return CollectionsMarshal.AsSpan(commands)[start..end];
    }

    private bool Still(int i) =>
        _lastMarkOf.TryGetValue(_marks[i].Owner, out int j) && Same(Calls(_commands, _marks, i, i), Calls(_lastCommands, _lastMarks, j, j));

    private static bool Same(ReadOnlySpan<UiCommand> a, ReadOnlySpan<UiCommand> b)
    {
        if (a.Length != b.Length) return false;
        for (int i = 0; i < a.Length; i++)
            if (!a[i].SameAs(b[i])) return false;
        return true;
    }

    private void DrawRun(int first, int last, int windowWidth, int windowHeight)
    {
        var calls = Calls(_commands, _marks, first, last);
        if (calls.Length < MinCommands)
        {
            UiPen.Replay(calls);
            return;
        }
        var key = (_marks[first].Owner, _marks[last].Owner);
        if (!_layers.TryGetValue(key, out var layer)) _layers[key] = layer = new Layer();
        layer.LastFrame = _frame;
        if (!Same(calls, CollectionsMarshal.AsSpan(layer.Commands)) && !Make(layer, calls, windowWidth, windowHeight))
        {
            UiPen.Replay(calls);
            return;
        }
        Copy(layer);
    }

    /// <summary>Draws the calls into the layer's texture, sized to what they cover on the window.</summary>
    private bool Make(Layer layer, ReadOnlySpan<UiCommand> calls, int windowWidth, int windowHeight)
    {
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (ref readonly var c in calls)
        {
            var r = c.Extent();
            x0 = MathF.Min(x0, r.X);
            y0 = MathF.Min(y0, r.Y);
            x1 = MathF.Max(x1, r.X + r.Width);
            y1 = MathF.Max(y1, r.Y + r.Height);
        }
        int left = Math.Max((int)MathF.Floor(x0), 0), top = Math.Max((int)MathF.Floor(y0), 0);
        int width = Math.Min((int)MathF.Ceiling(x1), windowWidth) - left, height = Math.Min((int)MathF.Ceiling(y1), windowHeight) - top;
        layer.Commands.Clear();
        layer.Commands.AddRange(calls);
        (layer.X, layer.Y) = (left, top);
        if (width <= 0 || height <= 0)
        {
            Free(layer);
            layer.Width = layer.Height = 0; // nothing of it on the window
            return true;
        }
        var target = Raylib.LoadRenderTexture(width, height);
        if (target.Id == 0)
        {
            layer.Commands.Clear();
            return false;
        }
        (layer.Width, layer.Height) = (width, height);
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new RlColor(0, 0, 0, 0));
        // Colour blended as on the frame, alpha accumulated as coverage: the texture holds premultiplied colour.
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        Rlgl.PushMatrix();
        Rlgl.Translatef(-left, -top, 0);
        UiPen.Replay(calls);
        Rlgl.PopMatrix();
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        // Kept as a plain texture: a software renderer copies from one that was drawn into far more slowly.
        var image = Raylib.LoadImageFromTexture(target.Texture);
        Raylib.UnloadRenderTexture(target);
        Free(layer);
        FindStrips(image, layer.Strips);
        layer.Texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        if (layer.Texture.Id == 0)
        {
            layer.Commands.Clear();
            return false;
        }
        _pixels += (long)width * height;
        return true;
    }

    /// <summary>The tiles of the picture with any pixel not fully clear, joined along each row of tiles.</summary>
    private static unsafe void FindStrips(Raylib_cs.Image image, List<Rectangle> strips)
    {
        strips.Clear();
        int w = image.Width, h = image.Height;
        if (image.Format != PixelFormat.UncompressedR8G8B8A8)
        {
            strips.Add(new Rectangle(0, 0, w, h));
            return;
        }
        uint* pixels = (uint*)image.Data;
        int tilesX = (w + Tile - 1) / Tile;
        for (int top = 0; top < h; top += Tile)
        {
            int rows = Math.Min(Tile, h - top);
            int start = -1;
            for (int tx = 0; tx <= tilesX; tx++)
            {
                bool used = tx < tilesX && Used(pixels, w, h, tx * Tile, top, Math.Min(Tile, w - tx * Tile), rows);
                if (used && start < 0) start = tx;
                if (used || start < 0) continue;
                int left = start * Tile;
                strips.Add(new Rectangle(left, top, Math.Min(tx * Tile, w) - left, rows));
                start = -1;
            }
        }
    }

    // The picture's rows are stored bottom first.
    private static unsafe bool Used(uint* pixels, int w, int h, int left, int top, int width, int rows)
    {
        for (int y = top; y < top + rows; y++)
        {
            uint* row = pixels + (long)(h - 1 - y) * w + left;
            for (int x = 0; x < width; x++)
                if ((row[x] & 0xFF000000u) != 0) return true;
        }
        return false;
    }

    // At whole pixels, so the copy is exact; the texture is stored upside down. One texture, so the strips go in one draw.
    private static void Copy(Layer layer)
    {
        if (layer.Width == 0 || layer.Strips.Count == 0) return;
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        foreach (var s in layer.Strips)
        {
            var source = new Rectangle(s.X, layer.Height - s.Y - s.Height, s.Width, -s.Height);
            Raylib.DrawTexturePro(layer.Texture, source, new Rectangle(layer.X + s.X, layer.Y + s.Y, s.Width, s.Height), Vector2.Zero, 0, RlColor.White);
        }
        Raylib.EndBlendMode();
    }

    /// <summary>Frees the layers last used before <paramref name="frame"/>.</summary>
    private void FreeUnused(int frame)
    {
        foreach (var (key, layer) in _layers)
            if (layer.LastFrame < frame) _stale.Add(key);
        foreach (var key in _stale)
        {
            Free(_layers[key]);
            _layers.Remove(key);
        }
        _stale.Clear();
    }

    private void Free(Layer layer)
    {
        if (layer.Texture.Id == 0) return;
        Raylib.UnloadTexture(layer.Texture);
        _pixels -= (long)layer.Texture.Width * layer.Texture.Height;
        layer.Texture = default;
    }

    public void Dispose()
    {
        foreach (var layer in _layers.Values) Free(layer);
        _layers.Clear();
    }
}
