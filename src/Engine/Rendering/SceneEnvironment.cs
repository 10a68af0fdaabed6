using System.Numerics;
using MotoCourse.Engine.Core;

namespace MotoCourse.Engine.Rendering;

/// <summary>Lighting and atmosphere of a scene: one sun, ambient light, fog and a sky gradient.</summary>
public sealed class SceneEnvironment
{
    public Vector3 SunDirection { get; set; } = Vector3.Normalize(new Vector3(-0.4f, -1f, -0.3f));

    /// <summary>The way the sunlight travels, of length one; straight down when <see cref="SunDirection"/> is no direction at all.</summary>
    public Vector3 SunlightHeading => SunDirection.LengthSquared() > 1e-8f ? Vector3.Normalize(SunDirection) : -Vector3.UnitY;
    public Color SunColor { get; set; } = new(255, 244, 225);
    public float SunIntensity { get; set; } = 1f;
    public Color Ambient { get; set; } = new(110, 120, 140);
    public Color FogColor { get; set; } = new(175, 205, 235);
    public float FogStart { get; set; } = 60f;
    public float FogEnd { get; set; } = 260f;
    public Color SkyTop { get; set; } = new(70, 130, 210);
    public Color SkyHorizon { get; set; } = new(185, 215, 240);
    /// <summary>Clear colour for scenes without a 3D camera (menus).</summary>
    public Color Background { get; set; } = new(24, 30, 44);
}
