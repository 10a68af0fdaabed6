using System.Numerics;
using MotoCourse.Engine.Core;
using MotoCourse.Engine.Rendering;
using MotoCourse.Engine.Scenes;
using MotoCourse.Game.Level;
using MotoCourse.Game.Options;
using MotoCourse.Game.Records;

namespace MotoCourse.Game.Replays;

/// <summary>
/// The ghost: the best ride on the level in play, drawn beside the player as a see-through bike and
/// rider that touches nothing. It sets off with the player when the bike is let go and follows the
/// poses recorded with that ride, so it never drifts from what happened. It fades out as it comes
/// nearer the camera than the player's bike, and is gone before it reaches the lens, so a ghost
/// behind the player never covers the bike or fills the screen; over the player's own bike it
/// keeps only a trace. The player's options (and the
/// pause panel) switch it on and off.
/// </summary>
public sealed class GhostRider : Component
{
    /// <summary>Makes the ghost's look for a bike number: a see-through bike and rider with no collider.</summary>
    public Func<Scene, int, SceneObject>? buildLook;

    /// <summary>The pause panel's switch; its text says whether the ghost is on.</summary>
    public Engine.UI.Button? toggleButton;

    /// <summary>Nearer the camera than this, in metres, the ghost is not drawn at all.</summary>
    public const float GoneWithin = 2.5f;

    /// <summary>Share of its colour the ghost keeps right over the player's bike, and how far off it shows in full, in metres.</summary>
    public const float OverPlayer = 0.3f, ClearOfPlayer = 4f;

    private Replay? _ride;
    private SceneObject? _look;
    private bool _looked;
    private MeshPart[] _parts = [];
    private Color[] _tints = [];
    private float _shownShare = 1f;
    private Engine.Rendering.Camera? _camera;

    /// <summary>How much of the ghost's own see-through colour shows now: 1 in full, 0 not at all.</summary>
    public float ShownShare => _shownShare;

    /// <summary>The ride the ghost follows, once the player's ride has started; null when there is none.</summary>
    public Replay? Ride => _ride;

    /// <summary>True while the ghost is drawn.</summary>
    public bool Shown => _look != null && _look.ActiveSelf;

    /// <summary>Whether the player wants the ghost (on unless switched off).</summary>
    public bool Wanted => PlayerOptionsService.Current(Runtime)?.Ghost ?? true;

    /// <summary>Switches the ghost on or off, for this ride and the ones after it.</summary>
    public void Toggle()
    {
        bool on = !Wanted;
        PlayerOptionsService.Of(Runtime).Change(o => o.Ghost = on);
    }

    protected override void LateUpdate()
    {
        if (toggleButton != null) toggleButton.Text = Wanted ? "GHOST ON" : "GHOST OFF";
        var timer = HudCameraScript.instance?.ActiveVehicle?.GetComponent<RideTimer>();
        if (timer == null || !timer.Running)
        {
            _look?.SetActive(false);
            return;
        }
        if (!_looked) Find(timer);
        if (_ride == null || _look == null || _ride.Poses.Count == 0) return;
        _look.SetActive(Wanted);
        if (!Wanted) return;
        // The same moment of the ghost's ride as of the player's, between two physics steps as drawn.
        double at = (_ride.ReleaseStep + timer.StepsRidden - 1 + Time.PhysicsInterpolation) / Replay.PoseEvery;
        int i = Math.Clamp((int)Math.Floor(at), 0, _ride.Poses.Count - 1);
        int j = Math.Min(i + 1, _ride.Poses.Count - 1);
        float f = (float)Math.Clamp(at - i, 0, 1);
        _look.Node.Position = PortableTransforms.Lerp(_ride.Poses[i].Position, _ride.Poses[j].Position, f);
        _look.Node.Rotation = PortableTransforms.Slerp(_ride.Poses[i].Rotation, _ride.Poses[j].Rotation, f);
        Fade(timer.Node.Position);
    }

    /// <summary>In full from the player's bike outward; fading out nearer the camera than the bike, gone within <see cref="GoneWithin"/>; a trace over the bike itself.</summary>
    private void Fade(Vector3 bike)
    {
        _camera ??= Scene.FindComponent<Engine.Rendering.Camera>();
        if (_camera == null) return;
        var eye = _camera.Node.Position;
        // The middle of the ghost's bike and rider, not its wheels' contact point.
        float ghost = Vector3.Distance(eye, _look!.Node.Position + Vector3.UnitY * 0.8f);
        float full = Math.Max(Vector3.Distance(eye, bike + Vector3.UnitY * 0.8f), GoneWithin + 1f);
        float share = Math.Clamp((ghost - GoneWithin) / (full - GoneWithin), 0f, 1f);
        float apart = Vector3.Distance(_look.Node.Position, bike);
        share = Math.Min(share, OverPlayer + (1f - OverPlayer) * Math.Clamp((apart - 1f) / (ClearOfPlayer - 1f), 0f, 1f));
        if (MathF.Abs(share - _shownShare) < 0.01f && share is > 0f and < 1f) return;
        _shownShare = share;
        for (int k = 0; k < _parts.Length; k++)
        {
            var tint = _tints[k];
            _parts[k].Tint = new Color(tint.R, tint.G, tint.B, (byte)MathF.Round(tint.A * share));
            _parts[k].Visible = share > 0f;
        }
    }

    /// <summary>Takes the best ride of the course on any bike, when its replay is kept, and makes its look.</summary>
    private void Find(RideTimer timer)
    {
        _looked = true;
        int bike;
        if (ReplayShelf.For(Runtime).Rival is { } rival && rival.CourseId == timer.CourseId)
        {
            // A world board's ride chosen to race: it rides instead of the player's own best.
            _ride = rival;
            bike = rival.Bike;
        }
        else
        {
            if (timer.CourseId.Length == 0 || RecordBook.For(Runtime).Course(timer.CourseId)?.Best is not { } best) return;
            _ride = ReplayShelf.For(Runtime).Best(timer.CourseId, best.Bike);
            bike = best.Bike;
            // A kept ride of the best bike that is not the best ride itself would not match the splits.
            if (_ride == null || _ride.RideTime is not { } t || Math.Abs(t - best.Time) > 0.0005f)
            {
                _ride = null;
                return;
            }
        }
        // A ride made on another version of the course would ride through what is built now.
        var setup = HudCameraScript.instance?.PlayedLevel?.EndPoint?.Parent?.Object.GetComponent<CourseSetup>();
        if (setup != null && !setup.contentHash.AsSpan().SequenceEqual(_ride.ContentHash))
        {
            Log.Write($"The best ride of {timer.CourseId} was made on another version of the course; no ghost");
            _ride = null;
            return;
        }
        if (buildLook == null) return;
        _look = buildLook(Scene, bike);
        _parts = _look.GetComponentsInChildren<MeshPart>(includeInactive: true).ToArray();
        _tints = _parts.Select(p => p.Tint).ToArray();
    }
}
