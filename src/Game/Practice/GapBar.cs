using System.Globalization;
using MotoCourse.Engine.Core;
using MotoCourse.Engine.UI;
using MotoCourse.Game.Level;
using MotoCourse.Game.Options;
using MotoCourse.Game.Records;
using MotoCourse.Game.Replays;

namespace MotoCourse.Game.Practice;

/// <summary>
/// The live gap to the ghost, when the settings ask for it: the bike placed on the ghost's line by
/// distance along it, against the ghost's time at that distance, in tenths, "-0.4 ▼" ahead (green,
/// the bar to the left) or "+0.3 ▲" behind (red, to the right); blue and orange in the colour-blind palette.
/// </summary>
public sealed class GapBar : Component
{
    /// <summary>The bar's reach each way, in seconds.</summary>
    public const float Reach = 2f;

    public SceneObject? root;
    public Panel? bar;
    public Label? text;
    public float halfWidth = 140f;

    private Replay? _ghost;
    private RideTrace? _trace;
    private CourseLine? _line;
    private int _segment;
    private float _reached;

    /// <summary>The gap shown, in seconds (behind positive); null while none shows.</summary>
    public float? Gap { get; private set; }

    protected override void LateUpdate()
    {
        Gap = Measure();
        root?.SetActive(Gap != null);
        if (Gap is not { } gap) return;
        float tenths = MathF.Round(gap * 10f) / 10f;
        bool blind = CueColors.Blind(Runtime);
        if (text != null)
        {
            string mark = tenths < 0f ? " " + RideTimeText.AheadMark : tenths > 0f ? " " + RideTimeText.BehindMark : "";
            text.Text = tenths.ToString("+0.0;-0.0;0.0", CultureInfo.InvariantCulture) + mark;
            text.Color = RecordColors.OfDifference(tenths, blind);
        }
        if (bar != null)
        {
            float share = Math.Clamp(gap / Reach, -1f, 1f);
            bar.Size = new System.Numerics.Vector2(Math.Max(4f, MathF.Abs(share) * halfWidth), bar.Size.Y);
            bar.Object.Node.LocalPosition = new System.Numerics.Vector3(share * halfWidth / 2f, 0, 0);
            bar.Color = RecordColors.OfDifference(tenths, blind);
        }
    }

    private float? Measure()
    {
        if (!(PlayerOptionsService.Current(Runtime)?.GapBar ?? false)) return null;
        var hud = HudCameraScript.instance;
        var timer = hud?.ActiveVehicle?.GetComponent<RideTimer>();
        if (hud == null || timer is not { Running: true } || hud.Object.GetComponent<GhostRider>()?.Ride is not { } ghost) return null;
        if (!ReferenceEquals(ghost, _ghost))
        {
            _ghost = ghost;
            _trace = RideTrace.Of(ghost);
            _line = CourseLine.Of(_trace);
            _segment = 0;
            _reached = 0f;
        }
        if (_trace == null || _line == null || _trace.Points.Count < 2) return null;
        var (distance, _) = _line.Locate(hud.ActiveVehicle!.Node.Position, ref _segment);
        _reached = Math.Max(_reached, distance);
        int i = _line.IndexAtDistance(_reached);
        if (i == 0) return 0f;
        float d0 = _line.DistanceAt(i - 1), d1 = _line.DistanceAt(i);
        float share = d1 > d0 ? Math.Clamp((_reached - d0) / (d1 - d0), 0f, 1f) : 0f;
        float ghostTime = _trace.Points[i - 1].Time + share * (_trace.Points[i].Time - _trace.Points[i - 1].Time);
        return timer.Elapsed - ghostTime;
    }
}
