using System.Numerics;
using MotoCourse.Engine.Input;

namespace MotoCourse.Engine.UI;

/// <summary>
/// Walks a focus over the buttons and toggles a click could reach (so only the front-most dialog's
/// while one is up) with the navigation actions (the pad's d-pad or stick), and presses the
/// focused one with <see cref="InputActions.Confirm"/>. The focus shows from the first navigation
/// press until the pointer is used, and each new screen or dialog takes it at once. It stays
/// away while a hold-button can be reached: then the pad is riding, not walking the screen. A
/// direction held down repeats.
/// </summary>
public sealed class FocusNavigator
{
    /// <summary>Seconds a held direction waits before it repeats, and between repeats (real time).</summary>
    public const float RepeatDelay = 0.4f, RepeatInterval = 0.13f;

    private static readonly (string Action, Vector2 Direction)[] Directions =
    {
        (InputActions.NavigateUp, new Vector2(0, -1)),
        (InputActions.NavigateDown, new Vector2(0, 1)),
        (InputActions.NavigateLeft, new Vector2(-1, 0)),
        (InputActions.NavigateRight, new Vector2(1, 0)),
    };

    private readonly UiSystem _ui;
    private readonly List<UiElement> _candidates = new();
    private readonly List<UiElement> _covered = new();
    private string? _held;
    private bool _shown;
    private float _heldFor;
    private float _nextRepeat;

    internal FocusNavigator(UiSystem ui) => _ui = ui;

    /// <summary>The element with the focus, drawn highlighted; null while none shows.</summary>
    public UiElement? Focused { get; private set; }

    internal void Clear()
    {
        Focused = null;
        _held = null;
        _covered.Clear();
    }

    /// <summary>Whether the focus shows: from the first navigation press until the pointer is used.</summary>
    public bool IsShown => _shown;

    /// <summary>One frame: the pointer hides the focus, navigation moves it, confirm presses it.</summary>
    internal void Process(InputState input, float realDeltaTime)
    {
        if (input.PointerPressed)
        {
            _shown = false;
            Clear();
            return;
        }
        string? direction = HeldDirection(input, realDeltaTime);
        bool confirm = input.WasPressedOnDevice(InputActions.Confirm);
        if (!_shown && direction == null && !confirm) return;

        CollectCandidates(out bool riding);
        if (riding || _candidates.Count == 0)
        {
            // A direction pressed to ride does not go on to walk the pause dialog that follows.
            Focused = null;
            _held = null;
            return;
        }
        // The focused button was covered (a dialog opened) or went away (a screen changed):
        // a covered one is kept to come back to when what covers it closes.
        if (Focused != null && !_candidates.Contains(Focused))
        {
            if (Focused.IsActiveAndEnabled && !_covered.Contains(Focused)) _covered.Add(Focused);
            Focused = null;
        }
        _covered.RemoveAll(c => !c.IsActiveAndEnabled);
        // A new screen or dialog takes the focus at once, on its main button, or back where it was
        // before a dialog covered it; a first press only shows it.
        if (Focused == null)
        {
            Focused = Uncovered() ?? MainButton();
            _shown = true;
            return;
        }
        _shown = true;
        if (direction != null) Focused = Step(Focused, DirectionOf(direction)) ?? Focused;
        else if (confirm) _ui.Activate(Focused);
    }

    /// <summary>The direction to move this frame: a fresh press at once, a held one after the repeat delay.</summary>
    private string? HeldDirection(InputState input, float dt)
    {
        foreach (var (action, _) in Directions)
        {
            if (!input.WasPressedOnDevice(action)) continue;
            _held = action;
            _heldFor = 0f;
            _nextRepeat = RepeatDelay;
            return action;
        }
        if (_held == null) return null;
        if (!input.IsDownOnDevice(_held))
        {
            _held = null;
            return null;
        }
        _heldFor += dt;
        if (_heldFor < _nextRepeat) return null;
        _nextRepeat += RepeatInterval;
        return _held;
    }

    private static Vector2 DirectionOf(string action)
    {
        foreach (var (a, d) in Directions) if (a == action) return d;
        return Vector2.Zero;
    }

    private void CollectCandidates(out bool riding)
    {
        _candidates.Clear();
        riding = false;
        foreach (var e in _ui.DrawList)
        {
            bool focusable = e switch
            {
                Button b => b.Interactable && b.Focusable,
                Toggle => true,
                _ => false,
            };
            if (e is HoldButton && _ui.IsReachable(e)) riding = true;
            if (focusable && _ui.IsReachable(e)) _candidates.Add(e);
        }
    }

    /// <summary>The latest focused button that a dialog covered and that can be reached again.</summary>
    private UiElement? Uncovered()
    {
        for (int i = _covered.Count - 1; i >= 0; i--)
        {
            var c = _covered[i];
            if (!_candidates.Contains(c)) continue;
            _covered.RemoveAt(i);
            return c;
        }
        return null;
    }

    /// <summary>
    /// Where the focus lands on a new screen or dialog: a button marked <see cref="Button.PreferredFocus"/>
    /// (the front-most one), else the large button near the middle, the screen's main action.
    /// </summary>
    private UiElement? MainButton()
    {
        for (int i = _candidates.Count - 1; i >= 0; i--)
            if (_candidates[i] is Button { PreferredFocus: true }) return _candidates[i];
        var middle = new Vector2(UiSystem.DesignWidth / 2, UiSystem.DesignHeight / 2);
        UiElement? best = null;
        float bestScore = float.MaxValue;
        foreach (var c in _candidates)
        {
            float size = MathF.Sqrt(MathF.Max(c.Rect.Width * c.Rect.Height, 1f));
            float score = Vector2.Distance(c.Rect.Center, middle) / size;
            if (score < bestScore)
            {
                bestScore = score;
                best = c;
            }
        }
        return best;
    }

    /// <summary>
    /// The candidate that lies most squarely in the direction from the focused one, by the gaps
    /// between their edges: down walks to the nearest row below, whatever its buttons' widths.
    /// </summary>
    private UiElement? Step(UiElement from, Vector2 direction)
    {
        var origin = from.Rect.Center;
        UiElement? best = null;
        float bestScore = float.MaxValue;
        foreach (var c in _candidates)
        {
            if (c == from) continue;
            var v = c.Rect.Center - origin;
            float along = Vector2.Dot(v, direction);
            float across = MathF.Abs(v.X * direction.Y - v.Y * direction.X);
            // Only what lies within about 60 degrees of the direction: right never walks up to the corner.
            if (along < 1f || along < across * 0.55f) continue;
            var (alongGap, acrossGap) = Gaps(from.Rect, c.Rect, direction);
            // Off to the side counts double: down walks to the button below, not the nearer one beside.
            float score = alongGap + 2f * acrossGap + 0.01f * across;
            if (score < bestScore)
            {
                bestScore = score;
                best = c;
            }
        }
        return best;
    }

    /// <summary>The room between two rectangles along the direction and across it (0 where they overlap).</summary>
    private static (float Along, float Across) Gaps(UiRect a, UiRect b, Vector2 direction)
    {
        float gapX = MathF.Max(0, MathF.Max(b.X - a.Right, a.X - b.Right));
        float gapY = MathF.Max(0, MathF.Max(b.Y - a.Bottom, a.Y - b.Bottom));
        return MathF.Abs(direction.Y) > MathF.Abs(direction.X) ? (gapY, gapX) : (gapX, gapY);
    }
}
