using MotoCourse.Engine.Core;
using MotoCourse.Engine.Input;
using MotoCourse.Game.Camera;
using MotoCourse.Kits.Motorbike;

namespace MotoCourse.Game.Level;

/// <summary>
/// In a free ride started from the menu (which rides in the level's scene), the camera action
/// (C, the pad's left button) walks the views the free-ride scene has: the chase, the near chase
/// and on board, then the chase again. A level ride keeps its one chase view.
/// </summary>
public sealed class FreeRideViews : Component
{
    public const int Chase = 0, NearChase = 1, OnBoard = 2;

    public HudCameraScript? hud;
    public SmoothFollowCSharp? follow;
    /// <summary>The chase camera's object, switched off while on board.</summary>
    public SceneObject? chase;
    /// <summary>The on-board camera and its parts, switched on while on board.</summary>
    public SceneObject[] onBoard = [];
    public float nearDistance = 5.2f, nearHeight = 5.82f;

    private float _distance, _height;

    /// <summary>The view shown now.</summary>
    public int View { get; private set; }

    protected override void Awake()
    {
        DriveActions.AddDefaults(Input.Bindings);
        Input.Route.Add(this, InputLayer.Scene, TakePresses);
    }

    protected override void Start()
    {
        if (follow == null) return;
        (_distance, _height) = (follow.distance, follow.height);
    }

    private void TakePresses(PressRoute presses)
    {
        if (hud == null || hud.IsLevelMode || hud.isPause) return;
        if (presses.Take(DriveActions.Camera)) Show((View + 1) % 3);
    }

    private void Show(int view)
    {
        View = view;
        if (follow != null)
            (follow.distance, follow.height) = view == NearChase ? (nearDistance, nearHeight) : (_distance, _height);
        chase?.SetActive(view != OnBoard);
        foreach (var part in onBoard) part.SetActive(view == OnBoard);
    }
}
