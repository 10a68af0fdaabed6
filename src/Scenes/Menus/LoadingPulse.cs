using MotoCourse.Engine.Core;
using MotoCourse.Engine.UI;

namespace MotoCourse.Scenes.Menus;

/// <summary>Animates the dots after "LOADING" on real time, so it moves even while the game is paused.</summary>
public sealed class LoadingPulse : Component
{
    private Label? _label;
    private string[] _frames = { "" };

    protected override void Awake()
    {
        _label = Object.GetComponent<Label>();
        string text = _label?.Text ?? "";
        _frames = new[] { text, text + ".", text + "..", text + "..." };
    }

    protected override void Update()
    {
        if (_label == null) return;
        int dots = (int)(Time.RealTime * 3f) % 4;
        _label.Text = _frames[dots];
    }
}
