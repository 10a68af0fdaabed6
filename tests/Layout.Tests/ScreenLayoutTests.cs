using MotoCourse.Engine.UI;
using MotoCourse.Game.Level;
using MotoCourse.Game.Options;

namespace MotoCourse.Layout.Tests;

/// <summary>
/// Every screen, page, dialog, panel and HUD state, at three window shapes and at the smallest and
/// largest text size (a ride's HUD also at its largest size): no text leaves what it sits on, and
/// none falls on another text, a button, an icon or a card of another layer.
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
        // A ride's HUD at its smallest and largest sizes too, with the largest text.
        if (host.Scene.FindComponent<HudScaler>() != null)
            foreach (int hudSize in new[] { PlayerOptions.MinHudSize, PlayerOptions.MaxHudSize })
            {
                PlayerOptionsService.Of(host.Runtime).Change(o => o.HudSize = hudSize);
                host.Step();
                problems.AddRange(LayoutCheck.Find(host.Runtime.Ui).Select(p => $"text {UiSystem.MaxTextScale:P0}, HUD {hudSize} %: {p}"));
            }
        Assert.True(problems.Count == 0, $"{state} at {shape}:\n" + string.Join("\n", problems));
    }
}
