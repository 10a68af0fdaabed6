using System.Numerics;
using MotoCourse.Engine.Core;
using MotoCourse.Engine.Rendering;
using Raylib_cs;
using Camera = MotoCourse.Engine.Rendering.Camera;

namespace MotoCourse.Engine.Desktop;

/// <summary>
/// What a camera sees through the letterbox: its matrices, frustum and the scene's lighting. The
/// world is left-handed (y up, +x to the right of a viewer facing +z); the view matrix mirrors z
/// into OpenGL's convention, which also turns the winding around.
/// </summary>
internal sealed class ViewSetup
{
    private readonly Vector4[] _planes = new Vector4[6];
    private Matrix4x4 _savedProjection, _savedModelView;

    /// <summary>A view to aim (<see cref="Aim"/>) anew each frame, so drawing one takes nothing from the heap.</summary>
    public ViewSetup()
    {
    }

    private ViewSetup(Camera camera, Letterbox box) : this() => Aim(camera, box);

    /// <summary>Sets this view to what <paramref name="camera"/> sees through <paramref name="box"/>.</summary>
    public void Aim(Camera camera, Letterbox box)
    {
        Box = box;
        var (_, _, vw, vh) = box.Viewport;
        Environment = camera.Scene.Environment;
        var node = camera.Node;
        Position = node.Position;
        var rot = node.Rotation;
        Forward = Vector3.Normalize(Vector3.Transform(Vector3.UnitZ, rot));
        Up = Vector3.Normalize(Vector3.Transform(Vector3.UnitY, rot));
        Right = Vector3.Normalize(Vector3.Transform(Vector3.UnitX, rot));
        Aspect = vw / (float)Math.Max(vh, 1);
        FieldOfView = Math.Clamp(camera.FieldOfView, 1f, 170f) * Angles.Deg2Rad;
        float near = Math.Max(camera.Near, 0.001f);
        float far = Math.Max(camera.Far, near + 0.01f);

        // Camera space: x right, y up, z forward; OpenGL wants z backward.
        var camWorld = Matrix4x4.CreateFromQuaternion(rot) * Matrix4x4.CreateTranslation(Position);
        Matrix4x4.Invert(camWorld, out var view);
        view *= Matrix4x4.CreateScale(1, 1, -1);
        View = view;
        Projection = Raymath.MatrixPerspective(FieldOfView, Aspect, near, far);
        ExtractPlanes(view * Matrix4x4.Transpose(Projection));
    }

    public Letterbox Box { get; private set; }
    public SceneEnvironment Environment { get; private set; } = null!;
    public Vector3 Position { get; private set; }
    public Vector3 Forward { get; private set; }
    public Vector3 Up { get; private set; }
    public Vector3 Right { get; private set; }
    public float Aspect { get; private set; }
    public float FieldOfView { get; private set; }

    /// <summary>World to camera, row-vector convention.</summary>
    public Matrix4x4 View { get; private set; }

    /// <summary>The projection as Raylib takes it.</summary>
    public Matrix4x4 Projection { get; private set; }

    /// <summary>The view of the live camera with the highest depth, or null when the scenes have none.</summary>
    public static ViewSetup? For(Runtime runtime, Letterbox box) => ViewingCamera(runtime) is { } camera ? new ViewSetup(camera, box) : null;

    /// <summary>The live camera with the highest depth, or null when the scenes have none.</summary>
    public static Camera? ViewingCamera(Runtime runtime)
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

    /// <summary>Sets the viewport, matrices, depth test and culling for the 3D view.</summary>
    public void Begin()
    {
        var (vx, vy, vw, vh) = Box.Viewport;
        Rlgl.DrawRenderBatchActive();
        _savedProjection = Rlgl.GetMatrixProjection();
        _savedModelView = Rlgl.GetMatrixModelview();
        Rlgl.Viewport(vx, Box.WindowHeight - (vy + vh), vw, vh);
        Rlgl.SetMatrixProjection(Projection);
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(View));
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        // The z mirror turns the winding around: the faces to keep are the clockwise ones on screen.
        Rlgl.SetCullFace(0);
    }

    /// <summary>Puts the 2D state back for the UI.</summary>
    public void End()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(1);
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(_savedProjection);
        Rlgl.SetMatrixModelView(_savedModelView);
        Rlgl.Viewport(0, 0, Box.WindowWidth, Box.WindowHeight);
    }

    /// <summary>False when the bounds, placed by the world matrix, lie wholly outside the frustum.</summary>
    public bool Sees(Bounds bounds, Matrix4x4 world)
    {
        var (centre, radius) = Sphere(bounds, world);
        foreach (var p in _planes)
            if (p.X * centre.X + p.Y * centre.Y + p.Z * centre.Z + p.W < -radius) return false;
        return true;
    }

    /// <summary>
    /// Whether a lit part is lost in the haze: all of it past the fog's end (so every pixel of it is
    /// the fog's colour) and below the eye (so what lies behind it is farther still, fogged ground or
    /// the fog-coloured sky under the horizon). Drawing it would change no pixel.
    /// </summary>
    public bool LostInFog(Bounds bounds, Matrix4x4 world)
    {
        var (min, max) = WorldBox(bounds, world);
        return max.Y < Position.Y && Distance(min, max) > Environment.FogEnd;
    }

    /// <summary>Metres from the eye to the nearest point of the bounds placed by the world matrix (0 inside them).</summary>
    public float DistanceTo(Bounds bounds, Matrix4x4 world)
    {
        var (min, max) = WorldBox(bounds, world);
        return Distance(min, max);
    }

    private float Distance(Vector3 min, Vector3 max) => Vector3.Distance(Position, Vector3.Clamp(Position, min, max));

    /// <summary>The world box round the bounds placed by the matrix, a little larger, as the sphere is.</summary>
    private static (Vector3 Min, Vector3 Max) WorldBox(Bounds bounds, Matrix4x4 world)
    {
        var centre = Vector3.Transform(bounds.Center, world);
        var half = bounds.Size * 0.5f;
        var extent = new Vector3(
            MathF.Abs(world.M11) * half.X + MathF.Abs(world.M21) * half.Y + MathF.Abs(world.M31) * half.Z,
            MathF.Abs(world.M12) * half.X + MathF.Abs(world.M22) * half.Y + MathF.Abs(world.M32) * half.Z,
            MathF.Abs(world.M13) * half.X + MathF.Abs(world.M23) * half.Y + MathF.Abs(world.M33) * half.Z);
        // Bounds may lag behind a dent by a frame; a margin keeps the part from popping.
        extent = extent * 1.1f + new Vector3(0.05f);
        return (centre - extent, centre + extent);
    }

    private static (Vector3 Centre, float Radius) Sphere(Bounds bounds, Matrix4x4 world)
    {
        var centre = Vector3.Transform(bounds.Center, world);
        float scale = MathF.Max(new Vector3(world.M11, world.M12, world.M13).Length(),
            MathF.Max(new Vector3(world.M21, world.M22, world.M23).Length(), new Vector3(world.M31, world.M32, world.M33).Length()));
        // Bounds may lag behind a dent by a frame; a margin keeps the part from popping.
        return (centre, bounds.Size.Length() * 0.5f * scale * 1.1f + 0.05f);
    }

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
}
