using MotoCourse.Engine.Audio;
using MotoCourse.Engine.Core;

namespace MotoCourse.Scenes.FreeRide;

/// <summary>The sounds of the free-ride scene, made in code.</summary>
public static class FreeModeSounds
{
    private const int Rate = 22050;

    /// <summary>A short, soft tick for buttons: a falling tone under a fast decay.</summary>
    public static AudioClip Click()
    {
        int n = Rate * 45 / 1000;
        var samples = new float[n];
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)n;
            double freq = 1900 - 900 * t;
            phase += 2 * Math.PI * freq / Rate;
            samples[i] = (float)(PortableMath.Sin(phase) * 0.35 * PortableMath.Exp(-t * 6));
        }
        return new AudioClip("click", samples, Rate);
    }
}
