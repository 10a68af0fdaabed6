using System.Numerics;
using MotoCourse.Engine.Rendering;
using Raylib_cs;
using Color = MotoCourse.Engine.Core.Color;

namespace MotoCourse.Engine.Desktop;

/// <summary>The lit shader every mesh is drawn with (and the plain one for unlit parts), its scene uniforms, and one draw call; or their spinning variant, for merged spinning parts.</summary>
internal sealed class LitShader : IDisposable
{
    private readonly Shader _shader, _unlitShader;
    private Material _material, _unlitMaterial;
    private readonly int _locSunDir, _locSunColor, _locAmbient, _locFogColor, _locFogRange, _locViewPos, _locSpin, _locUnlitSpin;

    /// <param name="spinning">Turns each vertex about its part's axis by <see cref="SetSpin"/> (<see cref="ShaderSources.SpinVertex"/>).</param>
    public LitShader(bool spinning = false)
    {
        _shader = Raylib.LoadShaderFromMemory(spinning ? ShaderSources.SpinVertex : ShaderSources.LitVertex, ShaderSources.LitFragment);
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
        _unlitShader = Raylib.LoadShaderFromMemory(spinning ? ShaderSources.SpinVertex : ShaderSources.UnlitVertex, ShaderSources.UnlitFragment);
        _unlitMaterial = Raylib.LoadMaterialDefault();
        _unlitMaterial.Shader = _unlitShader;
        _locSunDir = Raylib.GetShaderLocation(_shader, "sunDirection");
        _locSunColor = Raylib.GetShaderLocation(_shader, "sunColor");
        _locAmbient = Raylib.GetShaderLocation(_shader, "ambientColor");
        _locFogColor = Raylib.GetShaderLocation(_shader, "fogColor");
        _locFogRange = Raylib.GetShaderLocation(_shader, "fogRange");
        _locViewPos = Raylib.GetShaderLocation(_shader, "viewPos");
        _locSpin = Raylib.GetShaderLocation(_shader, "spinAngle");
        _locUnlitSpin = Raylib.GetShaderLocation(_unlitShader, "spinAngle");
    }

    /// <summary>The spin so far, in degrees, of the merged spinning parts drawn next (spinning variant only).</summary>
    public void SetSpin(float degrees)
    {
        float radians = degrees * Core.Angles.Deg2Rad;
        Raylib.SetShaderValue(_shader, _locSpin, radians, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_unlitShader, _locUnlitSpin, radians, ShaderUniformDataType.Float);
    }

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
        Draws = 0;
        Triangles = 0;
    }

    public void Draw(Raylib_cs.Mesh mesh, bool unlit, Color tint, Matrix4x4 world)
    {
        var material = unlit ? _unlitMaterial : _material;
        unsafe { material.Maps[(int)MaterialMapIndex.Albedo].Color = tint.ToRl(); }
        Raylib.DrawMesh(mesh, material, Matrix4x4.Transpose(world));
        Draws++;
        Triangles += mesh.TriangleCount;
    }

    private void SetVec3(int loc, Vector3 v) => Raylib.SetShaderValue(_shader, loc, v, ShaderUniformDataType.Vec3);

    // The default materials' shaders are these: unload the shaders, not the materials' texture.
    public void Dispose()
    {
        Raylib.UnloadShader(_shader);
        Raylib.UnloadShader(_unlitShader);
    }
}
