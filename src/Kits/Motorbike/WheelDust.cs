using System.Numerics;
using MotoCourse.Engine.Core;
using MotoCourse.Engine.Rendering;

namespace MotoCourse.Kits.Motorbike;

/// <summary>
/// Dust thrown up behind the rear wheel while it slides, and a puff round both wheels on a hard
/// landing. A fixed pool of small puffs lives in one mesh on a child of the bike, written in
/// world space each frame: no object and no allocation per puff. A puff is three crossed soft
/// discs, dense in the middle and clear at the rim, so it reads as a blob from any side; it
/// drifts up, grows, and shrinks away at the end of its life. The mesh is hidden while no puff
/// is alive.
/// </summary>
public sealed class WheelDust : Component
{
    /// <summary>Puffs in the pool; the oldest is reused when all are out.</summary>
    public const int PoolSize = 40;

    private const int Segments = 6;

    // Three discs, each a fan of triangles seen from both sides.
    private const int VerticesPerPuff = 3 * Segments * 2 * 3;

    /// <summary>Rear slide speed, in metres per second, at which dust flies at its thickest.</summary>
    public float FullSlip { get; set; } = 2.5f;

    /// <summary>Puffs per second at full slide.</summary>
    public float Rate { get; set; } = 60f;

    /// <summary>Touch-down speed from which a landing throws up a puff, in metres per second.</summary>
    public float HardLanding { get; set; } = 4.5f;

    public float Life { get; set; } = 0.9f;
    public float Size { get; set; } = 0.18f;

    /// <summary>Puffs alive now.</summary>
    public int Alive { get; private set; }

    private readonly Vector3[] _position = new Vector3[PoolSize];
    private readonly Vector3[] _velocity = new Vector3[PoolSize];
    private readonly float[] _age = new float[PoolSize];
    private readonly Vector3[] _vertices = new Vector3[PoolSize * VerticesPerPuff];
    private MeshPart? _part;
    private MotorbikeChassis? _chassis;
    private int _next;
    private int _landings;
    private float _owed;
    private uint _random = 0x9E3779B9u;

    /// <summary>The pool's mesh: one puff per slot, <paramref name="color"/> in the middle of each disc fading to clear at its rim.</summary>
    public static Mesh CreateMesh(Color color)
    {
        var vertices = new Vector3[PoolSize * VerticesPerPuff];
        var normals = new Vector3[vertices.Length];
        var colors = new Color[vertices.Length];
        Array.Fill(normals, Vector3.UnitY);
        var rim = new Color(color.R, color.G, color.B, 0);
        // Each triangle is centre, rim, rim.
        for (int i = 0; i < colors.Length; i++) colors[i] = i % 3 == 0 ? color : rim;
        return new Mesh(vertices, normals, colors);
    }

    protected override void Awake()
    {
        _part = Object.GetComponent<MeshPart>();
        _chassis = Object.Parent?.GetComponentInParent<MotorbikeChassis>();
        _landings = _chassis?.LandingCount ?? 0;
        for (int i = 0; i < PoolSize; i++) _age[i] = float.MaxValue;
    }

    protected override void LateUpdate()
    {
        var part = _part;
        if (part == null) return;
        float dt = Time.DeltaTime;
        // Paused, the puffs hang where they are, as they were last written.
        if (dt <= 0f) return;
        Emit(dt);
        Alive = 0;
        for (int i = 0; i < PoolSize; i++)
        {
            if (_age[i] >= Life) continue;
            _age[i] += dt;
            if (_age[i] >= Life) continue;
            Alive++;
            // Dust drifts: it slows in the air and rises a little.
            _velocity[i] = _velocity[i] * MathF.Max(0f, 1f - 2.5f * dt) + new Vector3(0, 0.6f * dt, 0);
            _position[i] += _velocity[i] * dt;
        }
        part.Visible = Alive > 0;
        if (Alive == 0) return;
        Write(part);
    }

    private void Emit(float dt)
    {
        var chassis = _chassis;
        if (chassis == null) return;
        var rear = chassis.Rear;
        if (chassis.LandingCount != _landings)
        {
            _landings = chassis.LandingCount;
            if (chassis.LandingImpact >= HardLanding)
            {
                int puffs = (int)Math.Clamp(chassis.LandingImpact * 1.5f, 6f, 16f);
                for (int k = 0; k < puffs; k++) Spawn(k % 2 == 0 ? rear.ContactPoint : chassis.Front.ContactPoint, Spread(2.2f) + new Vector3(0, 0.8f, 0));
            }
        }
        float slip = chassis.RearSlip;
        if (!rear.IsGrounded || slip <= 0.05f)
        {
            _owed = 0f;
            return;
        }
        _owed += Rate * Math.Clamp(slip / FullSlip, 0f, 1f) * dt;
        var bike = Object.Parent!.Node;
        var back = -bike.Forward * (0.8f + chassis.Speed * 0.05f);
        while (_owed >= 1f)
        {
            _owed -= 1f;
            Spawn(rear.ContactPoint, back + Spread(1.4f) + new Vector3(0, 0.9f, 0));
        }
    }

    private void Spawn(Vector3 at, Vector3 velocity)
    {
        int i = _next;
        _next = (_next + 1) % PoolSize;
        _position[i] = at + new Vector3(0, 0.08f, 0);
        _velocity[i] = velocity;
        _age[i] = 0f;
    }

    private void Write(MeshPart part)
    {
        // The mesh lives in world space; its object sits at the world origin.
        Node.Position = Vector3.Zero;
        Node.Rotation = Quaternion.Identity;
        var hidden = Vector3.Zero;
        for (int i = 0; i < PoolSize; i++)
        {
            if (_age[i] < Life)
            {
                hidden = _position[i];
                break;
            }
        }
        for (int i = 0; i < PoolSize; i++)
        {
            float t = _age[i] / Life;
            float size = t < 1f ? Size * (0.6f + 2.4f * t) * (1f - t * t * t) : 0f;
            WritePuff(i * VerticesPerPuff, t < 1f ? _position[i] : hidden, size);
        }
        part.SetVertices(_vertices);
        part.RecalculateBounds();
    }

    /// <summary>Three crossed discs round a centre, both faces of each.</summary>
    private void WritePuff(int first, Vector3 centre, float size)
    {
        int v = first;
        for (int disc = 0; disc < 3; disc++)
        {
            var u = disc == 0 ? Vector3.UnitX : disc == 1 ? Vector3.UnitY : Vector3.UnitZ;
            var w = disc == 0 ? Vector3.UnitY : disc == 1 ? Vector3.UnitZ : Vector3.UnitX;
            for (int k = 0; k < Segments; k++)
            {
                var a = centre + (u * RingCos[k] + w * RingSin[k]) * size;
                var b = centre + (u * RingCos[k + 1] + w * RingSin[k + 1]) * size;
                _vertices[v++] = centre;
                _vertices[v++] = a;
                _vertices[v++] = b;
                _vertices[v++] = centre;
                _vertices[v++] = b;
                _vertices[v++] = a;
            }
        }
    }

    private static readonly float[] RingCos = Enumerable.Range(0, Segments + 1).Select(k => PortableMath.Cos(MathF.Tau * k / Segments)).ToArray();
    private static readonly float[] RingSin = Enumerable.Range(0, Segments + 1).Select(k => PortableMath.Sin(MathF.Tau * k / Segments)).ToArray();

    private Vector3 Spread(float amount) => new Vector3(NextSigned(), NextSigned() * 0.5f + 0.5f, NextSigned()) * amount;

    /// <summary>A number in −1..1 from the dust's own sequence, so the game's seeded random numbers are left alone.</summary>
    private float NextSigned()
    {
        _random ^= _random << 13;
        _random ^= _random >> 17;
        _random ^= _random << 5;
        return (_random & 0xFFFFFF) / (float)0x7FFFFF - 1f;
    }
}
