using System.Numerics;
using MotoCourse.Engine.Desktop;

namespace MotoCourse.Smoke.Tests;

/// <summary>The sun's sharp disc is shaded only inside the area the sky works out for it: that area must hold every pixel the disc brightens.</summary>
public sealed class SkyDiscTests
{
    // Where the disc still adds a step of the screen's colour: pow(s, 900) * 0.9 >= 1 / 510.
    private static readonly float Visible = MathF.Pow(1f / 459f, 1f / 900f);

    [Theory]
    [InlineData("straight ahead", 0f, 0f)]
    [InlineData("low, a little left", -10f, 4f)]
    [InlineData("at the top right corner", 42f, 22f)]
    [InlineData("just past the top edge", 0f, 31f)]
    [InlineData("past the left edge", -55f, 0f)]
    [InlineData("far beside the view", 80f, 10f)]
    [InlineData("behind", 180f, 20f)]
    [InlineData("overhead", 0f, 88f)]
    public void The_area_holds_every_pixel_the_disc_brightens(string where, float yawDegrees, float pitchDegrees)
    {
        var forward = Vector3.UnitZ;
        var right = Vector3.UnitX;
        var up = Vector3.UnitY;
        float tan = MathF.Tan(55f / 2f * MathF.PI / 180f);
        var tanHalf = new Vector2(tan * 16f / 9f, tan);
        float yaw = yawDegrees * MathF.PI / 180f, pitch = pitchDegrees * MathF.PI / 180f;
        var toSun = Vector3.Normalize(new Vector3(MathF.Sin(yaw) * MathF.Cos(pitch), MathF.Sin(pitch), MathF.Cos(yaw) * MathF.Cos(pitch)));

        var area = SkyShader.DiscArea(right, up, forward, toSun, tanHalf);

        int brightened = 0;
        for (int j = 0; j <= 360; j++)
        for (int i = 0; i <= 640; i++)
        {
            var ndc = new Vector2(i / 320f - 1f, j / 180f - 1f);
            var dir = Vector3.Normalize(forward + right * ndc.X * tanHalf.X + up * ndc.Y * tanHalf.Y);
            if (Vector3.Dot(dir, toSun) < Visible) continue;
            brightened++;
            Assert.True(area is { } a && ndc.X >= a.X && ndc.Y >= a.Y && ndc.X <= a.Z && ndc.Y <= a.W, $"{where}: the pixel at {ndc} lies outside {area}");
        }
        // Off the view, nothing is shaded for it at all.
        if (brightened == 0) Assert.True(area == null, $"{where}: an area {area} though the disc is out of view");
    }
}
