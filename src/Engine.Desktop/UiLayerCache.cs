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
/// calls stay the same: in one draw of the strips of its tiles that its calls reach into, so the
/// clear middle of a layer framing the screen costs nothing. Once a layer has stayed the same for
/// half a second its picture is read back into a plain texture, between frames. A layer unused for
/// a second is freed, the least recently used at once while the layers hold more than a
/// window's worth of pixels.
/// </summary>
internal sealed class UiLayerCache : IDisposable
{
    // Fewer calls than this cost no more drawn than copied.
    private const int MinCommands = 4;
    private const int KeepFrames = 60;
    private const int SweepEvery = 30;
    private const int WindowsKept = 1;
    private const int Tile = 32;
    private const int SettleFrames = 30;

    private const int GlOne = 1, GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlFuncAdd = 0x8006;

    private sealed class Layer
    {
        public RenderTexture2D Target; // drawn into; copied from until the layer settles
        public Texture2D Plain; // its picture read back once it has stayed the same a while
        public int MadeFrame;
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
    private bool[] _tiles = Array.Empty<bool>();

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
        FreePlain(layer);
        if (layer.Target.Id == 0 || layer.Width != width || layer.Height != height)
        {
            FreeTarget(layer);
            // Copied from as it is at first: reading it back now would wait for all of the frame drawn so far.
            layer.Target = ColourTarget(width, height);
            if (layer.Target.Id == 0)
            {
                layer.Commands.Clear();
                return false;
            }
            _pixels += (long)width * height;
        }
        (layer.Width, layer.Height) = (width, height);
        layer.MadeFrame = _frame;
        FindStrips(calls, layer);
        Raylib.BeginTextureMode(layer.Target);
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
        return true;
    }

    /// <summary>A texture to draw into with no depth buffer: the UI never tests depth.</summary>
    private static unsafe RenderTexture2D ColourTarget(int width, int height)
    {
        uint framebuffer = Rlgl.LoadFramebuffer();
        if (framebuffer == 0) return default;
        uint texture = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        var target = new RenderTexture2D
        {
            Id = framebuffer,
            Texture = new Texture2D { Id = texture, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
        };
        Rlgl.FramebufferAttach(framebuffer, texture, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        if (texture != 0 && Rlgl.FramebufferComplete(framebuffer)) return target;
        Raylib.UnloadRenderTexture(target);
        return default;
    }

    /// <summary>The layer's tiles that some call reaches into, joined along each row of tiles.</summary>
    private void FindStrips(ReadOnlySpan<UiCommand> calls, Layer layer)
    {
        int tilesX = (layer.Width + Tile - 1) / Tile, tilesY = (layer.Height + Tile - 1) / Tile;
        if (_tiles.Length < tilesX * tilesY) _tiles = new bool[tilesX * tilesY];
        Array.Clear(_tiles, 0, tilesX * tilesY);
        foreach (ref readonly var c in calls)
        {
            var r = c.Extent();
            int ax = Math.Max((int)MathF.Floor(r.X) - layer.X, 0) / Tile, ay = Math.Max((int)MathF.Floor(r.Y) - layer.Y, 0) / Tile;
            int bx = Math.Min((int)MathF.Ceiling(r.X + r.Width) - layer.X, layer.Width - 1) / Tile, by = Math.Min((int)MathF.Ceiling(r.Y + r.Height) - layer.Y, layer.Height - 1) / Tile;
            for (int ty = ay; ty <= by; ty++)
            for (int tx = ax; tx <= bx; tx++)
                _tiles[ty * tilesX + tx] = true;
        }
        layer.Strips.Clear();
        for (int ty = 0; ty < tilesY; ty++)
        {
            int start = -1;
            for (int tx = 0; tx <= tilesX; tx++)
            {
                bool used = tx < tilesX && _tiles[ty * tilesX + tx];
                if (used && start < 0) start = tx;
                if (used || start < 0) continue;
                int x = start * Tile, y = ty * Tile;
                layer.Strips.Add(new Rectangle(x, y, Math.Min(tx * Tile, layer.Width) - x, Math.Min(Tile, layer.Height - y)));
                start = -1;
            }
        }
    }

    // At whole pixels, so the copy is exact; the texture is stored upside down. One texture, so the strips go in one draw.
    private static void Copy(Layer layer)
    {
        if (layer.Width == 0 || layer.Strips.Count == 0) return;
        var texture = layer.Plain.Id != 0 ? layer.Plain : layer.Target.Texture;
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        foreach (var s in layer.Strips)
        {
            var source = new Rectangle(s.X, layer.Height - s.Y - s.Height, s.Width, -s.Height);
            Raylib.DrawTexturePro(texture, source, new Rectangle(layer.X + s.X, layer.Y + s.Y, s.Width, s.Height), Vector2.Zero, 0, RlColor.White);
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

    /// <summary>
    /// Reads back the picture of one layer that has stayed the same for a while into a plain texture,
    /// which a software renderer copies from faster than from one drawn into; call before the frame's
    /// drawing begins, when the last frame is done and the read waits for nothing.
    /// </summary>
    public void Settle()
    {
        foreach (var layer in _layers.Values)
        {
            if (layer.Plain.Id != 0 || layer.Target.Id == 0 || layer.LastFrame != _frame || _frame - layer.MadeFrame < SettleFrames) continue;
            var image = Raylib.LoadImageFromTexture(layer.Target.Texture);
            layer.Plain = Raylib.LoadTextureFromImage(image);
            Raylib.UnloadImage(image);
            if (layer.Plain.Id == 0)
            {
                layer.MadeFrame = _frame; // tried again in a while
                return;
            }
            _pixels += (long)layer.Plain.Width * layer.Plain.Height;
            FreeTarget(layer);
            return;
        }
    }

    private void Free(Layer layer)
    {
        FreeTarget(layer);
        FreePlain(layer);
    }

    private void FreeTarget(Layer layer)
    {
        if (layer.Target.Id == 0) return;
        Raylib.UnloadRenderTexture(layer.Target);
        _pixels -= (long)layer.Target.Texture.Width * layer.Target.Texture.Height;
        layer.Target = default;
    }

    private void FreePlain(Layer layer)
    {
        if (layer.Plain.Id == 0) return;
        Raylib.UnloadTexture(layer.Plain);
        _pixels -= (long)layer.Plain.Width * layer.Plain.Height;
        layer.Plain = default;
    }

    public void Dispose()
    {
        foreach (var layer in _layers.Values) Free(layer);
        _layers.Clear();
    }
}
