using System.Numerics;
using MotoCourse.Engine.Rendering;
using Raylib_cs;
using Camera = MotoCourse.Engine.Rendering.Camera;

namespace MotoCourse.Engine.Desktop;

/// <summary>
/// Draws the 3D view from the live camera with the highest depth, all with the lit shader: the
/// static batches, then the other opaque mesh parts of the running scenes (small ones gathered into
/// one draw per material), then the sky wherever nothing was drawn, then the translucent parts over it all. The world is left-handed (y up, +x to the
/// right of a viewer facing +z); the view matrix mirrors z into OpenGL's convention.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private readonly Shader _lit;
    private readonly Shader _sky;
    private Material _material;
    private Material _skyMaterial;
    private readonly GpuMesh _skyTriangle;
    private readonly MeshCache _meshes = new();
    private readonly StaticBatcher _batcher = new();
    private readonly LiveBatches _live = new();
    private readonly List<(MeshPart Part, Matrix4x4 World)> _parts = new();
    private readonly List<(MeshPart Part, Matrix4x4 World, float Distance)> _translucent = new();
    private static readonly Comparison<(MeshPart Part, Matrix4x4 World, float Distance)> FarthestFirst = (a, b) => b.Distance.CompareTo(a.Distance);
    private int _unlitState;
    private readonly Vector4[] _planes = new Vector4[6];

    private readonly int _locSunDir, _locSunColor, _locAmbient, _locFogColor, _locFogRange, _locViewPos, _locUnlit;
    private readonly int _locCamRight, _locCamUp, _locCamForward, _locTanHalf, _locViewport, _locSkyTop, _locSkyHorizon, _locBelow, _locToSun, _locSkySun;

    public SceneRenderer()
    {
        _lit = Raylib.LoadShaderFromMemory(ShaderSources.LitVertex, ShaderSources.LitFragment);
        _sky = Raylib.LoadShaderFromMemory(ShaderSources.SkyVertex, ShaderSources.SkyFragment);
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _lit;
        _skyMaterial = Raylib.LoadMaterialDefault();
        _skyMaterial.Shader = _sky;
        _skyTriangle = new GpuMesh(SkyTriangle());
        _locSunDir = Raylib.GetShaderLocation(_lit, "sunDirection");
        _locSunColor = Raylib.GetShaderLocation(_lit, "sunColor");
        _locAmbient = Raylib.GetShaderLocation(_lit, "ambientColor");
        _locFogColor = Raylib.GetShaderLocation(_lit, "fogColor");
        _locFogRange = Raylib.GetShaderLocation(_lit, "fogRange");
        _locViewPos = Raylib.GetShaderLocation(_lit, "viewPos");
        _locUnlit = Raylib.GetShaderLocation(_lit, "unlit");
        _locCamRight = Raylib.GetShaderLocation(_sky, "camRight");
        _locCamUp = Raylib.GetShaderLocation(_sky, "camUp");
        _locCamForward = Raylib.GetShaderLocation(_sky, "camForward");
        _locTanHalf = Raylib.GetShaderLocation(_sky, "tanHalf");
        _locViewport = Raylib.GetShaderLocation(_sky, "viewport");
        _locSkyTop = Raylib.GetShaderLocation(_sky, "skyTop");
        _locSkyHorizon = Raylib.GetShaderLocation(_sky, "skyHorizon");
        _locBelow = Raylib.GetShaderLocation(_sky, "belowColor");
        _locToSun = Raylib.GetShaderLocation(_sky, "toSun");
        _locSkySun = Raylib.GetShaderLocation(_sky, "sunColor");
    }

    /// <summary>Draw calls of the last frame's 3D view.</summary>
    public int Draws { get; private set; }

    /// <summary>Triangles submitted in the last frame's 3D view.</summary>
    public int Triangles { get; private set; }

    /// <summary>The merged static batches in use.</summary>
    public IReadOnlyList<StaticBatch> Batches => _batcher.Batches;

    /// <summary>Frees meshes no longer used by the running scenes and starts batching afresh (called after a scene load).</summary>
    public void Sweep(Runtime runtime)
    {
        _batcher.Clear();
        _meshes.Sweep(runtime.RunningScenes);
    }

    // One triangle that covers the whole viewport, in clip space.
    private static MeshArrays SkyTriangle()
    {
        var builder = new MeshBuilder().Triangle(new Vector3(-1, -1, 0), new Vector3(3, -1, 0), new Vector3(-1, 3, 0), Color.White);
        return MeshArrays.Expanded(builder.ToMesh());
    }

    public void Draw(Runtime runtime, Letterbox box)
    {
        var (vx, vy, vw, vh) = box.Viewport;
        var camera = FindCamera(runtime);
        if (camera == null)
        {
            var bg = runtime.ActiveScene?.Environment.Background ?? new Color(24, 30, 44);
            Raylib.DrawRectangle(vx, vy, vw, vh, bg.ToRl());
            return;
        }

        var env = camera.Scene.Environment;
        var node = camera.Node;
        var camPos = node.Position;
        var rot = node.Rotation;
        var forward = Vector3.Normalize(Vector3.Transform(Vector3.UnitZ, rot));
        var up = Vector3.Normalize(Vector3.Transform(Vector3.UnitY, rot));
        var right = Vector3.Normalize(Vector3.Transform(Vector3.UnitX, rot));
        float aspect = vw / (float)Math.Max(vh, 1);
        float fov = Math.Clamp(camera.FieldOfView, 1f, 170f) * Angles.Deg2Rad;
        float near = Math.Max(camera.Near, 0.001f);
        float far = Math.Max(camera.Far, near + 0.01f);

        // Camera space: x right, y up, z forward; OpenGL wants z backward.
        var camWorld = Matrix4x4.CreateFromQuaternion(rot) * Matrix4x4.CreateTranslation(camPos);
        Matrix4x4.Invert(camWorld, out var view);
        view *= Matrix4x4.CreateScale(1, 1, -1);
        var projRl = Raymath.MatrixPerspective(fov, aspect, near, far);
        var proj = Matrix4x4.Transpose(projRl);
        ExtractPlanes(view * proj);

        CollectParts(runtime);

        Rlgl.DrawRenderBatchActive();
        var savedProj = Rlgl.GetMatrixProjection();
        var savedView = Rlgl.GetMatrixModelview();
        Rlgl.Viewport(vx, box.WindowHeight - (vy + vh), vw, vh);
        Rlgl.SetMatrixProjection(projRl);
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        // The z mirror turns the winding around: the faces to keep are the clockwise ones on screen.
        Rlgl.SetCullFace(0);

        SetEnvironment(env, camPos);
        _unlitState = -1;
        Draws = 0;
        Triangles = 0;
        foreach (var batch in _batcher.Batches)
            if (IsVisible(batch.Bounds, Matrix4x4.Identity)) Submit(batch.Gpu.Handle, batch.Unlit, batch.Tint, Matrix4x4.Identity);
        foreach (var (part, world) in _parts)
        {
            if (StaticBatcher.Draws(part) || !IsVisible(part.Mesh!.Bounds, world)) continue;
            if (part.Translucent)
            {
                _translucent.Add((part, world, Vector3.DistanceSquared(Vector3.Transform(part.Mesh.Bounds.Center, world), camPos)));
                continue;
            }
            if (part.HasAlpha) continue;
            if (!_live.TryTake(part, world)) DrawPart(part, world);
        }
        foreach (var live in _live.Batches)
        {
            if (live.Count > 0) Submit(live.Upload(), live.Unlit, live.Tint, Matrix4x4.Identity);
            live.Clear();
        }

        Rlgl.DrawRenderBatchActive();
        DrawSky(env, right, up, forward, fov, aspect, box);

        // See-through colours on a part not marked translucent blend in the order the scene holds them, over the sky.
        foreach (var (part, world) in _parts)
            if (part.HasAlpha && !part.Translucent && IsVisible(part.Mesh!.Bounds, world)) DrawPart(part, world);
        _parts.Clear();

        // Blended parts last, farthest first, leaving the depth buffer to the solid ones.
        if (_translucent.Count > 0)
        {
            _translucent.Sort(FarthestFirst);
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthMask();
            foreach (var (part, world, _) in _translucent) DrawPart(part, world);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
            _translucent.Clear();
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(1);
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(savedProj);
        Rlgl.SetMatrixModelView(savedView);
        Rlgl.Viewport(0, 0, box.WindowWidth, box.WindowHeight);

        if (_meshes.SweepDue) _meshes.Sweep(runtime.RunningScenes);
    }

    private void DrawPart(MeshPart part, Matrix4x4 world)
    {
        var gpu = _meshes.Get(part.Mesh!);
        if (gpu.IsEmpty) return;
        Submit(gpu.Handle, part.Unlit, part.Tint, world);
    }

    private void Submit(Raylib_cs.Mesh mesh, bool unlit, Color tint, Matrix4x4 world)
    {
        int flag = unlit ? 1 : 0;
        if (flag != _unlitState)
        {
            Raylib.SetShaderValue(_lit, _locUnlit, flag, ShaderUniformDataType.Int);
            _unlitState = flag;
        }
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = tint.ToRl();
        Raylib.DrawMesh(mesh, _material, Matrix4x4.Transpose(world));
        Draws++;
        Triangles += mesh.TriangleCount;
    }

    private static Camera? FindCamera(Runtime runtime)
    {
        Camera? best = null;
        foreach (var scene in runtime.RunningScenes)
        foreach (var obj in scene.Objects)
        {
            if (!obj.ActiveInHierarchy) continue;
            foreach (var c in obj.Components)
                if (c is Camera cam && cam.IsActiveAndEnabled && (best == null || cam.Depth > best.Depth)) best = cam;
        }
        return best;
    }

    private void CollectParts(Runtime runtime)
    {
        _parts.Clear();
        foreach (var scene in runtime.RunningScenes)
        foreach (var obj in scene.Objects)
        {
            if (!obj.ActiveInHierarchy) continue;
            var comps = obj.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is MeshPart { Visible: true, Mesh: not null } part && part.IsActiveAndEnabled)
                {
                    _parts.Add((part, obj.Node.WorldMatrix));
                    _batcher.Visit(part);
                }
            }
        }
        _batcher.EndWalk();
    }

    private void DrawSky(SceneEnvironment env, Vector3 right, Vector3 up, Vector3 forward, float fov, float aspect, Letterbox box)
    {
        var (vx, vy, vw, vh) = box.Viewport;
        float tan = MathF.Tan(fov / 2f);
        SetVec3(_sky, _locCamRight, right);
        SetVec3(_sky, _locCamUp, up);
        SetVec3(_sky, _locCamForward, forward);
        Raylib.SetShaderValue(_sky, _locTanHalf, new Vector2(tan * aspect, tan), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(_sky, _locViewport, new Vector4(vx, box.WindowHeight - (vy + vh), vw, vh), ShaderUniformDataType.Vec4);
        SetVec3(_sky, _locSkyTop, env.SkyTop.ToVector3());
        SetVec3(_sky, _locSkyHorizon, env.SkyHorizon.ToVector3());
        SetVec3(_sky, _locBelow, env.FogColor.ToVector3());
        var toSun = env.SunDirection.LengthSquared() > 1e-8f ? -Vector3.Normalize(env.SunDirection) : Vector3.UnitY;
        SetVec3(_sky, _locToSun, toSun);
        SetVec3(_sky, _locSkySun, env.SunColor.ToVector3() * env.SunIntensity);
        // At the far plane, so only pixels that nothing else covered take the sky; the depth stays as it is.
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Raylib.DrawMesh(_skyTriangle.Handle, _skyMaterial, Matrix4x4.Identity);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private void SetEnvironment(SceneEnvironment env, Vector3 camPos)
    {
        var sunDir = env.SunDirection.LengthSquared() > 1e-8f ? Vector3.Normalize(env.SunDirection) : -Vector3.UnitY;
        SetVec3(_lit, _locSunDir, sunDir);
        SetVec3(_lit, _locSunColor, env.SunColor.ToVector3() * env.SunIntensity);
        SetVec3(_lit, _locAmbient, env.Ambient.ToVector3());
        SetVec3(_lit, _locFogColor, env.FogColor.ToVector3());
        Raylib.SetShaderValue(_lit, _locFogRange, new Vector2(env.FogStart, env.FogEnd), ShaderUniformDataType.Vec2);
        SetVec3(_lit, _locViewPos, camPos);
    }

    private static void SetVec3(Shader shader, int loc, Vector3 v) => Raylib.SetShaderValue(shader, loc, v, ShaderUniformDataType.Vec3);

    // Frustum planes of a row-vector view-projection matrix (OpenGL clip volume).
    private void ExtractPlanes(Matrix4x4 m)
    {
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        _planes[0] = c4 + c1;
        _planes[1] = c4 - c1;
        _planes[2] = c4 + c2;
        _planes[3] = c4 - c2;
        _planes[4] = c4 + c3;
        _planes[5] = c4 - c3;
        for (int i = 0; i < 6; i++)
        {
            var p = _planes[i];
            float len = new Vector3(p.X, p.Y, p.Z).Length();
            if (len > 1e-12f) _planes[i] = p / len;
        }
    }

    private bool IsVisible(Bounds bounds, Matrix4x4 world)
    {
        var centre = Vector3.Transform(bounds.Center, world);
        float scale = MathF.Max(new Vector3(world.M11, world.M12, world.M13).Length(),
            MathF.Max(new Vector3(world.M21, world.M22, world.M23).Length(), new Vector3(world.M31, world.M32, world.M33).Length()));
        // Bounds may lag behind a dent by a frame; a margin keeps the part from popping.
        float radius = bounds.Size.Length() * 0.5f * scale * 1.1f + 0.05f;
        foreach (var p in _planes)
            if (p.X * centre.X + p.Y * centre.Y + p.Z * centre.Z + p.W < -radius) return false;
        return true;
    }

    public void Dispose()
    {
        _batcher.Dispose();
        _live.Dispose();
        _skyTriangle.Dispose();
        _meshes.Dispose();
        Raylib.UnloadShader(_sky);
        // The default material's shader is the lit one: unload the shader, not the material's texture.
        Raylib.UnloadShader(_lit);
    }
}
