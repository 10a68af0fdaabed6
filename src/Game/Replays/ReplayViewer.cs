using System.Globalization;
using System.Numerics;
using MotoCourse.Engine.Core;
using MotoCourse.Engine.Input;
using MotoCourse.Engine.Time;
using MotoCourse.Engine.UI;
using MotoCourse.Game.Ads;

namespace MotoCourse.Game.Replays;

/// <summary>
/// Shows a recorded ride from the poses stored with it: play and pause, 0.25× to 4×, 5 s back or
/// on (the poses are keyframes ten times a second, so a seek is a look-up), chase, side and free
/// cameras, and the ride's throttle, brake and steering as bars. As the menu's demo it shows a
/// "DEMO" banner and goes back at the first key, click or pad press.
/// </summary>
public sealed class ReplayViewer : Component
{
    /// <summary>The viewer's scene.</summary>
    public const string SceneName = "Replay";

    public static readonly float[] Speeds = [0.25f, 0.5f, 1f, 2f, 4f];

    /// <summary>Seconds a seek jumps.</summary>
    public const float SeekSeconds = 5f;

    public SceneObject? bike;
    public Node? cameraNode;
    public Label? timeText;
    public Label? speedText;
    public Label? cameraText;
    public Button? playButton;
    public SceneObject? demoBanner;
    public SceneObject? controlsBar;

    /// <summary>The input bars: throttle and brake fill up from the left; steer moves its marker from the centre.</summary>
    public Image? throttleBar;
    public Image? brakeBar;
    public Image? steerMarker;
    public float barLength = 200f;

    private Replay? _ride;
    private int _speed = 2;
    private float _seconds;
    private bool _playing = true;
    private bool _demo;
    private string _returnTo = "";
    private Vector3 _freePosition;
    private float _freeYaw;

    // What the read-outs were last written from: a text is made anew only when what it says changes.
    private float _shownSeconds = float.NaN;
    private int _shownSpeed = -1;
    private ReplayCamera? _shownCamera;

    public ReplayCamera Camera { get; private set; } = ReplayCamera.Chase;

    /// <summary>Seconds into the ride shown (from the bike let go; negative during the countdown).</summary>
    public float Seconds => _seconds;

    /// <summary>The moment the viewer opened at, paused (a crash's), or null.</summary>
    public float? FrozenAt { get; private set; }

    /// <summary>Seconds of recorded path drawn up to a frozen moment.</summary>
    public const float PathSeconds = 6f;

    public float Speed => Speeds[_speed];
    public bool Playing => _playing;

    /// <summary>Seconds of the ride from the bike let go to its last pose.</summary>
    public float Length => _ride == null ? 0f : (_ride.Poses.Count - 1) * Replay.PoseEvery * GameTime.FixedDeltaTime - Released;

    private float Released => _ride == null ? 0f : _ride.ReleaseStep * GameTime.FixedDeltaTime;

    protected override void Awake() => Input.Route.Add(this, InputLayer.Scene, presses =>
    {
        if (presses.Take(InputActions.Back)) Exit();
    });

    protected override void Start()
    {
        var shelf = ReplayShelf.For(Runtime);
        _ride = shelf.Watching;
        _demo = shelf.IsDemo;
        _returnTo = shelf.ReturnTo;
        demoBanner?.SetActive(_demo);
        controlsBar?.SetActive(!_demo);
        // A replay or a demo shows no adverts.
        AdManager.Instance?.HideBanner();
        FBManager.Instance?.HideBanner();
        if (_ride == null || _ride.Poses.Count == 0) Log.Write("No replay to show");
        else if (shelf.FreezeAt is { } moment)
        {
            Seek(moment);
            FrozenAt = _seconds;
            _playing = false;
            // From beside, the path that led there shows; from behind, the bike hides it.
            Camera = ReplayCamera.Side;
        }
        Show();
    }

    protected override void Update()
    {
        if (_demo && Input.AnythingPressed)
        {
            Exit();
            return;
        }
        if (_playing && _ride != null)
        {
            _seconds += Time.UnscaledDeltaTime * Speed;
            if (_seconds >= Length)
            {
                _seconds = Length;
                if (_demo) Exit();
                else _playing = false;
            }
        }
        if (Camera == ReplayCamera.Free) MoveFreeCamera();
        Show();
    }

    public void PlayPause()
    {
        if (!_playing && _seconds >= Length) _seconds = 0f;
        _playing = !_playing;
    }

    public void Faster() => _speed = Math.Min(_speed + 1, Speeds.Length - 1);

    public void Slower() => _speed = Math.Max(_speed - 1, 0);

    public void Back() => Seek(_seconds - SeekSeconds);

    public void Forward() => Seek(_seconds + SeekSeconds);

    /// <summary>Jumps to <paramref name="seconds"/> into the ride (from the countdown's start to the end).</summary>
    public void Seek(float seconds) => _seconds = Math.Clamp(seconds, -Released, Length);

    public void NextCamera()
    {
        Camera = (ReplayCamera)(((int)Camera + 1) % 3);
        if (Camera == ReplayCamera.Free && cameraNode != null)
        {
            _freePosition = cameraNode.Position;
            var forward = cameraNode.Forward;
            _freeYaw = PortableMath.Atan2(forward.X, forward.Z);
        }
    }

    public void Exit()
    {
        Scenes.Load(_returnTo.Length > 0 ? _returnTo : Progress.SceneNames.MainMenu);
        Enabled = false;
    }


    /// <summary>The pose of the ride at a moment, between its two nearest keyframes.</summary>
    public PoseSample PoseAt(float seconds)
    {
        var poses = _ride!.Poses;
        double at = (Released + seconds) / (Replay.PoseEvery * GameTime.FixedDeltaTime);
        int i = Math.Clamp((int)Math.Floor(at), 0, poses.Count - 1);
        int j = Math.Min(i + 1, poses.Count - 1);
        float f = (float)Math.Clamp(at - i, 0, 1);
        return new PoseSample(PortableTransforms.Lerp(poses[i].Position, poses[j].Position, f), PortableTransforms.Slerp(poses[i].Rotation, poses[j].Rotation, f));
    }

    /// <summary>
    /// The recorded positions of <paramref name="ride"/> over the <paramref name="span"/> seconds up to
    /// <paramref name="seconds"/> into it, keyframe by keyframe, ending at the moment itself.
    /// </summary>
    public static List<Vector3> PathBefore(Replay ride, float seconds, float span)
    {
        var path = new List<Vector3>();
        if (ride.Poses.Count == 0) return path;
        double per = Replay.PoseEvery * GameTime.FixedDeltaTime;
        double at = (ride.ReleaseStep * GameTime.FixedDeltaTime + seconds) / per;
        int last = Math.Clamp((int)Math.Floor(at), 0, ride.Poses.Count - 1);
        int first = Math.Clamp((int)Math.Ceiling(at - span / per), 0, last);
        for (int i = first; i <= last; i++) path.Add(ride.Poses[i].Position);
        int next = Math.Min(last + 1, ride.Poses.Count - 1);
        float f = (float)Math.Clamp(at - last, 0, 1);
        path.Add(PortableTransforms.Lerp(ride.Poses[last].Position, ride.Poses[next].Position, f));
        return path;
    }

    private void Show()
    {
        if (_ride == null || _ride.Poses.Count == 0 || bike == null) return;
        var pose = PoseAt(_seconds);
        bike.Node.Position = pose.Position;
        bike.Node.Rotation = pose.Rotation;
        PlaceCamera(pose);

        int step = Math.Clamp(_ride.ReleaseStep + (int)(_seconds / GameTime.FixedDeltaTime), 0, Math.Max(0, _ride.Inputs.Count - 1));
        var input = _ride.Inputs.Count > 0 ? _ride.Inputs[step] : default;
        Fill(throttleBar, input.Throttle);
        Fill(brakeBar, input.Brake);
        if (steerMarker != null) steerMarker.Node.LocalPosition = new Vector3(input.Steer * barLength / 2f, steerMarker.Node.LocalPosition.Y, 0);

        if (timeText != null && _seconds != _shownSeconds)
        {
            _shownSeconds = _seconds;
            timeText.Text = $"{Records.RideTimeText.Format(Math.Max(0f, _seconds))} / {Records.RideTimeText.Format(Length)}";
        }
        if (speedText != null && _speed != _shownSpeed)
        {
            _shownSpeed = _speed;
            speedText.Text = Speed.ToString("0.##", CultureInfo.InvariantCulture) + "x";
        }
        if (cameraText != null && Camera != _shownCamera)
        {
            _shownCamera = Camera;
            cameraText.Text = Camera.ToString().ToUpperInvariant();
        }
        if (playButton != null) playButton.Icon = _playing ? Icon.Pause : Icon.Play;
    }

    // A bar grows from its left end: centred on its half-width from there.
    private void Fill(Image? bar, float share)
    {
        if (bar == null) return;
        float width = Math.Max(2f, barLength * Math.Clamp(share, 0f, 1f));
        bar.Size = new Vector2(width, bar.Size.Y);
        bar.Node.LocalPosition = new Vector3(-barLength / 2f + width / 2f, bar.Node.LocalPosition.Y, 0);
    }

    private void PlaceCamera(PoseSample pose)
    {
        if (cameraNode == null) return;
        var forward = Vector3.Transform(Vector3.UnitZ, pose.Rotation);
        forward = new Vector3(forward.X, 0, forward.Z);
        forward = forward.LengthSquared() > 1e-6f ? Vector3.Normalize(forward) : Vector3.UnitZ;
        var side = new Vector3(forward.Z, 0, -forward.X);
        var target = pose.Position + new Vector3(0, 1.2f, 0);
        switch (Camera)
        {
            case ReplayCamera.Chase:
                cameraNode.Position = pose.Position - forward * 6.5f + new Vector3(0, 2.4f, 0);
                cameraNode.LookAt(target);
                break;
            case ReplayCamera.Side:
                // At a frozen moment, higher and a little ahead, to look back down the path that led there.
                cameraNode.Position = FrozenAt == null
                    ? pose.Position + side * 7f + new Vector3(0, 1.6f, 0)
                    : pose.Position + side * 7f + forward * 7f + new Vector3(0, 6f, 0);
                cameraNode.LookAt(target);
                break;
            default:
                cameraNode.Position = _freePosition;
                cameraNode.LookAt(_freePosition + new Vector3(PortableMath.Sin(_freeYaw), -0.15f, PortableMath.Cos(_freeYaw)));
                break;
        }
    }

    // Free camera: the arrow keys (or WASD) fly it, turning left and right and moving on and back.
    private void MoveFreeCamera()
    {
        float dt = Time.UnscaledDeltaTime;
        if (Input.IsKeyDown(Key.Left) || Input.IsKeyDown(Key.A)) _freeYaw -= 1.5f * dt;
        if (Input.IsKeyDown(Key.Right) || Input.IsKeyDown(Key.D)) _freeYaw += 1.5f * dt;
        var ahead = new Vector3(PortableMath.Sin(_freeYaw), 0, PortableMath.Cos(_freeYaw));
        if (Input.IsKeyDown(Key.Up) || Input.IsKeyDown(Key.W)) _freePosition += ahead * 15f * dt;
        if (Input.IsKeyDown(Key.Down) || Input.IsKeyDown(Key.S)) _freePosition -= ahead * 15f * dt;
    }
}
