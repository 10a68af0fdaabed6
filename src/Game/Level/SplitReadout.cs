using MotoCourse.Engine.Core;
using MotoCourse.Engine.UI;
using MotoCourse.Game.Records;

namespace MotoCourse.Game.Level;

/// <summary>
/// The HUD's split read-out: for a while after each checkpoint, marker ring or gate, the ride time
/// there and its difference to the best ride at the same point, green when ahead and red when behind.
/// </summary>
public sealed class SplitReadout : Component
{
    /// <summary>The read-out's panel, shown only while a split is up.</summary>
    public SceneObject? panel;
    public Label? caption;
    public Label? timeText;
    public Label? differenceText;

    /// <summary>Seconds of ride a split stays up (a pause holds it).</summary>
    public float showSeconds = 2f;

    private int _shown;
    private float _hideAt;

    protected override void Start() => panel?.SetActive(false);

    protected override void Update()
    {
        var timer = HudCameraScript.instance?.ActiveVehicle?.GetComponent<RideTimer>();
        if (timer != null && timer.SplitsPassed != _shown && timer.LatestSplit is { } split)
        {
            _shown = timer.SplitsPassed;
            Show(split);
        }
        if (panel != null && panel.ActiveSelf && Time.TimeSinceStart >= _hideAt) panel.SetActive(false);
    }

    private void Show(SplitTime split)
    {
        _hideAt = Time.TimeSinceStart + showSeconds;
        if (caption != null) caption.Text = "SPLIT " + (split.Index + 1);
        if (timeText != null) timeText.Text = RideTimeText.Format(split.Time);
        if (differenceText != null)
        {
            differenceText.Text = split.Difference is { } d ? RideTimeText.Difference(d) : "";
            differenceText.Color = RecordColors.OfDifference(split.Difference ?? 0f, Options.PlayerOptionsService.Current(Runtime)?.ColourBlind ?? false);
        }
        panel?.SetActive(true);
    }
}
