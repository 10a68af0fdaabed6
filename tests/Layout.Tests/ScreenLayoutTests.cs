using MotoCourse.Engine.UI;

namespace MotoCourse.Layout.Tests;

/// <summary>
/// Every screen, page, dialog, panel and HUD state, at three window shapes and at the smallest and
/// largest text size: no text leaves what it sits on, and none falls on another text, a button or an icon.
/// A new screen joins by a line in <see cref="ScreenStates"/>.
/// </summary>
public sealed class ScreenLayoutTests
{
    public static TheoryData<ScreenState, ScreenShape> Cases()
    {
        var data = new TheoryData<ScreenState, ScreenShape>();
        foreach (var state in ScreenStates.All)
            foreach (var shape in ScreenShape.All) data.Add(state, shape);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void No_text_overflows_or_overlaps(ScreenState state, ScreenShape shape)
    {
        using var run = state.Open(shape);
        var host = run.Host;
        var problems = new List<string>();
        foreach (var textScale in new[] { UiSystem.MinTextScale, UiSystem.MaxTextScale })
        {
            host.Runtime.Ui.TextScale = textScale;
            host.Step();
            problems.AddRange(LayoutCheck.Find(host.Runtime.Ui).Select(p => $"text {textScale:P0}: {p}"));
        }
        Assert.True(problems.Count == 0, $"{state} at {shape}:\n" + string.Join("\n", problems));
    }
}
