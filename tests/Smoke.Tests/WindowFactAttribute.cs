namespace MotoCourse.Smoke.Tests;

/// <summary>
/// A test that needs a real display. Without one it is skipped on a developer machine, but on CI
/// (CI=true) it runs and fails, so a broken CI set-up cannot pass by skipping the window.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!Display.Present && !Display.OnCi) Skip = "needs a display (run under xvfb-run -a)";
    }
}
