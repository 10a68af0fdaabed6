using MotoCourse.Engine.Core;
using MotoCourse.Engine.Input;
using MotoCourse.Engine.UI;
using MotoCourse.Game.Options;

namespace MotoCourse.Game.Menus;

/// <summary>
/// The settings screen over any scene: pages of options changed with left and right, and the key
/// bindings, rebound by pressing the new key (Escape cancels), with clashes flagged. A change
/// applies at once. While it is up it covers the scene beneath, which sees no keys, and the back
/// key closes it.
/// </summary>
public sealed class SettingsScreen : Component
{
    public const string ObjectName = "SettingsScreen";

    // Every key a rebinding may take; looked over each frame while a key is awaited, so made once.
    private static readonly Key[] AllKeys = Enum.GetValues<Key>();

    /// <summary>The shown screen; this component sits on its always-active parent.</summary>
    public SceneObject? Layer;

    public readonly Dictionary<string, SceneObject> Pages = new();
    public readonly Dictionary<string, Button> Tabs = new();
    public readonly Dictionary<string, Label> Values = new();
    public readonly Dictionary<string, Label> KeyLabels = new();
    public Label? Prompt;
    public Color KeyColor = Color.White;
    public Color ClashColor = new(255, 90, 80);
    public Color WaitingColor = new(255, 196, 46);
    public Color TabColor = new(60, 70, 100);
    public Color ActiveTabColor = new(45, 135, 230);

    private string? _capturing;
    private TextOptionRow? _typing;
    private string _typed = "";

    /// <summary>The online sender's one line of status, shown under the ONLINE page (set by whoever builds the screen).</summary>
    public Func<string?>? OnlineStatus;

    public bool IsOpen => Layer?.ActiveSelf ?? false;
    public string Page { get; private set; } = OptionRows.Sound;

    /// <summary>The typed setting being edited, or null.</summary>
    public string? Typing => _typing?.Id;

    /// <summary>Starts typing a new value for a typed setting; Enter keeps it, Escape drops it.</summary>
    public void Edit(string id)
    {
        _capturing = null;
        _typing = OptionRows.Texts.FirstOrDefault(t => t.Id == id);
        _typed = _typing == null ? "" : _typing.Id == "PlayerName" ? Service.Options.PlayerName : _typing.Value(Service.Options);
        Refresh();
    }

    /// <summary>The action waiting for its new key, or null.</summary>
    public string? Capturing => _capturing;

    private PlayerOptionsService Service => PlayerOptionsService.Of(Runtime);

    public void Open()
    {
        _typing = null;
        // The riding keys are shown (and can be rebound) from the menus too, before any bike has added them.
        Kits.Motorbike.DriveActions.AddDefaults(Input.Bindings);
        Level.LevelActions.AddDefaults(Input.Bindings);
        Practice.PracticeActions.AddDefaults(Input.Bindings);
        Layer?.SetActive(true);
        _capturing = null;
        ShowPage(Page);
    }

    public void Close()
    {
        _capturing = null;
        Layer?.SetActive(false);
    }

    public void ShowPage(string page)
    {
        Page = OptionRows.Pages.Contains(page) ? page : OptionRows.Sound;
        foreach (var (name, obj) in Pages) obj.SetActive(name == Page);
        foreach (var (name, tab) in Tabs) tab.Color = name == Page ? ActiveTabColor : TabColor;
        Refresh();
    }

    public void Decrease(string id) => Step(id, -1);

    public void Increase(string id) => Step(id, 1);

    /// <summary>Waits for the next key, which becomes the action's only key.</summary>
    public void Rebind(string action)
    {
        _capturing = action;
        if (Prompt != null)
        {
            Prompt.Text = $"Press the new key for {BindableActions.NameOf(action)} (Escape cancels)";
            Prompt.Color = KeyColor;
        }
        if (KeyLabels.TryGetValue(action, out var label))
        {
            label.Text = "press a key";
            label.Color = WaitingColor;
        }
    }

    public void ResetKeys()
    {
        _capturing = null;
        Service.Change(o => o.Keys.Clear());
        Refresh();
    }

    protected override void Awake() => Input.Route.Add(this, InputLayer.Overlay, TakePresses, covers: () => IsOpen);

    // Open, it has every key: the one being waited for, or the back key, which closes it.
    private void TakePresses(PressRoute presses)
    {
        if (!IsOpen) return;
        if (_capturing != null)
        {
            TakeCapturedKey();
            return;
        }
        if (_typing != null)
        {
            TakeTyped();
            return;
        }
        if (presses.Take(InputActions.Back)) Close();
    }

    private void Step(string id, int direction)
    {
        var row = OptionRows.Find(id);
        if (row == null) return;
        Service.Change(o => row.Step(o, direction));
        Refresh();
    }

    private void TakeCapturedKey()
    {
        var action = _capturing!;
        if (Input.WasKeyPressedOnDevice(Key.Escape))
        {
            _capturing = null;
            Refresh();
            return;
        }
        foreach (var key in AllKeys)
        {
            if (!Input.WasKeyPressedOnDevice(key)) continue;
            _capturing = null;
            Service.Change(o => o.Keys[action] = [key]);
            Refresh();
            return;
        }
    }

    // Typing takes every key: printable ones go into the value, Backspace takes one back.
    private void TakeTyped()
    {
        var row = _typing!;
        if (Input.WasKeyPressedOnDevice(Key.Escape))
        {
            _typing = null;
            Refresh();
            return;
        }
        if (Input.WasKeyPressedOnDevice(Key.Enter))
        {
            string value = _typed.Trim();
            _typing = null;
            Service.Change(o => row.Set(o, value));
            Refresh();
            return;
        }
        if (Input.WasKeyPressedOnDevice(Key.Backspace) && _typed.Length > 0) _typed = _typed[..^1];
        foreach (char c in Input.TypedText)
            if (!char.IsControl(c) && _typed.Length < row.MaxLength) _typed += c;
        Refresh();
    }

    private void Refresh()
    {
        var options = Service.Options;
        foreach (var row in OptionRows.All)
            if (Values.TryGetValue(row.Id, out var label)) label.Text = row.Value(options);
        foreach (var row in OptionRows.Texts)
            if (Values.TryGetValue(row.Id, out var label)) label.Text = row == _typing ? _typed + "_" : row.Value(options);
        var bindings = Input.Bindings;
        var clashes = new List<string>();
        foreach (var (action, label) in KeyLabels)
        {
            var keys = bindings.Of(action).Keys;
            label.Text = BindableActions.KeysText(keys);
            var others = BindableActions.ClashesOf(action, bindings);
            label.Color = others.Count > 0 ? ClashColor : KeyColor;
            if (others.Count > 0) clashes.Add($"{BindableActions.NameOf(action)} shares a key with {string.Join(", ", others.Select(BindableActions.NameOf))}");
        }
        if (Prompt == null || _capturing != null) return;
        Prompt.Text = clashes.Count > 0 ? clashes[0]
            : _typing != null ? "Type, then Enter keeps it (Escape drops it)"
            : Page == OptionRows.Controls ? "Click a key to change it"
            : Page == OptionRows.Online ? OnlineStatus?.Invoke() ?? "Changes apply at once"
            : "Changes apply at once";
        Prompt.Color = clashes.Count > 0 ? ClashColor : KeyColor;
    }
}
