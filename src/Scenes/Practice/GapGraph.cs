using System.Globalization;
using System.Numerics;
using MotoCourse.Art;
using MotoCourse.Engine.Core;
using MotoCourse.Engine.UI;
using MotoCourse.Game.Options;
using MotoCourse.Game.Practice;
using MotoCourse.Game.Records;

namespace MotoCourse.Scenes.Practice;

/// <summary>
/// The coach's gap graph on a screen: the gap to the best ride by distance with its scale, each
/// checkpoint's gap signed under it, and the lines of the three sections where most time went.
/// The results' coach and the replay viewer show the same one.
/// </summary>
public sealed class GapGraph : Component
{
    private static readonly Color LostText = new(255, 150, 140), GainedText = new(150, 235, 170);

    public Sketch? graph;
    public Label? scaleTop;
    public Label? scaleBottom;
    public Label[] checkpointLabels = [];
    public Label[] worstLines = [];

    /// <summary>Room over the graph for the checkpoints' gaps.</summary>
    private const float CheckpointRoom = 28f;

    /// <summary>
    /// The graph, <paramref name="width"/> by <paramref name="height"/>, in a column on <paramref name="parent"/> with the
    /// checkpoints' room over it and the axis's name under it, its parts named from <paramref name="name"/>; its worst lines are placed by the caller.
    /// </summary>
    public static GapGraph Build(SceneObject parent, string name, float width, float height, Label[] worstLines)
    {
        var box = Ui.Column(parent, name + "GraphBox", spacing: 4, align: Align.End);
        box.Padding = new Padding(0, CheckpointRoom, 0, 0);
        var graphObject = box.Object.CreateChild(name + "Graph");
        var view = graphObject.AddComponent(new GapGraph { worstLines = worstLines });
        view.graph = graphObject.AddComponent(new Sketch { Size = new Vector2(width, height) });
        // Pinned to the graph's corners and, for the checkpoints, over where each lies along it: they belong to the picture.
        // Besides the colours, the side of the line says it: above lost, below gained, with each checkpoint's gap signed.
        view.scaleTop = Ui.Label(graphObject, name + "ScaleTop", "LOST", -width / 2 + 110, -height / 2 + 14, 220, 26, 18, LostText, TextAlign.Left, bold: true);
        view.scaleBottom = Ui.Label(graphObject, name + "ScaleBottom", "GAINED", -width / 2 + 110, height / 2 - 14, 220, 26, 18, GainedText, TextAlign.Left, bold: true);
        Ui.Label(box.Object, name + "Axis", "distance along the course", 0, 0, 280, 24, 17, Ui.Soft, TextAlign.Right);
        var labels = new Label[PracticeChooser.MostRows];
        for (int i = 0; i < labels.Length; i++) labels[i] = Ui.Label(graphObject, $"{name}Checkpoint{i + 1}", "", 0, 0, 110, 24, 18, Color.White, bold: true);
        view.checkpointLabels = labels;
        return view;
    }

    public void Show(RideComparison comparison)
    {
        if (graph == null) return;
        bool blind = CueColors.Blind(Runtime);
        var (shapes, top) = GapPlot.Of(comparison, graph.Size.X / graph.Size.Y, blind);
        graph.Shapes = shapes;
        if (scaleTop != null)
        {
            scaleTop.Text = string.Create(CultureInfo.InvariantCulture, $"LOST  +{top:0.0} s");
            scaleTop.Color = blind ? RecordColors.BehindBlind : LostText;
        }
        if (scaleBottom != null)
        {
            scaleBottom.Text = string.Create(CultureInfo.InvariantCulture, $"GAINED  -{top:0.0} s");
            scaleBottom.Color = blind ? RecordColors.AheadBlind : GainedText;
        }
        for (int i = 0; i < checkpointLabels.Length; i++)
        {
            bool on = i < comparison.CheckpointDistances.Count;
            checkpointLabels[i].Object.SetActive(on);
            if (!on) continue;
            float d = comparison.CheckpointDistances[i];
            float gap = comparison.Gap.Count == 0 ? 0f : comparison.Gap.MinBy(p => MathF.Abs(p.Distance - d)).Gap;
            // The shape says lost or gained as the colour does.
            checkpointLabels[i].Text = $"{i + 1}: {ComparisonText.Gap(gap)}{(gap > 0f ? " " + RideTimeText.BehindMark : gap < 0f ? " " + RideTimeText.AheadMark : "")}";
            checkpointLabels[i].Color = gap > 0f ? GapPlot.Lost(blind) : GapPlot.Gained(blind);
            checkpointLabels[i].Object.Node.LocalPosition = new Vector3((GapPlot.Across(comparison, d) - 0.5f) * graph.Size.X, -graph.Size.Y / 2f - CheckpointRoom / 2f - 2f, 0);
        }
        var worst = comparison.WorstSections;
        for (int i = 0; i < worstLines.Length; i++)
        {
            worstLines[i].Text = i < worst.Count ? $"{i + 1}. {worst[i].Name}: {ComparisonText.Gap(worst[i].Gap)} s - {worst[i].Differences()}" : i == 0 ? "No section lost time against the best ride." : "";
        }
    }
}
