using MotoCourse.Engine;
using MotoCourse.Kits.Motorbike;

namespace MotoCourse.Game.Level;

/// <summary>
/// Shows the lift hint once the bike in play has had no wheel on the ground for
/// <see cref="ShowAfter"/> seconds of riding (hung on an edge, on its side), and hides it as soon
/// as a wheel touches again.
/// </summary>
public sealed class LiftHint : Component
{
    /// <summary>Seconds with no wheel down before the hint shows: longer than any jump's flight.</summary>
    public const float ShowAfter = 3f;

    public HudCameraScript? hud;

    /// <summary>The hint on the HUD, switched on while it shows.</summary>
    public SceneObject? hint;

    private float _offGround;

    public bool Showing => hint != null && hint.ActiveSelf;

    protected override void Start() => hint?.SetActive(false);

    protected override void Update()
    {
        var controller = hud?.ActiveVehicle?.GetComponent<MotorbikeController>();
        bool riding = hud != null && hud.ControlsShown && !hud.isPause && controller != null;
        if (!riding || controller!.IsGrounded) _offGround = 0f;
        else _offGround += Time.DeltaTime;
        bool show = riding && _offGround >= ShowAfter;
        if (hint != null && hint.ActiveSelf != show) hint.SetActive(show);
    }
}
