using System.Numerics;
using MotoCourse.Art;
using MotoCourse.Engine.Core;
using MotoCourse.Engine.UI;

namespace MotoCourse.Scenes.Hud;

/// <summary>Fills a bar over a number of seconds (real time, so it moves while the game is paused) to give a loading feel.</summary>
public sealed class LoadingBar : Component
{
    public Image? fill;
    public float width = 400f;
    public float seconds = 3.5f;
    public bool loop;

    private float _elapsed;

    /// <summary>A thin rounded track with an accent fill that runs full over <paramref name="seconds"/>, centred at (x, y).</summary>
    public static LoadingBar Build(SceneObject parent, float x, float y, float seconds)
    {
        const float trackWidth = 420f, thickness = 14f;
        var track = Ui.Image(parent, "LoadingTrack", x, y, trackWidth, thickness, new Color(255, 255, 255, 40), corner: thickness / 2);
        var fill = Ui.Image(track.Object, "LoadingFill", 0, 0, 1, thickness, Ui.Accent, corner: thickness / 2);
        return track.Object.AddComponent(new LoadingBar { fill = fill, width = trackWidth, seconds = seconds });
    }

    protected override void OnEnable()
    {
        _elapsed = 0f;
        Apply();
    }

    protected override void Update()
    {
        _elapsed += Time.UnscaledDeltaTime;
        if (loop && _elapsed > seconds) _elapsed -= seconds;
        Apply();
    }

    private void Apply()
    {
        if (fill == null) return;
        float t = seconds > 0 ? Math.Clamp(_elapsed / seconds, 0f, 1f) : 1f;
        // Ease out, so the bar rushes first and settles near the end as loads do.
        float eased = 1f - (1f - t) * (1f - t);
        float w = Math.Max(1f, width * eased);
        fill.Size = new Vector2(w, fill.Size.Y);
        fill.Node.LocalPosition = new Vector3(-width / 2 + w / 2, fill.Node.LocalPosition.Y, 0);
    }
}
