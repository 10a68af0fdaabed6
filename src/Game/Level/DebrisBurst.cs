using System.Numerics;
using MotoCourse.Engine.Core;

namespace MotoCourse.Game.Level;

/// <summary>
/// Flings the pieces of a broken object (its children) outward and lets them fall to where the
/// object stood. Pure show: the pieces have no physics and block nothing.
/// </summary>
public sealed class DebrisBurst : Component
{
    public float speed = 5f;
    public float gravity = 14f;

    private Vector3[] _velocity = [];
    private Vector3[] _spin = [];
    private SceneObject[] _pieces = [];
    private float _floor;

    protected override void Start()
    {
        _pieces = Object.Children.ToArray();
        _velocity = new Vector3[_pieces.Length];
        _spin = new Vector3[_pieces.Length];
        _floor = Node.Position.Y;
        for (int i = 0; i < _pieces.Length; i++)
        {
            // Spread evenly around, each a little different, the same every time.
            float angle = MathF.Tau * i / Math.Max(1, _pieces.Length) + 0.7f * (i % 3);
            float up = 0.6f + 0.25f * (i % 4);
            _velocity[i] = new Vector3(PortableMath.Sin(angle), up, PortableMath.Cos(angle)) * speed;
            _spin[i] = new Vector3(3f + i, 2f * (i % 2 == 0 ? 1 : -1), 1.5f);
        }
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        for (int i = 0; i < _pieces.Length; i++)
        {
            var piece = _pieces[i];
            if (piece.IsDestroyed) continue;
            var p = piece.Node.Position;
            if (p.Y <= _floor + 0.1f && _velocity[i].Y <= 0f)
            {
                _velocity[i] = Vector3.Zero;
                continue;
            }
            _velocity[i].Y -= gravity * dt;
            p += _velocity[i] * dt;
            if (p.Y < _floor + 0.1f) p.Y = _floor + 0.1f;
            piece.Node.Position = p;
            piece.Node.Rotation = Quaternion.Normalize(piece.Node.Rotation * PortableTransforms.QuaternionFromYawPitchRoll(_spin[i].Y * dt, _spin[i].X * dt, _spin[i].Z * dt));
        }
    }
}
