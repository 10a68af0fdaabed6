namespace MotoCourse.Smoke.Tests;

/// <summary>Whether this machine has a display the game's window can open on.</summary>
public static class Display
{
    public static bool Present =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    public static bool OnCi => string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);

    public static void Require()
    {
        if (!Present) Assert.Fail("CI=true but there is no display: run the tests under xvfb-run -a (as .ci/run does)");
    }
}
