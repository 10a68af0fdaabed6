using System.Numerics;
using MotoCourse.Engine.Core;
using MotoCourse.Engine.UI;
using MotoCourse.Game.Options;
using MotoCourse.Game.Practice;
using MotoCourse.Game.Records;
using MotoCourse.Game.Replays;

namespace MotoCourse.Scenes.Practice;

/// <summary>
/// In the replay viewer: the throttle, brake and steering of the ride watched and of the best ride
/// of its course, one strip each, over the same distance along the course, with a cursor where the
/// viewer is; COACH opens the results' gap graph against that best ride and the three sections
/// where most time went. Without a best ride (or watching the best itself) the ride's own strips only.
/// </summary>
public sealed class TraceStrips : Component
{
    public Sketch? strips;
    public Panel? cursor;
    public Label? legend;

    /// <summary>Against the best ride: where the most time went, in a line.</summary>
    public Label? worst;
    public ReplayViewer? viewer;

    /// <summary>COACH: opens and closes the gap graph against the best ride and where most time went; shown only against one.</summary>
    public Button? coachButton;
    public SceneObject? coachPanel;
    public GapGraph? gapGraph;

    public bool CoachShown => coachPanel?.ActiveSelf ?? false;

    public void ToggleCoach() => coachPanel?.SetActive(!CoachShown && _against);

    private RideComparison? _comparison;
    private bool _read;
    private bool _against;

    public static readonly Color Gas = new(70, 200, 110), Brake = new(230, 80, 70), Steer = new(255, 200, 60);

    /// <summary>Gas and brake as the player's palette tells them apart: green and red, or blue and orange.</summary>
    private static (Color Gas, Color Brake) Pedals(bool blind) => blind ? (RecordColors.AheadBlind, RecordColors.BehindBlind) : (Gas, Brake);

    protected override void Update()
    {
        if (!_read) Read();
        if (_comparison == null || viewer == null || strips == null || cursor == null) return;
        var trace = _comparison.RideTrace;
        int i = trace.IndexAt(viewer.Seconds);
        float length = Math.Max(1f, _comparison.Line.Length);
        float d = i < 0 ? 0f : _comparison.RideDistance[i];
        cursor.Object.Node.LocalPosition = new Vector3((Math.Clamp(d / length, 0f, 1f) - 0.5f) * strips.Size.X, 0, 0);
    }

    private void Read()
    {
        _read = true;
        coachPanel?.SetActive(false);
        coachButton?.Object.SetActive(false);
        var shelf = ReplayShelf.For(Runtime);
        if (shelf.Watching is not { } ride || ride.Poses.Count < 2)
        {
            Object.SetActive(false);
            return;
        }
        var record = RecordBook.For(Runtime).Course(ride.CourseId)?.Best;
        var best = record != null ? shelf.Best(ride.CourseId, record.Bike) : null;
        bool against = best != null && !ReferenceEquals(best, ride) && best.RideTime != ride.RideTime;
        int checkpoints = SectionSplits.CheckpointsSeen(ride);
        _comparison = RideComparison.Of(ride, against ? best! : ride, checkpoints);
        _against = against;
        if (against) gapGraph?.Show(_comparison);
        coachButton?.Object.SetActive(against);
        if (legend != null) legend.Text = against ? "bright: this ride   pale: the best ride" : "this ride";
        if (worst != null)
            worst.Text = against && _comparison.WorstSections is [var most, ..]
                ? $"Most time went in {most.Name}: {ComparisonText.Gap(most.Gap)} s"
                : "";
        if (strips != null) strips.Shapes = Shapes(_comparison, against, strips.Size.X / strips.Size.Y, Pedals(CueColors.Blind(Runtime)));
    }

    private static List<SketchShape> Shapes(RideComparison c, bool against, float aspect, (Color Gas, Color Brake) pedals)
    {
        var shapes = new List<SketchShape>();
        float length = Math.Max(1f, c.Line.Length);
        for (int k = 0; k < 3; k++) shapes.Add(SketchShape.Rect(0f, k / 3f + 0.02f, 1f, 1f / 3f - 0.04f, new Color(255, 255, 255, 18)));
        foreach (float d in c.CheckpointDistances) shapes.Add(SketchShape.Rect(d / length - 0.001f, 0f, 0.002f, 1f, new Color(255, 255, 255, 70)));
        if (against) Channels(shapes, c.BestTrace, c.BestDistance, length, aspect, 110, pedals);
        Channels(shapes, c.RideTrace, c.RideDistance, length, aspect, 255, pedals);
        return shapes;
    }

    private static void Channels(List<SketchShape> shapes, RideTrace trace, IReadOnlyList<float> distance, float length, float aspect, byte alpha, (Color Gas, Color Brake) pedals)
    {
        var points = trace.Points;
        for (int i = 1; i < points.Count; i++)
        {
            float x0 = distance[i - 1] / length, x1 = distance[i] / length;
            if (x1 - x0 < 1e-5f) continue;
            Add(shapes, x0, x1, 0, points[i - 1].Throttle, points[i].Throttle, aspect, pedals.Gas, alpha);
            Add(shapes, x0, x1, 1, points[i - 1].Brake, points[i].Brake, aspect, pedals.Brake, alpha);
            // Steering: the strip's middle is straight on, left up, right down.
            Add(shapes, x0, x1, 2, 0.5f - points[i - 1].Steer / 2f, 0.5f - points[i].Steer / 2f, aspect, Steer, alpha);
        }
    }

    private static void Add(List<SketchShape> shapes, float x0, float x1, int strip, float v0, float v1, float aspect, Color color, byte alpha)
    {
        float Y(float v) => strip / 3f + 0.03f + (1f - Math.Clamp(v, 0f, 1f)) * (1f / 3f - 0.06f);
        shapes.Add(GapPlot.Segment(new Vector2(x0, Y(v0)), new Vector2(x1, Y(v1)), 0.018f, aspect, new Color(color.R, color.G, color.B, alpha)));
    }
}
