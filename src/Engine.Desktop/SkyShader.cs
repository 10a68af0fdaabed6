using System.Numerics;
using MotoCourse.Engine.Rendering;
using Raylib_cs;
using Color = MotoCourse.Engine.Core.Color;

namespace MotoCourse.Engine.Desktop;

/// <summary>
/// The sky: a gradient and the sun's glow picked by the view ray at the corners of a grid over the
/// view and blended across its cells, at the far plane; then the sun's sharp disc, added pixel by
/// pixel on a quad around it only, so the full view costs no more than a blend of colours.
/// </summary>
internal sealed class SkyShader : IDisposable
{
    // Rows half above and half below the horizon, so it runs along one.
    private const int GridColumns = 24, GridRows = 24;

    // The disc adds a step of the screen's colour out to about 6.7 degrees from the sun.
    private static readonly float DiscReach = 8f * MathF.PI / 180f;

    private readonly Shader _sky, _sun;
    private Material _skyMaterial, _sunMaterial;
    private readonly GpuMesh _grid, _quad;
    private readonly int _locHorizonY, _locCamRight, _locCamUp, _locCamForward, _locTanHalf, _locSkyTop, _locSkyHorizon, _locBelow, _locToSun, _locSkySun;
    private readonly int _locSunCamRight, _locSunCamUp, _locSunCamForward, _locSunTanHalf, _locSunViewport, _locSunToSun, _locSunColor, _locSunArea;

    public SkyShader()
    {
        _sky = Raylib.LoadShaderFromMemory(ShaderSources.SkyVertex, ShaderSources.SkyFragment);
        _sun = Raylib.LoadShaderFromMemory(ShaderSources.SunVertex, ShaderSources.SunFragment);
        _skyMaterial = Raylib.LoadMaterialDefault();
        _skyMaterial.Shader = _sky;
        _sunMaterial = Raylib.LoadMaterialDefault();
        _sunMaterial.Shader = _sun;
        _grid = new GpuMesh(MeshArrays.Expanded(Grid(GridColumns, GridRows, new Vector2(-1, 0), new Vector2(2, 1))));
        _quad = new GpuMesh(MeshArrays.Expanded(Grid(1, 1, Vector2.Zero, Vector2.One)));
        _locHorizonY = Raylib.GetShaderLocation(_sky, "horizonY");
        _locCamRight = Raylib.GetShaderLocation(_sky, "camRight");
        _locCamUp = Raylib.GetShaderLocation(_sky, "camUp");
        _locCamForward = Raylib.GetShaderLocation(_sky, "camForward");
        _locTanHalf = Raylib.GetShaderLocation(_sky, "tanHalf");
        _locSkyTop = Raylib.GetShaderLocation(_sky, "skyTop");
        _locSkyHorizon = Raylib.GetShaderLocation(_sky, "skyHorizon");
        _locBelow = Raylib.GetShaderLocation(_sky, "belowColor");
        _locToSun = Raylib.GetShaderLocation(_sky, "toSun");
        _locSkySun = Raylib.GetShaderLocation(_sky, "sunColor");
        _locSunCamRight = Raylib.GetShaderLocation(_sun, "camRight");
        _locSunCamUp = Raylib.GetShaderLocation(_sun, "camUp");
        _locSunCamForward = Raylib.GetShaderLocation(_sun, "camForward");
        _locSunTanHalf = Raylib.GetShaderLocation(_sun, "tanHalf");
        _locSunViewport = Raylib.GetShaderLocation(_sun, "viewport");
        _locSunToSun = Raylib.GetShaderLocation(_sun, "toSun");
        _locSunColor = Raylib.GetShaderLocation(_sun, "sunColor");
        _locSunArea = Raylib.GetShaderLocation(_sun, "area");
    }

    /// <summary>Cells over a rectangle of clip space (z 0), two triangles each.</summary>
    private static Rendering.Mesh Grid(int columns, int rows, Vector2 origin, Vector2 size)
    {
        var b = new MeshBuilder();
        Vector3 At(int i, int j) => new(origin.X + size.X * i / columns, origin.Y + size.Y * j / rows, 0);
        for (int j = 0; j < rows; j++)
        for (int i = 0; i < columns; i++)
        {
            b.Triangle(At(i, j), At(i + 1, j), At(i + 1, j + 1), Color.White);
            b.Triangle(At(i, j), At(i + 1, j + 1), At(i, j + 1), Color.White);
        }
        return b.ToMesh();
    }

    /// <summary>
    /// Draws the sky of the view. With <paramref name="behindGeometry"/> only pixels at the far plane
    /// (where nothing was drawn) take it; otherwise it covers the whole view. The depth stays as it is.
    /// </summary>
    public void Draw(ViewSetup view, bool behindGeometry)
    {
        var env = view.Environment;
        var box = view.Box;
        var (vx, vy, vw, vh) = box.Viewport;
        float tan = MathF.Tan(view.FieldOfView / 2f);
        var tanHalf = new Vector2(tan * view.Aspect, tan);
        var toSun = -env.SunlightHeading;
        var sunColor = env.SunColor.ToVector3() * env.SunIntensity;
        Raylib.SetShaderValue(_sky, _locHorizonY, HorizonY(view.Up, view.Forward, tan), ShaderUniformDataType.Float);
        SetVec3(_sky, _locCamRight, view.Right);
        SetVec3(_sky, _locCamUp, view.Up);
        SetVec3(_sky, _locCamForward, view.Forward);
        Raylib.SetShaderValue(_sky, _locTanHalf, tanHalf, ShaderUniformDataType.Vec2);
        SetVec3(_sky, _locSkyTop, env.SkyTop.ToVector3());
        SetVec3(_sky, _locSkyHorizon, env.SkyHorizon.ToVector3());
        SetVec3(_sky, _locBelow, env.FogColor.ToVector3());
        SetVec3(_sky, _locToSun, toSun);
        SetVec3(_sky, _locSkySun, sunColor);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        if (!behindGeometry) Rlgl.DisableDepthTest();
        Raylib.DrawMesh(_grid.Handle, _skyMaterial, Matrix4x4.Identity);
        if (DiscArea(view, toSun, tanHalf) is { } area)
        {
            SetVec3(_sun, _locSunCamRight, view.Right);
            SetVec3(_sun, _locSunCamUp, view.Up);
            SetVec3(_sun, _locSunCamForward, view.Forward);
            Raylib.SetShaderValue(_sun, _locSunTanHalf, tanHalf, ShaderUniformDataType.Vec2);
            Raylib.SetShaderValue(_sun, _locSunViewport, new Vector4(vx, box.WindowHeight - (vy + vh), vw, vh), ShaderUniformDataType.Vec4);
            SetVec3(_sun, _locSunToSun, toSun);
            SetVec3(_sun, _locSunColor, sunColor);
            Raylib.SetShaderValue(_sun, _locSunArea, area, ShaderUniformDataType.Vec4);
            Raylib.BeginBlendMode(BlendMode.Additive);
            Raylib.DrawMesh(_quad.Handle, _sunMaterial, Matrix4x4.Identity);
            Raylib.EndBlendMode();
        }
        Rlgl.DrawRenderBatchActive();
        if (!behindGeometry) Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>How high the horizon crosses the middle of the view, in clip space (kept within it).</summary>
    private static float HorizonY(Vector3 up, Vector3 forward, float tanHalfY) =>
        MathF.Abs(up.Y) < 1e-3f ? 0f : Math.Clamp(-forward.Y / (up.Y * tanHalfY), -1f, 1f);

    /// <summary>The clip-space rectangle (left, bottom, right, top) the sun's disc can reach in the view, or null when none of it is in view.</summary>
    internal static Vector4? DiscArea(ViewSetup view, Vector3 toSun, Vector2 tanHalf) =>
        DiscArea(view.Right, view.Up, view.Forward, toSun, tanHalf);

    internal static Vector4? DiscArea(Vector3 right, Vector3 up, Vector3 forward, Vector3 toSun, Vector2 tanHalf)
    {
        // Every ray of the view lies within the corners' angle of the forward one.
        float viewReach = MathF.Atan(tanHalf.Length());
        float fromForward = MathF.Acos(Math.Clamp(Vector3.Dot(toSun, forward), -1f, 1f));
        if (fromForward > viewReach + DiscReach) return null;
        // A view so wide that the disc may reach round beside the eye, where its outline has no bounds on screen.
        if (fromForward + DiscReach > MathF.PI / 2 - 0.05f) return new Vector4(-1, -1, 1, 1);
        float reach = MathF.Sin(DiscReach);
        var a = Vector3.Normalize(Vector3.Cross(toSun, MathF.Abs(toSun.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX));
        var b = Vector3.Cross(toSun, a);
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        const int Steps = 16;
        for (int i = 0; i < Steps; i++)
        {
            float phi = i * MathF.Tau / Steps;
            var d = MathF.Cos(DiscReach) * toSun + reach * (MathF.Cos(phi) * a + MathF.Sin(phi) * b);
            float z = Vector3.Dot(d, forward);
            float x = Vector3.Dot(d, right) / (z * tanHalf.X), y = Vector3.Dot(d, up) / (z * tanHalf.Y);
            (minX, maxX, minY, maxY) = (MathF.Min(minX, x), MathF.Max(maxX, x), MathF.Min(minY, y), MathF.Max(maxY, y));
        }
        if (minX >= 1 || maxX <= -1 || minY >= 1 || maxY <= -1) return null;
        return new Vector4(MathF.Max(minX, -1), MathF.Max(minY, -1), MathF.Min(maxX, 1), MathF.Min(maxY, 1));
    }

    private static void SetVec3(Shader shader, int loc, Vector3 v) => Raylib.SetShaderValue(shader, loc, v, ShaderUniformDataType.Vec3);

    public void Dispose()
    {
        _grid.Dispose();
        _quad.Dispose();
        Raylib.UnloadShader(_sky);
        Raylib.UnloadShader(_sun);
    }
}
