using MotoCourse.Engine.Core;
using MotoCourse.Engine.Input;
using MotoCourse.Kits.Motorbike;

namespace MotoCourse.Game.Level;

/// <summary>
/// Shows the lift hint once the bike in play has had no wheel on the ground for
/// <see cref="ShowAfter"/> seconds of riding (hung on an edge, on its side), or has stood still for
/// <see cref="PinnedAfter"/> seconds with the throttle open (pinned against something), and hides
/// it as soon as a wheel touches again or the bike moves.
/// </summary>
public sealed class LiftHint : Component
{
    /// <summary>Seconds with no wheel down before the hint shows: longer than any jump's flight.</summary>
    public const float ShowAfter = 3f;

    /// <summary>Seconds standing still with the throttle open before the hint shows.</summary>
    public const float PinnedAfter = 2f;

    /// <summary>Forward speed (m/s) under which the bike counts as standing still.</summary>
    private const float StillSpeed = 0.5f;

    public HudCameraScript? hud;

    /// <summary>The hint on the HUD, switched on while it shows.</summary>
    public SceneObject? hint;

    /// <summary>Its line, written from the lift action's key and pad button as they are bound.</summary>
    public Engine.UI.Label? text;

    private float _offGround;
    private float _pinned;

    public bool Showing => hint != null && hint.ActiveSelf;

    protected override void Start()
    {
        hint?.SetActive(false);
        // A lift answers the hint: it goes, and the count starts again from where the bike is let go.
        if (hud != null) hud.Lifted += _ => Clear();
        if (text != null) text.Text = Line(Input.Bindings);
    }

    /// <summary>"Stuck? Press R or the pad's top button to lift the bike", from the lift action's bindings.</summary>
    public static string Line(InputBindings bindings)
    {
        string ways = Ways(bindings);
        return ways.Length == 0 ? "Stuck? Use the reset button to lift the bike" : $"Stuck? Press {ways} to lift the bike";
    }

    /// <summary>"R or the pad's top button": the first key and pad button bound to the lift, by their names; empty when none is.</summary>
    public static string Ways(InputBindings bindings)
    {
        DriveActions.AddDefaults(bindings);
        var binding = bindings.Of(DriveActions.Lift);
        var ways = new List<string>();
        if (binding.Keys.Count > 0) ways.Add(Options.BindableActions.KeyName(binding.Keys[0]));
        if (binding.Buttons.Count > 0) ways.Add($"the pad's {PadButtonName(binding.Buttons[0])}");
        return string.Join(" or ", ways);
    }

    private void Clear()
    {
        _offGround = 0f;
        _pinned = 0f;
        hint?.SetActive(false);
    }

    private static string PadButtonName(GamepadButton button) => button switch
    {
        GamepadButton.FaceUp => "top button",
        GamepadButton.FaceDown => "bottom button",
        GamepadButton.FaceLeft => "left button",
        GamepadButton.FaceRight => "right button",
        GamepadButton.Start => "Start button",
        GamepadButton.Select => "Select button",
        GamepadButton.LeftShoulder => "left shoulder button",
        GamepadButton.RightShoulder => "right shoulder button",
        _ => button.ToString(),
    };

    protected override void Update()
    {
        var controller = hud?.ActiveVehicle?.GetComponent<MotorbikeController>();
        bool riding = hud != null && hud.ControlsShown && !hud.isPause && controller != null;
        if (!riding || controller!.IsGrounded) _offGround = 0f;
        else _offGround += Time.DeltaTime;
        if (riding && controller!.IsGrounded && controller.CurrentInput.Throttle > 0.01f && Math.Abs(controller.Speed) < StillSpeed) _pinned += Time.DeltaTime;
        else _pinned = 0f;
        bool show = riding && (_offGround >= ShowAfter || _pinned >= PinnedAfter);
        if (hint == null || hint.ActiveSelf == show) return;
        // Written again each time it comes up: the keys may have been rebound since the ride began.
        if (show && text != null) text.Text = Line(Input.Bindings);
        hint.SetActive(show);
    }
}
