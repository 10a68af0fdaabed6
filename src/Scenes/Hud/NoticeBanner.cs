using MotoCourse.Art;
using MotoCourse.Engine.Core;
using MotoCourse.Engine.Scenes;
using MotoCourse.Engine.UI;

namespace MotoCourse.Scenes.Hud;

/// <summary>
/// Shows the notices about the game's own files (progress that could not be read, saves that
/// fail) once each, a sentence a line, in a strip near the bottom of every screen, above ads too,
/// for a few seconds of real time. It takes no input.
/// </summary>
public sealed class NoticeBanner : Component
{
    public const string ObjectName = "NoticeBanner";
    public const int SortOrder = 11_000;
    public const float ShowSeconds = 8f;
    private const int MaxLines = 3;

    private const float LineHeight = 34f;

    private SceneObject? _strip;
    private Label[] _lines = [];
    private float _shownUntil;

    /// <summary>Makes the banner with the first scene built; it keeps itself across loads once awake.</summary>
    public static void Ensure(Scene scene)
    {
        var runtime = scene.Runtime;
        if (runtime.Persistent.FindComponent<NoticeBanner>(includeInactive: true) != null) return;
        var canvas = Ui.Canvas(scene, ObjectName, SortOrder);
        var screen = Ui.Screen(canvas, "NoticeScreen");
        screen.GetComponent<Panel>()!.BlocksInput = false;
        var strip = Ui.Panel(screen, "NoticeStrip", 640, 630, 1200, 30 + LineHeight * MaxLines, Ui.PanelColor, 14);
        strip.BlocksInput = false;
        var lines = new Label[MaxLines];
        for (int i = 0; i < MaxLines; i++)
            lines[i] = Ui.Label(strip.Object, "NoticeLine" + (i + 1), "", 0, 0, 1160, LineHeight, 24, i == 0 ? Ui.Accent : Color.White, bold: i == 0);
        strip.Object.SetActive(false);
        var banner = canvas.AddComponent(new NoticeBanner());
        banner._strip = strip.Object;
        banner._lines = lines;
    }

    protected override void Awake() => Runtime.KeepAcrossLoads(Object);

    /// <summary>The lines on show, empty when the strip is hidden.</summary>
    public IReadOnlyList<string> Showing => _strip is { ActiveSelf: true } ? _lines.Select(l => l.Text).Where(t => t != "").ToArray() : [];

    protected override void Update()
    {
        if (_strip == null) return;
        if (_strip.ActiveSelf && Time.RealTime < _shownUntil) return;
        if (!Runtime.Notices.TryTake(out string text))
        {
            if (_strip.ActiveSelf) _strip.SetActive(false);
            return;
        }
        var sentences = Sentences(text);
        for (int i = 0; i < _lines.Length; i++)
        {
            _lines[i].Text = i < sentences.Count ? sentences[i] : "";
            _lines[i].Object.Node.LocalPosition = new System.Numerics.Vector3(0, (i - (sentences.Count - 1) / 2f) * LineHeight, 0);
        }
        _strip.GetComponent<Panel>()!.Size = new System.Numerics.Vector2(1200, 30 + LineHeight * sentences.Count);
        _strip.SetActive(true);
        _shownUntil = Time.RealTime + ShowSeconds;
    }

    /// <summary>"A. B; c." becomes "A." and "B; c.", the rest joined onto the last line.</summary>
    private static List<string> Sentences(string text)
    {
        var parts = text.Split(". ", StringSplitOptions.RemoveEmptyEntries).Select(s => s.Trim()).ToList();
        for (int i = 0; i < parts.Count - 1; i++) parts[i] += ".";
        while (parts.Count > MaxLines)
        {
            parts[^2] += " " + parts[^1];
            parts.RemoveAt(parts.Count - 1);
        }
        return parts;
    }
}
