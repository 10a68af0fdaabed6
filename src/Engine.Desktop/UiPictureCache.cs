using System.Numerics;
using MotoCourse.Engine.UI;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace MotoCourse.Engine.Desktop;

/// <summary>
/// Still UI pictures (icons, sketches) drawn once into textures and then copied, pixel for pixel,
/// each frame they show. A picture is drawn from its shapes until it has shown on two frames at
/// the same size (a picture that grows or changes every frame never takes a texture); its texture
/// is made before the next frame's drawing starts, as a texture pass resets the view, and freed
/// once the picture has not shown for a while.
/// </summary>
internal sealed class UiPictureCache : IDisposable
{
    private const int KeepFrames = 600;
    private const int SweepEvery = 120;
    private const int LargestSide = 1024;

    private sealed class Entry
    {
        public Texture2D Texture;
        public bool Rendered;
        public bool Pending;
        public bool Cacheable;
        public int FirstFrame;
        public int LastFrame;
        public int Width, Height;
        public RlColor Shine;
        public Vector2 Origin; // the texture's top left, in whole pixels from the pixel the picture is placed in
    }

    private readonly Dictionary<UiPictureKey, Entry> _entries = new();
    private readonly List<KeyValuePair<UiPictureKey, Entry>> _pending = new();
    private readonly List<UiPictureKey> _stale = new();
    private int _frame;

    public void BeginFrame()
    {
        _frame++;
        if (_frame % SweepEvery == 0) FreeUnused();
    }

    /// <summary>An icon centred on <paramref name="c"/> in a square of side <paramref name="size"/> pixels.</summary>
    public void DrawIcon(Icon icon, Vector2 c, float size, RlColor col)
    {
        if (icon == Icon.None || size < 1f) return;
        var cell = Floor(c);
        var e = Use(new UiPictureKey(icon, null, null, size, size, c.X - cell.X, c.Y - cell.Y, new RlColor(col.R, col.G, col.B, (byte)255), default), out bool created);
        if (created)
        {
            // Strokes and rings reach a little past the square.
            int side = (int)MathF.Ceiling(size) + 2 * ((int)MathF.Ceiling(size) / 2 + 2);
            e.Width = e.Height = side;
            e.Origin = new Vector2(-(side / 2));
            e.Cacheable = side <= LargestSide;
        }
        if (e.Rendered) Copy(e, cell, col.A);
        else IconPainter.Draw(icon, c, size, col);
    }

    /// <summary>A sketch's shapes scaled to <paramref name="r"/> (pixels).</summary>
    public void DrawSketch(IReadOnlyList<SketchShape> shapes, Rectangle r)
    {
        if (r.Width <= 0 || r.Height <= 0 || shapes.Count == 0) return;
        var cell = Floor(new Vector2(r.X, r.Y));
        var e = Use(new UiPictureKey(Icon.None, shapes, null, r.Width, r.Height, r.X - cell.X, r.Y - cell.Y, default, default), out bool created);
        if (created)
        {
            var (min, max) = SketchPainter.Bounds(shapes);
            e.Origin = new Vector2(MathF.Floor(min.X * r.Width) - 2, MathF.Floor(min.Y * r.Height) - 2);
            e.Width = (int)(MathF.Ceiling(max.X * r.Width) + 3 - e.Origin.X);
            e.Height = (int)(MathF.Ceiling(max.Y * r.Height) + 3 - e.Origin.Y);
            // Shapes drawn over each other blend differently in a texture unless they are opaque.
            e.Cacheable = SketchPainter.Opaque(shapes) && e.Width <= LargestSide && e.Height <= LargestSide;
        }
        if (e.Rendered) Copy(e, cell, 255);
        else SketchPainter.Draw(shapes, r);
    }

    /// <summary>A button's lip, face and light top in <paramref name="r"/> (pixels); an opaque one from a texture once it has settled.</summary>
    public void DrawButtonBody(Rectangle r, ButtonLook look, RlColor lip, RlColor face, RlColor shine)
    {
        if (r.Width <= 0 || r.Height <= 0) return;
        if (lip.A != 255 || face.A != 255)
        {
            ButtonPainter.Body(r, look, lip, face, shine);
            return;
        }
        var cell = Floor(new Vector2(r.X, r.Y));
        var e = Use(new UiPictureKey(Icon.None, null, look, r.Width, r.Height, r.X - cell.X, r.Y - cell.Y, lip, face), out bool created);
        if (created)
        {
            e.Origin = new Vector2(-1);
            e.Width = (int)MathF.Ceiling(r.Width) + 3;
            e.Height = (int)MathF.Ceiling(r.Height) + 3;
            e.Cacheable = e.Width <= LargestSide && e.Height <= LargestSide;
            e.Shine = shine;
        }
        if (e.Rendered) Copy(e, cell, 255);
        else ButtonPainter.Body(r, look, lip, face, shine);
    }

    /// <summary>Draws the textures pictures asked for since the last call; call before the frame's drawing begins.</summary>
    public void RenderPending()
    {
        if (_pending.Count == 0) return;
        foreach (var (key, e) in _pending)
        {
            e.Pending = false;
            var target = Raylib.LoadRenderTexture(e.Width, e.Height);
            if (target.Id == 0)
            {
                e.Cacheable = false;
                continue;
            }
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(new RlColor(0, 0, 0, 0));
            Rlgl.DisableBackfaceCulling();
            // Placed in the texture as on screen, give or take whole pixels, so it is drawn the same.
            var at = new Vector2(key.FracX, key.FracY) - e.Origin;
            if (key.Shapes is { } shapes)
                SketchPainter.Draw(shapes, new Rectangle(at.X, at.Y, key.Width, key.Height));
            else if (key.Button is { } look)
                ButtonPainter.Body(new Rectangle(at.X, at.Y, key.Width, key.Height), look, key.Color, key.Color2, e.Shine);
            else
                IconPainter.Draw(key.Icon, at, key.Width, key.Color);
            Raylib.EndTextureMode();
            // Kept as a plain texture: a software renderer copies from one that was drawn into far more slowly.
            var image = Raylib.LoadImageFromTexture(target.Texture);
            // The light top blended over the face leaves a texture's alpha short of opaque; the body is opaque wherever it is drawn.
            if (key.Button != null) Opaque(image);
            e.Texture = Raylib.LoadTextureFromImage(image);
            Raylib.UnloadImage(image);
            Raylib.UnloadRenderTexture(target);
            e.Rendered = true;
        }
        _pending.Clear();
    }

    private Entry Use(UiPictureKey key, out bool created)
    {
        created = false;
        if (!_entries.TryGetValue(key, out var e))
        {
            _entries[key] = e = new Entry { FirstFrame = _frame };
            created = true;
        }
        e.LastFrame = _frame;
        if (!e.Rendered && !e.Pending && e.Cacheable && e.FirstFrame < _frame)
        {
            e.Pending = true;
            _pending.Add(new(key, e));
        }
        return e;
    }

    private static unsafe void Opaque(Raylib_cs.Image image)
    {
        if (image.Format != PixelFormat.UncompressedR8G8B8A8) return;
        byte* p = (byte*)image.Data;
        for (int i = 0, n = image.Width * image.Height; i < n; i++)
            if (p[i * 4 + 3] != 0) p[i * 4 + 3] = 255;
    }

    private static Vector2 Floor(Vector2 v) => new(MathF.Floor(v.X), MathF.Floor(v.Y));

    // At whole pixels, so the copy is exact; the texture is stored upside down.
    private static void Copy(Entry e, Vector2 cell, byte alpha)
    {
        var topLeft = cell + e.Origin;
        UiPen.DrawTexture(e.Texture, new Rectangle(0, 0, e.Width, -e.Height), new Rectangle(topLeft.X, topLeft.Y, e.Width, e.Height), new RlColor((byte)255, (byte)255, (byte)255, alpha));
    }

    private void FreeUnused()
    {
        foreach (var (key, e) in _entries)
            if (e.LastFrame < _frame - KeepFrames && !e.Pending) _stale.Add(key);
        foreach (var key in _stale)
        {
            Free(_entries[key]);
            _entries.Remove(key);
        }
        _stale.Clear();
    }

    private static void Free(Entry e)
    {
        if (!e.Rendered) return;
        Raylib.UnloadTexture(e.Texture);
        e.Rendered = false;
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values) Free(e);
        _entries.Clear();
        _pending.Clear();
    }
}
