using MotoCourse.Engine.Core;

namespace MotoCourse.Engine.Rendering;

/// <summary>A perspective camera; the live one with the highest <see cref="Depth"/> draws the scene.</summary>
public sealed class Camera : Component
{
    public float FieldOfView { get; set; } = 60f;
    public float Near { get; set; } = 0.1f;
    public float Far { get; set; } = 600f;
    public int Depth { get; set; }
}
