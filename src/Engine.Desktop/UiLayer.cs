using Raylib_cs;

namespace MotoCourse.Engine.Desktop;

/// <summary>
/// A window-sized picture of drawn UI, kept with premultiplied alpha in half floats, so that laying
/// it over the 3D view gives what drawing the UI there straight away would have: exactly where one
/// layer of UI lies over the view or over opaque UI, within a step of 8-bit rounding elsewhere.
/// </summary>
internal sealed class UiLayer : IDisposable
{
    private const int SrcAlpha = 0x0302, OneMinusSrcAlpha = 0x0303, One = 1, FuncAdd = 0x8006;

    private RenderTexture2D _target;

    public UiLayer(int width, int height)
    {
        Width = width;
        Height = height;
        _target = LoadHalfFloatTarget(width, height) ?? Raylib.LoadRenderTexture(width, height);
    }

    private static unsafe RenderTexture2D? LoadHalfFloatTarget(int width, int height)
    {
        uint fbo = Rlgl.LoadFramebuffer();
        if (fbo == 0) return null;
        uint texture = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR16G16B16A16, 1);
        Rlgl.FramebufferAttach(fbo, texture, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        if (texture != 0 && Rlgl.FramebufferComplete(fbo))
            return new RenderTexture2D { Id = fbo, Texture = new Texture2D { Id = texture, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR16G16B16A16 } };
        Rlgl.UnloadFramebuffer(fbo);
        if (texture != 0) Rlgl.UnloadTexture(texture);
        return null;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Clears the picture and draws into it: colours blend as usual, alpha adds up as coverage.</summary>
    public void Record(Action draw)
    {
        Raylib.BeginTextureMode(_target);
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        Rlgl.SetBlendFactorsSeparate(SrcAlpha, OneMinusSrcAlpha, One, OneMinusSrcAlpha, FuncAdd, FuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        draw();
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
    }

    /// <summary>Lays the picture over what is drawn.</summary>
    public void Draw() => Draw(new[] { new Rectangle(0, 0, Width, Height) });

    /// <summary>Lays these window rectangles of the picture over what is drawn.</summary>
    public void Draw(IReadOnlyList<Rectangle> areas)
    {
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        foreach (var a in areas)
        {
            // Render textures are stored bottom row first.
            var source = new Rectangle(a.X, Height - a.Y - a.Height, a.Width, -a.Height);
            Raylib.DrawTextureRec(_target.Texture, source, new System.Numerics.Vector2(a.X, a.Y), Raylib_cs.Color.White);
        }
        Raylib.EndBlendMode();
    }

    public void Dispose() => Raylib.UnloadRenderTexture(_target);
}
