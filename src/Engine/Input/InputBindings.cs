namespace MotoCourse.Engine.Input;

/// <summary>
/// The actions every layer of the game shares, by name. Their default keys and pad buttons are
/// in <see cref="InputBindings"/>; other layers add their own actions (the motorbike kit's
/// driving actions) the same way.
/// </summary>
public static class InputActions
{
    /// <summary>The back key: pause in a level, close a dialog or go back on a menu.</summary>
    public const string Back = "Back";

    /// <summary>Pause and resume a ride.</summary>
    public const string Pause = "Pause";

    /// <summary>Press the button that has the focus.</summary>
    public const string Confirm = "Confirm";

    /// <summary>Walk the focus between the buttons of a menu or dialog.</summary>
    public const string NavigateUp = "NavigateUp", NavigateDown = "NavigateDown", NavigateLeft = "NavigateLeft", NavigateRight = "NavigateRight";
}

/// <summary>
/// What each action is bound to: a list of keys and a list of gamepad buttons, as data, so a
/// settings screen can rebind them. Layers add their actions with <see cref="AddDefault"/>,
/// which leaves an action already bound (or rebound) as it is.
/// </summary>
public sealed class InputBindings
{
    private readonly Dictionary<string, Binding> _bindings = new();
    private readonly Dictionary<string, Key[]> _defaultKeys = new();

    /// <summary>The keys and pad buttons of one action.</summary>
    public sealed class Binding
    {
        internal Binding(Key[] keys, GamepadButton[] buttons)
        {
            KeyArray = keys;
            ButtonArray = buttons;
        }

        public IReadOnlyList<Key> Keys => KeyArray;
        public IReadOnlyList<GamepadButton> Buttons => ButtonArray;

        // The same, as arrays: the input reads them every frame, and a foreach over an array allocates nothing.
        internal Key[] KeyArray { get; set; }
        internal GamepadButton[] ButtonArray { get; set; }
    }

    public InputBindings()
    {
        AddDefault(InputActions.Back, new[] { Key.Escape }, new[] { GamepadButton.FaceRight });
        AddDefault(InputActions.Pause, new[] { Key.P }, new[] { GamepadButton.Start });
        AddDefault(InputActions.Confirm, new[] { Key.Enter }, new[] { GamepadButton.FaceDown });
        // The arrows also steer: the focus keeps away while the driving controls can be used.
        AddDefault(InputActions.NavigateUp, new[] { Key.Up }, new[] { GamepadButton.DpadUp, GamepadButton.LeftStickUp });
        AddDefault(InputActions.NavigateDown, new[] { Key.Down }, new[] { GamepadButton.DpadDown, GamepadButton.LeftStickDown });
        AddDefault(InputActions.NavigateLeft, new[] { Key.Left }, new[] { GamepadButton.DpadLeft, GamepadButton.LeftStickLeft });
        AddDefault(InputActions.NavigateRight, new[] { Key.Right }, new[] { GamepadButton.DpadRight, GamepadButton.LeftStickRight });
    }

    /// <summary>Share of a stick's travel that reads as centred (the player's gamepad dead zone).</summary>
    public float StickDeadZone
    {
        get => _stickDeadZone;
        set => _stickDeadZone = float.IsFinite(value) ? Math.Clamp(value, 0f, 0.9f) : 0.15f;
    }

    private float _stickDeadZone = 0.15f;

    /// <summary>The actions bound to this key, for flagging a clash when rebinding.</summary>
    public IEnumerable<string> ActionsOn(Key key) => _bindings.Where(b => b.Value.Keys.Contains(key)).Select(b => b.Key);

    /// <summary>Every action bound so far.</summary>
    public IEnumerable<string> Actions => _bindings.Keys;

    public bool Has(string action) => _bindings.ContainsKey(action);

    /// <summary>The binding of an action (an empty one for an unknown action).</summary>
    public Binding Of(string action) => _bindings.TryGetValue(action, out var b) ? b : Empty;

    private static readonly Binding Empty = new(Array.Empty<Key>(), Array.Empty<GamepadButton>());

    /// <summary>Binds an action to its defaults, unless it is bound already.</summary>
    public void AddDefault(string action, Key[] keys, GamepadButton[]? buttons = null)
    {
        _defaultKeys.TryAdd(action, keys.ToArray());
        if (_bindings.TryGetValue(action, out var rebound))
        {
            // Rebound before its layer added it (saved options applied at start): it gains its pad buttons.
            if (rebound.Buttons.Count == 0 && buttons != null) rebound.ButtonArray = buttons.ToArray();
            return;
        }
        _bindings[action] = new Binding(keys.ToArray(), (buttons ?? Array.Empty<GamepadButton>()).ToArray());
    }

    /// <summary>The keys an action had before any rebinding (none for an action no layer has added).</summary>
    public IReadOnlyList<Key> DefaultKeysOf(string action) => _defaultKeys.TryGetValue(action, out var keys) ? keys : Array.Empty<Key>();

    /// <summary>Puts every action's keys back to its defaults.</summary>
    public void ResetKeys()
    {
        foreach (var (action, keys) in _defaultKeys)
            if (_bindings.TryGetValue(action, out var b)) b.KeyArray = keys.ToArray();
    }

    /// <summary>Rebinds an action's keys; its pad buttons stay unless given too.</summary>
    public void Rebind(string action, IEnumerable<Key> keys, IEnumerable<GamepadButton>? buttons = null)
    {
        if (!_bindings.TryGetValue(action, out var b)) _bindings[action] = b = new Binding(Array.Empty<Key>(), Array.Empty<GamepadButton>());
        b.KeyArray = keys.ToArray();
        if (buttons != null) b.ButtonArray = buttons.ToArray();
    }
}
