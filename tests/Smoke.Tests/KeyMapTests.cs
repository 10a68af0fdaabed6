using MotoCourse.Engine.Desktop;
using MotoCourse.Engine.Input;
using MotoCourse.Game.Options;
using Raylib_cs;

namespace MotoCourse.Smoke.Tests;

/// <summary>Every key of the game is one key of the window, and the settings screen names each one apart.</summary>
public sealed class KeyMapTests
{
    [Fact]
    public void Every_key_maps_to_its_own_window_key_and_has_its_own_name()
    {
        var keys = Enum.GetValues<Key>();
        var windowKeys = keys.Select(DesktopInput.WindowKeyOf).ToList();
        Assert.DoesNotContain(KeyboardKey.Null, windowKeys);
        Assert.Equal(windowKeys.Count, windowKeys.Distinct().Count());
        var names = keys.Select(BindableActions.KeyName).ToList();
        Assert.Equal(names.Count, names.Distinct().Count());

        // The keys a newcomer could not bind before: letters, the numpad, punctuation.
        foreach (var k in new[] { KeyboardKey.B, KeyboardKey.G, KeyboardKey.H, KeyboardKey.I, KeyboardKey.J, KeyboardKey.K, KeyboardKey.L, KeyboardKey.O, KeyboardKey.U, KeyboardKey.X, KeyboardKey.Kp5, KeyboardKey.KpEnter, KeyboardKey.Comma, KeyboardKey.Semicolon })
            Assert.Contains(k, windowKeys);
    }
}
