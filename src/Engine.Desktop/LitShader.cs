using System.Numerics;
using MotoCourse.Engine.Rendering;
using Raylib_cs;
using Color = MotoCourse.Engine.Core.Color;

namespace MotoCourse.Engine.Desktop;

/// <summary>The lit shader every mesh is drawn with (or its spinning variant for merged spinning parts), its scene uniforms, and one draw call.</summary>
internal sealed class LitShader : IDisposable
{
    private readonly Shader _shader;
    private Material _material;
    private readonly int _locSunDir, _locSunColor, _locAmbient, _locFogColor, _locFogRange, _locViewPos, _locUnlit, _locSpin;
    private int _unlitState = -1;

    public LitShader(string vertexSource = ShaderSources.LitVertex)
    {
        _shader = Raylib.LoadShaderFromMemory(vertexSource, ShaderSources.LitFragment);
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
        _locSunDir = Raylib.GetShaderLocation(_shader, "sunDirection");
        _locSunColor = Raylib.GetShaderLocation(_shader, "sunColor");
        _locAmbient = Raylib.GetShaderLocation(_shader, "ambientColor");
        _locFogColor = Raylib.GetShaderLocation(_shader, "fogColor");
        _locFogRange = Raylib.GetShaderLocation(_shader, "fogRange");
        _locViewPos = Raylib.GetShaderLocation(_shader, "viewPos");
        _locUnlit = Raylib.GetShaderLocation(_shader, "unlit");
        _locSpin = Raylib.GetShaderLocation(_shader, "spinAngle");
    }

    /// <summary>The spin so far, in degrees, of the merged spinning parts drawn next (spinning variant only).</summary>
    public void SetSpin(float degrees) => Raylib.SetShaderValue(_shader, _locSpin, degrees * Core.Angles.Deg2Rad, ShaderUniformDataType.Float);

    /// <summary>Draw calls and triangles since the last <see cref="SetScene"/>.</summary>
    public int Draws { get; private set; }
    public int Triangles { get; private set; }

    /// <summary>Sets the sun, ambient light, fog and eye for the frame's draws.</summary>
    public void SetScene(SceneEnvironment env, Vector3 eye)
    {
        SetVec3(_locSunDir, env.SunlightHeading);
        SetVec3(_locSunColor, env.SunColor.ToVector3() * env.SunIntensity);
        SetVec3(_locAmbient, env.Ambient.ToVector3());
        SetVec3(_locFogColor, env.FogColor.ToVector3());
        Raylib.SetShaderValue(_shader, _locFogRange, new Vector2(env.FogStart, env.FogEnd), ShaderUniformDataType.Vec2);
        SetVec3(_locViewPos, eye);
        _unlitState = -1;
        Draws = 0;
        Triangles = 0;
    }

    public void Draw(Raylib_cs.Mesh mesh, bool unlit, Color tint, Matrix4x4 world)
    {
        int flag = unlit ? 1 : 0;
        if (flag != _unlitState)
        {
            Raylib.SetShaderValue(_shader, _locUnlit, flag, ShaderUniformDataType.Int);
            _unlitState = flag;
        }
        unsafe { _material.Maps[(int)MaterialMapIndex.Albedo].Color = tint.ToRl(); }
        Raylib.DrawMesh(mesh, _material, Matrix4x4.Transpose(world));
        Draws++;
        Triangles += mesh.TriangleCount;
    }

    private void SetVec3(int loc, Vector3 v) => Raylib.SetShaderValue(_shader, loc, v, ShaderUniformDataType.Vec3);

    // The default material's shader is this one: unload the shader, not the material's texture.
    public void Dispose() => Raylib.UnloadShader(_shader);
}
