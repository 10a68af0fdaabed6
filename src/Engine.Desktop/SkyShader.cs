using System.Numerics;
using MotoCourse.Engine.Rendering;
using Raylib_cs;
using Color = MotoCourse.Engine.Core.Color;

namespace MotoCourse.Engine.Desktop;

/// <summary>The sky: a gradient and sun glow picked by each pixel's view ray, on one triangle at the far plane.</summary>
internal sealed class SkyShader : IDisposable
{
    private readonly Shader _shader;
    private Material _material;
    private readonly GpuMesh _triangle;
    private readonly int _locCamRight, _locCamUp, _locCamForward, _locTanHalf, _locViewport, _locSkyTop, _locSkyHorizon, _locBelow, _locToSun, _locSkySun;

    public SkyShader()
    {
        _shader = Raylib.LoadShaderFromMemory(ShaderSources.SkyVertex, ShaderSources.SkyFragment);
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
        // One triangle that covers the whole viewport, in clip space.
        _triangle = new GpuMesh(MeshArrays.Expanded(new MeshBuilder().Triangle(new Vector3(-1, -1, 0), new Vector3(3, -1, 0), new Vector3(-1, 3, 0), Color.White).ToMesh()));
        _locCamRight = Raylib.GetShaderLocation(_shader, "camRight");
        _locCamUp = Raylib.GetShaderLocation(_shader, "camUp");
        _locCamForward = Raylib.GetShaderLocation(_shader, "camForward");
        _locTanHalf = Raylib.GetShaderLocation(_shader, "tanHalf");
        _locViewport = Raylib.GetShaderLocation(_shader, "viewport");
        _locSkyTop = Raylib.GetShaderLocation(_shader, "skyTop");
        _locSkyHorizon = Raylib.GetShaderLocation(_shader, "skyHorizon");
        _locBelow = Raylib.GetShaderLocation(_shader, "belowColor");
        _locToSun = Raylib.GetShaderLocation(_shader, "toSun");
        _locSkySun = Raylib.GetShaderLocation(_shader, "sunColor");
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
        SetVec3(_locCamRight, view.Right);
        SetVec3(_locCamUp, view.Up);
        SetVec3(_locCamForward, view.Forward);
        Raylib.SetShaderValue(_shader, _locTanHalf, new Vector2(tan * view.Aspect, tan), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(_shader, _locViewport, new Vector4(vx, box.WindowHeight - (vy + vh), vw, vh), ShaderUniformDataType.Vec4);
        SetVec3(_locSkyTop, env.SkyTop.ToVector3());
        SetVec3(_locSkyHorizon, env.SkyHorizon.ToVector3());
        SetVec3(_locBelow, env.FogColor.ToVector3());
        SetVec3(_locToSun, -env.SunlightHeading);
        SetVec3(_locSkySun, env.SunColor.ToVector3() * env.SunIntensity);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        if (!behindGeometry) Rlgl.DisableDepthTest();
        Raylib.DrawMesh(_triangle.Handle, _material, Matrix4x4.Identity);
        Rlgl.DrawRenderBatchActive();
        if (!behindGeometry) Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private void SetVec3(int loc, Vector3 v) => Raylib.SetShaderValue(_shader, loc, v, ShaderUniformDataType.Vec3);

    public void Dispose()
    {
        _triangle.Dispose();
        Raylib.UnloadShader(_shader);
    }
}
