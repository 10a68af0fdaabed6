using System.Numerics;
using MotoCourse.Engine.Core;
using MotoCourse.Engine.Rendering;

namespace MotoCourse.Art;

/// <summary>The outdoor light of the courses and the free-ride ground: a high afternoon sun, a blue sky and haze that thickens with distance.</summary>
public static class Daylight
{
    /// <summary>Lights a scene; the haze starts and closes in at distances that suit the ground's size.</summary>
    public static void Apply(SceneEnvironment env, float fogStart, float fogEnd)
    {
        env.SunDirection = Vector3.Normalize(new Vector3(-0.45f, -1f, 0.35f));
        env.SunColor = new Color(255, 242, 220);
        env.SunIntensity = 1.05f;
        env.Ambient = new Color(115, 125, 145);
        env.FogColor = new Color(180, 208, 236);
        env.FogStart = fogStart;
        env.FogEnd = fogEnd;
        env.SkyTop = new Color(62, 122, 206);
        env.SkyHorizon = new Color(190, 218, 242);
    }
}
