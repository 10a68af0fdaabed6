using MotoCourse.Engine.Core;
using MotoCourse.Game.Options;
using MotoCourse.Game.Progress;

namespace MotoCourse.Game.Camera;

/// <summary>The chase camera: trails the chosen vehicle at a distance and height, swinging round behind it with damped yaw.</summary>
public sealed class SmoothFollowCSharp : Component
{
    public static SmoothFollowCSharp? instance;

    public SceneObject? target;
    public float distance = 6.0f;
    public float height = 1.5f;
    public float heightDamping = 2.0f;
    public float rotationDamping = 3.0f;
    /// <summary>Height above the target's origin the camera looks at; a bike's origin is on the ground, its rider higher up.</summary>
    public float lookHeight;
    public SceneObject[] vehicles = [];

    private PlayerOptionsService? _options;

    protected override void Register() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Start()
    {
        _options = PlayerOptionsService.Of(Runtime);
        if (vehicles.Length == 0) return;
        // An out-of-range choice is reported by the scene's controller; the camera just follows vehicle 1 as well.
        target = vehicles[ChosenNumber.InRange(this.Progress().Vehicle, vehicles.Length, PrefKeys.Vehicle, null) - 1];
    }

    protected override void Update()
    {
        if (target == null || target.IsDestroyed) return;
        // The player's camera distance scales every view's own distance.
        float scale = _options?.Options.CameraDistance ?? 1f;
        ChaseStep.Apply(Node, target.Node, distance * scale, height * scale, heightDamping, rotationDamping, Time.DeltaTime, lookHeight);
    }

    /// <summary>Puts the camera 3 units above the target; the next follow step pulls it back behind.</summary>
    public void ResetCar1()
    {
        if (target == null || target.IsDestroyed) return;
        Node.Position = target.Node.Position + new System.Numerics.Vector3(0, 3, 0);
    }
}
