using MotoCourse.Engine.Core;
using MotoCourse.Engine.UI;

namespace MotoCourse.Game.Options;

/// <summary>
/// Paints the button, label, panel or picture on its object in the good or bad colour of the
/// player's palette (see <see cref="CueColors"/>), now and whenever the options change.
/// </summary>
public sealed class CueTint : Component
{
    /// <summary>Good (yes, go, ahead) or bad (no, stop, behind).</summary>
    public bool good = true;

    private PlayerOptionsService? _service;

    protected override void Start()
    {
        _service = PlayerOptionsService.Of(Runtime);
        _service.Changed += OnChanged;
        Paint(_service.Options.ColourBlind);
    }

    protected override void OnDestroy()
    {
        if (_service != null) _service.Changed -= OnChanged;
    }

    private void OnChanged(PlayerOptions options) => Paint(options.ColourBlind);

    private void Paint(bool blind)
    {
        var face = CueColors.Face(good, blind);
        var mark = good ? CueColors.Good(blind) : CueColors.Bad(blind);
        foreach (var c in Object.Components)
            switch (c)
            {
                case Button b: b.Color = face; break;
                case Panel p: p.Color = face with { A = p.Color.A }; break;
                case Image i: i.Color = face with { A = i.Color.A }; break;
                case Label l: l.Color = mark; break;
            }
    }
}
