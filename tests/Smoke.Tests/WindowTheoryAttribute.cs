namespace MotoCourse.Smoke.Tests;

/// <summary>A table of cases that needs a real display; skipped or failed like <see cref="WindowFactAttribute"/>.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (!Display.Present && !Display.OnCi) Skip = "needs a display (run under xvfb-run -a)";
    }
}
